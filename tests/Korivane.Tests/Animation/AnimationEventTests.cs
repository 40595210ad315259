/*
 * Checks when animation events fire and which methods they reach. Setup puts an EventSink and an
 * Animator with a single state on one object of a headless host, and the tests then step the host
 * at a fixed frame time and read the calls the sink recorded. The clips made by Clip last one
 * second, so an event time in seconds is also its normalized time.
 */
using Korivane.Engine;
using static Korivane.Tests.Animation.AnimFixture;

namespace Korivane.Tests.Animation;

public class AnimationEventTests
{
    /// <summary>
    /// The sink must sit on the animator's own object to receive its events. The host is handed
    /// over to the caller, who disposes it.
    /// </summary>
    private static (HeadlessHost Host, Animator Animator, EventSink Sink) Setup(float frameTime, AnimationClip clip)
    {
        var b = new AnimatorControllerBuilder("events");
        b.State("S", clip);
        var host = new HeadlessHost(frameTime: frameTime);
        var obj = host.Runtime.Create("x");
        var sink = obj.Add<EventSink>();
        return (host, Animate(obj, b.Build()), sink);
    }

    private static AnimationClip Clip(bool loop, params (float Time, string Function)[] events)
    {
        var b = new ClipBuilder("c", 1f, loop).Key(0f, Pose.Rest.With(Bone, 10f));
        foreach (var (t, f) in events) b.Event(t, f);
        return b.Build();
    }

    // Three seconds of a one-second loop pass every event time three times, however coarse the frames.
    [Theory]
    [InlineData(0.5f, 0.02f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(0.9f, 0.25f)]
    [InlineData(0.95f, 0.2f)]
    [InlineData(0.05f, 0.2f)]
    public void Looping_event_fires_once_per_loop(float eventTime, float frameTime)
    {
        var (host, _, sink) = Setup(frameTime, Clip(loop: true, (eventTime, "Ping")));
        using (host)
        {
            // Stopping half a frame short keeps rounding from adding a frame. With an event at
            // 0.05 and frames of 0.2 s, one frame beyond 3.0 would end at 3.2, pass 3.05 and fire
            // a fourth time.
            host.RunSeconds(3f - frameTime * 0.5f);
            Assert.Equal(3, sink.Calls.Count);
            for (int i = 0; i < 3; i++)
            {
                // Fired in the first frame that reached the event time.
                Assert.InRange(sink.At[i], i + eventTime, i + eventTime + frameTime + 1e-3f);
            }
        }
    }

    [Fact]
    public void A_frame_across_the_loop_end_fires_the_events_on_both_sides_once()
    {
        var (host, a, sink) = Setup(0.25f, Clip(loop: true, (0.9f, "Ping"), (0.02f, "Count"), (0.5f, "Quiet")));
        using (host)
        {
            a.Play("S", 0.8f);
            host.Step(); // 0.8 -> 1.05
            // The frame covers 0.9 and 1.02 but not 0.5, so "Quiet" stays out. Sorting both sides
            // leaves the order of the two calls open. An event given no Int passes 0 to Count.
            Assert.Equal(new[] { "Count 0", "Ping" }.OrderBy(x => x), sink.Calls.OrderBy(x => x));
        }
    }

    [Fact]
    public void Single_play_event_fires_once_and_never_after_the_end()
    {
        var (host, _, sink) = Setup(0.05f, Clip(loop: false, (0.5f, "Ping")));
        using (host)
        {
            host.RunSeconds(3f);
            Assert.Single(sink.Calls);
        }
    }

    [Fact]
    public void Event_at_the_start_fires_when_the_state_is_entered()
    {
        var (host, _, sink) = Setup(0.05f, Clip(loop: true, (0f, "Ping")));
        using (host)
        {
            host.Step();
            Assert.Single(sink.Calls);
            // The clock goes from 0.05 to 0.95, still in the first loop, so nothing more fires.
            // The next 0.15 s passes 1.0, where the event at 0 comes round again.
            host.RunSeconds(0.9f);
            Assert.Single(sink.Calls);
            host.RunSeconds(0.15f);
            Assert.Equal(2, sink.Calls.Count);
        }
    }

    [Fact]
    public void Events_reach_private_and_one_argument_operations_on_every_component()
    {
        var clip = new ClipBuilder("c", 1f, loop: false).Key(0f, Pose.Rest)
            .Event(0.1f, "Quiet")
            .Event(new AnimationEvent(0.2f, "Count") { Int = 3 })
            .Build();
        var (host, a, sink) = Setup(0.05f, clip);
        using (host)
        {
            // Added after the animator already exists, and it must still get both calls: an event
            // goes to every component that has the method, not just to the first.
            var second = a.Object.Add<EventSink>();
            host.RunSeconds(0.5f);
            Assert.Equal(new[] { "Quiet", "Count 3" }, sink.Calls);
            Assert.Equal(new[] { "Quiet", "Count 3" }, second.Calls);
        }
    }

    [Fact]
    public void Event_without_a_receiver_is_reported_once()
    {
        var (host, _, _) = Setup(0.05f, Clip(loop: true, (0.5f, "Nobody")));
        using (host)
        {
            // The loop passes the event at 0.5, 1.5 and 2.5 s, yet only one line may be logged.
            host.RunSeconds(3f);
            Assert.Single(host.LogLines.Lines, l => l.Line.Contains("Nobody"));
        }
    }
}
