using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// Triangle geometry with one normal per vertex, counter-clockwise when seen from outside in the engine's
/// axes (+X right, +Y up, +Z forward). Primitives are built once and shared; treat them as read-only.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] indices)
    {
        if (vertices.Length != normals.Length) throw new ArgumentException("One normal per vertex.", nameof(normals));
        this.name = name;
        this.vertices = vertices;
        this.normals = normals;
        this.indices = indices;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        boundsMin = vertices.Length > 0 ? min : Vector3.Zero;
        boundsMax = vertices.Length > 0 ? max : Vector3.Zero;
    }

    public string name { get; }
    public Vector3[] vertices { get; }
    public Vector3[] normals { get; }
    public int[] indices { get; }
    public Vector3 boundsMin { get; }
    public Vector3 boundsMax { get; }
    public int triangleCount => indices.Length / 3;
    /// <summary>Its coarser levels of detail, once something drew it small (<see cref="MeshLod"/>).</summary>
    internal Mesh[]? lodChain;
    /// <summary>The renderer's GPU copies of this mesh (as drawn, and welded for hulls and depth): found without a lookup.</summary>
    internal object? uploaded, uploadedWelded;

    private static readonly Lazy<Mesh> CubeMesh = new(() => BuildBox(Vector3.One));
    private static readonly Lazy<Mesh> SphereMesh = new(() => BuildSphere(14, 8));
    private static readonly Lazy<Mesh> CylinderMesh = new(() => BuildCylinder(16, 0.5f, 0.5f, "Cylinder"));
    private static readonly Lazy<Mesh> ConeMesh = new(() => BuildCylinder(18, 0.5f, 0f, "Cone"));
    private static readonly Lazy<Mesh> PlaneMesh = new(BuildPlane);

    /// <summary>A cube of size 1 around the origin.</summary>
    public static Mesh cube => CubeMesh.Value;

    /// <summary>A sphere of diameter 1 around the origin.</summary>
    public static Mesh sphere => SphereMesh.Value;

    /// <summary>A cylinder of diameter 1 and height 1 around the origin, along Y.</summary>
    public static Mesh cylinder => CylinderMesh.Value;

    /// <summary>A cone of base diameter 1 and height 1 around the origin, tip up.</summary>
    public static Mesh cone => ConeMesh.Value;

    /// <summary>A square of size 1 in the XZ plane facing up.</summary>
    public static Mesh plane => PlaneMesh.Value;

    private sealed class Builder
    {
        public readonly List<Vector3> v = new();
        public readonly List<Vector3> n = new();
        public readonly List<int> i = new();

        /// <summary>Adds a triangle, flipping it when needed so that it faces along <paramref name="outward"/>.</summary>
        public void Tri(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc, Vector3 outward)
        {
            // Counter-clockwise seen from outside in a left-handed frame means the right-handed normal points in.
            var rh = Vector3.Cross(b - a, c - a);
            bool flip = Vector3.Dot(rh, outward) > 0f;
            int s = v.Count;
            v.Add(a);
            n.Add(na);
            if (flip)
            {
                v.Add(c); n.Add(nc);
                v.Add(b); n.Add(nb);
            }
            else
            {
                v.Add(b); n.Add(nb);
                v.Add(c); n.Add(nc);
            }
            i.Add(s);
            i.Add(s + 1);
            i.Add(s + 2);
        }

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
        {
            Tri(a, b, c, normal, normal, normal, normal);
            Tri(a, c, d, normal, normal, normal, normal);
        }

        public Mesh Build(string name) => new(name, v.ToArray(), n.ToArray(), i.ToArray());
    }

    /// <summary>A box of the given size around the origin.</summary>
    public static Mesh BuildBox(Vector3 size)
    {
        var h = size / 2f;
        var b = new Builder();
        Vector3 P(float x, float y, float z) => new(x * h.X, y * h.Y, z * h.Z);
        b.Quad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), Vector3.UnitX);
        b.Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), -Vector3.UnitX);
        b.Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), Vector3.UnitY);
        b.Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), -Vector3.UnitY);
        b.Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), Vector3.UnitZ);
        b.Quad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), -Vector3.UnitZ);
        return b.Build("Box");
    }

    public static Mesh BuildSphere(int slices, int stacks)
    {
        var b = new Builder();
        Vector3 At(int slice, int stack)
        {
            float phi = MathF.PI * stack / stacks;
            float theta = 2f * MathF.PI * slice / slices;
            return new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
        }
        for (int st = 0; st < stacks; st++)
        for (int sl = 0; sl < slices; sl++)
        {
            var a = At(sl, st);
            var c = At(sl + 1, st);
            var d = At(sl + 1, st + 1);
            var e = At(sl, st + 1);
            var centre = Vector3.Normalize(a + c + d + e);
            if (st > 0) b.Tri(a * 0.5f, c * 0.5f, d * 0.5f, a, c, d, centre);
            if (st < stacks - 1) b.Tri(a * 0.5f, d * 0.5f, e * 0.5f, a, d, e, centre);
        }
        return b.Build("Sphere");
    }

    /// <summary>A closed cylinder (or cone, with a top radius of 0) of height 1 along Y.</summary>
    public static Mesh BuildCylinder(int segments, float bottomRadius, float topRadius, string name)
    {
        var b = new Builder();
        float slope = (bottomRadius - topRadius); // height is 1
        for (int s = 0; s < segments; s++)
        {
            float t0 = 2f * MathF.PI * s / segments, t1 = 2f * MathF.PI * (s + 1) / segments;
            var d0 = new Vector3(MathF.Cos(t0), 0f, MathF.Sin(t0));
            var d1 = new Vector3(MathF.Cos(t1), 0f, MathF.Sin(t1));
            var n0 = Vector3.Normalize(d0 + new Vector3(0, slope, 0));
            var n1 = Vector3.Normalize(d1 + new Vector3(0, slope, 0));
            var b0 = d0 * bottomRadius - new Vector3(0, 0.5f, 0);
            var b1 = d1 * bottomRadius - new Vector3(0, 0.5f, 0);
            var u0 = d0 * topRadius + new Vector3(0, 0.5f, 0);
            var u1 = d1 * topRadius + new Vector3(0, 0.5f, 0);
            var outward = Vector3.Normalize(d0 + d1);
            b.Tri(b0, b1, u1, n0, n1, n1, outward);
            if (topRadius > 0f) b.Tri(b0, u1, u0, n0, n1, n0, outward);
            var bc = new Vector3(0, -0.5f, 0);
            b.Tri(bc, b0, b1, -Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitY);
            if (topRadius > 0f)
            {
                var tc = new Vector3(0, 0.5f, 0);
                b.Tri(tc, u0, u1, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY);
            }
        }
        return b.Build(name);
    }

    private static Mesh BuildPlane()
    {
        var b = new Builder();
        b.Quad(new(-0.5f, 0, -0.5f), new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f), Vector3.UnitY);
        return b.Build("Plane");
    }
}
