/*
 * Checks how TimeManager advances, displays and resets its time and switches between day and
 * night. Each test builds a clock through one helper, which also hooks the two change events to
 * counters, then advances the headless host by a chosen number of frames. It then compares the
 * clock's fields, HUD text, log lines and counters. The clock must be fully set up before the
 * first step, because a change can be raised on that very frame.
 */
using Korivane.Engine;
using Korivane.Engine.UI;
using Korivane.Game;

namespace Korivane.Tests.WorldSpawn;

/// <summary>The school clock: its text, the 23:59 reset and when day and night are announced.</summary>
public sealed class TimeManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameTime: 1f / 60f);
    /// <summary>
    /// xUnit builds a new instance for each test case, so both counts start at zero and the host is
    /// disposed after each case.
    /// </summary>
    private int _days, _nights;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Clock time is seconds since midnight: 6:59:58.5 gives 21600 + 3540 + 58.5 = 25198.5.
    /// </summary>
    private static float At(int h, int m, float s = 0f) => h * 3600 + m * 60 + s;

    /// <summary>A clock advancing one clock second per frame (at 60 frames a second).</summary>
    private TimeManager Clock(float time, bool isDayTime, float timeSpeed = 60f)
    {
        var clock = _host.Runtime.Create("TimeManager").Add<TimeManager>();
        clock.time = time;
        clock.isDayTime = isDayTime;
        clock.timeSpeed = timeSpeed;
        clock.timeText = _host.Runtime.Create("Clock Text").Add<UiText>();
        clock.isDayEvent.AddListener(() => _days++);
        clock.isNightEvent.AddListener(() => _nights++);
        return clock;
    }

    /// <summary>
    /// Counts whole-line matches, so a longer line that merely contains the text is not counted.
    /// </summary>
    private int Logged(string line) => _host.LogLines.Lines.Count(l => l.Line == line);

    [Theory]
    // Night lasts through 6:59 and gives way at 7:00; day lasts through 20:59 and gives way at 21:00.
    [InlineData(6, 59, false, "Day!")]
    [InlineData(20, 59, true, "Night!")]
    public void The_change_comes_on_the_hour_and_is_announced_once(int hour, int minute, bool isDayTime, string announcement)
    {
        // The half second keeps both steps clear of the boundary: 58.5 goes to 59.5, then to 0.5
        // past the hour, so float rounding cannot move the change to another frame.
        var clock = Clock(At(hour, minute, 58.5f), isDayTime);

        _host.Step(); // hour:minute:59.5
        Assert.Equal(isDayTime, clock.isDayTime);
        Assert.Equal(0, _days + _nights);

        _host.Step(); // on the hour
        Assert.Equal(!isDayTime, clock.isDayTime);
        Assert.Equal(1, Logged(announcement));
        Assert.Equal((isDayTime ? 0 : 1, isDayTime ? 1 : 0), (_days, _nights));

        // Ten more clock minutes in the new half must not raise or log the change again.
        _host.Step(600);
        Assert.Equal(1, _days + _nights);
        Assert.Equal(1, Logged(announcement));
    }

    [Theory]
    [InlineData(6, 0, false)]
    [InlineData(6, 0, true)]
    [InlineData(20, 0, true)]
    [InlineData(20, 0, false)]
    public void Hours_6_and_20_keep_whichever_half_was_running(int hour, int minute, bool isDayTime)
    {
        var clock = Clock(At(hour, minute, 0.5f), isDayTime);

        // From 6:00:00.5 this reaches 6:50:00.5, still inside the hour under test.
        _host.Step(3000); // 50 clock minutes

        Assert.Equal(isDayTime, clock.isDayTime);
        Assert.Equal(0, _days + _nights);
    }

    [Fact]
    public void A_noon_start_counted_as_night_raises_the_day_on_the_first_frame()
    {
        var clock = Clock(At(12, 0), isDayTime: false);

        _host.Step();

        Assert.True(clock.isDayTime);
        Assert.Equal(1, _days);
        Assert.Equal(1, Logged("Day!"));
    }

    [Fact]
    public void A_midnight_start_counted_as_night_raises_nothing_until_seven()
    {
        // Ten clock minutes a frame: 6:50 after 41 frames, 7:00 at the 42nd.
        var clock = Clock(At(0, 0), isDayTime: false, timeSpeed: 36000f);

        _host.Step(41);
        Assert.Equal(6, clock.currentHour);
        Assert.Equal(0, _days + _nights);

        _host.Step();
        Assert.Equal(7, clock.currentHour);
        Assert.Equal(1, _days);
        Assert.Equal(0, _nights);
    }

    [Fact]
    public void After_23_59_the_clock_starts_again_at_0_00_without_a_second_night()
    {
        var clock = Clock(At(23, 59, 0.5f), isDayTime: false);

        _host.Step();
        // This frame still reads 23:59; the clock is already back at midnight.
        Assert.Equal("TIME: 23:59", clock.timeText!.Text);
        Assert.Equal(23, clock.currentHour);
        // The reset lands on exactly zero: the 1.5 seconds already run into 23:59 are not carried
        // over.
        Assert.Equal(0f, clock.time);

        _host.Step();
        Assert.Equal("TIME: 0:00", clock.timeText.Text);
        Assert.Equal(0, clock.currentHour);
        Assert.Equal(0, _days + _nights);
    }

    [Theory]
    [InlineData(7, 5, "TIME: 7:05")]
    [InlineData(0, 0, "TIME: 0:00")]
    [InlineData(13, 9, "TIME: 13:09")]
    [InlineData(19, 45, "TIME: 19:45")]
    public void The_HUD_shows_the_hour_without_and_the_minute_with_a_leading_zero(int hour, int minute, string text)
    {
        // The flag agrees with the hour in each row, so no change is due.
        var clock = Clock(At(hour, minute, 10f), isDayTime: hour is >= 7 and <= 19);

        _host.Step();

        Assert.Equal(text, clock.timeText!.Text);
        Assert.Equal(hour, clock.currentHour);
    }

    [Fact]
    public void The_clock_stands_still_while_play_is_paused()
    {
        var clock = Clock(At(9, 0), isDayTime: true);
        _host.Runtime.Time.TimeScale = 0f;

        _host.Step(120);

        // Unpaused, 120 frames would have added two clock minutes.
        Assert.Equal(At(9, 0), clock.time);
    }
}
