/*
 * Pins down how delayed invocations and coroutine-style routines follow the engine's clock. Every
 * test takes a headless host and a started Probe from Setup, schedules work on the probe, then
 * moves time on with host.Step, so the expected counts are plain frame arithmetic at 0.1 s a
 * frame. Invocations are checked through the probe's TickCount, routines through the lists that
 * the iterators Steps, Inner and Forever fill as they advance.
 */
using System.Collections;
using Korivane.Engine;

namespace Korivane.Tests.Engine;

public class TimerTests
{
    /// <summary>
    /// The one frame stepped here puts the game clock at 0.1 before the test body begins, which is
    /// why the first routine log reads "begin 0.1". The caller owns the host and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, Probe Probe) Setup()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var p = host.Runtime.Create("a").Add<Probe>();
        host.Step();
        return (host, p);
    }

    [Fact]
    public void One_shot_invocation_fires_once_after_its_delay()
    {
        var (host, p) = Setup();
        using var _ = host;
        p.Invoke(nameof(Probe.Tick), 0.5f);
        // Four frames make 0.4 s, just short of the 0.5 s delay; the fifth reaches it.
        host.Step(4);
        Assert.Equal(0, p.TickCount);
        host.Step(1);
        Assert.Equal(1, p.TickCount);
        host.Step(20);
        Assert.Equal(1, p.TickCount);
        Assert.False(p.IsInvoking(nameof(Probe.Tick)));
    }

    [Fact]
    public void Repeating_invocation_keeps_its_cadence_and_runs_while_the_object_is_inactive()
    {
        var (host, p) = Setup();
        using var _ = host;
        p.InvokeRepeating(nameof(Probe.Tick), 1f, 0.5f);
        p.Object.SetActive(false);
        host.Step(10); // t = 1.0 after the setup frame: first call
        Assert.Equal(1, p.TickCount);
        host.Step(10); // 2.0: calls at 1.5 and 2.0
        Assert.Equal(3, p.TickCount);
    }

    [Fact]
    public void Cancelled_and_destroyed_invocations_never_fire()
    {
        var (host, p) = Setup();
        using var _ = host;
        var other = host.Runtime.Create("b").Add<Probe>();
        p.InvokeRepeating(nameof(Probe.Tick), 0.1f, 0.1f);
        other.Invoke(nameof(Probe.Tick), 0.3f);
        host.Step(2);
        // Taken as a snapshot because only ticks after the cancel matter. The other probe is
        // destroyed at 0.2 s, ahead of its call due at 0.3 s.
        int before = p.TickCount;
        p.CancelInvoke(nameof(Probe.Tick));
        host.Runtime.Destroy(other.Object);
        host.Step(10);
        Assert.Equal(before, p.TickCount);
        Assert.Equal(0, other.TickCount);
    }

    [Fact]
    public void Unknown_operation_name_is_a_warning_not_a_crash()
    {
        var (host, p) = Setup();
        using var _ = host;
        p.Invoke("NoSuchThing", 0.1f);
        host.Step(3);
        Assert.Contains(host.LogLines.Lines, l => l.Level == LogLevel.Warning && l.Line.Contains("NoSuchThing"));
    }

    [Fact]
    public void Invocations_stand_still_while_time_is_paused()
    {
        var (host, p) = Setup();
        using var _ = host;
        p.Invoke(nameof(Probe.Tick), 0.2f);
        host.Runtime.Time.TimeScale = 0;
        // Fifty frames would cover the 0.2 s delay many times over if it ran on unscaled time. At
        // scale 1 again, three frames are enough for the one call.
        host.Step(50);
        Assert.Equal(0, p.TickCount);
        host.Runtime.Time.TimeScale = 1;
        host.Step(3);
        Assert.Equal(1, p.TickCount);
    }

    /// <summary>
    /// Takes the clock as a delegate so that each entry reads the time at which the routine
    /// resumes, not the time at which it was created.
    /// </summary>
    private static IEnumerator Steps(List<string> log, Func<double> now)
    {
        log.Add($"begin {now():F1}");
        yield return null;
        log.Add($"frame {now():F1}");
        yield return Wait.Seconds(1f);
        log.Add($"second {now():F1}");
        yield return Inner(log);
        log.Add("end");
    }

    private static IEnumerator Inner(List<string> log)
    {
        log.Add("inner");
        yield return null;
    }

    [Fact]
    public void Routine_runs_to_its_first_wait_at_once_then_waits_frames_and_scaled_seconds()
    {
        var (host, p) = Setup();
        using var _ = host;
        var log = new List<string>();
        var r = p.StartRoutine(Steps(log, () => host.Runtime.Time.GameTime));
        Assert.Equal(new[] { "begin 0.1" }, log);
        host.Step();
        Assert.Equal("frame 0.2", log[^1]);
        // The wait begins at 0.2, so nine frames reach only 1.1; the tenth, at 1.2, ends it. Inner
        // starts in that same frame, hence two new entries, and its own one-frame wait holds back
        // "end" until the next.
        host.Step(9);
        Assert.Equal("frame 0.2", log[^1]);
        host.Step();
        Assert.Equal(new[] { "second 1.2", "inner" }, log.Skip(2));
        host.Step();
        Assert.Equal("end", log[^1]);
        Assert.False(r.IsRunning);
    }

    private static IEnumerator Forever(List<int> ticks)
    {
        // Adds one tick when started and one for each frame it is resumed, so N frames give N + 1
        // entries.
        for (int i = 0; ; i++) { ticks.Add(i); yield return null; }
    }

    [Fact]
    public void Routine_ends_when_its_object_is_deactivated_and_does_not_resume_on_reactivation()
    {
        var (host, p) = Setup();
        using var _ = host;
        var ticks = new List<int>();
        var r = p.StartRoutine(Forever(ticks));
        host.Step(3);
        p.Object.SetActive(false);
        p.Object.SetActive(true);
        host.Step(3);
        // One tick at the start and three from the first three frames; the three frames after
        // reactivation must add nothing.
        Assert.Equal(4, ticks.Count);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void Disabling_only_the_component_keeps_its_routines_running()
    {
        var (host, p) = Setup();
        using var _ = host;
        var ticks = new List<int>();
        p.StartRoutine(Forever(ticks));
        p.Enabled = false;
        host.Step(3);
        Assert.Equal(4, ticks.Count);
    }

    [Fact]
    public void Wait_seconds_uses_scaled_time_and_realtime_does_not()
    {
        var (host, p) = Setup();
        using var _ = host;
        var log = new List<string>();
        IEnumerator Scaled() { yield return Wait.Seconds(0.3f); log.Add("scaled"); }
        IEnumerator Real() { yield return Wait.Realtime(0.3f); log.Add("real"); }
        p.StartRoutine(Scaled());
        p.StartRoutine(Real());
        // Set after both routines have begun waiting. Five frames pass 0.5 s of real time, beyond
        // the 0.3 s asked for, while the scaled clock stands still.
        host.Runtime.Time.TimeScale = 0;
        host.Step(5);
        Assert.Equal(new[] { "real" }, log);
    }
}
