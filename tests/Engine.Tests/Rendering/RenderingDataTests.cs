/*
 * Covers the data kept for drawing, without drawing anything: timed debug lines, the points of a
 * line renderer and the targets of an outline. The tests build objects on the host supplied by
 * HostTest and read the stored values back. Only the debug line test advances frames, because only
 * its result depends on time.
 */
using System;
using System.Numerics;

namespace Engine.Tests.Rendering;

public sealed class RenderingDataTests : HostTest
{
    /// <summary>
    /// Asks for a single line, on its first Update. Drawing in each Update would renew the line and
    /// hide when it expires.
    /// </summary>
    private sealed class LineOnce : Behaviour
    {
        public float duration;
        private bool drawn;

        protected override void Update()
        {
            if (drawn) return;
            drawn = true;
            Debug.DrawLine(Vector3.Zero, Vector3.One, Color.red, duration);
        }
    }

    /// <summary>
    /// A duration of 0 still gives one frame. The loop's 20 frames go well beyond the longest
    /// expected 6, so a line that never expired would be counted 20 times and fail.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.05f, 3)]
    [InlineData(0.1f, 6)]
    public void DebugLinesLastTheirDurationAndAtLeastTheFrameThatMadeThem(float duration, int framesShown)
    {
        // The duration is assigned after the component is added but before the first Frame(), so
        // Update already sees it.
        new GameObject("Drawer").AddComponent<LineOnce>().duration = duration;
        int shown = 0;
        for (int i = 0; i < 20; i++)
        {
            Frame();
            // What remains after a frame is what the renderer draws for it.
            if (DebugLines.Of(host).Count > 0) shown++;
        }

        Assert.Equal(framesShown, shown);
    }

    /// <summary>
    /// Valid indices run from 0 to positionCount - 1, for reading and writing alike. Point 3 was
    /// never set and reads as zero.
    /// </summary>
    [Fact]
    public void LinePointsGrowAndAreBoundsChecked()
    {
        var line = new GameObject("Line").AddComponent<LineRenderer>();
        line.positionCount = 5;
        line.SetPosition(4, new Vector3(1, 2, 3));

        Assert.Equal(new Vector3(1, 2, 3), line.GetPosition(4));
        Assert.Equal(Vector3.Zero, line.GetPosition(3));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(5, Vector3.One));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.positionCount = -1);
        // Index 4 was valid a moment ago; after shrinking it must throw, so the check follows the
        // current count.
        line.positionCount = 2;
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(4));
    }

    [Fact]
    public void LocalLinePointsFollowTheirObject()
    {
        var line = new GameObject("Line").AddComponent<LineRenderer>();
        line.useWorldSpace = false;
        line.transform.position = new Vector3(10, 0, 0);
        // No count is set here, so a new line must already have a point 1. The object is not
        // turned or scaled, and the world point is the plain sum.
        line.SetPosition(1, new Vector3(0, 0, 2));

        Assert.Equal(new Vector3(10, 0, 2), line.GetWorldPosition(1));
    }

    /// <summary>
    /// The same renderer is added twice and kept once. In the copy the reference must lead to the
    /// copied sword; pointing at the first sword would outline the wrong object.
    /// </summary>
    [Fact]
    public void OutlineTargetsAreCopiedToTheCopysOwnRenderers()
    {
        var root = new GameObject("Soldier");
        var outline = root.AddComponent<Outline>();
        var sword = new GameObject("Sword");
        sword.transform.SetParent(root.transform);
        var swordRenderer = sword.AddComponent<MeshRenderer>();
        outline.AddRenderer(swordRenderer);
        outline.AddRenderer(swordRenderer);

        var copy = Object.Instantiate(root);
        var copyOutline = copy.GetComponent<Outline>()!;

        Assert.Single(outline.extraTargets);
        Assert.Single(copyOutline.extraTargets);
        Assert.Same(copy.transform.GetChild(0).GetComponent<MeshRenderer>(), copyOutline.extraTargets[0]);
    }
}
