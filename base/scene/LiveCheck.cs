namespace Zelvan.Base;

/// <summary>Liveness of a look-up result whose type may or may not be an engine object.</summary>
internal static class LiveCheck
{
    /// <summary>Engine objects count only while not destroyed; anything else while it is there.</summary>
    public static bool IsLive<T>(T? value) where T : class
        => value is Object engineObject ? engineObject : value is not null;
}
