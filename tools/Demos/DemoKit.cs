/*
 * Creates configured scene objects in one call and returns the component a caller is most likely
 * to adjust further. The UI builders pin a rect to a single anchor point under the given parent,
 * while the mesh and light builders leave their objects at the scene root.
 */
using System.Numerics;

/// <summary>Small builders the demos share.</summary>
internal static class DemoKit
{
    public static GameObject Solid(string name, Mesh mesh, Color color, Vector3 position, Vector3 scale)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.transform.localScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = new Material(color, name);
        return go;
    }

    public static Light Sun()
    {
        var sun = new GameObject("Sun");
        sun.transform.rotation = Quat.Euler(50f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.intensity = 0.8f;
        return light;
    }

    /// <summary>
    /// Takes no offset, unlike Panel: a caller that wants the text away from its anchor sets
    /// anchoredPosition on the result.
    /// </summary>
    public static Text Label(Transform parent, string name, string text, Vector2 anchor, Vector2 size, float fontSize, Color color)
    {
        var go = new GameObject(name, rectTransform: true);
        var rect = (RectTransform)go.transform;
        rect.SetParent(parent, false);
        rect.anchorMin = rect.anchorMax = anchor;
        rect.sizeDelta = size;
        var label = go.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        return label;
    }

    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, Color color, float radius)
    {
        var go = new GameObject(name, rectTransform: true);
        var rect = (RectTransform)go.transform;
        rect.SetParent(parent, false);
        // With both anchors on one point the rect doesn't stretch with its parent, so sizeDelta is
        // its full size.
        rect.anchorMin = rect.anchorMax = anchor;
        rect.sizeDelta = size;
        rect.anchoredPosition = offset;
        var image = go.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = radius;
        return image;
    }
}
