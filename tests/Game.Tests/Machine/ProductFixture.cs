using Zelvan.Base;
using System.Numerics;

namespace Game.Tests.Machine;

/// <summary>Small product templates built in the test, with a chosen number of level visuals.</summary>
internal static class ProductFixture
{
    /// <summary>
    /// A template with <paramref name="visuals"/> cube visuals (each with one renderer), a label and,
    /// unless left out, an outline. <paramref name="activeVisual"/> counts from 1; 0 leaves every visual off.
    /// </summary>
    public static Product Template(ProductId id, int visuals = 3, int activeVisual = 1, bool outline = true, string name = "test product")
    {
        var root = GameObject.CreateTemplate(name);
        var product = root.AddComponent<Product>();
        product.id = id;
        var levels = Child(root.transform, "Levels");
        levels.AddComponent<ProductLevels>();
        for (int i = 1; i <= visuals; i++)
        {
            var visual = Child(levels.transform, $"Visual {i}");
            visual.AddComponent<MeshRenderer>().mesh = Mesh.cube;
            visual.SetActive(i == activeVisual);
        }
        var label = Child(root.transform, "Label");
        label.AddComponent<ProductUI>().levelText = label.AddComponent<TextMesh>();
        if (outline) root.AddComponent<Outline>();
        return product;
    }

    public static ProductId Kind(string name, int visuals = 3)
    {
        var id = DataAsset.Create<ProductId>(name);
        id.name = ZelvanId<ProductId>.Create<ProductName>(name);
        id.productFab = Template(id, visuals, name: name);
        return id;
    }

    /// <summary>A live product of <paramref name="kind"/> at <paramref name="level"/>, label shown.</summary>
    public static Product Make(ProductId kind, int level)
    {
        var p = Object.Instantiate(kind.Fab, Vector3.Zero, Quaternion.Identity);
        p.Init(level, true);
        return p;
    }

    public static GameObject Child(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        return go;
    }

    public static ProductLevels Levels(Product p) => p.GetComponentInChildren<ProductLevels>(includeInactive: true)!;

    public static TextMesh Label(Product p) => p.GetComponentInChildren<ProductUI>(includeInactive: true)!.levelText;

    /// <summary>1 + the index of every visual that is switched on, joined: "2" when exactly the second shows.</summary>
    public static string Shown(Product p)
    {
        var levels = Levels(p).Levels;
        var shown = new System.Collections.Generic.List<string>();
        for (int i = 0; i < levels.Count; i++)
            if (levels[i].activeSelf) shown.Add((i + 1).ToString());
        return string.Join(",", shown);
    }
}
