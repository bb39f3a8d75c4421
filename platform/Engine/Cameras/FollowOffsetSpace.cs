namespace Engine;

/// <summary>How a virtual camera reads its follow offset.</summary>
public enum FollowOffsetSpace
{
    /// <summary>The offset is a world vector: the camera keeps its heading however the target turns.</summary>
    World = 0,

    /// <summary>The offset turns with the target (behind a vehicle stays behind it).</summary>
    Target = 1,
}
