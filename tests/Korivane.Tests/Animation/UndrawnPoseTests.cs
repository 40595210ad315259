using Korivane.Engine;
using static Korivane.Tests.Animation.AnimFixture;

namespace Korivane.Tests.Animation;

/// <summary>
/// With nothing drawing, animators leave bones that only carry meshes and particles unposed, and
/// pose the ones something else hangs on; the state machine runs on either way.
/// </summary>
public class UndrawnPoseTests
{
    /// <summary>Turns the bone from 0 to 90 degrees over two seconds, once.</summary>
    private static AnimatorController Raise()
    {
        var clip = new ClipBuilder("raise", 2f, loop: false)
            .Key(0f, Pose.Rest.With(Bone, 0f))
            .Key(1f, Pose.Rest.With(Bone, 90f))
            .Build();
        var b = new AnimatorControllerBuilder("raise");
        b.State("Raise", clip);
        return b.Build();
    }

    private static (SceneObject Model, Animator Animator) Figure(HeadlessHost host, string carried)
    {
        var owner = host.Runtime.Create("figure");
        var model = Model(owner, "model");
        var bone = model.FindChild(Bone)!;
        var held = bone.AddChild("held");
        switch (carried)
        {
            case "mesh": held.Add<MeshRenderer>(); break;
            case "particles": held.Add<ParticleSystem>(); break;
            case "collider": held.Add<SphereCollider>().IsTrigger = true; break;
            case "component": held.Add<EventSink>(); break;
            case "mesh below a mesh": held.AddChild("deeper").Add<MeshRenderer>(); held.Add<MeshRenderer>(); break;
            case "collider below a mesh": held.Add<MeshRenderer>(); held.AddChild("deeper").Add<BoxCollider>().IsTrigger = true; break;
        }
        return (model, Animate(owner, Raise()));
    }

    [Theory]
    [InlineData(true, "mesh", true)]
    [InlineData(false, "mesh", false)]
    [InlineData(false, "particles", false)]
    [InlineData(false, "mesh below a mesh", false)]
    [InlineData(false, "collider", true)]
    [InlineData(false, "collider below a mesh", true)]
    [InlineData(false, "component", true)]
    public void What_a_bone_carries_decides_whether_it_is_posed_when_nothing_draws(bool drawn, string carried, bool posed)
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        host.Runtime.Renderables.Drawn = drawn;
        var (model, _) = Figure(host, carried);

        host.RunSeconds(1f);

        if (posed) Assert.InRange(Angle(model), 30f, 60f);
        else Assert.Equal(0f, Angle(model));
    }

    /// <summary>
    /// A figure left unposed for a second, then given a hitbox, then drawn again, ends each step in
    /// exactly the pose of a twin that was posed all along: only the writing was skipped.
    /// </summary>
    [Fact]
    public void An_unposed_figure_takes_up_exactly_the_pose_of_one_posed_all_along()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        host.Runtime.Renderables.Drawn = false;
        var (watched, _) = Figure(host, "mesh");
        var (twin, twinAnimator) = Figure(host, "mesh");
        twinAnimator.GetBoneTransform(Bone); // a bone handed out may be read at any time: always posed

        host.RunSeconds(0.5f);
        Assert.Equal(0f, Angle(watched));
        Assert.NotEqual(0f, Angle(twin));

        watched.FindChild(Bone)!.AddChild("hitbox").Add<SphereCollider>().IsTrigger = true;
        host.Step();
        Assert.Equal(twin.FindChild(Bone)!.Transform.LocalRotation, watched.FindChild(Bone)!.Transform.LocalRotation);

        var (bare, _) = Figure(host, "mesh");
        host.Runtime.Renderables.Drawn = true;
        host.RunSeconds(0.5f);
        Assert.Equal(twin.FindChild(Bone)!.Transform.LocalRotation, watched.FindChild(Bone)!.Transform.LocalRotation);
        Assert.InRange(Angle(bare), 1f, 89f);
    }
}
