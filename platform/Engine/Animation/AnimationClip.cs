using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Designer data: curves that drive the local position, rotation and scale of transforms below an
/// animator, addressed by a path of child names ("Arm/Hand"; "" is the animator's own object). Clips are
/// shared by every animator that plays them and must not be edited while they play.
/// </summary>
public sealed class AnimationClip
{
    /// <summary>One curve bound to one channel of one transform.</summary>
    public readonly struct Binding
    {
        public readonly string path;
        public readonly AnimatedProperty property;
        public readonly AnimationCurve curve;

        public Binding(string path, AnimatedProperty property, AnimationCurve curve)
        {
            this.path = path;
            this.property = property;
            this.curve = curve;
        }
    }

    private readonly List<Binding> bindings = new();
    private float explicitLength = -1f;

    public string name;

    /// <summary>Whether the clip starts over when it reaches its end; otherwise it holds its last pose.</summary>
    public bool loop;

    public AnimationClip(string name = "Clip", bool loop = false)
    {
        this.name = name;
        this.loop = loop;
    }

    public IReadOnlyList<Binding> curves => bindings;

    /// <summary>Seconds; the time of the last key of any curve unless set explicitly.</summary>
    public float length
    {
        get
        {
            if (explicitLength >= 0f) return explicitLength;
            float max = 0f;
            foreach (var b in bindings)
                if (b.curve.length > 0) max = MathF.Max(max, b.curve[b.curve.length - 1].time);
            return max;
        }
        set => explicitLength = value < 0f ? -1f : value;
    }

    /// <summary>Binds a curve to a channel; a second curve for the same path and channel replaces the first.</summary>
    public AnimationClip SetCurve(string path, AnimatedProperty property, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        path ??= "";
        for (int i = 0; i < bindings.Count; i++)
        {
            if (bindings[i].path == path && bindings[i].property == property)
            {
                bindings[i] = new Binding(path, property, curve);
                return this;
            }
        }
        bindings.Add(new Binding(path, property, curve));
        return this;
    }

    public void ClearCurves() => bindings.Clear();

    /// <summary>Whether the clip holds one pose throughout: every curve gives the same value at every time.</summary>
    internal bool isConstant
    {
        get
        {
            for (int i = 0; i < bindings.Count; i++)
                if (!bindings[i].curve.isConstant) return false;
            return true;
        }
    }
}
