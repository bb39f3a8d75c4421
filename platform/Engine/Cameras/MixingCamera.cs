using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// A virtual camera that shows a weighted mix of its child cameras: the virtual cameras on its direct child
/// objects, numbered in sibling order (inactive ones keep their number). Weights are normalised over the
/// children that are live this frame. Children never go live on their own; the brain sees only the mix.
/// With no live child the mixing camera shows its own pose; when every live child weighs 0 they share equally,
/// so the view never falls to an unrelated pose.
/// </summary>
public sealed class MixingCamera : VirtualCamera
{
    /// <summary>One weight per child number; a child without an entry weighs 0.</summary>
    public List<float> weights = new();

    private readonly List<VirtualCamera> children = new();

    /// <summary>The number of child cameras, live or not.</summary>
    public int childCameraCount
    {
        get
        {
            CollectChildren();
            return children.Count;
        }
    }

    /// <summary>The child camera with the given number.</summary>
    public VirtualCamera GetChildCamera(int index)
    {
        CollectChildren();
        CheckIndex(index);
        return children[index];
    }

    /// <summary>Sets the weight of child <paramref name="index"/>; negative weights count as 0.</summary>
    public void SetWeight(int index, float weight)
    {
        CollectChildren();
        CheckIndex(index);
        // A NaN or infinite weight would poison the whole mixed pose.
        if (!float.IsFinite(weight)) throw new ArgumentOutOfRangeException(nameof(weight), weight, "A camera weight must be a finite number.");
        while (weights.Count <= index) weights.Add(0f);
        weights[index] = MathF.Max(0f, weight);
    }

    public void SetWeight(VirtualCamera child, float weight) => SetWeight(IndexOf(child), weight);

    /// <summary>The weight as set (not normalised).</summary>
    public float GetWeight(int index)
    {
        CollectChildren();
        CheckIndex(index);
        return WeightAt(index);
    }

    public float GetWeight(VirtualCamera child) => GetWeight(IndexOf(child));

    private float WeightAt(int index) => index < weights.Count ? MathF.Max(0f, weights[index]) : 0f;

    private int IndexOf(VirtualCamera child)
    {
        CollectChildren();
        int index = child is null ? -1 : children.IndexOf(child);
        if (index < 0) throw new ArgumentException($"'{(child is null ? "null" : child.name)}' is not a child camera of '{name}'.", nameof(child));
        return index;
    }

    private void CheckIndex(int index)
    {
        if (index < 0 || index >= children.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"'{name}' has {children.Count} child cameras.");
    }

    /// <summary>Refreshes the child list in place; children may be added or removed at any time.</summary>
    private void CollectChildren()
    {
        children.Clear();
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var camera = t.GetChild(i).gameObject.GetComponent<VirtualCamera>();
            if (camera is not null) children.Add(camera);
        }
    }

    internal override void OnPreviousStateInvalidated()
    {
        CollectChildren();
        for (int i = 0; i < children.Count; i++) children[i].previousStateIsValid = false;
    }

    internal override CameraState ComputeState(int pass, float deltaTime)
    {
        CollectChildren();
        float total = 0f;
        int liveCount = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.isActiveAndEnabled) continue;
            child.UpdateState(pass, deltaTime);
            total += WeightAt(i);
            liveCount++;
        }
        if (liveCount == 0) return base.ComputeState(pass, deltaTime);

        bool equal = !(total > 0f);
        float accumulated = 0f;
        var mixed = default(CameraState);
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.isActiveAndEnabled) continue;
            float w = equal ? 1f : WeightAt(i);
            if (w <= 0f) continue;
            accumulated += w;
            // Folding each child in by its share of the weight so far gives the weighted mean for positions
            // and lens values, and a well-behaved average for rotations.
            mixed = accumulated == w ? child.state : CameraState.Lerp(mixed, child.state, w / accumulated);
        }
        return mixed;
    }
}
