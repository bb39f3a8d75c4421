using System;
using System.Numerics;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>A depth-only framebuffer the directional light renders into.</summary>
internal sealed class ShadowMap : IDisposable
{
    public readonly int size;
    public readonly RenderTexture2D target;
    public Matrix4x4 lightView;
    public Matrix4x4 lightProjection;
    public Matrix4x4 lightViewProjection;

    public ShadowMap(int size)
    {
        this.size = size;
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) throw new InvalidOperationException("Could not create the shadow framebuffer.");
        Rlgl.EnableFramebuffer(fbo);
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Rlgl.UnloadTexture(depth);
            Rlgl.UnloadFramebuffer(fbo);
            throw new InvalidOperationException("The shadow framebuffer is incomplete.");
        }
        // Raylib takes the viewport size from the colour texture's size; there is no colour attachment.
        target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = 0, Width = size, Height = size, Mipmaps = 1 },
            Depth = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = (PixelFormat)19 },
        };
    }

    public Texture2D depthTexture => target.Depth;

    /// <summary>
    /// Lets the shader compare depths in the sampler (sampler2DShadow) with bilinear weights: one fetch gives
    /// a smooth 2 × 2 filter. Outside the map the border is the farthest depth, so a point outside the light's
    /// box is lit without a test in the shader. False where the GL library's entry points cannot be had.
    /// </summary>
    public unsafe bool EnableHardwareCompare()
    {
        if (NativeGl.BindTexture == null || NativeGl.TexParameteri == null || NativeGl.TexParameterfv == null) return false;
        Rlgl.DrawRenderBatchActive();
        NativeGl.BindTexture(NativeGl.Texture2D, target.Depth.Id);
        NativeGl.TexParameteri(NativeGl.Texture2D, NativeGl.TextureCompareMode, NativeGl.CompareRefToTexture);
        NativeGl.TexParameteri(NativeGl.Texture2D, NativeGl.TextureCompareFunc, NativeGl.Lequal);
        NativeGl.TexParameteri(NativeGl.Texture2D, NativeGl.TextureMinFilter, NativeGl.Linear);
        NativeGl.TexParameteri(NativeGl.Texture2D, NativeGl.TextureMagFilter, NativeGl.Linear);
        NativeGl.TexParameteri(NativeGl.Texture2D, NativeGl.TextureWrapS, NativeGl.ClampToBorder);
        NativeGl.TexParameteri(NativeGl.Texture2D, NativeGl.TextureWrapT, NativeGl.ClampToBorder);
        var farthest = stackalloc float[] { 1f, 1f, 1f, 1f };
        NativeGl.TexParameterfv(NativeGl.Texture2D, NativeGl.TextureBorderColor, farthest);
        NativeGl.BindTexture(NativeGl.Texture2D, 0);
        return true;
    }

    /// <summary>Aims the light's orthographic box at a region (centre and half extent in world units).</summary>
    public void Fit(Vector3 lightDirection, Vector3 centre, float halfExtent, float depthRange)
    {
        var up = MathF.Abs(Vector3.Dot(lightDirection, Vector3.UnitY)) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var rotation = Quat.LookRotation(lightDirection, up);
        // Snap the centre to whole texels in light space so shadows do not crawl while the camera moves.
        var inv = Quaternion.Inverse(rotation);
        var local = Vector3.Transform(centre, inv);
        float texel = 2f * halfExtent / size;
        local.X = MathF.Floor(local.X / texel) * texel;
        local.Y = MathF.Floor(local.Y / texel) * texel;
        var snapped = Vector3.Transform(local, rotation);
        var eye = snapped - lightDirection * depthRange * 0.5f;
        lightView = ViewMath.View(eye, rotation);
        lightProjection = ViewMath.Orthographic(halfExtent, halfExtent, 0.05f, depthRange);
        lightViewProjection = Matrix4x4.Multiply(lightProjection, lightView);
    }

    /// <summary>Takes over another map's light box, so both hold depth in the same space.</summary>
    public void CopyFit(ShadowMap other)
    {
        lightView = other.lightView;
        lightProjection = other.lightProjection;
        lightViewProjection = other.lightViewProjection;
    }

    /// <summary>
    /// The texels that the instances of <paramref name="casters"/> can write, from their bounds, with a texel
    /// to spare on each side for the bilinear comparison; empty when there are none.
    /// </summary>
    public TexelRect Footprint(BatchSet casters)
    {
        // The light's projection is orthographic, so a box maps to a box: centre and extents suffice.
        var m = lightViewProjection;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int b = 0; b < casters.Count; b++)
        {
            var batch = casters[b];
            for (int i = 0; i < batch.count; i++)
            {
                Frustum.WorldBox(batch.transforms[i], batch.mesh.boundsMin, batch.mesh.boundsMax, out var c, out var e);
                float cx = m.M11 * c.X + m.M12 * c.Y + m.M13 * c.Z + m.M14;
                float cy = m.M21 * c.X + m.M22 * c.Y + m.M23 * c.Z + m.M24;
                float ex = MathF.Abs(m.M11) * e.X + MathF.Abs(m.M12) * e.Y + MathF.Abs(m.M13) * e.Z;
                float ey = MathF.Abs(m.M21) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M23) * e.Z;
                minX = MathF.Min(minX, cx - ex);
                maxX = MathF.Max(maxX, cx + ex);
                minY = MathF.Min(minY, cy - ey);
                maxY = MathF.Max(maxY, cy + ey);
            }
        }
        if (minX > maxX) return TexelRect.Empty;
        int Texel(float ndc, int pad) => Math.Clamp((int)MathF.Floor((ndc * 0.5f + 0.5f) * size) + pad, 0, size);
        return new TexelRect(Texel(minX, -1), Texel(minY, -1), Texel(maxX, 2), Texel(maxY, 2));
    }

    /// <summary>
    /// Takes over another map's depth (same size) inside <paramref name="region"/>. False where the GL
    /// library cannot copy framebuffers; the caller then draws the other map's casters again.
    /// </summary>
    public unsafe bool TryCopyDepth(ShadowMap other, TexelRect region)
    {
        if (NativeGl.BlitFramebuffer == null || other.size != size) return false;
        if (region.isEmpty) return true;
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(NativeGl.ReadFramebuffer, other.target.Id);
        Rlgl.BindFramebuffer(NativeGl.DrawFramebuffer, target.Id);
        NativeGl.BlitFramebuffer(region.x0, region.y0, region.x1, region.y1, region.x0, region.y0, region.x1, region.y1,
            NativeGl.DepthBufferBit, NativeGl.Nearest);
        Rlgl.BindFramebuffer(NativeGl.ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(NativeGl.DrawFramebuffer, 0);
        return true;
    }

    public void Dispose()
    {
        Rlgl.UnloadTexture(target.Depth.Id);
        Rlgl.UnloadFramebuffer(target.Id);
    }
}
