using System.Numerics;

/// <summary>
/// Every product kind at every level on a long trailer of slots, as the game builds them: level visuals,
/// glow, labels and outlines. A column per kind (sword, shield, helmet, house), a row per level from 1 at
/// the back to the top level in front, seen from the game camera's angle.
/// </summary>
public static class ProductsDemo
{
    public const float Spacing = MergeAreaContent.Spacing;

    /// <summary>Rows stand further apart than on the game's trailer, so a tall product never hides the row behind it.</summary>
    public const float RowSpacing = 1.75f;
    public const float CameraPitch = 44f;
    public const float CameraDistance = 23f;
    public const float FieldOfView = 36f;

    public static void Build()
    {
        RenderSettings.current.ambientLight = Look.Ambient;
        var sun = DemoKit.Sun();
        sun.color = Look.Sunlight;
        sun.intensity = Look.SunIntensity;

        var kinds = Products.Build();
        var all = kinds.All;
        int rows = Products.LevelVisuals;
        float depth = rows * RowSpacing;
        var centre = new Vector3(0f, 0f, (rows - 1) * RowSpacing / 2f);

        var cam = new GameObject("Main Camera");
        var pitch = CameraPitch * System.MathF.PI / 180f;
        cam.transform.position = centre + new Vector3(0f, System.MathF.Sin(pitch), -System.MathF.Cos(pitch)) * CameraDistance;
        cam.transform.LookAt(centre);
        var camera = cam.AddComponent<Camera>();
        camera.backgroundColor = Look.Sky;
        camera.fieldOfView = FieldOfView;

        DemoKit.Solid("Ground", Mesh.cube, Look.Ground, centre + new Vector3(0f, -0.6f, 0f), new Vector3(40f, 0.2f, 40f));
        DemoKit.Solid("Trailer Bed", Mesh.cube, Machine.TrailerBed, centre + new Vector3(0f, -0.28f, 0f),
            new Vector3(all.Count * Spacing + 0.4f, 0.36f, depth + 0.4f));
        for (int row = 0; row < rows; row++)
        {
            int level = row + 1;
            float z = (rows - 1 - row) * RowSpacing;
            for (int col = 0; col < all.Count; col++)
            {
                var slot = new Vector3((col - (all.Count - 1) / 2f) * Spacing, 0f, z);
                DemoKit.Solid("Pad", Mesh.cube, Look.Steel, slot + new Vector3(0f, -0.05f, 0f), new Vector3(Spacing * 0.9f, 0.1f, Spacing * 0.9f));
                var product = Object.Instantiate(all[col].Fab, slot, Quaternion.Identity);
                product.Init(level, true);
            }
        }
    }
}
