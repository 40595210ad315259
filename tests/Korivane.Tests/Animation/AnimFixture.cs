using System.Numerics;
using Korivane.Engine;

namespace Korivane.Tests.Animation;

/// <summary>One-bone clips and models: enough to see poses, blends and bindings by a single angle.</summary>
internal static class AnimFixture
{
    public const string Bone = "Arm";

    /// <summary>A clip that holds the bone turned by <paramref name="degrees"/> about X.</summary>
    public static AnimationClip Hold(string name, float degrees, float length = 1f, bool loop = true) =>
        new ClipBuilder(name, length, loop).Key(0f, Pose.Rest.With(Bone, degrees)).Build();

    /// <summary>An object with one bone child and a skeleton recording its rest pose.</summary>
    public static SceneObject Model(SceneObject parent, string name)
    {
        var model = parent.AddChild(name);
        var bone = model.AddChild(Bone);
        bone.Transform.LocalPosition = new Vector3(0, 1, 0);
        model.Add<Skeleton>().Capture(new[] { Bone });
        return model;
    }

    public static float Angle(SceneObject model) =>
        MathX.QuaternionAngle(model.FindChild(Bone)!.Transform.LocalRotation, Quaternion.Identity);

    public static Animator Animate(SceneObject obj, AnimatorController controller)
    {
        var a = obj.Add<Animator>();
        a.Controller = controller;
        return a;
    }
}

/// <summary>Takes animation events, the way game components do.</summary>
public sealed class EventSink : Component
{
    public readonly List<string> Calls = new();
    public readonly List<float> At = new();

    public void Ping()
    {
        Calls.Add("Ping");
        At.Add(Get<Animator>()!.GetCurrentAnimatorStateInfo().NormalizedTime);
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0051", Justification = "an animation event reaches it by name")]
    private void Quiet() => Calls.Add("Quiet");

    public void Count(int n) => Calls.Add("Count " + n);
}

/// <summary>Takes root motion instead of letting the animator move the transform.</summary>
public sealed class RootSink : Component, IRootMotionReceiver
{
    public Vector3 Total;
    public int Calls;

    public void OnAnimatorMove(Animator animator)
    {
        Total += animator.DeltaPosition;
        Calls++;
    }
}
