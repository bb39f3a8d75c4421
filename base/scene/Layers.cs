namespace Zelvan.Base;

/// <summary>
/// The game's layers. Each entry holds a layer index (0..31), not a bit mask: compare it with an object's
/// layer directly, and turn it into a one-bit mask with <see cref="LayerMaskExtensions.Mask"/>.
/// </summary>
public static class Layers
{
    public static readonly LayerMask Default = 0;
    public static readonly LayerMask TransparentFX = 1;
    public static readonly LayerMask Ignore_Raycast = 2;
    public static readonly LayerMask Water = 4;
    public static readonly LayerMask UI = 5;
    public static readonly LayerMask Soldier = 10;
    public static readonly LayerMask Enemy = 11;
    public static readonly LayerMask Ground = 15;
    public static readonly LayerMask Conveyor = 16;
    public static readonly LayerMask FactoryTrigger = 17;
    public static readonly LayerMask ProductInput = 20;
    public static readonly LayerMask ProductSlot = 21;
    public static readonly LayerMask TargetInput = 24;
    public static readonly LayerMask UiCoinCounter = 30;
}
