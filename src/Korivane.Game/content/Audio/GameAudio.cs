using System.Diagnostics;
using Korivane.Engine.Audio;

namespace Korivane.Game.Content;

/// <summary>
/// Every sound and music item of the game, as synthesiser recipes. Nothing is loaded from disk:
/// the clips are made at start-up, which takes a few tens of milliseconds.
/// Voices: the male ones sit around 110-150 Hz, the female ones an octave up.
/// </summary>
public static class GameAudio
{
    public static readonly IReadOnlyDictionary<string, SoundRecipe> Sounds = new Dictionary<string, SoundRecipe>
    {
        [GameSounds.LevelUp] = LevelUp(),
        [GameSounds.Impact] = Impact(),
        [GameSounds.DeathMale] = Death(pitch: 1f),
        [GameSounds.DeathFemale] = Death(pitch: 2.1f),
        [GameSounds.Jump] = Jump(),
        [GameSounds.JumpMale] = JumpVoice(pitch: 1f),
        [GameSounds.JumpFemale] = JumpVoice(pitch: 2.1f),
        [GameSounds.AttackVoiceMale] = AttackVoice(pitch: 1f),
        [GameSounds.AttackVoiceFemale] = AttackVoice(pitch: 2.2f),
        [GameSounds.WeaponSFX] = WeaponSwing(),
        [GameSounds.StepsConcrete] = Step(),
        [GameSounds.CharacterSwap] = CharacterSwap(),
        [GameSounds.UI] = UiClick(),
        [GameSounds.BuyCoins] = BuyCoins(),
        [GameSounds.BuyCrystal] = BuyCrystal(),
        [GameSounds.ItemSwap] = ItemSwap(),
        [GameSounds.QuestComplete] = QuestComplete(),
        [GameSounds.PickUp] = PickUp(),
    };

    public static readonly IReadOnlyDictionary<string, MusicRecipe> Music = new Dictionary<string, MusicRecipe>
    {
        [GameSounds.Track1] = CalmTrack(),
        [GameSounds.Track2] = CombatTrack(),
    };

    /// <summary>Per-item loudness under its category, so footsteps sit under voices and hits.</summary>
    private static readonly Dictionary<string, float> Volumes = new()
    {
        [GameSounds.StepsConcrete] = 0.45f,
        [GameSounds.UI] = 0.6f,
        [GameSounds.Jump] = 0.6f,
        [GameSounds.WeaponSFX] = 0.8f,
        [GameSounds.Track1] = 0.7f,
        [GameSounds.Track2] = 0.7f,
    };

    /// <summary>
    /// Synthesises every item and adds it to <paramref name="audio"/>. An item that fails to render
    /// is logged and left out; the rest still register. Returns how many were added.
    /// </summary>
    public static int Register(AudioManager audio, int sampleRate = Synthesizer.DefaultSampleRate)
    {
        var watch = Stopwatch.StartNew();
        var jobs = new List<(string Name, string Category, Func<AudioClip> Render)>();
        foreach (var (name, recipe) in Sounds) jobs.Add((name, AudioManager.SfxCategory, () => Synthesizer.Render(recipe, sampleRate)));
        foreach (var (name, recipe) in Music) jobs.Add((name, AudioManager.MusicCategory, () => Synthesizer.Render(recipe, sampleRate)));

        // Rendering is pure, so the items render side by side; they are added in table order after.
        var clips = new AudioClip?[jobs.Count];
        var errors = new string?[jobs.Count];
        Parallel.For(0, jobs.Count, i =>
        {
            try { clips[i] = jobs[i].Render(); }
            catch (Exception e) when (e is FormatException or ArgumentException) { errors[i] = e.Message; }
        });

        int added = 0;
        for (int i = 0; i < jobs.Count; i++)
        {
            var (name, category, _) = jobs[i];
            if (clips[i] is { } clip)
                added += audio.Add(name, category, clip, Volumes.GetValueOrDefault(name, 1f)) ? 1 : 0;
            else
                audio.Log.Warning($"Audio item \"{name}\" could not be synthesised: {errors[i]}");
        }
        audio.Log.Info($"Audio: {added} items synthesised in {watch.ElapsedMilliseconds} ms");
        return added;
    }

    // ---- sounds ---------------------------------------------------------------------------------

