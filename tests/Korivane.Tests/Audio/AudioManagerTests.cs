/*
 * Checks AudioManager's bookkeeping for sounds and for the single music slot against a fake device
 * that records each request. Time passes only through Update, so tests advance it with Run and
 * then compare the manager's answers with the device clip's state. The manager keeps its own
 * clocks, which is why playing state and music time can also be checked with a silent device or
 * one that fails to load. Log lines go to a memory sink so that warnings can be counted.
 */
using Korivane.Engine;
using Korivane.Engine.Audio;

namespace Korivane.Tests.Audio;

public sealed class AudioManagerTests
{
    // Clip lengths are exact at 1000 samples per second.
    private const int Rate = 1000;
    private const float SoundLength = 0.5f;
    private const float CalmLength = 2f;
    private const float FightLength = 3f;

    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so the device's counters and
    /// the log start out empty every time.
    /// </summary>
    private readonly FakeAudioDevice _device = new();
    private readonly MemoryLogSink _sink = new();
    private readonly AudioManager _audio;

    /// <summary>
    /// The order of the Add calls matters: the fake device hands out list positions as handles, and
    /// Hit, Calm and Fight look their clips up by those positions.
    /// </summary>
    public AudioManagerTests()
    {
        var log = new Log();
        log.AddSink(_sink);
        _audio = new AudioManager(_device, log);
        Assert.True(_audio.Add("Hit", AudioManager.SfxCategory, Clip(SoundLength), volume: 0.8f)); // handle 0
        Assert.True(_audio.Add("Calm", AudioManager.MusicCategory, Clip(CalmLength)));             // handle 1
        Assert.True(_audio.Add("Fight", AudioManager.MusicCategory, Clip(FightLength)));           // handle 2
    }

    /// <summary>
    /// The sample count is length times rate, so 0.5 s becomes 500 samples.
    /// </summary>
    private static AudioClip Clip(float seconds) => new(new short[(int)(seconds * Rate)], Rate);
    private FakeAudioDevice.Clip Hit => _device.Clips[0];
    private FakeAudioDevice.Clip Calm => _device.Clips[1];
    private FakeAudioDevice.Clip Fight => _device.Clips[2];
    private int Warnings => _sink.Lines.Count(l => l.Level == LogLevel.Warning);

    /// <summary>
    /// Steps the manager in frames and shortens the last one so that the total matches the
    /// requested time: 0.49 s at 1/60 s is 29 full frames and one of about 0.007 s. The small
    /// margin in the loop condition keeps float drift from adding a sliver of a frame at the end.
    /// </summary>
    private void Run(float seconds, float frame = 0.05f)
    {
        for (float t = 0; t < seconds - 1e-4f; t += frame) _audio.Update(MathF.Min(frame, seconds - t));
    }

    // ---- sounds ---------------------------------------------------------------------------

    [Theory]
    [InlineData(0.49f, true)]
    [InlineData(0.51f, false)]
    [InlineData(5f, false)]
    public void A_sound_plays_for_its_clip_length(float elapsed, bool playing)
    {
        // The rows 0.49 and 0.51 lie just either side of the 0.5 s clip length.
        _audio.Play("Hit");
        Assert.True(_audio.IsPlaying("Hit"));
        Run(elapsed, 1f / 60f);
        Assert.Equal(playing, _audio.IsPlaying("Hit"));
    }

    [Fact]
    public void Playing_a_sound_again_restarts_its_clock_and_the_device_clip()
    {
        _audio.Play("Hit");
        Run(0.4f);
        _audio.Play("Hit");
        // By now 0.8 s have passed since the first Play, longer than the clip, so it can only be
        // playing because the second Play reset the clock. The next 0.2 s bring the new clock to
        // 0.6 s, past the end.
        Run(0.4f);
        Assert.True(_audio.IsPlaying("Hit"));
        Assert.Equal(2, Hit.Plays);
        Run(0.2f);
        Assert.False(_audio.IsPlaying("Hit"));
    }

    [Fact]
    public void Stopping_a_sound_ends_it_at_once()
    {
        _audio.Play("Hit");
        _audio.Stop("Hit");
        Assert.False(_audio.IsPlaying("Hit"));
        Assert.False(Hit.Playing);
    }

    [Fact]
    public void A_sound_is_played_at_its_own_volume_under_the_category()
    {
        _audio.SetCategoryVolume("SFX", 0.5f);
        _audio.Play("Hit");
        // The item's volume is multiplied by the category's: 0.8 * 0.5 = 0.4.
        Assert.Equal(0.4f, Hit.Volume, 5);
        Assert.True(Hit.Playing);
        Assert.False(Hit.Loop);
    }

