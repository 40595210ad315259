/*
 * Checks how an Animator stores and uses its parameters: damped floats, triggers, and names or
 * types that do not match the controller. Each test builds the same two-state controller and
 * drives it in a headless host. The float tests pass their own time step to SetFloat and never
 * step the host, while the tests of trigger use need host steps, because transitions are evaluated
 * there.
 */
using Korivane.Engine;
using static Korivane.Tests.Animation.AnimFixture;

namespace Korivane.Tests.Animation;

public class AnimatorParameterTests
{
    /// <summary>
    /// "Go" cuts from A to B at once, and B returns by itself when its 0.2 s clip ends. A trigger
    /// can therefore be watched being used, left over or used again within a few 0.05 s frames.
    /// </summary>
    private static AnimatorController Controller()
    {
        var b = new AnimatorControllerBuilder("params");
        b.Float("Forward").Trigger("Go").Bool("Flag").Int("Kind", 2);
        b.State("A", Hold("a", 0f));
        b.State("B", Hold("b", 90f, length: 0.2f, loop: false));
        b.Transition("A", "B", 0f).If("Go");
        b.Transition("B", "A", 0f).AtEnd();
        return b.Build();
    }

    // A critically damped spring reaches 1 - (1 + 2t/T) e^(-2t/T) of the way by time t (damp time T).
    [Theory]
    [InlineData(1f / 30f, 0.1f, 0.594f)]
    [InlineData(1f / 60f, 0.1f, 0.594f)]
    [InlineData(1f / 240f, 0.1f, 0.594f)]
    [InlineData(1f / 60f, 0.2f, 0.908f)]
    [InlineData(1f / 30f, 0.3f, 0.983f)]
    public void Damped_float_follows_the_spring_at_any_frame_rate(float dt, float seconds, float expected)
    {
        using var host = new HeadlessHost();
        var a = Animate(host.Runtime.Create("x"), Controller());
        // The same time is cut into different frame counts: 0.1 s is 3, 6 or 24 frames. With T =
        // 0.1 the formula gives 1 - 3e^-2 = 0.594 for each of them, and 1 - 5e^-4 = 0.908 at 0.2
        // s.
        int frames = (int)MathF.Round(seconds / dt);
        float peak = 0f;
        for (int i = 0; i < frames; i++)
        {
            a.SetFloat("Forward", 1f, 0.1f, dt);
            peak = MathF.Max(peak, a.GetFloat("Forward"));
        }
        Assert.InRange(a.GetFloat("Forward"), expected - 0.02f, expected + 0.02f);
        Assert.True(peak <= 1f, "a damped float never overshoots its target");
    }

    [Fact]
    public void Damped_float_settles_on_the_target_and_follows_it_back()
    {
        using var host = new HeadlessHost();
        var a = Animate(host.Runtime.Create("x"), Controller());
        // Sixty frames are one second, ten damp times, which leaves next to nothing of the way.
        for (int i = 0; i < 60; i++) a.SetFloat("Forward", 1f, 0.1f, 1f / 60f);
        Assert.InRange(a.GetFloat("Forward"), 0.999f, 1f);
        // Six frames back are one damp time, after which about 3e^-2 = 0.41 of the distance is
        // left. The wide range also allows for speed left over from the rise.
        for (int i = 0; i < 6; i++) a.SetFloat("Forward", 0f, 0.1f, 1f / 60f);
        Assert.InRange(a.GetFloat("Forward"), 0.3f, 0.8f);
    }

    [Fact]
    public void Trigger_is_used_once_by_the_transition_that_takes_it()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var a = Animate(host.Runtime.Create("x"), Controller());
        a.SetTrigger("Go");
        host.Step();
        Assert.True(a.GetCurrentAnimatorStateInfo().IsName("B"));
        Assert.False(a.IsTriggerSet("Go"));
        // One second is far longer than B's 0.2 s. A trigger still set on the return to A would
        // send the animator round again.
        host.RunSeconds(1f);
        Assert.True(a.GetCurrentAnimatorStateInfo().IsName("A"), "after B ends the unused-up trigger must not send it back");
    }

    [Fact]
    public void Trigger_waits_in_a_state_that_cannot_use_it()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var a = Animate(host.Runtime.Create("x"), Controller());
        a.SetTrigger("Go");
        host.Step();
        a.SetTrigger("Go"); // pressed again while B plays: B has no use for it
        host.Step();
        Assert.True(a.IsTriggerSet("Go"));
        // Five frames outlast B's clip, so the animator has gone back to A and the trigger has
        // been used there. The state alone could be the first visit to B; the cleared trigger
        // shows that it is the second.
        host.RunSeconds(0.25f);
        Assert.True(a.GetCurrentAnimatorStateInfo().IsName("B"), "back in A, the waiting trigger sends it to B again");
        Assert.False(a.IsTriggerSet("Go"));
    }

    [Fact]
    public void Writing_false_to_a_trigger_as_a_bool_does_not_clear_it()
    {
        using var host = new HeadlessHost();
        var a = Animate(host.Runtime.Create("x"), Controller());
        a.SetTrigger("Go");
        // On a trigger, SetBool with false is no reset, and GetBool reads the trigger as set
        // without using it up.
        a.SetBool("Go", false);
        Assert.True(a.IsTriggerSet("Go"));
        Assert.True(a.GetBool("Go"));
    }

    [Fact]
    public void Unknown_or_mistyped_parameter_is_logged_once_and_ignored()
    {
        using var host = new HeadlessHost();
        var a = Animate(host.Runtime.Create("x"), Controller());
        // Six bad calls are made, but each of the two parameters is logged once. An integer
        // written to the float "Forward" is dropped, not converted, so it stays at 0.
        for (int i = 0; i < 3; i++)
        {
            a.SetFloat("Nope", 1f);
            a.SetInteger("Forward", 3);
        }
        Assert.Equal(0f, a.GetFloat("Forward"));
        Assert.Equal(2, a.GetInteger("Kind"));
        Assert.Equal(2, host.LogLines.Lines.Count(l => l.Line.Contains("Nope") || l.Line.Contains("'Forward'")));
    }
}
