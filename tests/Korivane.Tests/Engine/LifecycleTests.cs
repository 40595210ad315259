/*
 * Pins down when a component hears its lifecycle callbacks, using Probe's journal and counters as
 * the record. A HeadlessHost advances the runtime by whole frames, so each test makes objects,
 * steps a known number of frames and compares the journal with the expected order. Further tests
 * cover destruction, focus and quit, faults thrown from a frame callback, and how time scale and
 * frame length decide the number of physics steps. Faulty supplies the throwing component for the
 * strict and lenient runtimes.
 */
using Korivane.Engine;

namespace Korivane.Tests.Engine;

public class LifecycleTests
{
    [Fact]
    public void First_frame_runs_loaded_enabled_started_then_step_frame_after_in_that_order()
    {
        // A frame of 0.02 seconds holds exactly one physics step, so "step" is sure to appear in
        // the first frame.
        using var host = new HeadlessHost(frameTime: 0.02f);
        var p = host.Runtime.Create("a").Add<Probe>();
        Assert.Equal(new[] { "p:loaded", "p:enabled" }, p.Journal);

        host.Step();

        Assert.Equal(new[] { "p:loaded", "p:enabled", "p:started", "p:step", "p:frame", "p:after" }, p.Journal);
    }

    [Fact]
    public void Object_created_inactive_is_loaded_only_when_activated_and_started_once()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var obj = host.Runtime.Create("a");
        // Must come before Add: a component added to an active object is loaded and enabled at
        // once, as the first test shows.
        obj.SetActive(false);
        var p = obj.Add<Probe>();
        host.Step(3);
        Assert.Empty(p.Journal);

        obj.SetActive(true);
        host.Step();
        // Switching off and on again adds "disabled" and "enabled", but no second "loaded" or
        // "started". The last step leaves no entry, because Probe notes its frame callbacks only
        // the first time.
        obj.SetActive(false);
        obj.SetActive(true);
        host.Step();

