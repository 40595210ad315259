/*
 * Renders small recipes at a fixed sample rate and checks the resulting clips with Signal's
 * measurements of pitch, loudness, brightness and peak. Single tones go through One and looped
 * patterns through Loop, which fixes the tempo so that pattern steps fall on whole seconds. The
 * envelope is also tested directly as a function of time, and the note parser has its own class at
 * the end. Time windows are chosen to avoid attacks and releases, so changing an envelope or tempo
 * here means working the windows out again.
 */
using Korivane.Engine.Audio;

namespace Korivane.Tests.Audio;

public sealed class SynthesizerTests
{
    private const int Rate = 22050;
    /// <summary>
    /// Attack, decay, sustain level and release, in that order: full level after a millisecond and
    /// held there, so the envelope hardly disturbs a pitch or brightness measurement.
    /// </summary>
    private static readonly Envelope Held = new(0.001f, 0f, 1f, 0.001f);

    private static AudioClip One(Tone tone) => Synthesizer.Render(new SoundRecipe(tone), Rate);

    [Theory]
    [InlineData(Waveform.Sine, 440f)]
    [InlineData(Waveform.Square, 330f)]
    [InlineData(Waveform.Saw, 220f)]
    [InlineData(Waveform.Triangle, 880f)]
    public void Each_waveform_sounds_at_its_frequency(Waveform wave, float freq)
    {
        var clip = One(new Tone { Wave = wave, Freq = freq, Duration = 1f, Envelope = Held });
        // The window leaves out both ends of the tone. At 440 Hz it holds about 352 crossings, so
        // one miscounted crossing shifts the rate by 1.25, well inside the 2% allowed.
        Assert.InRange(Signal.CrossingRate(clip, 0.1f, 0.9f), freq * 0.98f, freq * 1.02f);
    }

    [Fact]
    public void A_sweep_moves_the_pitch_from_start_to_end_frequency()
    {
        var clip = One(new Tone { Freq = 200f, EndFreq = 800f, Duration = 1f, Envelope = Held });
        // Over the first and last tenth a straight-line sweep would average 230 and 770, and a
        // geometric one about 215 and 747; these ranges accept either shape.
        Assert.InRange(Signal.CrossingRate(clip, 0f, 0.1f), 190f, 240f);
        Assert.InRange(Signal.CrossingRate(clip, 0.9f, 1f), 700f, 810f);
    }

    [Fact]
    public void Vibrato_wobbles_around_the_pitch()
    {
        // One vibrato cycle at 2 Hz takes 0.5 s, with the pitch above 500 for the first 0.25 s and
        // below it for the next. The whole second therefore covers two full cycles, while the two
        // short windows each sit inside one half.
        var clip = One(new Tone { Freq = 500f, Duration = 1f, Envelope = Held, VibratoHz = 2f, VibratoDepth = 2f });
        Assert.InRange(Signal.CrossingRate(clip, 0f, 1f), 490f, 510f);      // whole cycles average out
        Assert.True(Signal.CrossingRate(clip, 0.05f, 0.2f) > 530f);          // first quarter-cycle: sharp
        Assert.True(Signal.CrossingRate(clip, 0.3f, 0.45f) < 470f);          // second: flat
    }

    [Theory]
    [InlineData(0.005f, 0.5f)]   // half-way up the attack
    [InlineData(0.01f, 1f)]      // top of the attack
    [InlineData(0.06f, 0.6f)]    // half-way down the decay
    [InlineData(0.5f, 0.2f)]     // sustain
    [InlineData(1.1f, 0.1f)]     // half-way through the release
    [InlineData(1.2f, 0f)]       // after the release
    [InlineData(-0.1f, 0f)]
    public void The_envelope_follows_attack_decay_sustain_release(float time, float level)
    {
        var env = new Envelope(0.01f, 0.1f, 0.2f, 0.2f);
        // The gate closes at 1 s, so later times fall in the release: at 1.1 s half of the 0.2 s
        // release is gone and the sustain level 0.2 has fallen to 0.1. At 0.06 s half of the decay
        // from 1 to 0.2 is done, giving 0.6.
        Assert.Equal(level, env.At(time, gate: 1f), 4);
    }

    [Fact]
    public void A_release_starts_from_wherever_a_short_gate_left_the_level()
    {
        // The gate of 0.05 s cuts the 0.1 s attack in half. A release that wrongly began at full
        // level would read 0.5 at this point instead of 0.25.
        var env = new Envelope(0.1f, 0f, 1f, 0.1f);
        Assert.Equal(0.25f, env.At(0.1f, gate: 0.05f), 4); // gate closed at 0.5, half the release gone
    }

