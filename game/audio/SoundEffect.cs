/// <summary>The effects and the music the sound layer can play; <see cref="SoundBoard"/> holds a clip for each.</summary>
public enum SoundEffect
{
    None = 0,
    PickUp,
    Drop,
    Merge,
    RefusedDrop,
    FactoryCopy,
    RecruitOut,
    Strike,
    Death,
    OutpostFall,
    PrizeClaim,
    ButtonPress,
}
