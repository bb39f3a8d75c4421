namespace Zelvan.Base;

public static class LayerMaskExtensions
{
    /// <summary>The one-bit mask of the layer index held by a <see cref="Layers"/> entry.</summary>
    public static int Mask(this LayerMask layerMask) => 1 << (layerMask.value & 31);
}
