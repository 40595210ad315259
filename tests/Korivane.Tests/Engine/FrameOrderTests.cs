/*
 * Builds a scene from an animated object, a walking agent and a scaling tween, in six creation
 * orders, and checks that root motion is handed over before the other two have moved in that
 * frame. Witness checks from inside the frame: its after-frame callback stores the agent's
 * position and the tweened scale, and the next hand-over compares the live values with that
 * snapshot. The test fills the first snapshot by hand, because no after-frame callback has run by
 * then.
 */
using System.Numerics;
using Korivane.Engine;
using Korivane.Tests.Animation;

namespace Korivane.Tests.Engine;

/// <summary>
/// The facilities run in the frame's written order whatever a scene makes first: animation sees
/// agents and tweens where the last frame left them, and they move after it.
/// </summary>
public class FrameOrderTests
{
    /// <summary>On the animated object: at each root-motion hand-over, checks nothing of this frame's moves has happened yet.</summary>
    private sealed class Witness : Component, IRootMotionReceiver
    {
        public Transform Agent = null!, Tweened = null!;
        public Vector3 AgentBefore, ScaleBefore;
        public int Looks, SawMoved;

        public void OnAnimatorMove(Animator animator)
        {
            Looks++;
            if (Agent.Position != AgentBefore || Tweened.LocalScale != ScaleBefore) SawMoved++;
        }

        protected override void OnAfterFrame()
        {
            AgentBefore = Agent.Position;
            ScaleBefore = Tweened.LocalScale;
        }
    }

    [Theory]
    [InlineData("animator agent tween")]
    [InlineData("animator tween agent")]
    [InlineData("agent animator tween")]
    [InlineData("agent tween animator")]
    [InlineData("tween agent animator")]
    [InlineData("tween animator agent")]
    public void Animation_runs_before_agents_and_tweens_however_the_scene_was_built(string buildOrder)
    {
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        var animated = rt.Create("animated");
        var walker = rt.Create("walker");
        var grower = rt.Create("grower");
        foreach (var part in buildOrder.Split(' '))
            switch (part)
            {
                case "animator": AnimFixture.Animate(animated, Walk()); break;
                case "agent": walker.Add<NavAgent>().SetDestination(new Vector3(10, 0, 0)); break;
                case "tween": grower.TweenScale(3f, 2f); break;
            }
        var witness = animated.Add<Witness>();
        witness.Agent = walker.Transform;
        witness.Tweened = grower.Transform;
        witness.AgentBefore = walker.Transform.Position;
        witness.ScaleBefore = grower.Transform.LocalScale;

        host.RunSeconds(1f);

        Assert.True(walker.Transform.Position.X > 0.5f, "the agent walked");
        Assert.True(grower.Transform.LocalScale.X > 1.5f, "the tween grew its object");
        // About sixty hand-overs are expected in the simulated second, with one of slack either
        // way. This also proves that the witness was called, so the zero below means something.
        Assert.InRange(witness.Looks, 59, 61);
        Assert.Equal(0, witness.SawMoved);
    }

    private static AnimatorController Walk()
    {
        // The clip lasts half a second, so it must loop to keep handing over root motion during
        // the whole one-second run.
        var clip = new ClipBuilder("walk", 0.5f, loop: true).Key(0f, Pose.Rest).RootMotion(new Vector3(0, 0, 1f)).Build();
        var b = new AnimatorControllerBuilder("walker");
        b.State("Walk", clip);
        return b.Build();
    }
}