        Assert.Equal(1, p.Journal.Count(j => j == "p:loaded"));
        Assert.Equal(1, p.Journal.Count(j => j == "p:started"));
        Assert.Equal(new[] { "p:loaded", "p:enabled", "p:started", "p:step", "p:frame", "p:after", "p:disabled", "p:enabled" }, p.Journal);
    }

    [Fact]
    public void Disabled_component_is_loaded_with_its_object_but_starts_only_when_enabled()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var obj = host.Runtime.Create("a");
        obj.SetActive(false);
        var p = obj.Add<Probe>();
        // Loading follows the object's activation, while "enabled" and "started" wait for the
        // component's own flag. Both switches are off here, and they are turned on one at a time
        // to tell the two apart.
        p.Enabled = false;
        obj.SetActive(true);
        host.Step(2);
        Assert.Equal(new[] { "p:loaded" }, p.Journal);
        Assert.Equal(0, p.Frames);

        p.Enabled = true;
        host.Step();
        Assert.Equal(new[] { "p:loaded", "p:enabled", "p:started", "p:step", "p:frame", "p:after" }, p.Journal);
    }

    [Fact]
    public void Child_of_an_inactive_parent_is_inactive_in_hierarchy()
    {
        using var host = new HeadlessHost();
        var parent = host.Runtime.Create("parent");
        var child = parent.AddChild("child");
        var p = child.Add<Probe>();
        parent.SetActive(false);
        // ActiveSelf is the child's own flag and stays true; ActiveInHierarchy also takes the
        // parent into account. The child's probe hears "disabled" during the SetActive call on the
        // parent, before any step.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        Assert.Equal("p:disabled", p.Journal[^1]);
        host.Step();
        Assert.Equal(0, p.Frames);
    }

    [Fact]
    public void Destroy_delivers_disabled_then_destroyed_and_stops_callbacks()
    {
        using var host = new HeadlessHost();
        var obj = host.Runtime.Create("a");
        var p = obj.Add<Probe>();
        host.Step();
        host.Runtime.Destroy(obj);
        host.Step();
        Assert.Equal(new[] { "p:disabled", "p:destroyed" }, p.Journal.TakeLast(2));
        // The count stays at the one frame run before the destroy, so the step after it delivered
        // no frame callback.
        Assert.Equal(1, p.Frames);
        Assert.True(obj.IsDestroyed);
        Assert.Null(host.Runtime.Find("a"));
    }

    [Fact]
    public void Delayed_destroy_happens_after_the_delay_in_game_time()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var obj = host.Runtime.Create("a");
        host.Runtime.Destroy(obj, 1f);
        // Nine frames of 0.1 make about 0.9 seconds, short of the delay, and two more make about
        // 1.1. Stopping at ten would leave the result to float rounding around 1.0.
        host.Step(9);
        Assert.False(obj.IsDestroyed);
        host.Step(2);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void Focus_and_quit_reach_running_components()
    {
        using var host = new HeadlessHost();
        var p = host.Runtime.Create("a").Add<Probe>();
        host.Step();
        // These three calls deliver their callbacks directly; no step is needed between them and
        // the check.
        host.Runtime.SetFocus(false);
        host.Runtime.SetFocus(true);
        host.Runtime.Shutdown();
        Assert.Equal(new[] { "p:blur", "p:focus", "p:quit" }, p.Journal.TakeLast(3));
    }

    private sealed class Faulty : Component
    {
        public int Calls;
        /// <summary>
        /// Counts before it throws, so a test can see that the component was called again in the
        /// frame after a fault.
        /// </summary>
        protected override void OnFrame() { Calls++; throw new InvalidOperationException("boom"); }
    }

    [Fact]
    public void Lenient_runtime_logs_a_fault_with_its_source_and_carries_on_with_the_next_component()
    {
        using var host = new HeadlessHost(strict: false);
        var bad = host.Runtime.Create("Bad").Add<Faulty>();
        var good = host.Runtime.Create("Good").Add<Probe>();
        host.Step(2);
        Assert.Equal(2, bad.Calls);
        Assert.Equal(2, good.Frames);
        // Two frames give two warnings, each with the exception's message, the object's name and
        // the type with the callback that failed.
        Assert.Equal(2, host.LogLines.Lines.Count(l => l.Level == LogLevel.Warning && l.Line.Contains("boom") && l.Line.Contains("'Bad'") && l.Line.Contains("Faulty.Frame")));
    }

    [Fact]
    public void Lenient_runtime_runs_every_other_component_once_however_many_fault_in_one_pass()
    {
        using var host = new HeadlessHost(strict: false);
        var goods = new List<Probe>();
        var bads = new List<Faulty>();
        for (int i = 0; i < 8; i++) // faulty ones in the middle and last
        {
            var o = host.Runtime.Create("o" + i);
            // Objects 1, 4 and 7 are faulty and the other five get probes. Three frames therefore
            // give 3 * 3 = 9 warnings, while each component still gets its three calls.
            if (i % 3 == 1) bads.Add(o.Add<Faulty>()); else goods.Add(o.Add<Probe>());
        }
        host.Step(3);
        Assert.All(goods, g => Assert.Equal(3, g.Frames));
        Assert.All(bads, b => Assert.Equal(3, b.Calls));
        Assert.Equal(3 * bads.Count, host.LogLines.Lines.Count(l => l.Level == LogLevel.Warning && l.Line.Contains("Faulty.Frame")));
    }

    [Fact]
    public void Strict_runtime_rethrows_faults_so_tests_see_them()
    {
        using var host = new HeadlessHost(strict: true);
        host.Runtime.Create("Bad").Add<Faulty>();
        Assert.Throws<InvalidOperationException>(() => host.Step());
    }

    [Fact]
    public void Time_scale_zero_stops_physics_steps_frame_time_and_game_time()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var p = host.Runtime.Create("a").Add<Probe>();
        host.Step(5);
        // Counts are taken after five normal frames, so the ten frames at scale zero have values
        // above zero to leave unchanged.
        int steps = p.Steps;
        double game = host.Runtime.Time.GameTime;
        host.Runtime.Time.TimeScale = 0;
        host.Step(10);
        Assert.Equal(steps, p.Steps);
        Assert.Equal(game, host.Runtime.Time.GameTime);
        Assert.Equal(0f, host.Runtime.Time.DeltaTime);
        Assert.Equal(0.02f, host.Runtime.Time.UnscaledDeltaTime, 5);
        // Five frames before the change and ten after it.
        Assert.Equal(15, p.Frames); // frames still run: menus keep working
    }

    /// <summary>
    /// A physics step lasts 0.02 seconds, so a first frame of 0.1 seconds runs 0.1 / 0.02 = 5 of
    /// them.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1)]
    [InlineData(0.05f, 2)] // 0.05 carries 0.01 into the next frame
    [InlineData(0.1f, 5)]
    public void Physics_steps_follow_elapsed_time(float frame, int stepsFirstFrame)
    {
        using var host = new HeadlessHost(frameTime: frame);
        var p = host.Runtime.Create("a").Add<Probe>();
        host.Step();
        Assert.Equal(stepsFirstFrame, p.Steps);
    }
}
