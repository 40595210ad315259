/*
 * Checks where an Animator sends root motion and which model its Avatar makes it pose. The
 * controllers hold one looping state each, so one step or a fixed run gives a known result. The
 * avatar tests keep two models with a bone of the same name and compare their angles, which shows
 * both that the new model is driven and that the old one returns to rest.
 */
using System.Numerics;
using Korivane.Engine;
using static Korivane.Tests.Animation.AnimFixture;

namespace Korivane.Tests.Animation;

public class RootMotionAndAvatarTests
{
    /// <summary>
    /// The 2 acts as a speed in metres per second, not a distance per loop: the half-second clip
    /// loops twice in the one-second run and must cover 2 m, not 4.
    /// </summary>
    private static AnimatorController Mover()
    {
        var clip = new ClipBuilder("walk", 0.5f, loop: true).Key(0f, Pose.Rest).RootMotion(new Vector3(0, 0, 2f)).Build();
        var b = new AnimatorControllerBuilder("mover");
        b.State("Walk", clip);
        return b.Build();
    }

    private static SceneObject FacingRight(HeadlessHost host)
    {
        var obj = host.Runtime.Create("walker");
        // A quarter turn about Y sends the clip's forward +Z to world +X, so motion applied
        // without the facing would show up on Z.
        obj.Transform.Rotation = MathX.Euler(0, 90, 0);
        return obj;
    }

    /// <summary>
    /// Two metres walked in a second along the facing (+X here): into the transform, nowhere
    /// when switched off (the frame's delta is still there to read), or to a receiver instead.
    /// </summary>
    [Theory]
    [InlineData("applied", 2f, 0f)]
    [InlineData("switched off", 0f, 0f)]
    [InlineData("receiver", 0f, 2f)]
    public void Root_motion_goes_along_the_facing_to_the_transform_or_a_receiver(string how, float movedX, float receivedX)
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var obj = FacingRight(host);
        var a = Animate(obj, Mover());
        a.ApplyRootMotion = how != "switched off";
        var sink = how == "receiver" ? obj.Add<RootSink>() : null;

        host.RunSeconds(1f);

        Assert.InRange(obj.Transform.Position.X, movedX - 0.02f, movedX + 0.02f);
        Assert.InRange(MathF.Abs(obj.Transform.Position.Z), 0f, 0.01f);
        Assert.InRange(a.DeltaPosition.X, 0.099f, 0.101f); // one 0.05 s frame of 2 m/s
        if (sink != null)
        {
            // One second in 0.05 s frames is 20 steps, with one call to the receiver in each.
            Assert.Equal(20, sink.Calls);
            Assert.InRange(sink.Total.X, receivedX - 0.02f, receivedX + 0.02f);
        }
    }

    [Fact]
    public void Switching_the_avatar_drives_the_new_model_and_leaves_the_old_at_rest()
    {
        var b = new AnimatorControllerBuilder("pose");
        b.State("Hold", Hold("hold", 70f));
        using var host = new HeadlessHost();
        var owner = host.Runtime.Create("player");
        var miku = Model(owner, "miku");
        var senpai = Model(owner, "senpai");
        var a = Animate(owner, b.Build());
        // The last argument names the model to pose; without it, the shared bone name would fit
        // both models.
        a.Avatar = new Avatar("mikuAvatar", new[] { Bone }, "miku");
        host.Step();
        Assert.InRange(Angle(miku), 69f, 71f);
        Assert.Equal(0f, Angle(senpai), 3);

        a.Avatar = new Avatar("senpaiAvatar", new[] { Bone }, "senpai");
        host.Step();
        Assert.InRange(Angle(senpai), 69f, 71f);
        Assert.Equal(0f, Angle(miku), 3);
    }

    [Fact]
    public void Reattached_model_is_bound_again_from_its_rest_pose()
    {
        // The character switch: only the attached model is under the player when the avatar is set.
        var b = new AnimatorControllerBuilder("pose");
        b.State("Hold", new ClipBuilder("hold", 1f, true).Key(0f, Pose.Rest.With(Bone, 70f).Offset(Bone, 0, 0.5f, 0)).Build());
        using var host = new HeadlessHost();
        var owner = host.Runtime.Create("player");
        var shelf = host.Runtime.Create("shelf");
        var miku = Model(owner, "miku");
        var senpai = Model(shelf, "senpai");
        var a = Animate(owner, b.Build());
        // This avatar names no model, so which one is posed depends on what is under the owner
        // when it is assigned.
        var avatar = new Avatar("any", new[] { Bone });
        a.Avatar = avatar;
        host.Step();

        miku.SetParent(shelf);
        senpai.SetParent(owner);
        // The same instance is assigned again, and that must still rebind: the bones below the
        // owner have changed although the reference has not.
        a.Avatar = avatar;
        host.Step();
        Assert.InRange(Angle(senpai), 69f, 71f);
        Assert.Equal(0f, Angle(miku), 3);
        Assert.Equal(1f, miku.FindChild(Bone)!.Transform.LocalPosition.Y, 4);

        // The bone rests at Y = 1 and the clip adds 0.5. Binding from a leftover pose of 1.5 would
        // give 2 instead.
        senpai.SetParent(shelf);
        miku.SetParent(owner);
        a.Avatar = avatar;
        host.Step();
        Assert.Equal(1.5f, miku.FindChild(Bone)!.Transform.LocalPosition.Y, 3); // offset from rest, not from the last pose
    }
}
