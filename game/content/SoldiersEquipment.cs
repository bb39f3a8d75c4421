using System.Numerics;

/// <summary>
/// The sword, shield and helmet a fighter can wear: product objects of their kinds, one visual per level
/// that grows and turns golden with the level, placed where they show on the body.
/// </summary>
public static class SoldiersEquipment
{
    public static Product Sword(ProductId kind, Transform hand)
    {
        var (product, levels) = Root("Sword", kind, hand, Vector3.Zero);
        for (int level = 1; level <= Products.LevelVisuals; level++)
        {
            float t = Shade(level);
            float length = 0.5f + 0.06f * level;
            var visual = Visual(level, levels);
            ContentBuilder.Shape("Blade", Mesh.cube, Color.Lerp(SoldiersLook.Blade, SoldiersLook.LevelGlow, t),
                new Vector3(0f, 0f, 0.1f + length / 2f), new Vector3(0.06f + 0.005f * level, 0.035f, length), visual);
            ContentBuilder.Shape("Guard", Mesh.cube, SoldiersLook.Hilt, new Vector3(0f, 0f, 0.08f), new Vector3(0.22f, 0.05f, 0.05f), visual);
            ContentBuilder.Shape("Grip", Mesh.cube, SoldiersLook.Hilt, Vector3.Zero, new Vector3(0.05f, 0.05f, 0.16f), visual);
        }
        return product;
    }

    public static Product Shield(ProductId kind, Transform forearm)
    {
        var (product, levels) = Root("Shield", kind, forearm, Vector3.Zero);
        for (int level = 1; level <= Products.LevelVisuals; level++)
        {
            float t = Shade(level);
            float size = 0.42f + 0.04f * level;
            var visual = Visual(level, levels);
            var face = ContentBuilder.Shape("Face", Mesh.cylinder, Color.Lerp(SoldiersLook.ShieldFace, SoldiersLook.LevelGlow, t),
                Vector3.Zero, new Vector3(size, 0.05f, size), visual);
            face.transform.localRotation = Quat.Euler(0f, 0f, 90f);
            var boss = ContentBuilder.Shape("Boss", Mesh.sphere, SoldiersLook.LevelGlow, new Vector3(-0.04f, 0f, 0f), new Vector3(0.12f), visual);
            boss.SetActive(level >= 2);
        }
        return product;
    }

    public static Product Helmet(ProductId kind, Transform head)
    {
        var (product, levels) = Root("Helmet", kind, head, new Vector3(0f, 0.22f, 0f));
        product.gameObject.AddComponent<Helmet>();
        for (int level = 1; level <= Products.LevelVisuals; level++)
        {
            float t = Shade(level);
            var visual = Visual(level, levels);
            ContentBuilder.Shape("Shell", Mesh.sphere, Color.Lerp(SoldiersLook.HelmetShell, SoldiersLook.LevelGlow, t),
                Vector3.Zero, new Vector3(0.4f, 0.26f, 0.4f), visual);
            var crest = ContentBuilder.Shape("Crest", Mesh.cone, SoldiersLook.ShieldFace, new Vector3(0f, 0.12f, 0f),
                new Vector3(0.08f, 0.1f + 0.03f * level, 0.08f), visual);
            crest.SetActive(level >= 2);
        }
        return product;
    }

    private static float Shade(int level) => (level - 1) / (float)(Products.LevelVisuals - 1);

    private static (Product product, Transform levels) Root(string name, ProductId kind, Transform parent, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        var product = go.AddComponent<Product>();
        product.id = kind;
        var levels = new GameObject("Levels");
        levels.transform.SetParent(go.transform, false);
        levels.AddComponent<ProductLevels>();
        return (product, levels.transform);
    }

    private static Transform Visual(int level, Transform levels)
    {
        var visual = SoldiersContent.Pivot($"Level {level}", levels, Vector3.Zero);
        visual.gameObject.SetActive(level == 1);
        return visual;
    }
}
