/*
 * Checks the figure that HumanoidBuilder assembles and the clips that move it: bone names, rest
 * pose, proportions, shaders per look, and instancing. Tests that only inspect structure build on
 * a bare SceneObject. Those that play clips put an Animator with a controller on the figure and
 * run a HeadlessHost before reading bone transforms. Expected values are relative to the rest pose
 * or to the look's height.
 */
using System.Numerics;
using Korivane.Engine;
using Korivane.Game.Content;

namespace Korivane.Tests.Animation;

public class HumanoidRigTests
{
    [Fact]
    public void Every_clip_moves_only_bones_of_the_rig()
    {
        foreach (var clip in ClipLibrary.All)
            foreach (var bone in clip.Bones)
                Assert.True(HumanoidRig.Bones.Contains(bone), $"clip '{clip.Name}' moves '{bone}', which the rig does not have");
    }

    [Fact]
    public void Built_figure_has_every_bone_unscaled_and_its_mount_points()
    {
        var model = HumanoidBuilder.Build(new SceneObject("miku"), CharacterLook.Schoolgirl);
        Assert.Equal(HumanoidRig.Bones, model.Skeleton.BoneNames);
        foreach (var bone in model.Skeleton.Bones)
            Assert.Equal(Vector3.One, bone.LocalScale); // a scaled bone would stretch everything below it
        // Mounts are checked through their parent bone, because a mount hung elsewhere would
        // follow the wrong part of the body once a clip plays.
        Assert.Equal(HumanoidRig.RightHand, model.WeaponMount.Parent!.Name);
        Assert.Equal(HumanoidRig.Head, model.Hair.Parent!.Name);
        Assert.Equal(HumanoidRig.Head, model.Eyes.Parent!.Name);
        Assert.Equal(HumanoidRig.Head, model.Accessory.Parent!.Name);
        Assert.Equal("miku", model.Avatar.ModelRoot);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Figure_is_anime_proportioned(bool male)
    {
        var look = male ? CharacterLook.Schoolboy : CharacterLook.Schoolgirl;
        var model = HumanoidBuilder.Build(new SceneObject("c"), look);
        // The head bone is taken as the base of the head, so one head height is added to reach the
        // crown. Both values scale with look.Height, which cancels in the ratio: a top of 1.6 at
        // height 1 gives 1.6 / 0.32 = 5 heads.
        float top = model.Bone(HumanoidRig.Head).Transform.Position.Y + 0.32f * look.Height;
        float headHeight = 0.32f * look.Height;
        Assert.InRange(top, 1.5f * look.Height, 1.7f * look.Height);
        Assert.InRange(top / headHeight, 4.5f, 5.5f); // about five heads tall
    }

    [Fact]
    public void Stoop_is_part_of_the_rest_pose_the_clips_play_on()
    {
        using var host = new HeadlessHost();
        var model = HumanoidBuilder.Build(host.Runtime.Create("zombie"), CharacterLook.Zombie with { Stoop = 25f });
        var a = model.Root.Add<Animator>();
        a.Controller = CharacterControllers.Npc;
        host.RunSeconds(0.5f);
        var spine = model.Bone(HumanoidRig.Spine).Transform.LocalRotation;
        Assert.InRange(MathX.QuaternionAngle(spine, Quaternion.Identity), 23f, 27f); // idle moves no spine, the lean stays
    }

    [Fact]
    public void Undead_look_uses_the_transparent_skin_shader_everywhere()
    {
        var model = HumanoidBuilder.Build(new SceneObject("ghost"), CharacterLook.Ghost);
        // One material with any other shader would add a second entry to the distinct list and
        // fail the comparison.
        var shaders = model.Root.GetAllInChildren<MeshRenderer>(true).SelectMany(r => r.Materials).Select(m => m.Shader).Distinct();
        Assert.Equal(new[] { GameShaders.SkinTransparent }, shaders);
    }

    [Fact]
    public void Living_look_has_toon_body_basic_hair_and_transparent_eyes()
    {
        var model = HumanoidBuilder.Build(new SceneObject("girl"), CharacterLook.Schoolgirl);
        // Single throws on an empty list as well as on two shaders, so this also proves that the
        // part has a material at all.
        string ShaderUnder(SceneObject o) => o.GetAllInChildren<MeshRenderer>(true).SelectMany(r => r.Materials).Select(m => m.Shader).Distinct().Single();
        Assert.Equal(GameShaders.ToonBasic, ShaderUnder(model.Hair));
        Assert.Equal(GameShaders.EyeTransparent, ShaderUnder(model.Eyes));
        // Only the pelvis child is searched, since Single would fail if a part with another shader
        // hung lower under the hips.
        Assert.Equal(GameShaders.ToonLit, ShaderUnder(model.Bone(HumanoidRig.Hips).FindChild("Pelvis")!));
    }

    // Feet stay on the ground in the poses where the character stands still.
    [Theory]
    [InlineData("Idle")]
    [InlineData("Crouch Idle")]
    [InlineData("Combat Idle")]
    public void Standing_clips_keep_the_feet_on_the_ground(string clipName)
    {
        var clip = ClipLibrary.All.Single(c => c.Name == clipName);
        var b = new AnimatorControllerBuilder("one");
        b.State("S", clip);
        using var host = new HeadlessHost();
        var model = HumanoidBuilder.Build(host.Runtime.Create("girl"), CharacterLook.Schoolgirl);
        // Read before the Animator exists, because after a step the foot holds the clip's pose.
        // The left foot's height serves as the reference for both feet.
        float rest = model.Bone(HumanoidRig.LeftFoot).Transform.Position.Y;
        var a = model.Root.Add<Animator>();
        a.Controller = b.Build();
        host.Step();
        foreach (var foot in new[] { HumanoidRig.LeftFoot, HumanoidRig.RightFoot })
            Assert.InRange(model.Bone(foot).Transform.Position.Y, rest - 0.04f, rest + 0.04f);
    }

    [Fact]
    public void Copies_of_an_animated_template_each_move_their_own_bones()
    {
        var template = new SceneObject("Student");
        var model = HumanoidBuilder.Build(template, CharacterLook.Sportswear);
        var anim = template.Add<Animator>();
        anim.Controller = CharacterControllers.Npc;
        // The avatar is copied along with the template, so each copy has to find the bones in its
        // own hierarchy. If a copy drove the template's bones, the last assertion would see them
        // turned.
        anim.Avatar = model.Avatar;
        using var host = new HeadlessHost(frameTime: 1f / 50f);
        var a = host.Runtime.Instantiate(template);
        var b = host.Runtime.Instantiate(template);
        a.Get<Animator>()!.SetBool("Dead", true);
        // Two seconds leave time for the controller to react to "Dead" and for the fall to finish.
        host.RunSeconds(2f);
        Quaternion HipsOf(SceneObject o) => o.FindDescendant(HumanoidRig.Hips)!.Transform.LocalRotation;
        Assert.True(MathX.QuaternionAngle(HipsOf(a), Quaternion.Identity) > 80f, "the dead copy lies down");
        Assert.True(MathX.QuaternionAngle(HipsOf(b), Quaternion.Identity) < 5f, "the other copy is untouched");
        Assert.Equal(Quaternion.Identity, HipsOf(template));
    }
}
