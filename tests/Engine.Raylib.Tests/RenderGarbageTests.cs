using System;
using System.Numerics;
using Engine.Raylib;

namespace Engine.Raylib.Tests;

/// <summary>What play brings into view after a level has been drawn must not make the renderer allocate.</summary>
[Collection("window")]
public sealed class RenderGarbageTests : IDisposable
{
    private readonly WindowFixture fixture;
    private readonly EngineHost host = new(new EngineOptions { echoLogToStderr = false });

    public RenderGarbageTests(WindowFixture fixture) => this.fixture = fixture;

    public void Dispose() => host.Dispose();

    /// <summary>What one arrival brings, each piece with meshes of its own that no frame has drawn yet.</summary>
    private sealed record Arrival(Mesh farMesh, Mesh wornMesh, ImpostorGroup figure);

    /// <summary>
    /// A recruit near the camera (outlined, its worn gear an extra target of its outline, as the game's soldiers),
    /// a figure and a lone part far away (a picture, and a coarser level), a line, and a text on the canvas.
    /// </summary>
    private static Arrival Arrive(Transform canvas, float x, string label)
    {
        var recruit = new GameObject("Recruit");
        recruit.transform.position = new Vector3(x, 1f, 0f);
        var outline = recruit.AddComponent<Outline>();
        outline.color = new Color(1f, 0f, 1f);
        var body = Part("Body", recruit.transform, Vector3.Zero, 1f, Mesh.BuildCylinder(12, 0.5f, 0.5f, "Body"));
        var worn = Part("Helmet", body.transform, new Vector3(0f, 0.7f, 0f), 0.6f, Mesh.BuildSphere(9, 6));
        outline.AddRenderer(worn);

        var figure = new GameObject("Figure").AddComponent<ImpostorGroup>();
        figure.transform.position = new Vector3(x, 0f, 120f);
        Part("Torso", figure.transform, new Vector3(0f, 1f, 0f), 1f, Mesh.BuildCylinder(10, 0.5f, 0.3f, "Torso"));
        Part("Head", figure.transform, new Vector3(0f, 1.8f, 0f), 0.5f, Mesh.BuildSphere(8, 5));

        var far = Part("Far", null, new Vector3(x + 2f, 0.5f, 300f), 1f, Mesh.BuildSphere(12, 8));

        var line = new GameObject("Line").AddComponent<LineRenderer>();
        line.SetPosition(0, new Vector3(x, 0.1f, -2f));
        line.SetPosition(1, new Vector3(x, 0.1f, 4f));

        var textObject = new GameObject("Label", rectTransform: true);
        textObject.transform.SetParent(canvas, false);
        var rt = (RectTransform)textObject.transform;
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
        rt.anchoredPosition = new Vector2(20f, 20f + 60f * x);
        rt.sizeDelta = new Vector2(400f, 50f);
        textObject.AddComponent<Text>().text = label;
        return new Arrival(far.mesh!, worn.mesh!, figure);
    }

