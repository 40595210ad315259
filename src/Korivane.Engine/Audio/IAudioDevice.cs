namespace Korivane.Engine.Audio;

/// <summary>
/// What the audio manager needs from a sound card. Handles are small integers the device hands out;
/// -1 means "not loaded" and the manager never passes it back. A device never decides whether an
/// item counts as playing: the manager keeps that on its own clock so a machine without sound
/// behaves exactly like one with it.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>True when sound actually reaches a speaker.</summary>
    bool IsAudible { get; }

    /// <summary>
    /// Loads mono 16-bit samples. A looped clip repeats on the device until stopped (music);
    /// others play once. Returns a handle, or -1 if the clip could not be loaded.
    /// </summary>
    int Load(ReadOnlySpan<short> samples, int sampleRate, bool loop);

    /// <summary>Starts from <paramref name="startSeconds"/> (looped clips only; others start at 0), restarting if already playing.</summary>
    void Play(int handle, float startSeconds);
    void Stop(int handle);
    void Pause(int handle);
    void Resume(int handle);
    /// <summary>0..1, already combined from item, category and mute by the manager.</summary>
    void SetVolume(int handle, float volume);
    bool IsPlaying(int handle);

    /// <summary>Once per frame: lets streaming clips refill their buffers.</summary>
    void Update();
}

/// <summary>A device with no speaker: loads hand out handles, everything else does nothing.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private int _next;

    public bool IsAudible => false;
    public int Load(ReadOnlySpan<short> samples, int sampleRate, bool loop) => _next++;
    public void Play(int handle, float startSeconds) { }
    public void Stop(int handle) { }
    public void Pause(int handle) { }
    public void Resume(int handle) { }
    public void SetVolume(int handle, float volume) { }
    public bool IsPlaying(int handle) => false;
    public void Update() { }
    public void Dispose() { }
}
