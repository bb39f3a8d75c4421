/*
 * Runs the choice between shared pictures and whole drawing on a host without a window, reading
 * only the lists and counts that Impostors leaves behind. Figure builds the two-part figures, and
 * Gather plays one frame over them: BeginCollect, Take for each live renderer, then Decide.
 * Pictures made in one Gather are still known in the next, so several tests call it repeatedly and
 * count what is new. The last test works on ImpostorSlots alone, which hands out the cells.
 */
using System;
using System.Collections.Generic;
using System.Runtime.CompilerServices;
using System.Numerics;
using Engine.Raylib;

namespace Engine.Raylib.Tests;

/// <summary>Figures small on screen drawn as shared pictures: which share, which are drawn whole, how many are made.</summary>
public sealed class ImpostorTests : System.IDisposable
{
    private static readonly Vector3 Light = Vector3.Normalize(new Vector3(0.25f, -1f, 0.35f));
    private readonly EngineHost host = new(new EngineOptions { echoLogToStderr = false });
    private readonly Camera camera;
    private readonly Impostors impostors = new(ImpostorAtlas.Cells, ImpostorAtlas.CellPixels);

    public ImpostorTests()
    {
        // Field initialisers run before this body, so the host already exists when the camera and
        // the tests' objects are created.
        camera = new GameObject("Camera").AddComponent<Camera>();
        camera.fieldOfView = 60f;
    }

    public void Dispose() => host.Dispose();

    /// <summary>A body and an arm (held by the figure, returned to be moved) under a figure at <paramref name="at"/>.</summary>
    private static Transform Figure(Vector3 at, Color color, float alpha = 1f)
    {
        var root = new GameObject("Figure");
        root.transform.position = at;
        root.AddComponent<ImpostorGroup>();
        // Only the body takes the alpha. The arm stays opaque, so the see-through case shows that
        // one blended part sends the whole figure back.
        Part("Body", root.transform, new Vector3(0f, 1f, 0f), new Vector3(0.5f, 1f, 0.3f), color.WithAlpha(alpha));
        var arm = Part("Arm", root.transform, new Vector3(0.4f, 1.2f, 0f), new Vector3(0.15f, 0.6f, 0.15f), color);
        return arm;
    }

