/*
 * Draws one UI scene with two canvases and probes single pixels to see which elements reached the
 * screen. Elements are laid out so that each rule has its own region: partial fill, inactive
 * parent, disabled component, canvas order and text. Layout is in canvas units and probes are in
 * pixels, so each probe coordinate is half the layout coordinate.
 */
using System;
using System.Numerics;
using Engine.Raylib;

namespace Engine.Raylib.Tests;

[Collection("window")]
public sealed class UiPassTests : IDisposable
{
    private readonly WindowFixture fixture;
    private readonly EngineHost host = new(new EngineOptions { echoLogToStderr = false });

    public UiPassTests(WindowFixture fixture) => this.fixture = fixture;

    public void Dispose() => host.Dispose();

    private static Canvas MakeCanvas(int order)
    {
        var go = new GameObject("Canvas" + order, rectTransform: true);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = order;
        return canvas;
    }

    /// <summary>A rectangle placed by its lower-left corner and size in canvas units (0.5 pixels each here).</summary>
    private static T Element<T>(Transform parent, float x, float y, float w, float h) where T : Graphic
    {
        var go = new GameObject(typeof(T).Name, rectTransform: true);
        go.transform.SetParent(parent, false);
        var rt = (RectTransform)go.transform;
        // Zero anchors and pivot make anchoredPosition the lower-left corner, measured from the
        // parent's own lower-left corner.
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
        rt.anchoredPosition = new Vector2(x, y);
        rt.sizeDelta = new Vector2(w, h);
        return go.AddComponent<T>();
    }

    [WindowFact]
    public void UiDrawsFilledPartsSkipsHiddenOnesAndStacksCanvasesByOrder()
    {
        SceneKit.Camera(new Vector3(0, 0, -10), Color.black);
        // The higher canvas is created first, so creation order alone cannot put it on top.
        var top = MakeCanvas(5);
        var bottom = MakeCanvas(0);
        var fill = Element<Image>(bottom.transform, 0, 0, 400, 100);
        fill.color = Color.red;
        fill.type = ImageType.Filled;
        // The bar is 200 pixels wide, so the fill ends at 100; the probes at x = 50 and x = 150
        // lie on either side.
        fill.fillAmount = 0.5f;
        var hiddenParent = Element<Image>(bottom.transform, 0, 200, 200, 100);
        hiddenParent.color = Color.blue;
        // The child stays active itself and must vanish only because its parent is inactive.
        var hiddenChild = Element<Image>(hiddenParent.transform, 0, 0, 200, 100);
        hiddenChild.color = Color.blue;
        hiddenParent.gameObject.SetActive(false);
        var disabled = Element<Image>(bottom.transform, 0, 400, 200, 100);
        disabled.color = Color.green;
        disabled.enabled = false;
        // Drawn later in sibling order, but its canvas is below the other one.
        var under = Element<Image>(bottom.transform, 600, 0, 200, 200);
        under.color = Color.red;
        var over = Element<Image>(top.transform, 600, 0, 200, 200);
        over.color = Color.green;
        var text = Element<Text>(bottom.transform, 0, 1000, 1080, 200);
        text.text = "WWWW";
        text.fontSize = 150;
        text.alignment = TextAnchor.MiddleLeft;

        var pic = new Picture(SceneKit.Shoot(fixture, host, "ui-pass"));

        Assert.True(pic.AtScreen(50, 25).R > 200, "the filled part is missing");
        Assert.True(pic.AtScreen(150, 25).R < 30, "the unfilled part was drawn");
        Assert.True(pic.AtScreen(50, 125).B < 30, "an inactive object was drawn");
        Assert.True(pic.AtScreen(50, 225).G < 30, "a disabled image was drawn");
        // Both squares cover x 300 to 400 and y 0 to 100, so the probe hits the middle of the
        // overlap: green must win over red.
        var stacked = pic.AtScreen(350, 50);
        Assert.True(stacked.G > 200 && stacked.R < 30, "the higher sorting order is not on top");
        // Scans 270 points along y = 550, the middle of the text box (500 to 600). No glyphs would
        // give 0 lit points and a solid block 270, so 10 to 200 means separate strokes.
        int lit = 0;
        for (int x = 0; x < 540; x += 2)
            if (SceneKit.Brightness(pic.AtScreen(x, 550)) > 300) lit++;
        Assert.InRange(lit, 10, 200);
        // The window must report a system font exactly when this font file exists on the machine.
        Assert.Equal(System.IO.File.Exists("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf"), fixture.Window.hasSystemFont);
    }
}
