/*
 * Checks the game's registered sounds and music by measuring their synthesised samples. One
 * fixture renders everything through a silent device, and xunit hands that same instance to the
 * tests, so they share one AudioManager along with whatever it is playing. For that reason a test
 * that starts a sound runs it past its end, and the one that starts music stops it again.
 * Loudness, pitch and brightness come from Signal, and the comparisons are mostly ratios between
 * clips.
 */
using Korivane.Engine;
using Korivane.Engine.Audio;
using Korivane.Game.Content;

namespace Korivane.Tests.Audio;

/// <summary>Synthesises the game's audio once for all tests here.</summary>
public sealed class GameAudioFixture
{
    public readonly AudioManager Audio;
    public readonly MemoryLogSink Sink = new();
    public readonly int Added;

    public GameAudioFixture()
    {
        var log = new Log();
        // The sink has to be attached before Register runs, otherwise warnings logged during
        // registration would not reach Sink.Lines and the warning check would pass on an empty
        // list.
        log.AddSink(Sink);
        Audio = new AudioManager(new SilentAudioDevice(), log);
        Added = GameAudio.Register(Audio);
    }

    public AudioClip Clip(string name) => Audio.GetClip(name) ?? throw new Xunit.Sdk.XunitException($"{name} missing");
}

public sealed class GameAudioTests : IClassFixture<GameAudioFixture>
{
    private readonly GameAudioFixture _f;
    public GameAudioTests(GameAudioFixture f) => _f = f;

    public static readonly string[] SoundNames =
    {
        "LevelUp", "Impact", "DeathMale", "DeathFemale", "Jump", "JumpMale", "JumpFemale",
        "AttackVoiceMale", "AttackVoiceFemale", "WeaponSFX", "Steps_Concrete", "CharacterSwap", "UI",
        "BuyCoins", "BuyCrystal", "ItemSwap", "QuestComplete", "PickUp",
    };

    public static TheoryData<string> Sounds => new(SoundNames);

    [Fact]
    public void Everything_registers_without_a_warning()
    {
        // The 2 stands for Track_1 and Track_2, which SoundNames leaves out: 18 sounds and 2
        // tracks make 20. Registering another sound without listing it here breaks this count.
        Assert.Equal(SoundNames.Length + 2, _f.Added);
        Assert.DoesNotContain(_f.Sink.Lines, l => l.Level == LogLevel.Warning);
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Each_sound_plays_once_and_ends(string name)
    {
        _f.Audio.Play(name);
        Assert.True(_f.Audio.IsPlaying(name));
        float length = _f.Audio.GetLength(name);
        Assert.InRange(length, 0.02f, 2f);
        // A single update of slightly more than the clip's length, so the result does not hang on
        // an exact comparison at the last sample.
        _f.Audio.Update(length + 0.01f);
        Assert.False(_f.Audio.IsPlaying(name));
    }

    [Theory]
    [InlineData("Track_1")]
    [InlineData("Track_2")]
    public void Each_track_is_a_loop_of_eight_to_sixteen_seconds(string name)
    {
        float length = _f.Audio.GetLength(name);
        Assert.InRange(length, 8f, 16f);
        _f.Audio.PlayMusic(name, 1f, 0f, 0f);
        // A second past the end is where a one-shot clip would have stopped, so still playing here
        // proves the track loops.
        _f.Audio.Update(length + 1f);
        Assert.True(_f.Audio.IsPlaying(name));
        _f.Audio.StopMusic();
    }

    [Fact]
    public void No_two_items_sound_the_same()
    {
        var names = SoundNames.Append("Track_1").Append("Track_2").ToArray();
        // The inner loop starts after i, so a clip is not compared with itself and a pair is met
        // once: 20 names give 190 comparisons.
        for (int i = 0; i < names.Length; i++)
            for (int j = i + 1; j < names.Length; j++)
                Assert.False(_f.Clip(names[i]).Samples.SequenceEqual(_f.Clip(names[j]).Samples), $"{names[i]} = {names[j]}");
    }

    // Measured over the voiced part, after any breathy onset.
    [Theory]
    [InlineData("DeathMale", "DeathFemale", 0.35f, 0.7f)]
    [InlineData("JumpMale", "JumpFemale", 0.06f, 0.12f)]
    [InlineData("AttackVoiceMale", "AttackVoiceFemale", 0.08f, 0.2f)]
    public void Female_voices_are_higher_than_male_ones(string male, string female, float from, float to)
    {
        // Both voices are measured over the same window, so the ratio compares pitch alone: a male
        // voice at 100 crossings per second needs a female one above 150.
        float low = Signal.CrossingRate(_f.Clip(male), from, to), high = Signal.CrossingRate(_f.Clip(female), from, to);
        Assert.True(high > low * 1.5f, $"{male} {low:F0}/s, {female} {high:F0}/s");
    }

    [Fact]
    public void Impact_is_a_low_thud_and_coins_are_bright()
    {
        Assert.True(Signal.Brightness(_f.Clip("BuyCoins")) > 4 * Signal.Brightness(_f.Clip("Impact")));
        Assert.True(Signal.CrossingRate(_f.Clip("Impact")) < 300f);
    }

    [Fact]
    public void A_footstep_is_the_shortest_sound()
    {
        float step = _f.Audio.GetLength("Steps_Concrete");
        Assert.True(step < 0.1f);
        Assert.All(SoundNames.Where(n => n != "Steps_Concrete"), n => Assert.True(_f.Audio.GetLength(n) > step, n));
    }

    [Fact]
    public void The_crystal_rings_longer_and_higher_than_the_coins()
    {
        Assert.True(_f.Audio.GetLength("BuyCrystal") > _f.Audio.GetLength("BuyCoins"));
        Assert.True(Signal.CrossingRate(_f.Clip("BuyCrystal")) > Signal.CrossingRate(_f.Clip("BuyCoins")));
    }

    [Fact]
    public void The_combat_track_is_faster_and_louder_than_the_calm_one()
    {
        var calm = GameAudio.Music["Track_1"];
        var combat = GameAudio.Music["Track_2"];
        Assert.True(combat.Bpm >= calm.Bpm * 1.3f);
        Assert.True(Signal.Rms(_f.Clip("Track_2")) > Signal.Rms(_f.Clip("Track_1")) * 1.25);
    }
}