    // Rising major arpeggio ending on a held, shimmering chord.
    private static SoundRecipe LevelUp()
    {
        var note = new Tone { Wave = Waveform.Square, Duty = 0.25f, Duration = 0.08f, Gain = 0.35f, Envelope = new(0.004f, 0.05f, 0.5f, 0.06f) };
        return new SoundRecipe(
            note with { Freq = 523.25f, Start = 0.00f },
            note with { Freq = 659.25f, Start = 0.08f },
            note with { Freq = 783.99f, Start = 0.16f },
            note with { Freq = 1046.5f, Start = 0.24f, Duration = 0.4f, Envelope = new(0.004f, 0.1f, 0.6f, 0.3f) },
            new Tone { Wave = Waveform.Sine, Freq = 1568f, Start = 0.24f, Duration = 0.4f, Gain = 0.3f, VibratoHz = 6f, VibratoDepth = 0.3f, Envelope = new(0.05f, 0.1f, 0.7f, 0.35f) },
            new Tone { Wave = Waveform.Triangle, Freq = 261.63f, Start = 0.24f, Duration = 0.4f, Gain = 0.4f, Envelope = new(0.01f, 0.2f, 0.5f, 0.3f) });
    }

    // A dull thud: a falling low sine with a short burst of rumbling noise.
    private static SoundRecipe Impact() => new(
        new Tone { Wave = Waveform.Sine, Freq = 140f, EndFreq = 45f, Duration = 0.16f, Gain = 1f, Envelope = new(0.002f, 0.12f, 0.2f, 0.08f) },
        new Tone { Wave = Waveform.Noise, Freq = 900f, Duration = 0.06f, Gain = 0.6f, LowPass = 700f, Envelope = new(0.001f, 0.05f, 0f, 0.02f), Seed = 11 });

    // A long falling groan; the pitch factor lifts the whole voice for the female version.
    private static SoundRecipe Death(float pitch) => new(
        new Tone
        {
            Wave = Waveform.Saw, Freq = 160f * pitch, EndFreq = 75f * pitch, Duration = 0.65f, Gain = 0.8f,
            VibratoHz = 5.5f, VibratoDepth = 0.4f, LowPass = 700f * pitch, Envelope = new(0.03f, 0.2f, 0.7f, 0.25f),
        },
        new Tone
        {
            Wave = Waveform.Saw, Freq = 161.5f * pitch, EndFreq = 76f * pitch, Duration = 0.65f, Gain = 0.4f,
            LowPass = 1400f * pitch, Envelope = new(0.05f, 0.2f, 0.5f, 0.25f),
        },
        new Tone { Wave = Waveform.Noise, Duration = 0.3f, Gain = 0.15f, LowPass = 1800f * pitch, HighPass = 300f, Envelope = new(0.02f, 0.2f, 0.2f, 0.2f), Seed = 21 });

    // The plain jump effect: a quick upward chirp.
    private static SoundRecipe Jump() => new(
        new Tone { Wave = Waveform.Square, Duty = 0.3f, Freq = 220f, EndFreq = 660f, Duration = 0.12f, Gain = 0.5f, LowPass = 3000f, Envelope = new(0.003f, 0.06f, 0.5f, 0.05f) });

    // A short "hup": a little upward lilt with breath.
    private static SoundRecipe JumpVoice(float pitch) => new(
        new Tone { Wave = Waveform.Saw, Freq = 130f * pitch, EndFreq = 175f * pitch, Duration = 0.1f, Gain = 0.8f, LowPass = 900f * pitch, Envelope = new(0.01f, 0.05f, 0.6f, 0.06f) },
        new Tone { Wave = Waveform.Noise, Duration = 0.05f, Gain = 0.2f, LowPass = 2500f, HighPass = 600f, Envelope = new(0.005f, 0.04f, 0f, 0.02f), Seed = 31 });

    // "Hah!": a breathy onset, then a firm voiced shout falling slightly.
    private static SoundRecipe AttackVoice(float pitch) => new(
        new Tone { Wave = Waveform.Noise, Duration = 0.06f, Gain = 0.35f, LowPass = 3000f, HighPass = 500f, Envelope = new(0.003f, 0.05f, 0.2f, 0.03f), Seed = 41 },
        new Tone
        {
            Start = 0.03f, Wave = Waveform.Saw, Freq = 150f * pitch, EndFreq = 115f * pitch, Duration = 0.18f, Gain = 0.9f,
            VibratoHz = 7f, VibratoDepth = 0.2f, LowPass = 1100f * pitch, Envelope = new(0.01f, 0.08f, 0.6f, 0.08f),
        },
        new Tone { Start = 0.03f, Wave = Waveform.Square, Duty = 0.15f, Freq = 300f * pitch, EndFreq = 230f * pitch, Duration = 0.15f, Gain = 0.2f, LowPass = 2000f * pitch, Envelope = new(0.01f, 0.08f, 0.4f, 0.06f) });

