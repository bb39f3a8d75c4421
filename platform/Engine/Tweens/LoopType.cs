namespace Engine;

public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart = 0,

    /// <summary>Every other loop plays backwards.</summary>
    Yoyo = 1,

    /// <summary>Each loop continues from where the last one ended, by the same change.</summary>
    Incremental = 2,
}

public enum RotateMode
{
    /// <summary>The shortest turn to the target rotation (never more than 180 degrees).</summary>
    Fast = 0,

    /// <summary>Interpolates the Euler angles themselves, so turns of 360 degrees and more are possible.</summary>
    FastBeyond360 = 1,

    /// <summary>Adds a turn about the world axis of the given Euler vector, by its length in degrees.</summary>
    WorldAxisAdd = 2,

    /// <summary>Adds a turn about the local axis of the given Euler vector, by its length in degrees.</summary>
    LocalAxisAdd = 3,
}
