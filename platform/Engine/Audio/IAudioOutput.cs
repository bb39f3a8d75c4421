namespace Engine;

/// <summary>
/// Where sounds are heard: the window backend's device, or a recorder in tests. The engine calls it only
/// through <see cref="AudioService"/>, which drops every call while sound is muted or no output is attached.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Starts a one-shot; overlapping plays of one clip are allowed up to the output's own voice count.</summary>
    void Play(AudioClip clip, float volume, float pitch);

    /// <summary>Plays <paramref name="clip"/> over and over until <see cref="StopLoop"/> or another loop replaces it.</summary>
    void PlayLoop(AudioClip clip, float volume);

    void StopLoop();

    /// <summary>0 silences everything that plays, the loop included; 1 is full volume.</summary>
    void SetMasterVolume(float volume);

    /// <summary>Once a frame, after the frame's updates (keeps loops running).</summary>
    void Update();

    /// <summary>Readies a clip before it is first played, so that its first play neither waits nor makes garbage.</summary>
    void Load(AudioClip clip) { }
}
