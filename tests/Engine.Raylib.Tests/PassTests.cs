/*
 * Draws small scenes in a real window and checks the pixels that come out. Most tests build a
 * scene with SceneKit, let Shoot run and save some frames, and load the result as a Picture; they
 * then average the pixels of one colour with Centroid or sample the spot where the camera projects
 * a world point. Every test has its own host but shares the window, so those that change the
 * window's particle sources or smoothing restore them in a finally block. The capture tests go
 * through RenderCapture instead, which draws at a size of its own.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using Engine.Raylib;

namespace Engine.Raylib.Tests;

/// <summary>
/// Tests of one collection share the fixture and do not run at the same time as each other, so a
/// single window can serve them in turn.
/// </summary>
[Collection("window")]
public sealed class PassTests : IDisposable
{
    private readonly WindowFixture fixture;
    private readonly EngineHost host = new(new EngineOptions { echoLogToStderr = false });

    public PassTests(WindowFixture fixture) => this.fixture = fixture;

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The bounds are loose enough for rim pixels a little off pure magenta, while the low green
    /// limit keeps white and grey out.
    /// </summary>
    private static bool Magenta(Raylib_cs.Color c) => c.R > 200 && c.B > 200 && c.G < 60;

    /// <summary>The shadow tests' stage: a sun straight overhead and a white ground 20 wide, seen from above at a slant.</summary>
    private static MeshRenderer ShadowStage()
    {
        SceneKit.Camera(new Vector3(0, 8, -8), new Color(0.5f, 0.7f, 0.9f), lookAt: Vector3.Zero);
        SceneKit.Sun(new Vector3(0, -1, 0));
        var ground = SceneKit.Box("Ground", Vector3.Zero, 1f, Color.white, Mesh.plane);
        ground.transform.localScale = new Vector3(20, 1, 20);
        return ground;
    }

    /// <summary>A red slab 1.5 wide and 0.2 high, whose shadow under the overhead sun is a square of its width.</summary>
    private static MeshRenderer Slab(string name, Vector3 position)
    {
        var slab = SceneKit.Box(name, position, 1.5f, Color.red);
        slab.transform.localScale = new Vector3(1.5f, 0.2f, 1.5f);
        return slab;
    }

    /// <summary>
    /// Gives the brightness, so a smaller value means darker. The shadow tests compare two spots
    /// and ask for a gap of more than 150, which does not depend on the exact shade of the ground.
    /// </summary>
    private static int Dark(Picture p, Vector3 at) => SceneKit.Brightness(p.AtScreen(at.X, at.Y));

    [WindowFact]
    public void OutlineRimsTheObjectOnlyWhileEnabled()
    {
        SceneKit.Camera(new Vector3(0, 0, -10), Color.black);
        var cube = SceneKit.Box("Cube", Vector3.Zero, 2f, new Color(0.2f, 0.6f, 0.2f));
        var outline = cube.gameObject.AddComponent<Outline>();
        outline.color = new Color(1f, 0f, 1f);
        outline.width = 6f;

        var on = new Picture(SceneKit.Shoot(fixture, host, "outline-on"));
        // The average place of the rim pixels. A rim of even width all round averages to the
        // cube's centre, the middle of the picture at (270, 480); one missing a side would be
        // pulled away from it.
        var rim = on.Centroid(Magenta);
        outline.enabled = false;
        var off = new Picture(SceneKit.Shoot(fixture, host, "outline-off"));

        Assert.True(rim.count > 200, $"only {rim.count} outline pixels");
        // The rim surrounds the cube: centred on it, and the cube's own face is not covered.
        Assert.InRange(rim.x, 260f, 280f);
        Assert.InRange(rim.y, 470f, 490f);
        // The middle pixel lies on the cube's face, so magenta here would mean that the outline
        // fills the shape instead of following its edge.
        Assert.False(Magenta(on[270, 480]));
        Assert.Equal(0, off.Centroid(Magenta).count);
    }

    [WindowFact]
    public void An_outline_whose_colour_changes_every_frame_draws_without_garbage()
    {
        SceneKit.Camera(new Vector3(0, 0, -10), Color.black);
        var outline = SceneKit.Box("Cube", Vector3.Zero, 2f, new Color(0.2f, 0.6f, 0.2f)).gameObject.AddComponent<Outline>();
        outline.width = 6f;
        var window = fixture.Window;
        long rendering = 0;
        // The frames are run by hand rather than through Shoot, so that only Render lies between
        // the two readings and the cost of input and Step stays out.
        for (int i = 0; i < 40; i++)
        {
            // A pulse: a colour no earlier frame drew.
            outline.color = new Color(1f, i / 40f, 1f);
            window.PollInput(host);
            host.Step(1f / 60f);
            long before = GC.GetAllocatedBytesForCurrentThread();
            window.Render(host);
            // The first 20 frames may still allocate while buffers grow and code is compiled; only
            // the later 20 have to be free of garbage.
            if (i >= 20) rendering += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, rendering);
        // Magenta cannot be used here: the last pulse has a green of 39/40, about 249 of 255, far
        // over its limit of 60. Red and blue stay full throughout, and the green cube has little
        // of either.
        Assert.True(new Picture(SceneKit.Shoot(fixture, host, "outline-pulse", frames: 1)).Centroid(c => c.R > 200 && c.B > 200).count > 200, "the outline is drawn");
    }

    /// <summary>A magenta outline 6 wide on an empty owner, and a green cube in front of the camera, not yet outlined.</summary>
    private static (GameObject owner, Outline outline, MeshRenderer cube) OutlineStage()
    {
        SceneKit.Camera(new Vector3(0, 0, -10), Color.black);
        var owner = new GameObject("Owner");
        var outline = owner.AddComponent<Outline>();
        outline.color = new Color(1f, 0f, 1f);
        outline.width = 6f;
        return (owner, outline, SceneKit.Box("Cube", Vector3.Zero, 2f, new Color(0.2f, 0.6f, 0.2f)));
    }

    [WindowTheory]
    [InlineData("child of an outline that covers children", true)]
    [InlineData("child of an outline that covers only its targets", false)]
    [InlineData("extra target outside the outline's hierarchy", true)]
    [InlineData("extra target that is also a child", true)]
    [InlineData("grandchild of an inactive middle object", false)]
    public void OutlinesReachTheRenderersTheyCover(string how, bool rimmed)
    {
        var (owner, outline, cube) = OutlineStage();
        switch (how)
        {
            case "child of an outline that covers children":
                // Passing true keeps the world position, so the cube stays in the middle of the
                // picture and the same range for the rim fits the cases that expect one.
                cube.transform.SetParent(owner.transform, true);
                break;
            case "child of an outline that covers only its targets":
                outline.includeChildren = false;
                cube.transform.SetParent(owner.transform, true);
                break;
            case "extra target outside the outline's hierarchy":
                outline.AddRenderer(cube);
                break;
            // The cube is reached in two ways at once here, and must still come out with a normal
            // rim.
            case "extra target that is also a child":
                cube.transform.SetParent(owner.transform, true);
                outline.AddRenderer(cube);
                break;
            default:
                // The inactive parent hides the cube although it is still below the owner. The
                // white box is outside that hierarchy, so the frame has something to draw but
                // nothing to outline.
                var middle = new GameObject("Middle");
                middle.transform.SetParent(owner.transform, true);
                cube.transform.SetParent(middle.transform, true);
                middle.SetActive(false);
                SceneKit.Box("Visible", new Vector3(3f, 0, 0), 1f, Color.white);
                break;
        }

        // The case's text becomes part of the picture's name, so spaces turn into dashes and
        // apostrophes are dropped.
        var pic = new Picture(SceneKit.Shoot(fixture, host, "outline-reach-" + how.Replace(' ', '-').Replace("'", "")));
        var rim = pic.Centroid(Magenta);
        if (rimmed)
        {
            Assert.True(rim.count > 200, $"{how}: only {rim.count} outline pixels");
            Assert.InRange(rim.x, 260f, 280f);
        }
        else
        {
            Assert.Equal(0, rim.count);
        }
    }

    [WindowTheory]
    [InlineData("moved out of the outline's hierarchy")]
    [InlineData("added as a target after the first frame")]
    public void An_extra_target_is_outlined_after_it_changes(string how)
    {
        var (owner, outline, cube) = OutlineStage();
        // One flag steers both cases. The cube that moves starts as child and target and so has a
        // rim in the first shot; the one added later starts with none, which is why that shot is
        // compared with the flag itself.
        bool moves = how.StartsWith("moved");
        if (moves)
        {
            cube.transform.SetParent(owner.transform, true);
            outline.AddRenderer(cube);
        }
        var before = new Picture(SceneKit.Shoot(fixture, host, "outline-change-before"));
        Assert.Equal(moves, before.Centroid(Magenta).count > 200);

        // Once out of the hierarchy, the cube is covered only because it was added as a target. A
        // list of renderers kept from the first frame would miss the change in either case.
        if (moves) cube.transform.SetParent(null, true);
        else outline.AddRenderer(cube);
        var after = new Picture(SceneKit.Shoot(fixture, host, "outline-change-after"));
        var rim = after.Centroid(Magenta);
        Assert.True(rim.count > 200, $"{how}: only {rim.count} outline pixels");
        Assert.InRange(rim.x, 260f, 280f);
    }

    [WindowFact]
    public void A_figure_small_on_screen_is_drawn_as_its_picture_where_and_as_it_would_be_drawn_whole()
    {
        SceneKit.Camera(new Vector3(0, 0, -10), Color.black);
        SceneKit.Sun(new Vector3(0.3f, -1f, 0.4f));
        // About 20 pixels across its bounds at 120 units: a body and a head, outlined together.
        var figure = new GameObject("Figure");
        figure.transform.position = new Vector3(3f, 0f, 110f);
        var group = figure.AddComponent<ImpostorGroup>();
        var outline = figure.AddComponent<Outline>();
        outline.color = new Color(1f, 0f, 1f);
        outline.width = 2f;
        // Parts are placed in world coordinates first and then parented with true, which keeps
        // them there. The badge reaches from z 109.275 to 109.725 and the body's front is at
        // 109.4, so the badge stands out by 0.125 towards the camera.
        SceneKit.Box("Body", new Vector3(3f, 0f, 110f), 1.2f, new Color(0.1f, 0.9f, 0.1f)).transform.SetParent(figure.transform, true);
        SceneKit.Box("Head", new Vector3(3f, 0.9f, 110f), 0.6f, new Color(0.9f, 0.9f, 0.1f)).transform.SetParent(figure.transform, true);
        // A badge seen from the front only, and an arm on one side: a picture seen from behind or mirrored shows them elsewhere.
        SceneKit.Box("Badge", new Vector3(3f, 0f, 109.5f), 0.45f, new Color(0.1f, 0.2f, 0.95f)).transform.SetParent(figure.transform, true);
        SceneKit.Box("Arm", new Vector3(3.85f, 0.2f, 110f), 0.5f, new Color(0.95f, 0.1f, 0.1f)).transform.SetParent(figure.transform, true);
        // The limits of these tests do not overlap: a pixel counts for one part at most, and one
        // blended from two colours often counts for none.
        static bool Green(Raylib_cs.Color c) => c.G > 120 && c.R < 90 && c.B < 90;
        static bool Yellow(Raylib_cs.Color c) => c.G > 120 && c.R > 120 && c.B < 90;
        static bool Blue(Raylib_cs.Color c) => c.B > 150 && c.R < 90 && c.G < 110;
        static bool Red(Raylib_cs.Color c) => c.R > 150 && c.G < 70 && c.B < 70;

        // The assignment inside the name is evaluated before Shoot is called, so this shot is
        // already taken with a limit of 0, at which the figure is drawn whole. The assertion after
        // it confirms that no sprite was used.
        var whole = new Picture(SceneKit.Shoot(fixture, host, "figure-whole-" + (group.maxPixels = 0f)));
        Assert.Empty(fixture.Window.sceneRenderer.figures.frameSprites);
        // 24 lies just over the figure's size of about 20 pixels, so the same scene now goes
        // through the picture.
        group.maxPixels = 24f;
        var pictured = new Picture(SceneKit.Shoot(fixture, host, "figure-picture"));
        Assert.Single(fixture.Window.sceneRenderer.figures.frameSprites);

        foreach (var (name, test) in new (string, Func<Raylib_cs.Color, bool>)[] { ("body", Green), ("head", Yellow), ("badge", Blue), ("arm", Red), ("outline", Magenta) })
        {
            // Both shots are measured with the same test, so whole drawing sets the standard. A
            // part of 10 pixels may come out with 3 to 15 in the picture, one of 100 with 60 to
            // 150.
            var a = whole.Centroid(test);
            var b = pictured.Centroid(test);
            Assert.True(a.count > 3, $"{name}: {a.count} pixels drawn whole");
            // Small parts lose saturated pixels to the picture's filtering; where they show is what matters.
            Assert.InRange(b.count, MathF.Max(1f, a.count * (a.count < 12 ? 0.3f : 0.6f)), a.count * 1.5f);
            // Within two pixels or so; a picture seen from behind or mirrored puts the badge and the arm ten away.
            const float near = 2.5f;
            Assert.True(MathF.Abs(b.x - a.x) <= near && MathF.Abs(b.y - a.y) <= near, $"{name}: at ({b.x}, {b.y}) in the picture, ({a.x}, {a.y}) whole");
        }
    }

    [WindowFact]
    public void ShadowFallsOnTheGroundOnlyWhenCastAndReceived()
    {
        var ground = ShadowStage();
        var caster = Slab("Caster", new Vector3(0, 1.5f, 0));

        Raylib_cs.Color GroundBelow(string name)
        {
            var pic = new Picture(SceneKit.Shoot(fixture, host, name));
            // The shadow reaches 0.75 from the centre, so z 0.55 lies inside it. Seen from (0, 8,
            // -8), the line to that point passes the slab's underside, at height 1.4, at z of
            // about -0.95, clear of the slab's edge at -0.75.
            var cam = LiveList<Camera>.Of(host)[0];
            // A ground point under the caster that the caster itself does not hide from the camera.
            var s = cam.WorldToScreenPoint(new Vector3(0, 0, 0.55f));
            return pic.AtScreen(s.X, s.Y);
        }

        var shadowed = GroundBelow("shadow-on");
        caster.castShadows = false;
        var notCast = GroundBelow("shadow-not-cast");
        // Casting is switched back on before receiving is switched off, so that the third shot
        // tests the ground's flag alone.
        caster.castShadows = true;
        ground.receiveShadows = false;
        var notReceived = GroundBelow("shadow-not-received");

        Assert.True(SceneKit.Brightness(shadowed) + 150 < SceneKit.Brightness(notCast),
            $"shadowed {SceneKit.Brightness(shadowed)} vs lit {SceneKit.Brightness(notCast)}");
        Assert.True(SceneKit.Brightness(shadowed) + 150 < SceneKit.Brightness(notReceived));
    }

    [WindowFact]
    public void ShadowFollowsACasterThatMovesAndStaysForOneThatDoesNot()
    {
        ShadowStage();
        var caster = Slab("Caster", new Vector3(-2f, 1.5f, 0));
        // The camera does not move during the test, so the two spots are projected once and hold
        // for all the shots.
        var cam = LiveList<Camera>.Of(host)[0];
        var left = cam.WorldToScreenPoint(new Vector3(-2f, 0, 0.55f));
        var right = cam.WorldToScreenPoint(new Vector3(2f, 0, 0.55f));

        var before = new Picture(SceneKit.Shoot(fixture, host, "shadow-left", frames: 3));
        caster.transform.position = new Vector3(2f, 1.5f, 0);
        // A single frame after the move: the shadow has to be at its new place at once, not a
        // frame later.
        var after = new Picture(SceneKit.Shoot(fixture, host, "shadow-right", frames: 1));
        // A still frame draws from the kept shadow map: it must be the same picture.
        var still = new Picture(SceneKit.Shoot(fixture, host, "shadow-right-still", frames: 2));

        Assert.True(Dark(before, left) + 150 < Dark(before, right), $"before: left {Dark(before, left)}, right {Dark(before, right)}");
        Assert.True(Dark(after, right) + 150 < Dark(after, left), $"after: left {Dark(after, left)}, right {Dark(after, right)}");
        // Compared exactly, not within a range, since nothing in the scene changed between the two
        // shots.
        Assert.Equal(Dark(after, right), Dark(still, right));
        Assert.Equal(Dark(after, left), Dark(still, left));
    }

    [WindowFact]
    public void A_moving_caster_leaves_no_shadow_behind_on_ground_that_keeps_still()
    {
        ShadowStage();
        var caster = Slab("Caster", new Vector3(-3f, 1.5f, 0));
        var cam = LiveList<Camera>.Of(host)[0];
        var left = cam.WorldToScreenPoint(new Vector3(-3f, 0, 0.55f));
        var right = cam.WorldToScreenPoint(new Vector3(3f, 0, 0.55f));

        // The ground settles into the cached map while the caster never keeps still.
        for (int f = 0; f < CasterMotion.StillFrames + 5; f++)
        {
            // The position switches between -3 and -2.99 from frame to frame, so the caster never
            // counts as still, while the shadow hardly shifts.
            caster.transform.position = new Vector3(-3f + 0.01f * (f % 2), 1.5f, 0);
            SceneKit.Shoot(fixture, host, "jiggling", frames: 1);
        }
        caster.transform.position = new Vector3(3f, 1.5f, 0);
        var moved = new Picture(SceneKit.Shoot(fixture, host, "moved-away", frames: 1));
        var again = new Picture(SceneKit.Shoot(fixture, host, "moved-away-again", frames: 1));

        // The frame of the jump and the one after it are both checked, so a stale shadow is caught
        // even if it shows only when the map is used again.
        foreach (var p in new[] { moved, again })
            Assert.True(Dark(p, right) + 150 < Dark(p, left), $"left {Dark(p, left)}, right {Dark(p, right)}");
    }

    [WindowFact]
    public void ACasterThatKeptStillLongEnoughToBeCachedTakesItsShadowAlongWhenItMoves()
    {
        ShadowStage();
        var caster = Slab("Caster", new Vector3(-2f, 1.5f, 0));
        // A second caster that never moves. Its shadow covers z from 2.25 to 3.75, and the spot at
        // 3.55 lies in it, again 0.55 behind the slab's centre.
        var stays = Slab("Stays", new Vector3(0f, 1.5f, 3f));
        var cam = LiveList<Camera>.Of(host)[0];
        var left = cam.WorldToScreenPoint(new Vector3(-2f, 0, 0.55f));
        var right = cam.WorldToScreenPoint(new Vector3(2f, 0, 0.55f));
        var under = cam.WorldToScreenPoint(new Vector3(0f, 0, 3.55f));

        // Long enough for both casters to count as still and go into the cached map.
        var settled = new Picture(SceneKit.Shoot(fixture, host, "cached-left", frames: CasterMotion.StillFrames + 5));
        caster.transform.position = new Vector3(2f, 1.5f, 0);
        // One frame after the move the slab has to leave the cached map and cast from its new
        // place, while the shadow of the other one remains.
        var moved = new Picture(SceneKit.Shoot(fixture, host, "cached-moved", frames: 1));
        // And settled again at its new place, back in the cached map.
        var resettled = new Picture(SceneKit.Shoot(fixture, host, "cached-right", frames: CasterMotion.StillFrames + 5));

        Assert.True(Dark(settled, left) + 150 < Dark(settled, right), $"settled: left {Dark(settled, left)}, right {Dark(settled, right)}");
        Assert.True(Dark(moved, right) + 150 < Dark(moved, left), $"moved: left {Dark(moved, left)}, right {Dark(moved, right)}");
        Assert.True(Dark(resettled, right) + 150 < Dark(resettled, left), $"resettled: left {Dark(resettled, left)}, right {Dark(resettled, right)}");
        // In each of the three pictures one of the two side spots is lit and the other is in
        // shadow. Being clearly darker than either one is therefore enough to show that the spot
        // is shaded.
        foreach (var p in new[] { settled, moved, resettled })
            Assert.True(Dark(p, under) + 150 < Dark(p, left) || Dark(p, under) + 150 < Dark(p, right), "the caster that never moved keeps its shadow");
    }

    [WindowFact]
    public void RenderersSharingAMeshKeepTheirOwnMaterials()
    {
        // One mesh, one instanced draw: each cube's colour, emission and shadow flag travel with it.
        SceneKit.Camera(new Vector3(0, 0, -12), Color.black);
        // The sun shines along z, away from the camera, so the faces the camera sees are fully
        // lit.
        SceneKit.Sun(new Vector3(0, 0, 1));
        SceneKit.Box("White", new Vector3(-3f, 0, 0), 1.5f, Color.white);
        SceneKit.Box("Red", new Vector3(0f, 0, 0), 1.5f, new Color(1f, 0f, 0f));
        // The base colour is black, so the blue that shows can only come from the emission set on
        // the next line. It must not spread to the neighbours that share the mesh.
        var glow = SceneKit.Box("Glow", new Vector3(3f, 0, 0), 1.5f, Color.black);
        glow.material!.emission = new Color(0f, 0f, 1f);
        var pic = new Picture(SceneKit.Shoot(fixture, host, "shared-mesh"));
        var cam = LiveList<Camera>.Of(host)[0];
        Raylib_cs.Color At(float x)
        {
            // The front face of a cube 1.5 wide lies at z -0.75, and that is the point to project.
            var s = cam.WorldToScreenPoint(new Vector3(x, 0, -0.75f));
            return pic.AtScreen(s.X, s.Y);
        }

        var white = At(-3f);
        var red = At(0f);
        var blue = At(3f);
        Assert.True(white.R > 180 && white.G > 180 && white.B > 180, $"white {white.R},{white.G},{white.B}");
        Assert.True(red.R > 180 && red.G < 40 && red.B < 40, $"red {red.R},{red.G},{red.B}");
        Assert.True(blue.B > 200 && blue.R < 40 && blue.G < 40, $"glowing blue {blue.R},{blue.G},{blue.B}");
    }

    /// <summary>A fixed set of particles, as a particle system would list them.</summary>
    private sealed class FixedParticles : IParticleSource
    {
        public readonly List<ParticleSprite> particles = new();

        /// <summary>
        /// The list belongs to the caller and may still hold earlier particles, so it is emptied
        /// first; otherwise the set would grow with each call.
        /// </summary>
        public void GetParticles(EngineHost host, List<ParticleSprite> into)
        {
            into.Clear();
            into.AddRange(particles);
        }
    }

    [WindowFact]
    public void Particles_show_their_colour_where_they_are_however_many_there_are()
    {
        SceneKit.Camera(new Vector3(0, 0, -10), Color.black);
        // More than one draw's worth: the last, blue, comes after a full buffer of red ones.
        var source = new FixedParticles();
        // Exactly MaxQuads red particles fill one buffer, which leaves the blue one to start the
        // next. The small steps in z keep the red ones from lying at the same depth.
        for (int i = 0; i < QuadBuffer.MaxQuads; i++)
            source.particles.Add(new ParticleSprite { position = new Vector3(-3f, 0, i * 1e-4f), size = 1f, color = new Color(1f, 0f, 0f) });
        source.particles.Add(new ParticleSprite { position = new Vector3(3f, 0, 0), size = 1f, color = new Color(0f, 0f, 1f) });
        // Full green but with an alpha of 0, placed between the other two: the spot must stay as
        // black as the background.
        source.particles.Add(new ParticleSprite { position = new Vector3(0f, 0, 0), size = 1f, color = new Color(0f, 1f, 0f, 0f) });
        var particles = fixture.Window.particles;
        particles.sources.Add(source);
        Picture pic;
        try
        {
            pic = new Picture(SceneKit.Shoot(fixture, host, "particles"));
        }
        finally
        {
            // The list of sources belongs to the shared window, so the source has to go even when
            // the shot throws, or later tests would draw these particles too.
            particles.sources.Remove(source);
        }
        var cam = LiveList<Camera>.Of(host)[0];
        Raylib_cs.Color At(float x)
        {
            var s = cam.WorldToScreenPoint(new Vector3(x, 0, 0));
            return pic.AtScreen(s.X, s.Y);
        }
        var red = At(-3f);
        var blue = At(3f);
        var unseen = At(0f);
        Assert.True(red.R > 200 && red.G < 40 && red.B < 40, $"red {red.R},{red.G},{red.B}");
        Assert.True(blue.B > 200 && blue.R < 40 && blue.G < 40, $"blue {blue.R},{blue.G},{blue.B}");
        Assert.True(unseen.R < 30 && unseen.G < 30 && unseen.B < 30, $"a see-through particle drew {unseen.R},{unseen.G},{unseen.B}");
    }

    /// <summary>
    /// Each name selects a branch of the switch and is also used in the picture's file name. A name
    /// without a branch of its own ends up as the debug line.
    /// </summary>
    public static TheoryData<string> WorldDrawings => new() { "line", "sprite", "round sprite", "text", "debug line" };

    [WindowTheory]
    [MemberData(nameof(WorldDrawings))]
    public void WorldSpaceDrawingsShowTheirColourWhereTheyAre(string kind)
    {
        SceneKit.Camera(new Vector3(0, 0, -10), Color.black);
        var go = new GameObject(kind);
        go.transform.position = new Vector3(2, 0, 0);
        var yellow = new Color(1f, 1f, 0f);
        switch (kind)
        {
            case "line":
                var line = go.AddComponent<LineRenderer>();
                // The points are now relative to the object at x 2, so the line runs from 1.5 to
                // 2.5 and its middle is where the check expects it.
                line.useWorldSpace = false;
                line.width = 0.5f;
                line.color = yellow;
                line.positionCount = 3;
                line.SetPosition(0, new Vector3(-0.5f, 0, 0));
                line.SetPosition(1, new Vector3(0, 0, 0));
                line.SetPosition(2, new Vector3(0.5f, 0, 0));
                break;
            case "sprite":
            case "round sprite":
                var sprite = go.AddComponent<SpriteRenderer>();
                sprite.color = yellow;
                sprite.round = kind == "round sprite";
                sprite.faceCamera = true;
                break;
            case "text":
                var text = go.AddComponent<TextMesh>();
                text.text = "88";
                text.characterSize = 1.5f;
                text.color = yellow;
                break;
            default:
                go.AddComponent<Camera>().enabled = false;
                // Given in world coordinates and not tied to the object; its middle is (2, 0, 0)
                // as well, so the common check below fits.
                Debug.DrawLine(new Vector3(1.5f, -1f, 0), new Vector3(2.5f, 1f, 0), yellow, 1f);
                break;
        }

        // A one-pixel line comes out of the smoothing pass blended half into the background.
        fixture.Window.antiAliasing = kind != "debug line";
        Picture pic;
        try
        {
            pic = new Picture(SceneKit.Shoot(fixture, host, "world-" + kind.Replace(' ', '-')));
        }
        finally
        {
            // The window outlives this test, so smoothing is switched on again even if the shot
            // fails.
            fixture.Window.antiAliasing = true;
        }
        var found = pic.Centroid(c => c.R > 200 && c.G > 200 && c.B < 80);
        var cam = LiveList<Camera>.Of(host)[0];
        var expected = cam.WorldToScreenPoint(new Vector3(2, 0, 0));

        Assert.True(found.count > 10, $"{kind}: only {found.count} yellow pixels");
        Assert.InRange(found.x, expected.X - 25, expected.X + 25);
        // The centroid's y counts down from the top of the picture, while the camera's screen
        // point counts up from the bottom, so one of them has to be flipped.
        Assert.InRange(pic.height - found.y, expected.Y - 25, expected.Y + 25);
    }

    [WindowFact]
    public void DebugLineDisappearsAfterItsDuration()
    {
        SceneKit.Camera(new Vector3(0, 0, -10), Color.black);
        // Lasts 0.1 seconds. At 60 frames a second the first shot would fall at about 0.017 and
        // the second, ten frames on, at about 0.18.
        Debug.DrawLine(new Vector3(-2, 0, 0), new Vector3(2, 0, 0), Color.green, 0.1f);
        static bool Green(Raylib_cs.Color c) => c.G > 200 && c.R < 60 && c.B < 60;

        var early = new Picture(SceneKit.Shoot(fixture, host, "debug-early", frames: 1));
        var late = new Picture(SceneKit.Shoot(fixture, host, "debug-late", frames: 10));

        Assert.True(early.Centroid(Green).count > 20);
        Assert.Equal(0, late.Centroid(Green).count);
    }

    [WindowFact]
    public void CaptureWritesAPictureOfAnySizeWithTheUiLaidOutForIt()
    {
        var cam = SceneKit.Camera(new Vector3(0, 0, -10), new Color(0.1f, 0.1f, 0.3f));
        SceneKit.Box("Cube", Vector3.Zero, 2f, Color.red);
        var canvasGo = new GameObject("Canvas", rectTransform: true);
        canvasGo.AddComponent<Canvas>();
        var bar = new GameObject("Bar", rectTransform: true);
        bar.transform.SetParent(canvasGo.transform, false);
        ((RectTransform)bar.transform).Stretch(0, 1820, 0, 0); // the top 100 canvas units
        bar.AddComponent<Image>().color = Color.green;
        // Draws a frame at the window's size first, so the capture meets a UI already laid out for
        // another size and has to lay it out anew.
        SceneKit.Shoot(fixture, host, "before-capture", frames: 1);
        var path = Path.Combine(fixture.folder, "capture-1242x2688.png");

        RenderCapture.Of(host).Capture(new[] { cam }, 1242, 2688, path);

        var pic = new Picture(path);
        Assert.Equal(1242, pic.width);
        Assert.Equal(2688, pic.height);
        // Half of 1242 by 2688, where the camera's axis meets the cube.
        var centre = pic[621, 1344];
        Assert.True(centre.R > 150 && centre.G < 70, "the cube is not at the centre of the capture");
        // The bar spans the full width at the top of this size, not of the window's.
        Assert.True(pic[1230, 20].G > 200 && pic[1230, 20].R < 60, "the UI was not laid out for the capture size");
        // The capture must leave the screen size seen by the program at the window's 540, not at
        // the 1242 it drew with.
        Assert.Equal(540, Screen.width);
    }

    // The PNG header's colour type (byte 25): 2 is RGB, 6 is RGB with alpha.
    [WindowTheory]
    [InlineData(TextureFormat.RGB24, 2)]
    [InlineData(TextureFormat.RGBA32, 6)]
    public void CaptureWritesThePixelsInTheAskedFormat(TextureFormat format, int pngColourType)
    {
        var cam = SceneKit.Camera(new Vector3(0, 0, -10), new Color(0.1f, 0.1f, 0.3f));
        SceneKit.Box("Cube", Vector3.Zero, 2f, Color.red);
        SceneKit.Shoot(fixture, host, "before-format-capture", frames: 1);
        // The format is part of the name, so the two cases do not write over each other's file.
        var path = Path.Combine(fixture.folder, $"capture-{format}.png");

        RenderCapture.Of(host).Capture(new[] { cam }, 64, 48, path, format);

        Assert.Equal(pngColourType, File.ReadAllBytes(path)[25]);
        var pic = new Picture(path);
        Assert.Equal((64, 48), (pic.width, pic.height));
        Assert.True(pic[32, 24].R > 150 && pic[32, 24].G < 70, "the cube is not at the centre of the capture");
    }

    [Fact]
    public void CaptureWithoutAWindowSaysSo()
    {
        // Nothing has shown this host in the window. Asking for its capture object still works;
        // the error comes only from Capture, and its text has to name the cause.
        var capture = RenderCapture.Of(host);
        var error = Assert.Throws<InvalidOperationException>(() => capture.Capture(Array.Empty<Camera>(), 10, 10, "x.png"));
        Assert.Contains("headless", error.Message);
    }
}
