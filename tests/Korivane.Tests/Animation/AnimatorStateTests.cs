/*
 * Checks how an Animator moves between states: timed blends, returns at a clip's end, transitions
 * from any state, blend trees and playback speed. Each test builds a small controller, steps a
 * headless host by a fixed frame time and reads the state or the angle of the single bone. The
 * clips hold one constant angle, so the measured angle tells directly how far a blend has come.
 * Step counts matter, because a transition begins in the step that first sees its condition.
 */
using Korivane.Engine;
using static Korivane.Tests.Animation.AnimFixture;

namespace Korivane.Tests.Animation;

public class AnimatorStateTests
{
    [Fact]
    public void Transition_blends_the_poses_over_its_time()
    {
        var b = new AnimatorControllerBuilder("blend");
        b.Bool("Go");
        b.State("A", Hold("a", 0f));
        b.State("B", Hold("b", 90f));
        b.Transition("A", "B", 0.5f).If("Go");
        using var host = new HeadlessHost(frameTime: 0.05f);
        var obj = host.Runtime.Create("x");
        var model = Model(obj, "m");
        var a = Animate(obj, b.Build());
        // Puts the animator into A before the flag is set, so the next step is the one that begins
        // the transition.
        host.Step();
        a.SetBool("Go", true);
        host.Step(); // the blend begins here
        Assert.True(a.IsInTransition);
        // Five frames are 0.25 s, half of the 0.5 s blend, so the bone stands at half of 90
        // degrees. Six more bring the total to 0.55 s, just past the end.
        host.Step(5);
        Assert.InRange(Angle(model), 44f, 46f);
        Assert.True(a.GetCurrentAnimatorStateInfo().IsName("A"), "while blending, the state being left is the current one");
        Assert.True(a.GetNextAnimatorStateInfo().IsName("B"));
        host.Step(6);
        Assert.False(a.IsInTransition);
        Assert.True(a.GetCurrentAnimatorStateInfo().IsName("B"));
        Assert.InRange(Angle(model), 89.5f, 90.5f);
    }

    [Fact]
    public void Return_at_the_clip_end_blends_so_it_is_done_when_the_clip_ends()
    {
        var b = new AnimatorControllerBuilder("once");
        b.Trigger("Go");
        b.State("Idle", Hold("idle", 0f));
        b.State("Once", Hold("once", 60f, length: 1f, loop: false));
        b.Transition("Idle", "Once", 0f).If("Go");
        b.Transition("Once", "Idle", 0.2f).AtEnd();
        using var host = new HeadlessHost(frameTime: 0.05f);
        var a = Animate(host.Runtime.Create("x"), b.Build());
        a.SetTrigger("Go");
        host.Step();
        // The clip lasts 1 s and the return takes 0.2 s, so it has to begin at 0.8. The checks
        // fall at about 0.7 before it, 0.85 inside it and 1.1 after it.
        host.RunSeconds(0.7f);
        Assert.True(a.GetCurrentAnimatorStateInfo().IsName("Once"));
        Assert.False(a.IsInTransition);
        host.RunSeconds(0.15f);
        Assert.True(a.IsInTransition, "the return starts 0.2 s before the end");
        host.RunSeconds(0.25f);
        Assert.True(a.GetCurrentAnimatorStateInfo().IsName("Idle"));
    }

    [Fact]
    public void Cutting_into_a_blend_carries_on_from_the_pose_reached()
    {
        var b = new AnimatorControllerBuilder("cut");
        b.Bool("Go").Bool("Stop");
        b.State("A", Hold("a", 0f));
        b.State("B", Hold("b", 90f));
        // C holds the same angle as A, so a blend that restarted from a state's own pose would
        // show up as a jump to 0 or 90 degrees.
        b.State("C", Hold("c", 0f));
        b.Transition("A", "B", 1f).If("Go");
        b.FromAnyState("C", 1f).If("Stop");
        using var host = new HeadlessHost(frameTime: 0.05f);
        var obj = host.Runtime.Create("x");
        var model = Model(obj, "m");
        var a = Animate(obj, b.Build());
        a.SetBool("Go", true);
        // The first step begins the blend and the other ten add 0.5 s of its 1 s.
        host.Step(11); // half way to B: 45 degrees
        Assert.InRange(Angle(model), 44f, 46f);
        a.SetBool("Stop", true);
        host.Step();
        // The upper bound leaves room for one more frame towards B, 90 * 0.05 = 4.5 degrees,
        // before the pose is frozen.
        Assert.InRange(Angle(model), 44f, 51f); // no snap to A, B or C
        host.Step(10);
        // A pose frozen at 49.5 degrees is at 24.75 half way to 0. One frozen at exactly 45 would
        // be at 22.5 and miss this range.
        Assert.InRange(Angle(model), 23f, 26f); // half way from the frozen pose to C
        host.RunSeconds(1f);
        Assert.True(a.GetCurrentAnimatorStateInfo().IsName("C"));
    }

