/*
 * Makes one mesh object or one UI element per call, so content code can assemble templates and
 * screens from short calls. Shape serves the 3D side. For UI, UiNode makes the rectangle and the
 * extension methods position it or put an image or label on it.
 */
using System.Numerics;

/// <summary>Small helpers that content code uses to put together templates from primitives.</summary>
public static class ContentBuilder
{
    /// <summary>
    /// Without a parent the result is a template root; with one it is an ordinary child, placed and
    /// scaled in that parent's space. No collider is added.
    /// </summary>
    public static GameObject Shape(string name, Mesh mesh, Color color, Vector3 position, Vector3 scale, Transform? parent = null)
    {
        var go = parent is null ? GameObject.CreateTemplate(name) : new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.material = new Material(color, name);
        return go;
    }

    /// <summary>A UI object under <paramref name="parent"/>.</summary>
    public static RectTransform UiNode(string name, Transform parent)
    {
        var go = new GameObject(name, rectTransform: true);
        var rect = (RectTransform)go.transform;
        rect.SetParent(parent, false);
        return rect;
    }

    /// <summary>
    /// Both anchors share one point, so size is the element's full size, and the centred pivot
    /// makes offset run from that point to the element's centre.
    /// </summary>
    public static RectTransform Place(this RectTransform rect, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        rect.anchorMin = anchor;
        rect.anchorMax = anchor;
        rect.pivot = new Vector2(0.5f, 0.5f);
        rect.sizeDelta = size;
        rect.anchoredPosition = offset;
        return rect;
    }

    public static Image AddImage(this RectTransform rect, Color color, float cornerRadius = 0f)
    {
        var image = rect.gameObject.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = cornerRadius;
        return image;
    }

    public static Text AddText(this RectTransform rect, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = rect.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = alignment;
        return label;
    }
}
