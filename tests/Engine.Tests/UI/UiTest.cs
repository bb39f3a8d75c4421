using System.Numerics;

namespace Engine.Tests.UI;

/// <summary>A host with a screen size and helpers that build small UI hierarchies.</summary>
public abstract class UiTest : HostTest
{
    protected Canvas MakeCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        var go = new GameObject(name, rectTransform: true);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An image under <paramref name="parent"/>, centred on its anchors unless changed afterwards.</summary>
    protected static Image MakeImage(Transform parent, string name, Vector2 size, Vector2 anchoredPosition = default)
    {
        var go = new GameObject(name, rectTransform: true);
        go.transform.SetParent(parent, false);
        var rt = (RectTransform)go.transform;
        rt.sizeDelta = size;
        rt.anchoredPosition = anchoredPosition;
        return go.AddComponent<Image>();
    }

    /// <summary>Canvas units to screen pixels for a canvas laid out at <paramref name="scale"/>.</summary>
    protected static Vector2 Px(Canvas canvas, float x, float y) => new Vector2(x, y) * canvas.scaleFactor;
}
