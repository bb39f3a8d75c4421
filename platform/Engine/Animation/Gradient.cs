using System;
using System.Collections.Generic;

namespace Engine;

public enum GradientMode
{
    /// <summary>Colours and alphas blend linearly between neighbouring keys.</summary>
    Blend = 0,

    /// <summary>Each key's value holds from the previous key up to its own time (no blending).</summary>
    Fixed = 1,
}

public struct GradientColorKey
{
    public Color color;
    public float time;

    public GradientColorKey(Color color, float time)
    {
        this.color = color;
        this.time = time;
    }
}

public struct GradientAlphaKey
{
    public float alpha;
    public float time;

    public GradientAlphaKey(float alpha, float time)
    {
        this.alpha = alpha;
        this.time = time;
    }
}

/// <summary>
/// A colour ramp over [0, 1] built from colour keys and separate alpha keys. A new gradient is opaque
/// white. Copying an object that holds a gradient gives the copy its own gradient.
/// </summary>
public sealed class Gradient : ICopyable
{
    private GradientColorKey[] colorKeyArray =
    {
        new(Color.white, 0f),
        new(Color.white, 1f),
    };

    private GradientAlphaKey[] alphaKeyArray =
    {
        new(1f, 0f),
        new(1f, 1f),
    };

    public GradientMode mode = GradientMode.Blend;

    /// <summary>Copies of the colour keys in time order; setting copies and sorts the given ones.</summary>
    public GradientColorKey[] colorKeys
    {
        get => (GradientColorKey[])colorKeyArray.Clone();
        set
        {
            var copy = value is null ? Array.Empty<GradientColorKey>() : (GradientColorKey[])value.Clone();
            // A stable sort keeps keys of equal time in the order given.
            var sorted = new List<GradientColorKey>(copy);
            StableSort(sorted, static k => k.time);
            colorKeyArray = sorted.ToArray();
        }
    }

    /// <summary>Copies of the alpha keys in time order; setting copies and sorts the given ones.</summary>
    public GradientAlphaKey[] alphaKeys
    {
        get => (GradientAlphaKey[])alphaKeyArray.Clone();
        set
        {
            var copy = value is null ? Array.Empty<GradientAlphaKey>() : (GradientAlphaKey[])value.Clone();
            var sorted = new List<GradientAlphaKey>(copy);
            StableSort(sorted, static k => k.time);
            alphaKeyArray = sorted.ToArray();
        }
    }

    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        this.colorKeys = colorKeys;
        this.alphaKeys = alphaKeys;
    }

    /// <summary>The colour at <paramref name="time"/> (clamped to the keys); white without colour keys, opaque without alpha keys.</summary>
    public Color Evaluate(float time)
    {
        Color c = EvaluateColor(time);
        c.a = EvaluateAlpha(time);
        return c;
    }

    private Color EvaluateColor(float time)
    {
        var keys = colorKeyArray;
        int n = keys.Length;
        if (n == 0) return Color.white;
        if (time <= keys[0].time || float.IsNaN(time)) return keys[0].color;
        if (time >= keys[n - 1].time) return keys[n - 1].color;
        int i = 1;
        while (keys[i].time < time) i++;
        // keys[i - 1].time < time <= keys[i].time
        if (mode == GradientMode.Fixed) return keys[i].color;
        var a = keys[i - 1];
        var b = keys[i];
        return Color.Lerp(a.color, b.color, (time - a.time) / (b.time - a.time));
    }

    private float EvaluateAlpha(float time)
    {
        var keys = alphaKeyArray;
        int n = keys.Length;
        if (n == 0) return 1f;
        if (time <= keys[0].time || float.IsNaN(time)) return keys[0].alpha;
        if (time >= keys[n - 1].time) return keys[n - 1].alpha;
        int i = 1;
        while (keys[i].time < time) i++;
        if (mode == GradientMode.Fixed) return keys[i].alpha;
        var a = keys[i - 1];
        var b = keys[i];
        return a.alpha + (b.alpha - a.alpha) * ((time - a.time) / (b.time - a.time));
    }

    private static void StableSort<T>(List<T> list, Func<T, float> time)
    {
        // Insertion sort: key lists are short, and it keeps equal times in order.
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && time(list[j]) > time(item))
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    object ICopyable.CopyFor(ICopyContext context)
    {
        var copy = new Gradient { mode = mode };
        copy.colorKeyArray = (GradientColorKey[])colorKeyArray.Clone();
        copy.alphaKeyArray = (GradientAlphaKey[])alphaKeyArray.Clone();
        return copy;
    }
}