    // ---- music ----------------------------------------------------------------------------

    [Fact]
    public void Music_loops_past_its_length_without_being_restarted()
    {
        _audio.PlayMusic("Calm");
        // 4.5 s is two full passes of the 2 s track plus 0.5 s, and MusicTime reports the position
        // within the current pass.
        Run(CalmLength * 2 + 0.5f);
        Assert.True(_audio.IsPlaying("Calm"));
        Assert.Equal(0.5f, _audio.MusicTime, 3);
        Assert.Equal(1, Calm.Plays);   // the device loops it; the manager only keeps count
        Assert.True(Calm.Loop);
    }

    [Fact]
    public void Starting_other_music_replaces_the_current_track()
    {
        _audio.PlayMusic("Calm");
        Run(0.5f);
        _audio.PlayMusic("Fight");
        Assert.False(_audio.IsPlaying("Calm"));
        Assert.True(_audio.IsPlaying("Fight"));
        Assert.False(Calm.Playing);
        Assert.True(Fight.Playing);
        Assert.Equal("Fight", _audio.CurrentMusic);
    }

    [Fact]
    public void Playing_the_current_track_again_restarts_it_from_the_start()
    {
        _audio.PlayMusic("Calm");
        Run(1.2f);
        _audio.PlayMusic("Calm");
        Assert.Equal(0f, _audio.MusicTime);
        Assert.Equal(2, Calm.Plays);
    }

    [Fact]
    public void Delayed_music_waits_then_starts_at_its_start_time()
    {
        // During the delay the track does not count as playing and the device gets no Play call.
        _audio.PlayMusic("Fight", 1f, delay: 1f, startTime: 0.5f);
        Assert.False(_audio.IsPlaying("Fight"));
        Run(0.9f);
        Assert.False(_audio.IsPlaying("Fight"));
        Assert.Equal(0, Fight.Plays);
        _audio.Update(0.15f); // 0.05 s of this frame is past the delay
        Assert.True(_audio.IsPlaying("Fight"));
        // The overshoot is added to the requested start, 0.5 + 0.05 = 0.55, and the device and the
        // manager's clock must get the same value or they would drift apart.
        Assert.Equal(0.55f, Fight.LastStart, 3);
        Assert.Equal(0.55f, _audio.MusicTime, 3);
    }

    [Theory]
    [InlineData(0.5f, 0.8f, 0.4f)]
    [InlineData(1f, 0.25f, 0.25f)]
    [InlineData(2f, 1f, 1f)]     // above 1 counts as 1
    [InlineData(-1f, 1f, 0f)]
    public void Music_volume_is_the_requested_volume_under_the_category(float requested, float category, float expected)
    {
        // The requested volume is clamped to 0..1 before the category is applied: 0.5 * 0.8 = 0.4,
        // while -1 counts as 0.
        _audio.SetCategoryVolume("Music", category);
        _audio.PlayMusic("Calm", requested);
        Assert.Equal(expected, Calm.Volume, 5);
    }

    [Fact]
    public void Play_on_a_music_item_starts_it_as_music()
    {
        _audio.PlayMusic("Fight");
        _audio.Play("Calm");
        Assert.Equal("Calm", _audio.CurrentMusic);
        Assert.False(Fight.Playing);
        // Running past the 2 s length shows that Play gave the item looping music behaviour, not
        // the one-shot clock of a sound.
        Run(CalmLength + 1f);
        Assert.True(_audio.IsPlaying("Calm"));
    }

    [Fact]
    public void Stopping_the_music_empties_the_slot()
    {
        _audio.PlayMusic("Calm");
        _audio.Stop("Fight");               // not the current track: nothing
        Assert.True(_audio.IsPlaying("Calm"));
        _audio.Stop("Calm");
        Assert.False(_audio.IsPlaying("Calm"));
        Assert.Null(_audio.CurrentMusic);
        Assert.False(Calm.Playing);
    }

    // ---- category volume and mute ---------------------------------------------------------