    private static Transform Part(string name, Transform parent, Vector3 position, Vector3 scale, Color color)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = Mesh.cube;
        r.material = new Material(color);
        return go.transform;
    }

    /// <summary>One frame's gathering, as the scene renderer does it.</summary>
    private void Gather(Vector3? light = null, int height = 960)
    {
        impostors.BeginCollect(host, height, light ?? Light, Vector3.One, new Vector3(0.3f));
        var renderers = LiveList<MeshRenderer>.Of(host);
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var model = ViewMath.Model(r.transform.localToWorldMatrix);
            Frustum.WorldBox(model, r.mesh!.boundsMin, r.mesh.boundsMax, out var centre, out var extents);
            // Take accepts the parts of figures that end up drawn whole as well; that choice falls
            // later, in Decide.
            Assert.True(impostors.Take(r, r.material!, model, centre, extents));
        }
        impostors.Decide(false, default, DetailPicker.For(camera, height), camera.transform.position);
    }

    [Fact]
    public void Far_figures_posed_alike_share_one_picture_made_once_and_a_turned_arm_makes_another()
    {
        // Seen from the origin, the first two lie at -3/200 and -3.02/200.4, both about -0.86
        // degrees; the third, at 30/200, is about 8.5 degrees to the other side.
        Figure(new Vector3(-3f, 0f, 200f), Color.red);
        var arm = Figure(new Vector3(-3.02f, 0f, 200.4f), Color.red);
        Figure(new Vector3(30f, 0f, 200f), Color.red);
        Gather();
        Assert.Equal(3, impostors.frameSprites.Count);
        Assert.Equal(0, impostors.fallbackCount);
        // The two on the left are seen from the same direction; the third from another step of it.
        Assert.Equal(2, impostors.frameMisses.Count);

        Gather();
        Assert.Equal(3, impostors.frameSprites.Count);
        Assert.Empty(impostors.frameMisses);

        // Only the second figure's arm turns, by about 46 degrees, so one new picture is due and
        // the first two sprites stop sharing a cell.
        arm.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.8f);
        Gather();
        Assert.Single(impostors.frameMisses);
        Assert.NotEqual(impostors.frameSprites[0].cell, impostors.frameSprites[1].cell);
    }

    [Theory]
    [InlineData(10f, 1f, 960)]    // about 120 pixels high: drawn part by part
    [InlineData(200f, 0.5f, 960)] // small, but partly see-through: a picture cannot blend
    [InlineData(60f, 1f, 1920)]   // 40 pixels on a screen twice as high: under its limit there, but bigger than a picture is made
    public void Figures_near_or_blended_are_handed_back_whole(float distance, float alpha, int height)
    {
        Figure(new Vector3(0f, 0f, distance), Color.green, alpha);
        Gather(height: height);
        Assert.Empty(impostors.frameSprites);
        // The count is of renderers, not figures: one body and one arm.
        Assert.Equal(2, impostors.fallbackCount);
    }

    [Fact]
    public void Only_a_few_pictures_are_made_per_frame_and_the_rest_follow_in_the_next_frames()
    {
        int figures = Impostors.NewPicturesPerFrame + 10;
        // Each figure has its own red value, so none can share a picture, while the distances
        // differ too little to matter.
        for (int i = 0; i < figures; i++) Figure(new Vector3(0f, 0f, 200f + i * 0.01f), new Color(i / 64f, 0.5f, 0.5f));
        Gather();
        Assert.Equal(Impostors.NewPicturesPerFrame, impostors.frameMisses.Count);
        Assert.Equal(Impostors.NewPicturesPerFrame, impostors.frameSprites.Count);
        // The ten figures over the limit are drawn whole for now, with two renderers each.
        Assert.Equal(2 * 10, impostors.fallbackCount);
        Gather();
        Assert.Equal(10, impostors.frameMisses.Count);
        Assert.Equal(figures, impostors.frameSprites.Count);
        // New light makes every picture anew.
        Gather(Vector3.Normalize(new Vector3(0f, -1f, 0.1f)));
        Assert.Equal(Impostors.NewPicturesPerFrame, impostors.frameMisses.Count);
    }

    [Fact]
    public void A_drawn_frame_keeps_no_destroyed_figure_alive()
    {
        var renderer = GatherAndDestroy();
        host.Step(1f / 60f);
        Assert.True(Engine.Tests.Core.Unreachable.Collected(renderer));
    }

    /// <summary>
    /// Kept out of line so that its local references to the figure are gone when the caller checks
    /// for collection; inlined, they could keep the renderer reachable.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference GatherAndDestroy()
    {
        var arm = Figure(new Vector3(0f, 0f, 200f), Color.red);
        Gather();
        Assert.Single(impostors.frameSprites);
        // The impostors field outlives this call, so a renderer still listed there after EndFrame
        // would fail the test.
        impostors.EndFrame();
        Object.Destroy(arm.parent!.gameObject);
        return new WeakReference(arm.GetComponent<MeshRenderer>());
    }

    [Fact]
    public void A_cell_in_use_in_this_frame_is_never_given_to_another_picture()
    {
        var slots = new ImpostorSlots(3);
        slots.BeginFrame();
        var cells = new HashSet<int>();
        foreach (ulong key in new ulong[] { 1, 2, 3 })
        {
            Assert.True(slots.TryTake(key, out int c));
            cells.Add(c);
        }
        Assert.Equal(3, cells.Count);
        // Keys 1 to 3 hold all three cells in this frame, so a fourth is refused rather than given
        // one of theirs.
        Assert.False(slots.TryTake(4, out _));

        // In the new frame, finding 1 and 2 marks their cells as used. Key 4 can then only take
        // the cell of key 3, which is forgotten, and key 5 finds nothing free.
        slots.BeginFrame();
        Assert.True(slots.TryFind(1, out int one));
        Assert.True(slots.TryFind(2, out int two));
        Assert.True(slots.TryTake(4, out int four));
        Assert.DoesNotContain(four, new[] { one, two });
        Assert.False(slots.TryFind(3, out _));
        Assert.False(slots.TryTake(5, out _));
        Assert.True(slots.TryFind(4, out int again));
        Assert.Equal(four, again);
    }
}
