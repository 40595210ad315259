/*
 * Checks the tween system on a simulated clock: start values, delays, completion, stopping,
 * pausing and reuse. A test creates an object, starts a tween on it, runs the host for a set time
 * and compares the value with the one expected at that moment. Most hosts use a fixed short frame
 * time, and checks are placed between frames' worth of tolerance, so a change of frame time can
 * move a check across an edge. Fader and Teleporter are small components that give the fades
 * something to act on and a place to start from.
 */
using System.Numerics;
using Korivane.Engine;

namespace Korivane.Tests.Tweening;

/// <summary>A faded element, as the UI images are.</summary>
public sealed class Fader : Component, IHasAlpha
{
    public float Alpha { get; set; }
}

/// <summary>Starts a zero-length fade from inside a frame update, as a teleport does.</summary>
public sealed class Teleporter : Component
{
    public Fader Image = null!;
    /// <summary>
    /// A one-shot request: the next frame clears it before the fade is made, so each request starts
    /// one fade. Image must be set by then.
    /// </summary>
    public bool Go;
    public int Completed;

    protected override void OnFrame()
    {
        if (!Go) return;
        Go = false;
        Image.TweenAlpha(1f, 0f).OnComplete(() => Completed++);
    }
}

public class TweenTests
{
    /// <summary>
    /// Reads X alone, which stands for all three axes because these tests scale uniformly.
    /// </summary>
    private static float Scale(SceneObject o) => o.Transform.LocalScale.X;

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 1f)]
    [InlineData(2f, 0.5f)]
    public void Scale_tween_waits_its_delay_runs_its_duration_and_completes_once(float delay, float duration)
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var o = host.Runtime.Create("panel");
        int completed = 0;
        o.TweenScale(3f, duration).SetDelay(delay).OnComplete(() => completed++);
        if (delay > 0f)
        {
            // Stops 0.1 s short of the delay's end, where the scale must still be the starting 1.
            host.RunSeconds(delay - 0.1f);
            Assert.Equal(1f, Scale(o));
        }
        // Runs up to the tween's midpoint, counted from the clock and not from the earlier wait.
        // With delay 2 and duration 0.5 the target is 2.25 s, and the scale is about halfway from
        // 1 to 3.
        host.RunSeconds(delay + duration / 2f - host.Runtime.Time.Now);
        Assert.InRange(Scale(o), 1.9f, 2.1f);
        // Ends 0.1 s before the tween does, and the 0.15 s further down passes its end, so
        // completion is pinned between the two.
        host.RunSeconds(duration / 2f - 0.1f);
        Assert.Equal(0, completed);
        host.RunSeconds(0.15f);
        Assert.Equal(3f, Scale(o));
        Assert.Equal(1, completed);
        // An extra second shows that a finished tween does not call back again.
        host.RunSeconds(1f);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_delayed_tween_starts_from_the_value_its_delay_ends_on()
    {
        // The click bounce: up to 1.1 in 0.1 s, and back to 1 over 0.1 s after 0.2 s.
        using var host = new HeadlessHost(frameTime: 0.025f);
        var o = host.Runtime.Create("button");
        o.TweenScale(1.1f, 0.1f);
        // Made while the scale is still 1, so a start value taken now would give a tween from 1 to
        // 1. At 0.25 s the scale has to be about 1.05, which needs the start to be read as 1.1
        // when the delay ends. The first tween must also survive the second being made on the same
        // object.
        o.TweenScale(1f, 0.1f).SetDelay(0.2f);
        host.RunSeconds(0.15f);
        Assert.Equal(1.1f, Scale(o), 4);
        host.RunSeconds(0.1f);
        Assert.InRange(Scale(o), 1.04f, 1.06f);
        host.RunSeconds(0.1f);
        Assert.Equal(1f, Scale(o), 4);
    }

    [Fact]
    public void Ping_pong_goes_there_and_back_for_ever_without_completing()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var o = host.Runtime.Create("sign");
        bool completed = false;
        var t = o.TweenHeight(2f, 1f).PingPong().OnComplete(() => completed = true);
        // The height moves 2 units per second: 1 at 0.5 s, 2 at 1 s, 1 again at 1.5 s, 0 at 2 s
        // and 0.5 at 2.25 s.
        host.RunSeconds(0.5f);
        Assert.Equal(1f, o.Transform.LocalPosition.Y, 3);
        host.RunSeconds(1f);
        Assert.Equal(1f, o.Transform.LocalPosition.Y, 3); // on the way back
        host.RunSeconds(0.5f);
        Assert.Equal(0f, o.Transform.LocalPosition.Y, 3);
        host.RunSeconds(0.25f);
        Assert.Equal(0.5f, o.Transform.LocalPosition.Y, 3); // and out again
        host.RunSeconds(20f);
        Assert.True(t.IsActive);
        Assert.False(completed);
    }

    [Fact]
    public void Tween_stops_for_good_when_its_object_is_deactivated()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var o = host.Runtime.Create("text");
        bool completed = false;
        var t = o.TweenScale(0f, 1f).OnComplete(() => completed = true);
        host.RunSeconds(0.5f);
        o.SetActive(false);
        // A frame passes while the object is off, so the tween update meets it inactive before it
        // is switched on again.
        host.Step();
        float frozen = Scale(o);
        o.SetActive(true);
        // Longer than the half second the tween had left, so a tween that had merely paused would
        // show itself by moving the scale or completing.
        host.RunSeconds(1f);
        Assert.Equal(frozen, Scale(o));
        Assert.False(t.IsActive);
        Assert.False(completed);
    }

    [Fact]
    public void Tween_of_a_destroyed_object_stops()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var o = host.Runtime.Create("text");
        var t = o.TweenHeight(3f, 1f);
        host.Step();
        host.Runtime.Destroy(o);
        host.Step();
        Assert.False(t.IsActive);
        // The tween must also leave the active list, or tweens of destroyed objects would pile up
        // there.
        Assert.Equal(0, host.Runtime.Tweens.ActiveCount);
    }

    [Fact]
    public void Scaled_tweens_pause_with_the_game_and_unscaled_ones_do_not()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var fader = host.Runtime.Create("fade").Add<Fader>();
        var world = host.Runtime.Create("world");
        // Stops game time only: the host still runs frames, and the unscaled fade reaches its end
        // within the second while the scale never leaves 1.
        host.Runtime.Time.TimeScale = 0f;
        fader.TweenAlpha(1f, 0.5f).SetUnscaled();
        world.TweenScale(2f, 0.5f);
        host.RunSeconds(1f);
        Assert.Equal(1f, fader.Alpha);
        Assert.Equal(1f, Scale(world));
    }

    [Fact]
    public void Zero_length_fade_lands_in_the_frame_it_is_made()
    {
        using var host = new HeadlessHost();
        var image = host.Runtime.Create("fade").Add<Fader>();
        var tp = host.Runtime.Create("tp").Add<Teleporter>();
        tp.Image = image;
        // Lets the components start first, so that the single step after Go is the very frame in
        // which the fade is made, lands and completes.
        host.Step();
        tp.Go = true;
        host.Step();
        Assert.Equal(1f, image.Alpha);
        Assert.Equal(1, tp.Completed);
    }

    [Fact]
    public void Chained_fades_follow_each_other_on_completion()
    {
        // Cover over 1 s after 2 s, hold 3 s, clear over 1 s: covered from 3 s to 6 s, clear at 7 s.
        using var host = new HeadlessHost(frameTime: 0.05f);
        var image = host.Runtime.Create("fade").Add<Fader>();
        // The second fade is made inside the first one's completion callback, so its delay counts
        // from 3 s and it starts at 6 s. The checks lie 0.1 s either side of these edges: at 1.9,
        // 3.1, 5.9 and 7.1 s.
        image.TweenAlpha(1f, 1f).SetDelay(2f).OnComplete(() => image.TweenAlpha(0f, 1f).SetDelay(3f));
        host.RunSeconds(1.9f);
        Assert.Equal(0f, image.Alpha);
        host.RunSeconds(1.2f);
        Assert.Equal(1f, image.Alpha);
        host.RunSeconds(2.8f);
        Assert.Equal(1f, image.Alpha);
        host.RunSeconds(1.2f);
        Assert.Equal(0f, image.Alpha);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fire_and_forget_tween_reused_after_it_ends_starts_afresh_on_its_new_object(bool endedBySwitchingOff)
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var first = host.Runtime.Create("first number");
        first.FireTweenHeight(4f, 0.5f);
        host.RunSeconds(0.25f);
        // Either way the first tween is over before the second is made: cut off halfway through
        // its 0.5 s, or run to its end at height 4.
        if (endedBySwitchingOff) first.SetActive(false);
        else host.RunSeconds(0.5f);
        host.Step();
        first.SetActive(true);
        // The first object is active again, so anything still acting on it would show against this
        // height.
        float left = first.Transform.LocalPosition.Y;

        var second = host.Runtime.Create("second number");
        // Starting at 2, unlike the first object's 1, exposes a start value left over from the
        // earlier use: halfway to 1 has to be 1.5.
        second.Transform.LocalScale = new Vector3(2f);
        second.FireTweenScale(1f, 1f);
        host.RunSeconds(0.5f);
        Assert.Equal(1.5f, Scale(second), 3);
        host.RunSeconds(1f);

        Assert.Equal(1f, Scale(second), 3);
        // The first object's height and scale are untouched, so the second tween kept neither the
        // old target nor the old property.
        Assert.Equal(left, first.Transform.LocalPosition.Y);
        Assert.Equal(Vector3.One, first.Transform.LocalScale);
        Assert.Equal(0, host.Runtime.Tweens.ActiveCount);
    }

    [Fact]
    public void Templates_cannot_be_tweened()
    {
        // Constructed directly and not through Runtime.Create, so it belongs to no runtime that
        // could advance a tween; the call has to throw and not be silently ignored.
        var template = new SceneObject("template");
        Assert.Throws<InvalidOperationException>(() => template.TweenScale(Vector3.One, 1f));
    }
}
