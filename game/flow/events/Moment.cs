/// <summary>The things that happen in play which the player should hear or see answered.</summary>
public enum Moment
{
    PickUp,
    Drop,
    Merge,
    RefusedDrop,
    FactoryCopy,
    RecruitOut,
    Strike,
    Death,
}