    [Theory]
    [InlineData("SFX", 0.5f, 0.4f, 1f)]
    [InlineData("Music", 0.3f, 0.8f, 0.3f)]
    [InlineData("SFX", 1.7f, 0.8f, 1f)]
    [InlineData("Music", -0.2f, 0.8f, 0f)]
    [InlineData("Music", float.NaN, 0.8f, 0f)]
    public void Category_volume_reaches_the_device_for_items_already_playing(string category, float value, float hitVolume, float musicVolume)
    {
        // Both items start before the volume changes, so the new value has to be pushed to the
        // device rather than picked up at the next Play.
        _audio.Play("Hit");
        _audio.PlayMusic("Calm");
        _audio.SetCategoryVolume(category, value);
        Assert.Equal(hitVolume, Hit.Volume, 5);
        Assert.Equal(musicVolume, Calm.Volume, 5);
        // NaN is replaced first because Math.Clamp would pass it through. The stored value is the
        // clamped one, so 1.7 reads back as 1.
        Assert.Equal(Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f), _audio.GetCategoryVolume(category), 5);
    }

    [Fact]
    public void Mute_silences_everything_but_keeps_the_clocks_and_the_category_volumes()
    {
        _audio.SetCategoryVolume("Music", 0.6f);
        _audio.PlayMusic("Calm");
        _audio.MuteAll();
        Assert.True(_audio.IsMuted);
        Assert.Equal(0f, Calm.Volume);

        // A sound started while muted still runs its clock but reaches the device at volume 0.
        _audio.Play("Hit");
        Assert.Equal(0f, Hit.Volume);
        Assert.True(_audio.IsPlaying("Hit"));
        // A category change under mute is stored without being heard. It shows after unmuting,
        // when the sound comes back at 0.8 * 0.5 = 0.4.
        _audio.SetCategoryVolume("SFX", 0.5f);
        Assert.Equal(0f, Hit.Volume);
        // Kept below the sound's 0.5 s length so that it is still playing, and has a volume to
        // restore, when the mute is lifted.
        Run(0.3f);
        Assert.True(_audio.IsPlaying("Calm"));

        _audio.UnmuteAll();
        Assert.False(_audio.IsMuted);
        Assert.Equal(0.6f, Calm.Volume, 5);
        Assert.Equal(0.4f, Hit.Volume, 5);
        Assert.Equal(0.3f, _audio.MusicTime, 3);
    }

    // ---- pause and resume -----------------------------------------------------------------

    [Fact]
    public void Pause_fades_the_music_out_then_holds_its_place()
    {
        _audio.PlayMusic("Fight");
        Run(1f);
        _audio.PauseMusic(1f);
        // Halfway through a one-second fade the volume is half of the full 1.
        Run(0.5f);
        Assert.Equal(0.5f, Fight.Volume, 2);
        Assert.True(_audio.IsPlaying("Fight"));     // still audible while it fades

        Run(0.5f);
        Assert.True(_audio.IsMusicPaused);
        Assert.False(_audio.IsPlaying("Fight"));
        Assert.True(Fight.Paused);
        // Taken once the fade has ended, since the clock runs on while the music is still audible.
        // From here it must not move at all, hence the exact comparison.
        float held = _audio.MusicTime;
        Run(5f);
        Assert.Equal(held, _audio.MusicTime);
    }

    [Fact]
    public void Resume_continues_where_the_music_paused_and_fades_in()
    {
        _audio.PlayMusic("Fight");
        Run(1f);
        // A fade of zero takes effect within the call, without waiting for an Update.
        _audio.PauseMusic(0f);
        Assert.Equal(0f, Fight.Volume);
        Run(2f);
        _audio.ResumeMusic(2f);
        Assert.True(Fight.Playing);
        Assert.Equal(1, Fight.Plays);               // resumed, not restarted
        Assert.True(_audio.IsPlaying("Fight"));
        Run(1f);
        Assert.Equal(0.5f, Fight.Volume, 2);
        Assert.Equal(2f, _audio.MusicTime, 3);      // one second before the pause, one after
        Run(1f);
        Assert.Equal(1f, Fight.Volume, 5);
    }

    [Fact]
    public void Resume_during_a_fade_out_cancels_the_pause()
    {
        _audio.PlayMusic("Calm");
        _audio.PauseMusic(1f);
        Run(0.5f);
        _audio.ResumeMusic(0f);
        // Only 0.5 s of the fade was left, so two more seconds would expose a pause that was still
        // pending.
        Run(2f);
        Assert.False(_audio.IsMusicPaused);
        Assert.Equal(1f, Calm.Volume, 5);
        Assert.False(Calm.Paused);
    }

    [Fact]
    public void The_sound_switch_sequence_starts_the_calm_track_at_full_volume()
    {
        // Off: mute and pause. On: play the track, unmute, resume at once.
        _audio.PlayMusic("Fight");
        _audio.MuteAll();
        _audio.PauseMusic(0f);
        Run(1f);
        // Starting a track replaces the paused one and clears its pause, so the ResumeMusic that
        // follows finds nothing to resume and must leave the volume at 1.
        _audio.PlayMusic("Calm", 1f, 0f, 0f);
        _audio.UnmuteAll();
        _audio.ResumeMusic(0f);
        Assert.True(_audio.IsPlaying("Calm"));
        Assert.Equal(1f, Calm.Volume, 5);
        Assert.True(Calm.Playing);
        Assert.False(Fight.Playing || Fight.Paused);
    }

    [Fact]
    public void Pause_and_resume_without_music_do_nothing()
    {
        // With the slot empty, neither call may leave a pause or fade behind that Update would
        // later act on.
        _audio.PauseMusic(1f);
        _audio.ResumeMusic(1f);
        Run(2f);
        Assert.False(_audio.IsMusicPaused);
        Assert.Null(_audio.CurrentMusic);
        Assert.All(_device.Clips, c => Assert.Equal(0, c.Plays));
    }

    // ---- bad names, bad frames, bad devices -------------------------------------------------

    [Fact]
    public void An_unknown_item_warns_once_and_does_nothing()
    {
        for (int i = 0; i < 3; i++)
        {
            _audio.Play("Nope");
            _audio.PlayMusic("Nope");
            _audio.Stop("Nope");
            Assert.False(_audio.IsPlaying("Nope"));
        }
        _audio.Play(null!);
        // Nine calls with "Nope" and one with null leave two warnings in total, so a repeated bad
        // name does not fill the log.
        Assert.Equal(2, Warnings);
        Assert.True(_sink.Contains("Audio item \"Nope\" not found"));
        Assert.All(_device.Clips, c => Assert.Equal(0, c.Plays));
    }

    [Fact]
    public void An_unknown_category_warns_once_and_changes_nothing()
    {
        _audio.SetCategoryVolume("Voices", 0.2f);
        _audio.SetCategoryVolume("Voices", 0.3f);
        // An unknown category reads as 0, unlike the known ones, which start at 1.
        Assert.Equal(0f, _audio.GetCategoryVolume("Voices"));
        Assert.Equal(1, Warnings);
        Assert.Equal(1f, _audio.GetCategoryVolume("SFX"));
        Assert.Equal(1f, _audio.GetCategoryVolume("Music"));
    }

    [Fact]
    public void A_sound_cannot_take_the_music_slot()
    {
        _audio.PlayMusic("Calm");
        // The refusal comes before the slot is touched, so the current track keeps playing.
        _audio.PlayMusic("Hit");
        Assert.Equal("Calm", _audio.CurrentMusic);
        Assert.Equal(0, Hit.Plays);
        Assert.True(_sink.Contains("Audio item \"Hit\" is not music"));
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_broken_frame_time_does_not_move_the_clock(float dt)
    {
        _audio.Play("Hit");
        _audio.PlayMusic("Calm");
        // If it were added to the clocks, an infinite step would end the sound, a negative one
        // would rewind the music and NaN would make every later time NaN.
        _audio.Update(dt);
        Assert.True(_audio.IsPlaying("Hit"));
        Assert.Equal(0f, _audio.MusicTime);
    }

    [Theory]
    [InlineData("Hit", "SFX", 10)]      // duplicate name
    [InlineData("Other", "Voices", 10)] // unknown category
    [InlineData("Other", "SFX", 0)]     // no samples
    public void Bad_items_are_refused_with_a_warning(string name, string category, int samples)
    {
        // Each row breaks one rule only, so the single warning belongs to that rule, and the count
        // stays at the three items from the constructor.
        Assert.False(_audio.Add(name, category, new AudioClip(new short[samples], Rate)));
        Assert.Equal(1, Warnings);
        Assert.Equal(3, _audio.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Items_the_device_cannot_load_still_keep_time(bool throws)
    {
        // Covers both ways a load can fail: a handle of -1 and an exception. Add must accept the
        // item in either case, and its length still comes from the clip.
        var device = new FakeAudioDevice { FailLoads = !throws, ThrowOnLoad = throws };
        var audio = new AudioManager(device, new Log());
        Assert.True(audio.Add("Hit", "SFX", Clip(SoundLength)));
        audio.Play("Hit");
        Assert.True(audio.IsPlaying("Hit"));
        audio.Update(SoundLength + 0.01f);
        Assert.False(audio.IsPlaying("Hit"));
    }

    [Fact]
    public void The_silent_device_gives_the_same_answers()
    {
        var audio = new AudioManager(new SilentAudioDevice(), new Log());
        audio.Add("Hit", "SFX", Clip(SoundLength));
        audio.Add("Calm", "Music", Clip(CalmLength));
        audio.Play("Hit");
        audio.PlayMusic("Calm");
        audio.Update(0.3f);
        Assert.True(audio.IsPlaying("Hit"));
        // The total is now 2.3 s, past both clip lengths: the sound has ended while the music has
        // looped.
        audio.Update(CalmLength);
        Assert.False(audio.IsPlaying("Hit"));
        Assert.True(audio.IsPlaying("Calm"));
    }
}
