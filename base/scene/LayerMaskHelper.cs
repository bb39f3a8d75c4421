using System;

namespace Zelvan.Base;

public static class LayerMaskHelper
{
    /// <summary>The mask of the given layer indices; indices outside 0..31 are skipped.</summary>
    public static int GetMask(params int[] layers)
    {
        ArgumentNullException.ThrowIfNull(layers);
        int mask = 0;
        foreach (int layer in layers)
            if (layer >= 0 && layer <= 31) mask |= 1 << layer;
        return mask;
    }

    /// <summary>Every layer but the given ones.</summary>
    public static int GetMaskExcluding(params int[] layers) => ~GetMask(layers);
}