    // Swoosh: noise whose grain rises and falls, high-passed so it cuts the air.
    private static SoundRecipe WeaponSwing() => new(
        new Tone { Wave = Waveform.Noise, Freq = 1500f, EndFreq = 9000f, Duration = 0.12f, Gain = 0.8f, HighPass = 800f, Envelope = new(0.06f, 0.06f, 0.6f, 0.1f), Seed = 51 },
        new Tone { Wave = Waveform.Sine, Freq = 500f, EndFreq = 260f, Duration = 0.15f, Gain = 0.2f, Envelope = new(0.05f, 0.08f, 0.3f, 0.05f) });

    // Footstep on concrete: a very short bright noise click over a tiny low knock.
    private static SoundRecipe Step() => new(
        new Tone { Wave = Waveform.Noise, Duration = 0.015f, Gain = 0.8f, HighPass = 1500f, Envelope = new(0.001f, 0.012f, 0.1f, 0.02f), Seed = 61 },
        new Tone { Wave = Waveform.Sine, Freq = 190f, EndFreq = 90f, Duration = 0.025f, Gain = 0.4f, Envelope = new(0.001f, 0.02f, 0f, 0.01f) });

    // A magic "whoom": two detuned triangles sweeping up with wobble.
    private static SoundRecipe CharacterSwap() => new(
        new Tone { Wave = Waveform.Triangle, Freq = 300f, EndFreq = 1200f, Duration = 0.35f, Gain = 0.6f, VibratoHz = 12f, VibratoDepth = 0.6f, Envelope = new(0.05f, 0.15f, 0.6f, 0.15f) },
        new Tone { Wave = Waveform.Triangle, Freq = 450f, EndFreq = 1800f, Start = 0.04f, Duration = 0.33f, Gain = 0.4f, VibratoHz = 9f, VibratoDepth = 0.5f, Envelope = new(0.05f, 0.15f, 0.6f, 0.15f) },
        new Tone { Wave = Waveform.Noise, Freq = 6000f, Duration = 0.3f, Gain = 0.1f, HighPass = 3000f, Envelope = new(0.1f, 0.1f, 0.5f, 0.15f), Seed = 71 });

    // A soft tick for buttons.
    private static SoundRecipe UiClick() => new(
        new Tone { Wave = Waveform.Sine, Freq = 1300f, EndFreq = 1000f, Duration = 0.025f, Gain = 0.8f, Envelope = new(0.001f, 0.02f, 0.2f, 0.02f) },
        new Tone { Wave = Waveform.Noise, Duration = 0.004f, Gain = 0.2f, HighPass = 4000f, Envelope = new(0.0005f, 0.003f, 0f, 0.003f), Seed = 81 });

    // Coins: a bright two-note ding, B5 then E6.
    private static SoundRecipe BuyCoins()
    {
        var ding = new Tone { Wave = Waveform.Square, Duty = 0.5f, Gain = 0.4f, LowPass = 6000f };
        return new SoundRecipe(
            ding with { Freq = 987.77f, Duration = 0.07f, Envelope = new(0.002f, 0.03f, 0.7f, 0.02f) },
            ding with { Freq = 1318.5f, Start = 0.07f, Duration = 0.25f, Envelope = new(0.002f, 0.1f, 0.5f, 0.2f) },
            new Tone { Wave = Waveform.Sine, Freq = 2637f, Start = 0.07f, Duration = 0.2f, Gain = 0.2f, Envelope = new(0.002f, 0.1f, 0.3f, 0.15f) });
    }

    // Crystal: high sine partials entering one after another, each with its own shimmer.
    private static SoundRecipe BuyCrystal()
    {
        var bell = new Tone { Wave = Waveform.Sine, Duration = 0.25f, Gain = 0.35f, VibratoHz = 7f, VibratoDepth = 0.25f, Envelope = new(0.003f, 0.15f, 0.4f, 0.5f) };
        return new SoundRecipe(
            bell with { Freq = 2093f, Start = 0.00f },
            bell with { Freq = 2637f, Start = 0.05f, VibratoHz = 8f },
            bell with { Freq = 3136f, Start = 0.10f, VibratoHz = 6f },
            bell with { Freq = 4186f, Start = 0.15f, VibratoHz = 9f, Gain = 0.25f },
            bell with { Freq = 2793f, Start = 0.22f, VibratoHz = 5f, Duration = 0.35f },
            new Tone { Wave = Waveform.Noise, Freq = 11000f, Duration = 0.6f, Gain = 0.06f, HighPass = 6000f, Envelope = new(0.1f, 0.3f, 0.4f, 0.3f), Seed = 91 });
    }

