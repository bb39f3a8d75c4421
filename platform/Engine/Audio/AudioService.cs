namespace Engine;

/// <summary>
/// The host's sound: one output, or none (headless runs, tests, a machine without an audio device), in
/// which case every play is dropped and nothing else happens. Muting keeps the loop's place: unmuting
/// brings it back.
/// </summary>
public sealed class AudioService : EngineService
{
    private IAudioOutput? output;
    private bool muted;

    public static AudioService Of(EngineHost host) => host.GetService<AudioService>();

    /// <summary>Whether an output is attached: without one, the game need not choose any sound at all.</summary>
    public bool available => output is not null;

    public bool isMuted
    {
        get => muted;
        set
        {
            muted = value;
            output?.SetMasterVolume(muted ? 0f : 1f);
        }
    }

    /// <summary>
    /// Attaches the device's output, or, with none, says once why the game is silent. A missing device is
    /// an ordinary condition (servers, virtual displays), so it is told as information, not as a fault.
    /// </summary>
    public void Attach(IAudioOutput? device, string? problem = null)
    {
        output = device;
        if (device is null)
        {
            Debug.Log($"Audio: no sound device{(string.IsNullOrEmpty(problem) ? "" : $" ({problem})")}; playing silently.");
            return;
        }
        device.SetMasterVolume(muted ? 0f : 1f);
    }

    public void Play(AudioClip clip, float volume = 1f, float pitch = 1f)
    {
        if (output is null || muted || clip is null) return;
        output.Play(clip, volume, pitch);
    }

    /// <summary>Readies a clip the game will play (muted too: it may be unmuted later); nothing without an output.</summary>
    public void Load(AudioClip clip)
    {
        if (output is null || clip is null) return;
        output.Load(clip);
    }

    public void PlayLoop(AudioClip clip, float volume = 1f)
    {
        if (output is null || clip is null) return;
        output.PlayLoop(clip, volume);
    }

    public void StopLoop() => output?.StopLoop();

    protected internal override void EndOfFrame() => output?.Update();

    protected internal override void Shutdown()
    {
        output?.StopLoop();
        output = null;
    }
}
