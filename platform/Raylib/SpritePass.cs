/*
 * Builds sprite geometry in world space and sends it through Immediate, in a single Begin/End pair
 * for the whole pass. For each sprite, Draw derives two half-extent vectors, right and up, and
 * both shapes are centre plus or minus multiples of these. Facing the camera changes only the axes
 * used; size and scale apply either way.
 */
using System;
using System.Numerics;

namespace Engine.Raylib;

/// <summary>Sprite renderers as flat coloured quads or ellipses, in their object's plane or facing the camera.</summary>
internal sealed class SpritePass : IScenePass
{
    private const int RoundSegments = 20;

    public void Draw(in PassContext ctx)
    {
        var sprites = LiveList<SpriteRenderer>.Of(ctx.host);
        if (sprites.Count == 0) return;
        var camRot = ctx.camera.transform.rotation;
        var camRight = Vector3.Transform(Vector3.UnitX, camRot);
        var camUp = Vector3.Transform(Vector3.UnitY, camRot);
        Immediate.Begin();
        for (int s = 0; s < sprites.Count; s++)
        {
            var sprite = sprites[s];
            var t = sprite.transform;
            var scale = t.lossyScale;
            var centre = t.position;
            Vector3 right, up;
            if (sprite.faceCamera)
            {
                // Half extents, since corners lie on both sides of the centre: size.X 2 at scale 3
                // gives a vector of length 3 and a sprite 6 wide.
                right = camRight * (sprite.size.X * 0.5f * scale.X);
                up = camUp * (sprite.size.Y * 0.5f * scale.Y);
            }
            else
            {
                right = Vector3.Transform(Vector3.UnitX, t.rotation) * (sprite.size.X * 0.5f * scale.X);
                up = Vector3.Transform(Vector3.UnitY, t.rotation) * (sprite.size.Y * 0.5f * scale.Y);
            }
            var color = RlConvert.ToRl(sprite.color);
            if (!sprite.round)
            {
                Immediate.Quad(centre - right - up, centre + right - up, centre + right + up, centre - right + up, color);
                continue;
            }
            // The fan starts at angle 0, where cosine is 1 and sine 0, so the first rim point is
            // centre + right.
            var prev = centre + right;
            for (int i = 1; i <= RoundSegments; i++)
            {
                // Counting from 1 up to and including RoundSegments brings the last point back to
                // a full turn, which closes the rim.
                float a = MathF.Tau * i / RoundSegments;
                var next = centre + right * MathF.Cos(a) + up * MathF.Sin(a);
                Immediate.Triangle(centre, prev, next, color);
                prev = next;
            }
        }
        Immediate.End();
    }
}