    [Fact]
    public void Transition_from_any_state_does_not_restart_the_state_it_leads_to()
    {
        var b = new AnimatorControllerBuilder("death");
        b.Bool("Dead");
        b.State("Idle", Hold("idle", 0f));
        b.State("Death", Hold("death", 80f, length: 1f, loop: false));
        b.FromAnyState("Death", 0.1f).If("Dead");
        b.Transition("Death", "Idle", 0.1f).IfNot("Dead");
        using var host = new HeadlessHost(frameTime: 0.05f);
        var a = Animate(host.Runtime.Create("x"), b.Build());
        a.SetBool("Dead", true);
        // "Dead" stays true all the while, so the condition of the any-state transition holds in
        // every frame, including those spent in Death.
        host.RunSeconds(2f);
        var info = a.GetCurrentAnimatorStateInfo();
        Assert.True(info.IsName("Death"));
        // Normalized time runs on past 1 even for a clip that does not loop, so two seconds of a
        // one-second clip come near 2. Entering the state again each frame would keep it near 0.
        Assert.True(info.NormalizedTime > 1.5f, "Death kept playing instead of being entered again each frame");
        a.SetBool("Dead", false);
        host.RunSeconds(0.3f);
        Assert.True(a.GetCurrentAnimatorStateInfo().IsName("Idle"));
    }

    /// <summary>
    /// The clips sit at 0 and 1 with 0 and 80 degrees, so 0.25 gives 0.25 * 80 = 20. Outside that
    /// span the nearest clip is used alone: 2 gives 80 and -1 gives 0, with no extrapolation.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 20f)]
    [InlineData(0.5f, 40f)]
    [InlineData(2f, 80f)]
    [InlineData(-1f, 0f)]
    public void Blend_tree_mixes_neighbours_by_the_parameter(float value, float degrees)
    {
        var b = new AnimatorControllerBuilder("tree");
        b.Float("Forward");
        b.State("Move", BlendTree.By("Forward", (0f, Hold("still", 0f)), (1f, Hold("far", 80f))));
        using var host = new HeadlessHost();
        var obj = host.Runtime.Create("x");
        var model = Model(obj, "m");
        var a = Animate(obj, b.Build());
        a.SetFloat("Forward", value);
        host.Step();
        Assert.InRange(Angle(model), degrees - 1f, degrees + 1f);
    }

    [Fact]
    public void Speed_scales_playback_and_a_disabled_animator_holds_its_state()
    {
        var b = new AnimatorControllerBuilder("speed");
        b.State("Loop", Hold("loop", 0f, length: 1f));
        using var host = new HeadlessHost(frameTime: 0.05f);
        var a = Animate(host.Runtime.Create("x"), b.Build());
        a.Speed = 2f;
        // Half a second at double speed plays the one-second clip once, to 1.0. The disabled
        // second adds nothing, and the last half second at normal speed goes on from there to 1.5.
        host.RunSeconds(0.5f);
        Assert.InRange(a.GetCurrentAnimatorStateInfo().NormalizedTime, 0.99f, 1.01f);
        a.Enabled = false;
        host.RunSeconds(1f);
        Assert.InRange(a.GetCurrentAnimatorStateInfo().NormalizedTime, 0.99f, 1.01f);
        a.Enabled = true;
        a.Speed = 1f;
        host.RunSeconds(0.5f);
        Assert.InRange(a.GetCurrentAnimatorStateInfo().NormalizedTime, 1.49f, 1.51f);
    }

    [Fact]
    public void One_controller_drives_many_animators_independently()
    {
        var b = new AnimatorControllerBuilder("shared");
        b.Bool("Go");
        b.State("A", Hold("a", 0f));
        b.State("B", Hold("b", 90f));
        b.Transition("A", "B", 0f).If("Go");
        // One built controller is shared by both animators. Parameter values and the current state
        // must be kept per animator, or setting "Go" on one would also move the other.
        var controller = b.Build();
        using var host = new HeadlessHost();
        var one = Animate(host.Runtime.Create("one"), controller);
        var two = Animate(host.Runtime.Create("two"), controller);
        one.SetBool("Go", true);
        host.Step();
        Assert.True(one.GetCurrentAnimatorStateInfo().IsName("B"));
        Assert.True(two.GetCurrentAnimatorStateInfo().IsName("A"));
    }

    [Fact]
    public void Controller_with_an_unknown_name_fails_when_built()
    {
        var b = new AnimatorControllerBuilder("typo");
        b.Bool("Go");
        b.State("A", Hold("a", 0f));
        // The unknown state is accepted here and found only by Build, so states and transitions
        // can be declared in either order. The message has to name the missing state.
        b.Transition("A", "Missing", 0f).If("Go");
        var e = Assert.Throws<InvalidOperationException>(() => b.Build());
        Assert.Contains("Missing", e.Message);
    }
}