    // Two quick rising blips with a click: something taken off, something put on.
    private static SoundRecipe ItemSwap()
    {
        var blip = new Tone { Wave = Waveform.Triangle, Duration = 0.05f, Gain = 0.6f, Envelope = new(0.002f, 0.03f, 0.5f, 0.03f) };
        return new SoundRecipe(
            blip with { Freq = 600f, EndFreq = 700f },
            blip with { Freq = 900f, EndFreq = 1000f, Start = 0.07f },
            new Tone { Wave = Waveform.Noise, Duration = 0.01f, Gain = 0.3f, HighPass = 2500f, Envelope = new(0.001f, 0.008f, 0f, 0.005f), Seed = 101 });
    }

    // A short fanfare: C-E-G, then a held high C over a fifth.
    private static SoundRecipe QuestComplete()
    {
        var brass = new Tone { Wave = Waveform.Saw, Gain = 0.4f, LowPass = 2500f, VibratoHz = 5f, VibratoDepth = 0.1f, Duration = 0.12f, Envelope = new(0.01f, 0.05f, 0.8f, 0.05f) };
        var held = new Envelope(0.02f, 0.2f, 0.7f, 0.4f);
        return new SoundRecipe(
            brass with { Freq = 523.25f, Start = 0.00f },
            brass with { Freq = 659.25f, Start = 0.14f },
            brass with { Freq = 783.99f, Start = 0.28f },
            brass with { Freq = 1046.5f, Start = 0.42f, Duration = 0.5f, Envelope = held },
            brass with { Freq = 783.99f, Start = 0.42f, Duration = 0.5f, Gain = 0.25f, Envelope = held },
            new Tone { Wave = Waveform.Triangle, Freq = 261.63f, Start = 0.42f, Duration = 0.5f, Gain = 0.4f, Envelope = held });
    }

    // A light upward "bloop".
    private static SoundRecipe PickUp() => new(
        new Tone { Wave = Waveform.Sine, Freq = 700f, EndFreq = 1400f, Duration = 0.08f, Gain = 0.7f, Envelope = new(0.003f, 0.05f, 0.6f, 0.04f) },
        new Tone { Wave = Waveform.Sine, Freq = 1400f, Start = 0.08f, Duration = 0.06f, Gain = 0.5f, Envelope = new(0.003f, 0.04f, 0.5f, 0.08f) });

    // ---- music ----------------------------------------------------------------------------------

    // Calm: 96 bpm, four bars of C - Am - F - G; soft pads, a sine melody, a quiet off-beat hat. 10 s.
    private static MusicRecipe CalmTrack()
    {
        var pad = new Tone { Wave = Waveform.Triangle, Gain = 0.18f, Envelope = new(0.35f, 0.4f, 0.7f, 0.6f) };
        var bass = new Tone { Wave = Waveform.Sine, Gain = 0.45f, Envelope = new(0.01f, 0.4f, 0.5f, 0.2f) };
        var melody = new Tone { Wave = Waveform.Sine, Gain = 0.32f, VibratoHz = 5f, VibratoDepth = 0.15f, Envelope = new(0.02f, 0.2f, 0.6f, 0.3f) };
        var hat = new Tone { Wave = Waveform.Noise, Gain = 0.05f, HighPass = 7000f, Envelope = new(0.001f, 0.03f, 0f, 0.02f), Seed = 3 };
        return new MusicRecipe(96f, 16,
            new MusicPart(pad, "C4+E4+G4 - - - | A3+C4+E4 - - - | F3+A3+C4 - - - | G3+B3+D4 - - -") { StepsPerBeat = 1 },
            new MusicPart(bass, "C3 - G2 - | A2 - E2 - | F2 - C3 - | G2 - D3 -") { StepsPerBeat = 1 },
            new MusicPart(melody,
                "E5 - G5 - . . C6 G5 | E5 - - - . A4 C5 E5 | F5 - E5 - C5 - A4 - | D5 - - - . . . .") { StepsPerBeat = 2 },
            new MusicPart(hat, ". x") { StepsPerBeat = 2, Gate = 0.2f });
    }

