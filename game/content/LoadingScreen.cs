/*
 * Builds the start scene in one pass: a camera, then a canvas holding background, title, progress
 * bar and label. The background comes first so that the later elements draw over it. Last, the
 * bar's fill image is handed to a LoadScene component on the canvas.
 */
using System.Numerics;

/// <summary>The start scene's screen: title, progress bar and label on a canvas.</summary>
public static class LoadingScreen
{
    public static readonly Vector2 BarSize = new(760f, 56f);
    public const float BarInset = 8f;

    public static void Build()
    {
        var cameraObject = new GameObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.backgroundColor = Look.LoadingBackground;

        var canvasObject = new GameObject("Loading Canvas", rectTransform: true);
        canvasObject.AddComponent<Canvas>();
        var root = canvasObject.transform;

        var background = ContentBuilder.UiNode("Background", root);
        background.Stretch();
        background.AddImage(Look.LoadingBackground);

        ContentBuilder.UiNode("Title", root)
            .Place(new Vector2(0.5f, 0.62f), new Vector2(1000f, 200f), Vector2.Zero)
            .AddText("FORGELINE", 140f, Look.LoadingTitle).bold = true;

        var bar = ContentBuilder.UiNode("Progress Bar", root).Place(new Vector2(0.5f, 0.42f), BarSize, Vector2.Zero);
        // A radius of half the height, 28, gives the bar fully round ends.
        bar.AddImage(Look.BarBack, BarSize.Y / 2f);
        var fill = ContentBuilder.UiNode("Fill", bar);
        fill.Stretch(BarInset, BarInset, BarInset, BarInset);
        // The fill is inset on all sides, so its height is 56 - 2 * 8 = 40 and its round ends need
        // a radius of 20.
        var fillImage = fill.AddImage(Look.BarFill, (BarSize.Y - 2 * BarInset) / 2f);
        // A filled image is revealed by fillAmount without changing its rectangle; it starts at 0,
        // an empty bar.
        fillImage.type = ImageType.Filled;
        fillImage.fillAmount = 0f;

        ContentBuilder.UiNode("Label", root)
            .Place(new Vector2(0.5f, 0.42f), new Vector2(760f, 80f), new Vector2(0f, -90f))
            .AddText("Loading…", 48f, Look.LoadingText);

        canvasObject.AddComponent<LoadScene>().barFill = fillImage;
    }
}
