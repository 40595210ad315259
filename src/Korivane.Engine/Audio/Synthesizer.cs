namespace Korivane.Engine.Audio;

/// <summary>
/// Turns recipes into PCM. Deterministic: the same recipe always gives the same samples (noise
/// comes from a seeded generator), so clips can be compared and cached.
/// </summary>
public static class Synthesizer
{
    /// <summary>Plenty for synthesised effects and half the work of CD rate.</summary>
    public const int DefaultSampleRate = 22050;

    private const float Tail = 0.01f; // a little silence so the last release is not cut

    public static AudioClip Render(SoundRecipe recipe, int sampleRate = DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        float end = 0f;
        foreach (var t in recipe.Tones) end = MathF.Max(end, t.End);
        var mix = new float[Math.Max(1, (int)MathF.Ceiling((end + Tail) * sampleRate))];
        foreach (var t in recipe.Tones)
            AddTone(mix, t, t.Start, t.Duration, t.Freq, t.EndFreq, sampleRate, wrap: false);
        return new AudioClip(ToPcm(mix, recipe.Peak), sampleRate);
    }

    /// <summary>Renders a seamless loop: notes that ring past the end carry on at the start.</summary>
    public static AudioClip Render(MusicRecipe recipe, int sampleRate = DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (!(recipe.Bpm > 0f) || recipe.Beats <= 0) throw new ArgumentException("Music needs a positive tempo and length");
        var mix = new float[Math.Max(1, (int)MathF.Round(recipe.Length * sampleRate))];
        float beat = 60f / recipe.Bpm;

        foreach (var part in recipe.Parts)
        {
            var (events, patternSteps) = NotePattern.Parse(part.Notes);
            if (patternSteps == 0) continue;
            var inst = part.Instrument;
            float step = beat / part.StepsPerBeat;
            int loopSteps = recipe.Beats * part.StepsPerBeat;
            float sweep = inst.EndFreq > 0f && inst.Freq > 0f ? inst.EndFreq / inst.Freq : 0f;

            for (int first = 0; first < loopSteps; first += patternSteps)
            {
                foreach (var e in events)
                {
                    int at = first + e.Step;
                    if (at >= loopSteps) break;
                    float freq = e.Freq > 0f ? e.Freq : inst.Freq;
                    float gate = e.Steps * step * part.Gate;
                    AddTone(mix, inst with { Seed = inst.Seed + (uint)at * 7919u }, at * step, gate, freq, freq * sweep, sampleRate, wrap: true);
                }
            }
        }
        return new AudioClip(ToPcm(mix, recipe.Peak, recipe.Drive), sampleRate);
    }

    private static void AddTone(float[] mix, Tone t, float start, float gate, float freq, float endFreq, int rate, bool wrap)
    {
        var env = t.Envelope;
        int count = (int)((gate + env.Release) * rate);
        int offset = (int)MathF.Round(start * rate);
        if (count <= 0) return;

        // Exponential sweep: multiply the frequency by a constant each sample until the gate closes.
        int sweepSamples = Math.Max(1, (int)(gate * rate));
        double f = freq;
        double k = endFreq > 0f && freq > 0f ? Math.Pow(endFreq / freq, 1.0 / sweepSamples) : 1.0;

        float lpA = t.LowPass > 0f ? 1f - MathF.Exp(-2f * MathF.PI * t.LowPass / rate) : 1f;
        float hpA = t.HighPass > 0f ? 1f - MathF.Exp(-2f * MathF.PI * t.HighPass / rate) : 0f;
        float lp1 = 0f, lp2 = 0f, hpLow = 0f;

        uint rng = t.Seed == 0 ? 0x9E3779B9u : t.Seed;
        float held = NextNoise(ref rng);
        double phase = 0.0;
        float vibW = 2f * MathF.PI * t.VibratoHz / rate;
        float vibDepth = t.VibratoDepth * 0.05776f; // semitones -> ratio (ln 2 / 12)
        float squareDc = 1f - 2f * t.Duty;            // a narrow pulse would otherwise sit off-centre

        for (int i = 0; i < count; i++)
        {
            int idx = offset + i;
            if (idx >= mix.Length)
            {
                if (!wrap) break;
                idx %= mix.Length;
            }

            double fNow = f;
            if (vibDepth != 0f) fNow *= 1.0 + vibDepth * MathF.Sin(vibW * i);
            if (i < sweepSamples) f *= k;

            phase += fNow / rate;
            bool wrapped = phase >= 1.0;
            if (wrapped) phase -= Math.Floor(phase);
            float p = (float)phase;

            float s;
            switch (t.Wave)
            {
                case Waveform.Sine: s = MathF.Sin(2f * MathF.PI * p); break;
                case Waveform.Square: s = (p < t.Duty ? 1f : -1f) + squareDc; break;
                case Waveform.Saw: s = 2f * p - 1f; break;
                case Waveform.Triangle: s = 1f - 4f * MathF.Abs(p - 0.5f); break;
                default:
                    if (wrapped || fNow <= 0.0 || fNow >= rate) held = NextNoise(ref rng);
                    s = held;
                    break;
            }

            // Two one-pole stages: 12 dB per octave, enough to round a saw into a voice.
            if (t.LowPass > 0f)
            {
                lp1 += lpA * (s - lp1);
                lp2 += lpA * (lp1 - lp2);
                s = lp2;
            }
            if (hpA > 0f)
            {
                hpLow += hpA * (s - hpLow);
                s -= hpLow;
            }

            mix[idx] += s * t.Gain * env.At(i / (float)rate, gate);
        }
    }

    // xorshift32: cheap, deterministic, good enough for hiss.
    private static float NextNoise(ref uint x)
    {
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        return (x >> 8) * (2f / (1 << 24)) - 1f;
    }

    /// <summary>Normalises to <paramref name="peak"/>; a drive above 1 first squashes peaks (tanh) so a busy mix plays louder.</summary>
    private static short[] ToPcm(float[] mix, float peak, float drive = 1f)
    {
        float max = 0f;
        foreach (float v in mix) max = MathF.Max(max, MathF.Abs(v));
        var pcm = new short[mix.Length];
        if (max <= 0f) return pcm;
        float outScale = Math.Clamp(peak, 0f, 1f) * short.MaxValue;
        bool squash = drive > 1f;
        float norm = squash ? drive / max : 1f / max;
        float squashScale = squash ? 1f / MathF.Tanh(drive) : 1f;
        for (int i = 0; i < mix.Length; i++)
        {
            float x = mix[i] * norm;
            if (squash) x = MathF.Tanh(x) * squashScale;
            pcm[i] = (short)Math.Clamp(MathF.Round(x * outScale), short.MinValue, short.MaxValue);
        }
        return pcm;
    }
}
