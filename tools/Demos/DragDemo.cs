/*
 * Assembles the data that MainScene.Build takes: the product kinds, a test setup for the merge
 * slots and a generator holding one hand-built level. Everything is filled in before that call,
 * and the director that plays the finger is added afterwards.
 */
using System.Numerics;

/// <summary>
/// The game's own scene with a small level around a merge area, where a scripted finger picks up a
/// level-3 sword through the real input path and holds it over its twin, mid-drag.
/// </summary>
public static class DragDemo
{
    public static readonly Vector3 TrailerPosition = new(0f, 1f, 0f);
    public static readonly Vector3 TrailerBed = new(5.6f, 1f, 3.1f);

    public static void Build()
    {
        var kinds = Products.Build();
        var variables = DataAsset.Create<Variables>();
        variables.productDB.products.AddRange(kinds.All);
        var testVariables = DataAsset.Create<TestVariables>();
        // The drag needs equal products in a1 and a4, here two level-3 swords; change one and the
        // held product no longer hovers over a match.
        testVariables.setup = new Setup
        {
            a1 = new ProductData(kinds.sword, 3),
            a2 = new ProductData(kinds.shield, 2),
            a3 = new ProductData(kinds.helmet, 4),
            a4 = new ProductData(kinds.sword, 3),
            b1 = new ProductData(kinds.helmet, 1),
            b2 = new ProductData(null, 1),
            b3 = new ProductData(kinds.shield, 5),
            b4 = new ProductData(kinds.sword, 6),
        };

        var generator = DataAsset.Create<LevelGenerator>();
        generator.levels.Add(BuildLevel());
        MainScene.Build(variables, testVariables, generator, UiScreens.BuildCollection(), DataAsset.Create<PositionAndRotationValue>());
        // DragDirector checks each frame for a camera and a merge area before it presses, so
        // neither has to exist yet.
        new GameObject("Drag Director").AddComponent<DragDirector>();
    }

    private static Level BuildLevel()
    {
        var root = GameObject.CreateTemplate("Drag Demo Level");
        ContentBuilder.Shape("Ground", Mesh.cube, Look.Ground, new Vector3(0f, -0.2f, 4f), new Vector3(16f, 0.4f, 30f), root.transform);
        var trailer = new GameObject("Trailer");
        trailer.transform.SetParent(root.transform, false);
        trailer.transform.localPosition = TrailerPosition;
        // The bed's centre lies at -0.5 - 0.1 = -0.6, which puts its top 0.1 below the trailer's
        // origin.
        ContentBuilder.Shape("Bed", Mesh.cube, Look.Steel * 0.8f, new Vector3(0f, -TrailerBed.Y / 2f - 0.1f, -0.65f), TrailerBed, trailer.transform);
        MergeAreaContent.Build(trailer.transform);
        return root.AddComponent<Level>();
    }
}
