namespace Korivane.Engine.Audio;

public enum Waveform { Sine, Square, Saw, Triangle, Noise }

/// <summary>
/// Attack, decay and release in seconds, sustain as a level 0..1. The sustain holds for the rest of
/// the tone's duration, then the release runs after it.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Quick rise, short fall: plucks, blips, hits.</summary>
    public static readonly Envelope Pluck = new(0.005f, 0.08f, 0.3f, 0.05f);
    /// <summary>Held at full level with soft edges.</summary>
    public static readonly Envelope Flat = new(0.005f, 0f, 1f, 0.02f);

    /// <summary>Level at <paramref name="time"/> seconds into a tone whose gate lasts <paramref name="gate"/> seconds.</summary>
    public float At(float time, float gate)
    {
        if (time < 0f) return 0f;
        if (time < gate) return Held(time);
        if (Release <= 0f) return 0f;
        float r = 1f - (time - gate) / Release;
        return r > 0f ? Held(gate) * r : 0f;
    }

    private float Held(float t)
    {
        if (t < Attack) return t / Attack;
        t -= Attack;
        if (t < Decay) return 1f - (1f - Sustain) * (t / Decay);
        return Sustain;
    }
}

/// <summary>
/// One oscillator voice: a waveform from <see cref="Freq"/> sweeping (exponentially) to
/// <see cref="EndFreq"/> over its duration, shaped by an envelope and optional filters (low-pass 12 dB/octave, high-pass 6 dB/octave).
/// For noise, the frequency is how often a new random value is drawn; the default 0 draws one
/// every sample (white hiss), a low frequency gives rumble. Pitched waves need a frequency; in a
/// music part the notes supply it.
/// </summary>
public sealed record Tone
{
    public Waveform Wave { get; init; } = Waveform.Sine;
    public float Freq { get; init; }
    /// <summary>0: no sweep.</summary>
    public float EndFreq { get; init; }
    /// <summary>Seconds from the start of the sound.</summary>
    public float Start { get; init; }
    /// <summary>Gate length in seconds; the release comes after it.</summary>
    public float Duration { get; init; } = 0.1f;
    public Envelope Envelope { get; init; } = Envelope.Pluck;
    public float Gain { get; init; } = 1f;
    /// <summary>Square waves: share of the cycle spent high.</summary>
    public float Duty { get; init; } = 0.5f;
    public float VibratoHz { get; init; }
    /// <summary>Vibrato depth in semitones.</summary>
    public float VibratoDepth { get; init; }
    /// <summary>Cut-off in Hz, 0: off.</summary>
    public float LowPass { get; init; }
    /// <summary>Cut-off in Hz, 0: off.</summary>
    public float HighPass { get; init; }
    public uint Seed { get; init; } = 1;

    public float End => Start + Duration + Envelope.Release;
}

/// <summary>A sound effect: voices mixed together, normalised to <see cref="Peak"/>.</summary>
public sealed record SoundRecipe(params Tone[] Tones)
{
    public float Peak { get; init; } = 0.9f;
}

/// <summary>
/// One instrument line of a music loop. <see cref="Notes"/> is a step pattern, tokens separated by
/// spaces: a note ("C4", "F#3", "Bb2"), a chord ("C4+E4+G4"), "x" (a hit at the instrument's own
/// pitch, for drums), "." (rest) or "-" (hold the previous note one more step); "|" marks bars and
/// is ignored. The pattern repeats to fill the loop.
/// </summary>
public sealed record MusicPart(Tone Instrument, string Notes)
{
    public int StepsPerBeat { get; init; } = 2;
    /// <summary>Share of the note's steps the gate stays open before the release.</summary>
    public float Gate { get; init; } = 0.9f;
}

/// <summary>A music loop of <see cref="Beats"/> beats at <see cref="Bpm"/>; notes ringing past the end wrap to the start.</summary>
public sealed record MusicRecipe(float Bpm, int Beats, params MusicPart[] Parts)
{
    public float Peak { get; init; } = 0.8f;
    /// <summary>Above 1: soft-clips the mix by that much before normalising, for a denser, louder loop.</summary>
    public float Drive { get; init; } = 1f;
    public float Length => Beats * 60f / Bpm;
}
