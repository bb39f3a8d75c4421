using System;
using System.Collections.Generic;
using System.Numerics;

/// <summary>
/// The sword, shield and helmet a fighter can wear: product objects of their kinds whose level visuals are
/// the very shapes and materials of the products on the trailer, made smaller and placed where they show on
/// the body, so a fighter shows what it was handed and an upgrade is seen in the fight. Each level's parts
/// are baked into one mesh per material: every fighter carries all eighteen visuals, and a copy of many
/// small parts would make each new fighter costly.
/// </summary>
public static class SoldiersEquipment
{
    // How big the worn gear is beside the product in its slot.
    public const float SwordScale = 0.55f, ShieldScale = 0.72f, HelmetScale = 0.6f;

    /// <summary>Where the sword's grip sits on the product's blade axis: the hand holds it there.</summary>
    public const float SwordGripHeight = 0.28f;

    /// <summary>How high above the head's pivot the helmet's brim sits.</summary>
    public const float HelmetBrimHeight = 0.1f;

    public static Product Sword(ProductId kind, Transform hand)
        // The blade stands along the product's up; in the hand it points forward.
        => Build("Sword", kind, hand, Vector3.Zero, Quat.Euler(90f, 0f, 0f), SwordScale,
            new Vector3(0f, -SwordGripHeight, 0f), ProductShapes.Sword);

    public static Product Shield(ProductId kind, Transform forearm)
    {
        // The face looks out to the left of the body; the board's centre sits on the forearm.
        float centre = ProductShapes.ShieldDiameter / 2f + 0.04f;
        return Build("Shield", kind, forearm, Vector3.Zero, Quat.Euler(0f, 90f, 0f), ShieldScale,
            new Vector3(0f, -centre, 0f), ProductShapes.Shield);
    }

    public static Product Helmet(ProductId kind, Transform head)
    {
        // The visor looks forward, the way the fighter faces.
        var product = Build("Helmet", kind, head, new Vector3(0f, HelmetBrimHeight, 0f), Quat.Euler(0f, 180f, 0f), HelmetScale,
            Vector3.Zero, ProductShapes.Helmet);
        product.gameObject.AddComponent<Helmet>();
        return product;
    }

    private static Product Build(string name, ProductId kind, Transform parent, Vector3 position, Quaternion rotation, float scale,
        Vector3 shapeOffset, Func<Transform, int, ProductTier, Vector3> shape)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.transform.localRotation = rotation;
        go.transform.localScale = new Vector3(scale);
        var product = go.AddComponent<Product>();
        product.id = kind;
        var levels = new GameObject("Levels");
        levels.transform.SetParent(go.transform, false);
        levels.AddComponent<ProductLevels>();
        for (int level = 1; level <= Products.LevelVisuals; level++)
        {
            var tier = ProductTiers.Of(level);
            var visual = SoldiersContent.Pivot($"Level {level} ({tier.Name})", levels.transform, shapeOffset);
            Bake(name, level, visual, tier, shape);
            visual.gameObject.SetActive(level == 1);
        }
        return product;
    }

    // Worn gear is small on screen: its round parts take coarser meshes than the products in their slots,
    // since every fighter's gear is drawn again for its outline and its shadow (the defenders' pauldrons too).
    internal static readonly Lazy<Mesh> WornSphere = new(() => Mesh.BuildSphere(8, 5));
    private static readonly Lazy<Mesh> WornCylinder = new(() => Mesh.BuildCylinder(8, 0.5f, 0.5f, "Worn Cylinder"));
    private static readonly Lazy<Mesh> WornCone = new(() => Mesh.BuildCylinder(8, 0.5f, 0f, "Worn Cone"));

    private static Mesh Worn(Mesh mesh)
        => ReferenceEquals(mesh, Mesh.sphere) ? WornSphere.Value
            : ReferenceEquals(mesh, Mesh.cylinder) ? WornCylinder.Value
            : ReferenceEquals(mesh, Mesh.cone) ? WornCone.Value
            : mesh;

    /// <summary>Builds the shape on a scratch template, then puts under <paramref name="visual"/> one renderer per material with its parts baked in.</summary>
    private static void Bake(string name, int level, Transform visual, ProductTier tier, Func<Transform, int, ProductTier, Vector3> shape)
    {
        var scratch = GameObject.CreateTemplate("Scratch");
        shape(scratch.transform, level, tier);
        var byMaterial = new Dictionary<Material, List<(Mesh, Matrix4x4)>>();
        var order = new List<Material>();
        foreach (var r in scratch.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (r.mesh is null || r.material is null) continue;
            if (!byMaterial.TryGetValue(r.material, out var parts))
            {
                byMaterial[r.material] = parts = new List<(Mesh, Matrix4x4)>();
                order.Add(r.material);
            }
            parts.Add((Worn(r.mesh), r.transform.localToWorldMatrix));
        }
        foreach (var material in order)
        {
            var go = new GameObject(material.name);
            go.transform.SetParent(visual, false);
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.mesh = MeshCombine.Combine($"{name} {level} {material.name}", byMaterial[material]);
            renderer.material = material;
        }
        Object.Destroy(scratch);
    }
}
