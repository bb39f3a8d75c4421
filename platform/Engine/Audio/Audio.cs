namespace Engine;

/// <summary>Static access to the current host's sound.</summary>
public static class Audio
{
    private static AudioService Service => AudioService.Of(EngineHost.Require());

    /// <summary>Whether sound can be heard at all (an output is attached).</summary>
    public static bool available => Service.available;

    public static bool muted
    {
        get => Service.isMuted;
        set => Service.isMuted = value;
    }

    public static void PlayOneShot(AudioClip clip, float volume = 1f, float pitch = 1f) => Service.Play(clip, volume, pitch);

    public static void PlayLoop(AudioClip clip, float volume = 1f) => Service.PlayLoop(clip, volume);

    /// <summary>Readies a clip before its first play (see <see cref="AudioService.Load"/>).</summary>
    public static void Load(AudioClip clip) => Service.Load(clip);

    public static void StopLoop() => Service.StopLoop();
}
