using System.Numerics;

/// <summary>
/// Every product kind at every level side by side, one row per kind, as the game builds them: level
/// visuals, labels and outlines. The camera looks down at them from the game's angle.
/// </summary>
public static class ProductsDemo
{
    public const float ColumnSpacing = 1.55f;
    public const float RowSpacing = 2.1f;
    public static readonly Vector3 CameraPosition = new(0f, 8f, -6.8f);
    public static readonly Vector3 CameraLookAt = new(0f, 0.4f, 3.3f);

    public static void Build()
    {
        RenderSettings.current.ambientLight = Look.Ambient;
        var sun = DemoKit.Sun();
        sun.color = Look.Sunlight;
        sun.intensity = Look.SunIntensity;

        var cam = new GameObject("Main Camera");
        cam.transform.position = CameraPosition;
        cam.transform.LookAt(CameraLookAt);
        var camera = cam.AddComponent<Camera>();
        camera.backgroundColor = Look.Sky;
        camera.fieldOfView = 50f;

        var kinds = Products.Build();
        var all = kinds.All;
        int columns = Products.LevelVisuals;
        float width = columns * ColumnSpacing;
        DemoKit.Solid("Floor", Mesh.cube, Look.Road, new Vector3(0f, -0.1f, (all.Count - 1) * RowSpacing / 2f),
            new Vector3(width + 1f, 0.2f, all.Count * RowSpacing + 0.6f));

        // The back row first, so the nearer rows hide less of what stands behind them.
        for (int row = 0; row < all.Count; row++)
        {
            float z = (all.Count - 1 - row) * RowSpacing;
            for (int level = 1; level <= columns; level++)
            {
                float x = (level - 1 - (columns - 1) / 2f) * ColumnSpacing;
                var product = Object.Instantiate(all[row].Fab, new Vector3(x, 0f, z), Quaternion.Identity);
                product.Init(level, true);
            }
        }
    }
}