    // Combat: 150 bpm, eight bars of Am - F - G - E (two bars each); driving saw bass in eighths,
    // square riff, kick on every beat, snare on two and four, sixteenth hats. 12.8 s.
    private static MusicRecipe CombatTrack()
    {
        var kick = new Tone { Wave = Waveform.Sine, Freq = 150f, EndFreq = 45f, Gain = 0.55f, Envelope = new(0.002f, 0.1f, 0.1f, 0.05f) };
        var snare = new Tone { Wave = Waveform.Noise, Gain = 0.35f, HighPass = 1200f, Envelope = new(0.001f, 0.08f, 0.1f, 0.06f), Seed = 5 };
        var snareBody = new Tone { Wave = Waveform.Triangle, Freq = 200f, EndFreq = 150f, Gain = 0.3f, Envelope = new(0.001f, 0.06f, 0f, 0.03f) };
        var hat = new Tone { Wave = Waveform.Noise, Gain = 0.12f, HighPass = 7000f, Envelope = new(0.001f, 0.025f, 0f, 0.01f), Seed = 7 };
        var bass = new Tone { Wave = Waveform.Saw, Gain = 0.55f, LowPass = 700f, Envelope = new(0.003f, 0.08f, 0.6f, 0.03f) };
        var lead = new Tone { Wave = Waveform.Square, Duty = 0.25f, Gain = 0.2f, LowPass = 4000f, Envelope = new(0.003f, 0.08f, 0.6f, 0.05f) };
        var stab = new Tone { Wave = Waveform.Saw, Gain = 0.08f, LowPass = 2500f, Envelope = new(0.005f, 0.1f, 0.3f, 0.05f) };
        return new MusicRecipe(150f, 32,
            new MusicPart(kick, "x") { StepsPerBeat = 1, Gate = 0.5f },
            new MusicPart(snare, ". x") { StepsPerBeat = 1, Gate = 0.3f },
            new MusicPart(snareBody, ". x") { StepsPerBeat = 1, Gate = 0.3f },
            new MusicPart(hat, "x x x x") { StepsPerBeat = 4, Gate = 0.3f },
            new MusicPart(bass,
                "A2 A2 A3 A2 A2 A2 A3 A2 | A2 A2 A3 A2 C3 A2 G2 A2 | " +
                "F2 F2 F3 F2 F2 F2 F3 F2 | F2 F2 F3 F2 A2 F2 E2 F2 | " +
                "G2 G2 G3 G2 G2 G2 G3 G2 | G2 G2 G3 G2 B2 G2 D3 G2 | " +
                "E2 E2 E3 E2 E2 E2 E3 E2 | E2 E2 E3 E2 G#2 B2 D3 E3") { StepsPerBeat = 2, Gate = 0.7f },
            new MusicPart(lead,
                "A4 . C5 E5 . A5 G5 E5 | D5 - E5 - C5 . B4 . | " +
                "A4 . C5 F5 . A5 G5 F5 | E5 - F5 - C5 . A4 . | " +
                "B4 . D5 G5 . B5 A5 G5 | F#5 - G5 - D5 . B4 . | " +
                "G#4 . B4 E5 . G#5 F#5 E5 | D5 - B4 - G#4 - E4 -") { StepsPerBeat = 2, Gate = 0.8f },
            new MusicPart(stab,
                ". A3+C4+E4 . A3+C4+E4 . A3+C4+E4 . A3+C4+E4 | . A3+C4+E4 . A3+C4+E4 . A3+C4+E4 . A3+C4+E4 | " +
                ". F3+A3+C4 . F3+A3+C4 . F3+A3+C4 . F3+A3+C4 | . F3+A3+C4 . F3+A3+C4 . F3+A3+C4 . F3+A3+C4 | " +
                ". G3+B3+D4 . G3+B3+D4 . G3+B3+D4 . G3+B3+D4 | . G3+B3+D4 . G3+B3+D4 . G3+B3+D4 . G3+B3+D4 | " +
                ". E3+G#3+B3 . E3+G#3+B3 . E3+G#3+B3 . E3+G#3+B3 | . E3+G#3+B3 . E3+G#3+B3 . E3+G#3+B3 . E3+G#3+B3") { StepsPerBeat = 2, Gate = 0.5f })
        { Drive = 3f };
    }
}