    [Fact]
    public void A_sound_lasts_until_its_last_release_and_peaks_at_its_peak()
    {
        var recipe = new SoundRecipe(
            new Tone { Freq = 440f, Duration = 0.2f, Envelope = new(0.01f, 0.05f, 0.5f, 0.1f) },
            new Tone { Freq = 660f, Start = 0.3f, Duration = 0.1f, Envelope = new(0.01f, 0.05f, 0.5f, 0.3f) })
        { Peak = 0.5f };
        var clip = Synthesizer.Render(recipe, Rate);
        // The first tone is over at 0.2 + 0.1 = 0.3 s, the second at 0.3 + 0.1 + 0.3 = 0.7 s, so
        // the later one sets the length.
        Assert.InRange(clip.Length, 0.7f, 0.72f);
        Assert.InRange(Signal.Peak(clip), 0.5f * short.MaxValue - 1, 0.5f * short.MaxValue + 1);
    }

    [Fact]
    public void Rendering_is_deterministic_and_noise_follows_its_seed()
    {
        var noise = new Tone { Wave = Waveform.Noise, Duration = 0.2f, Seed = 4 };
        Assert.True(One(noise).Samples.SequenceEqual(One(noise).Samples));
        // The copy differs in its seed alone, so any difference in the samples comes from the
        // seed.
        Assert.False(One(noise).Samples.SequenceEqual(One(noise with { Seed = 5 }).Samples));
    }

    [Fact]
    public void Low_noise_rates_rumble_and_high_ones_hiss()
    {
        var rumble = One(new Tone { Wave = Waveform.Noise, Freq = 200f, Duration = 0.5f, Envelope = Held });
        // Freq is left at the tone's default here, which must give much faster noise than the 200
        // used for the rumble.
        var hiss = One(new Tone { Wave = Waveform.Noise, Duration = 0.5f, Envelope = Held });
        Assert.True(Signal.Brightness(hiss) > 5 * Signal.Brightness(rumble));
    }

    [Fact]
    public void Filters_darken_and_brighten_a_tone()
    {
        var saw = new Tone { Wave = Waveform.Saw, Freq = 220f, Duration = 0.5f, Envelope = Held };
        double plain = Signal.Brightness(One(saw));
        // Brightness divides by the signal's level, so the loudness a filter takes away does not
        // count, only the shift in frequency content.
        Assert.True(Signal.Brightness(One(saw with { LowPass = 600f })) < plain * 0.5);
        Assert.True(Signal.Brightness(One(saw with { HighPass = 3000f })) > plain * 1.5);
    }

    [Fact]
    public void A_square_pulse_is_centred_whatever_its_duty()
    {
        // At 441 Hz a cycle is exactly 50 samples, 10 high and 40 low. Swinging between -1 and 1
        // without centring, it would average -0.6.
        var clip = One(new Tone { Wave = Waveform.Square, Duty = 0.2f, Freq = 441f, Duration = 0.5f, Envelope = Held });
        double mean = 0;
        foreach (short v in clip.Samples) mean += v;
        Assert.InRange(mean / clip.SampleCount / short.MaxValue, -0.01, 0.01);
    }

    // ---- music ----------------------------------------------------------------------------

    private static readonly Tone Beep = new() { Freq = 440f, Envelope = new(0.001f, 0f, 1f, 0.5f) };

    /// <summary>
    /// At 60 beats a minute with one step per beat, a step lasts one second and the default loop
    /// four. Gate 1 holds a note for its whole step, and Beep's release then adds 0.5 s.
    /// </summary>
    private static AudioClip Loop(string notes, int beats = 4) =>
        Synthesizer.Render(new MusicRecipe(60f, beats, new MusicPart(Beep, notes) { StepsPerBeat = 1, Gate = 1f }), Rate);

    [Fact]
    public void A_loop_is_exactly_its_beats_long()
    {
        var clip = Synthesizer.Render(new MusicRecipe(150f, 32, new MusicPart(Beep, "x")), Rate);
        // 32 beats at 150 a minute take 32 × 60 / 150 = 12.8 s, which is 282240 samples.
        Assert.Equal((int)MathF.Round(12.8f * Rate), clip.SampleCount);
    }

    [Fact]
    public void A_note_ringing_past_the_end_of_the_loop_carries_on_at_its_start()
    {
        // A hit on the fourth step closes at 4 s, so its 0.5 s release falls on the start of the
        // loop. A hit on the third step has died away by 3.5 s, and the start must then be exactly
        // silent.
        Assert.True(Signal.Rms(Loop(". . . x"), 0.05f, 0.4f) > 0.05);
        Assert.Equal(0, Signal.Rms(Loop(". . x ."), 0.05f, 0.4f));
    }

