/*
 * Stands in for a sound card by keeping one record per loaded clip and changing its flags and
 * counters on each call. No time passes here, so a clip stays playing until Stop or Pause is
 * called.
 */
using Korivane.Engine.Audio;

namespace Korivane.Tests.Audio;

/// <summary>Records what the manager asks of a sound card.</summary>
internal sealed class FakeAudioDevice : IAudioDevice
{
    public sealed class Clip
    {
        public required int Samples;
        public required bool Loop;
        /// <summary>
        /// Starts at -1, outside the 0..1 range, so a volume that was never set differs from
        /// silence.
        /// </summary>
        public float Volume = -1f;
        public bool Playing;
        public bool Paused;
        public int Plays;
        public int Stops;
        public float LastStart = -1f;
    }

    /// <summary>
    /// A clip's position in this list is its handle, so entries must not be removed or reordered.
    /// </summary>
    public readonly List<Clip> Clips = new();
    public bool FailLoads;
    public bool ThrowOnLoad;

    public bool IsAudible => true;

    public int Load(ReadOnlySpan<short> samples, int sampleRate, bool loop)
    {
        if (ThrowOnLoad) throw new InvalidOperationException("device gone");
        if (FailLoads) return -1;
        Clips.Add(new Clip { Samples = samples.Length, Loop = loop });
        return Clips.Count - 1;
    }

    public void Play(int handle, float startSeconds)
    {
        var c = Clips[handle];
        c.Playing = true; c.Paused = false; c.Plays++; c.LastStart = startSeconds;
    }

    public void Stop(int handle) { var c = Clips[handle]; c.Playing = false; c.Paused = false; c.Stops++; }
    /// <summary>
    /// Pausing a stopped clip does nothing, so a later Resume cannot start it.
    /// </summary>
    public void Pause(int handle) { var c = Clips[handle]; if (c.Playing) { c.Playing = false; c.Paused = true; } }
    public void Resume(int handle) { var c = Clips[handle]; if (c.Paused) { c.Playing = true; c.Paused = false; } }
    public void SetVolume(int handle, float volume) => Clips[handle].Volume = volume;
    public bool IsPlaying(int handle) => Clips[handle].Playing;
    public void Update() { }
    public void Dispose() { }
}
