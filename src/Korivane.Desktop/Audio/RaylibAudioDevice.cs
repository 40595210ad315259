using System.Runtime.InteropServices;
using Korivane.Engine;
using Korivane.Engine.Audio;
using Raylib_cs;

namespace Korivane.Desktop.Audio;

/// <summary>
/// Sound through raylib. One-shot clips are raylib Sounds (fully in memory, low latency); looped
/// clips are Music streams over an in-memory WAV so they loop without a gap and can start mid-track.
/// Create it with <see cref="TryCreate"/>, which hands back a silent device when no sound card opens.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    private sealed class Clip
    {
        public bool Streamed;
        public Sound Sound;
        public Music Music;
        public byte* Wav;      // kept alive for the stream's lifetime: raylib reads from it while playing
        public bool Playing;   // streams only: whether Update must feed it
    }

    private readonly Log _log;
    private readonly List<Clip?> _clips = new();
    private bool _disposed;

    private RaylibAudioDevice(Log log) => _log = log;

    /// <summary>
    /// Opens the default sound card. Without one (CI, a headless box, a missing native library) it
    /// logs a warning and returns a <see cref="SilentAudioDevice"/>; the game behaves the same either way.
    /// Dispose the result at exit (it closes the sound card).
    /// </summary>
    public static IAudioDevice TryCreate(Log log)
    {
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady())
            {
                log.Info("Audio device ready");
                return new RaylibAudioDevice(log);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            log.Warning($"Audio library unavailable, sound is off: {e.Message}");
            return new SilentAudioDevice();
        }
        log.Warning("No audio device, sound is off");
        return new SilentAudioDevice();
    }

    public bool IsAudible => !_disposed;

    public int Load(ReadOnlySpan<short> samples, int sampleRate, bool loop)
    {
        if (_disposed || samples.IsEmpty || sampleRate <= 0) return -1;
        var clip = loop ? LoadStream(samples, sampleRate) : LoadSound(samples, sampleRate);
        if (clip == null)
        {
            _log.Warning("Audio clip could not be loaded by the device");
            return -1;
        }
        _clips.Add(clip);
        return _clips.Count - 1;
    }

    private static Clip? LoadSound(ReadOnlySpan<short> samples, int sampleRate)
    {
        fixed (short* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length, // frames; the same as samples for mono
                SampleRate = (uint)sampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // raylib converts the wave into its own buffer, so the pinned samples may go afterwards.
            var sound = Raylib.LoadSoundFromWave(wave);
            return Raylib.IsSoundValid(sound) ? new Clip { Sound = sound } : null;
        }
    }

    private static Clip? LoadStream(ReadOnlySpan<short> samples, int sampleRate)
    {
        int dataBytes = samples.Length * 2;
        int size = 44 + dataBytes;
        var wav = (byte*)NativeMemory.Alloc((nuint)size);
        var span = new Span<byte>(wav, size);
        WriteWavHeader(span, sampleRate, dataBytes);
        MemoryMarshal.AsBytes(samples).CopyTo(span[44..]);
        if (!BitConverter.IsLittleEndian)
            for (int i = 44; i < size; i += 2) (span[i], span[i + 1]) = (span[i + 1], span[i]);

        fixed (byte* ext = ".wav\0"u8)
        {
            var music = Raylib.LoadMusicStreamFromMemory((sbyte*)ext, wav, size);
            if (!Raylib.IsMusicValid(music))
            {
                NativeMemory.Free(wav);
                return null;
            }
            music.Looping = true;
            return new Clip { Streamed = true, Music = music, Wav = wav };
        }
    }

    private static void WriteWavHeader(Span<byte> h, int sampleRate, int dataBytes)
    {
        "RIFF"u8.CopyTo(h);
        BitConverter.TryWriteBytes(h[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BitConverter.TryWriteBytes(h[16..], 16);                 // fmt chunk size
        BitConverter.TryWriteBytes(h[20..], (short)1);           // PCM
        BitConverter.TryWriteBytes(h[22..], (short)1);           // mono
        BitConverter.TryWriteBytes(h[24..], sampleRate);
        BitConverter.TryWriteBytes(h[28..], sampleRate * 2);     // bytes per second
        BitConverter.TryWriteBytes(h[32..], (short)2);           // block align
        BitConverter.TryWriteBytes(h[34..], (short)16);          // bits per sample
        "data"u8.CopyTo(h[36..]);
        BitConverter.TryWriteBytes(h[40..], dataBytes);
    }

    private Clip? Get(int handle) =>
        !_disposed && handle >= 0 && handle < _clips.Count ? _clips[handle] : null;

    public void Play(int handle, float startSeconds)
    {
        var c = Get(handle);
        if (c == null) return;
        if (!c.Streamed)
        {
            Raylib.PlaySound(c.Sound);
            return;
        }
        // Stopping first rewinds the decoder; Play alone would continue where it was.
        Raylib.StopMusicStream(c.Music);
        Raylib.PlayMusicStream(c.Music);
        if (startSeconds > 0f) Raylib.SeekMusicStream(c.Music, startSeconds);
        c.Playing = true;
    }

    public void Stop(int handle)
    {
        var c = Get(handle);
        if (c == null) return;
        if (c.Streamed) { Raylib.StopMusicStream(c.Music); c.Playing = false; }
        else Raylib.StopSound(c.Sound);
    }

    public void Pause(int handle)
    {
        var c = Get(handle);
        if (c == null) return;
        if (c.Streamed) { Raylib.PauseMusicStream(c.Music); c.Playing = false; }
        else Raylib.PauseSound(c.Sound);
    }

    public void Resume(int handle)
    {
        var c = Get(handle);
        if (c == null) return;
        if (c.Streamed) { Raylib.ResumeMusicStream(c.Music); c.Playing = true; }
        else Raylib.ResumeSound(c.Sound);
    }

    public void SetVolume(int handle, float volume)
    {
        var c = Get(handle);
        if (c == null) return;
        if (c.Streamed) Raylib.SetMusicVolume(c.Music, volume);
        else Raylib.SetSoundVolume(c.Sound, volume);
    }

    public bool IsPlaying(int handle)
    {
        var c = Get(handle);
        if (c == null) return false;
        return c.Streamed ? Raylib.IsMusicStreamPlaying(c.Music) : Raylib.IsSoundPlaying(c.Sound);
    }

    public void Update()
    {
        if (_disposed) return;
        for (int i = 0; i < _clips.Count; i++)
        {
            var c = _clips[i];
            if (c != null && c.Streamed && c.Playing) Raylib.UpdateMusicStream(c.Music);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var c in _clips)
        {
            if (c == null) continue;
            if (c.Streamed)
            {
                Raylib.UnloadMusicStream(c.Music);
                NativeMemory.Free(c.Wav);
            }
            else Raylib.UnloadSound(c.Sound);
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