    [Fact]
    public void A_short_pattern_repeats_to_fill_the_loop()
    {
        // Two steps fill a four-beat loop twice, with hits at 0 and 2 s. The first has finished
        // its release at 1.5 s, before the silent window begins.
        var clip = Loop("x .");
        Assert.True(Signal.Rms(clip, 2.0f, 2.4f) > 0.05);   // second round of the pattern
        Assert.Equal(0, Signal.Rms(clip, 1.6f, 1.95f));
    }

    [Fact]
    public void Holding_a_note_keeps_it_sounding_through_the_held_steps()
    {
        // The held note closes at 2 s and is silent from 2.5 s. Its crossing rate is checked
        // across the step boundary at 1 s, where C4 should stay near 261.6.
        var clip = Loop("C4 - . .");
        Assert.True(Signal.Rms(clip, 1.5f, 1.9f) > 0.05);
        Assert.InRange(Signal.CrossingRate(clip, 0.1f, 1.9f), 255f, 268f);
        Assert.Equal(0, Signal.Rms(clip, 2.6f, 3.9f));
    }

    [Fact]
    public void Drive_raises_the_loudness_of_a_loop_but_not_its_peak()
    {
        var busy = new MusicPart(new Tone { Wave = Waveform.Saw, Envelope = new(0.001f, 0.1f, 0.3f, 0.05f) }, "C3 E3 G3 C4") { StepsPerBeat = 4 };
        var clean = Synthesizer.Render(new MusicRecipe(120f, 4, busy), Rate);
        var driven = Synthesizer.Render(new MusicRecipe(120f, 4, busy) { Drive = 3f }, Rate);
        // Both renders reach the same peak, so the higher RMS has to come from a fuller waveform
        // and not from plain gain.
        Assert.True(Signal.Rms(driven) > Signal.Rms(clean) * 1.2);
        Assert.InRange(Signal.Peak(driven), Signal.Peak(clean) - 2, Signal.Peak(clean) + 2);
    }

    [Fact]
    public void A_bad_note_in_a_pattern_is_reported()
    {
        // Building the recipe stays outside the assertion: the error is expected from Render, not
        // from the constructor.
        var recipe = new MusicRecipe(120f, 4, new MusicPart(Beep, "C4 H4"));
        Assert.Throws<FormatException>(() => Synthesizer.Render(recipe, Rate));
    }
}

/// <summary>
/// Checks how note names become frequencies and how pattern text becomes timed events, including
/// the forms that must be refused.
/// </summary>
public sealed class NotePatternTests
{
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("A5", 880f)]
    [InlineData("C4", 261.63f)]
    [InlineData("A#3", 233.08f)]
    [InlineData("Bb3", 233.08f)]
    [InlineData("E2", 82.41f)]
    [InlineData("G#5", 830.61f)]
    public void Notes_are_tuned_to_A440(string note, float hz)
    {
        // Equal temperament from A4: C4 lies nine semitones below, 440 × 2^(-9/12) = 261.63. A#3
        // and Bb3 are two spellings of one pitch.
        Assert.Equal(hz, NotePattern.NoteFrequency(note), 1);
    }

    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C#")]
    [InlineData("Cx4")]
    [InlineData("C-1")]
    [InlineData("C12")]
    public void Malformed_notes_are_refused(string note)
    {
        // The last two cases refuse a signed octave and an octave of two digits.
        Assert.Throws<FormatException>(() => NotePattern.NoteFrequency(note));
    }

    [Fact]
    public void A_pattern_parses_into_steps_holds_chords_and_hits()
    {
        // The bar line takes no step, which leaves six. A hold lengthens the event before it, so
        // C4 lasts 2 steps; the chord's notes share step 2, the rest uses up step 3, and the hit
        // carries frequency 0.
        var (events, steps) = NotePattern.Parse("C4 - | E4+G4 . x -");
        Assert.Equal(6, steps);
        Assert.Equal(
            new[]
            {
                new NoteEvent(0, 2, NotePattern.NoteFrequency("C4")),
                new NoteEvent(2, 1, NotePattern.NoteFrequency("E4")),
                new NoteEvent(2, 1, NotePattern.NoteFrequency("G4")),
                new NoteEvent(4, 2, 0f),
            },
            events);
    }

    [Fact]
    public void A_hold_after_a_rest_stays_silent()
    {
        // The hold still takes step 1 but has no note to lengthen, so the hit lands on step 2 and
        // is the sole event.
        var (events, steps) = NotePattern.Parse(". - x");
        Assert.Equal(3, steps);
        Assert.Equal(new[] { new NoteEvent(2, 1, 0f) }, events);
    }
}