    private static MeshRenderer Part(string name, Transform? parent, Vector3 position, float size, Mesh mesh)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.transform.localScale = Vector3.One * size;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = new Material(new Color(0.3f, 0.5f, 0.8f), name);
        return r;
    }

    /// <summary>Plays and draws one frame; the bytes its drawing allocated.</summary>
    private long Frame(GameWindow window)
    {
        window.PollInput(host);
        host.Step(1f / 60f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        window.Render(host);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [WindowFact]
    public void Newcomers_with_meshes_never_drawn_show_without_garbage()
    {
        var window = fixture.Window;
        SceneKit.Camera(new Vector3(0f, 3f, -8f), new Color(0.1f, 0.1f, 0.15f), lookAt: new Vector3(0f, 1f, 10f));
        SceneKit.Sun(new Vector3(0.3f, -1f, 0.4f));
        var ground = SceneKit.Box("Ground", Vector3.Zero, 1f, new Color(0.3f, 0.6f, 0.3f), Mesh.plane);
        ground.transform.localScale = new Vector3(40f, 1f, 700f);
        var canvas = new GameObject("Canvas", rectTransform: true).AddComponent<Canvas>();
        // The first arrival takes every path once (code first run may allocate); the second must not.
        Arrive(canvas.transform, -1f, "first");
        for (int i = 0; i < 3; i++) Frame(window);

        var second = Arrive(canvas.transform, 1f, "second arrival");
        long drawing = 0;
        for (int i = 0; i < 3; i++) drawing += Frame(window);
        Assert.Equal(0, drawing);

        // The newcomers were drawn the way that needed the room: the far part at a coarser level, the figure as a
        // picture, the worn part in an outline's hull.
        var scene = window.sceneRenderer;
        bool coarse = false;
        for (int b = 0; b < scene.litBatches.Count; b++)
            coarse |= ReferenceEquals(scene.litBatches[b].mesh, second.farMesh) && scene.litBatches[b].level > 0;
        Assert.True(coarse, "the far part is drawn at a coarser level");
        Assert.Equal(2, scene.figures.frameSprites.Count);
        bool hull = false;
        foreach (var pass in scene.passes)
            if (pass is OutlinePass outlines)
                foreach (var batch in outlines.batches)
                    hull |= ReferenceEquals(batch.mesh, second.wornMesh);
        Assert.True(hull, "the worn part is outlined");
    }

    /// <summary>Marks the frames it is told to as building a level, as a game's loader does.</summary>
    private sealed class Loader : Behaviour
    {
        public bool loading;

        protected override void Update()
        {
            if (loading) Application.MarkLoadingFrame();
        }
    }

    [WindowFact]
    public void A_forest_built_with_the_level_comes_into_view_and_to_rest_without_garbage()
    {
        var window = fixture.Window;
        var camera = SceneKit.Camera(new Vector3(0f, 25f, -15f), new Color(0.1f, 0.1f, 0.15f), lookAt: new Vector3(0f, 0f, -40f));
        SceneKit.Sun(new Vector3(0.3f, -1f, 0.4f));
        var loader = new GameObject("Loader").AddComponent<Loader>();
        // Twice as many trees of one mesh as a new batch has room for, behind the camera while the level loads.
        var tree = Mesh.BuildCylinder(10, 0.5f, 0f, "Tree");
        for (int i = 0; i < 2 * RenderBatch.InitialRoom; i++)
            SceneKit.Box("Tree", new Vector3(i % 16 * 1.5f - 11f, 0.5f, 10f + i / 16 * 1.5f), 1f, new Color(0.2f, 0.5f, 0.2f), tree);
        loader.loading = true;
        for (int i = 0; i < 2; i++) Frame(window);
        loader.loading = false;
        for (int i = 0; i < 3; i++) Frame(window);

        // Turned towards them in play, the trees are drawn in one batch; standing still, their shadows join the
        // cached map.
        camera.transform.rotation = Quat.LookRotation(Vector3.Normalize(new Vector3(0f, 0f, 34f) - camera.transform.position));
        long drawing = 0;
        for (int i = 0; i < 200; i++) drawing += Frame(window);
        Assert.Equal(0, drawing);
        var scene = window.sceneRenderer;
        Assert.True(Most(scene.litBatches, tree) > RenderBatch.InitialRoom, $"at most {Most(scene.litBatches, tree)} trees in a batch drawn");
        Assert.True(Most(scene.stillCasterBatches, tree) > RenderBatch.InitialRoom, "the trees' shadows are in the cached map");
    }

    private static int Most(BatchSet set, Mesh mesh)
    {
        int most = 0;
        for (int b = 0; b < set.Count; b++)
            if (ReferenceEquals(set[b].mesh, mesh)) most = Math.Max(most, set[b].count);
        return most;
    }
}
