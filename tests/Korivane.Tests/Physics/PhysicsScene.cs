using System.Numerics;
using Korivane.Engine;
using Korivane.Game.Content;

namespace Korivane.Tests.Physics;

/// <summary>A headless runtime stepping one physics step per frame, with builders for scenery and bodies.</summary>
public sealed class PhysicsScene : IDisposable
{
    public HeadlessHost Host { get; } = new(frameTime: 0.02f);
    public Runtime Runtime => Host.Runtime;
    public PhysicsWorld World => Runtime.Physics;

    /// <summary>A 40 m square slab whose top is at y = 0.</summary>
    public SceneObject Ground(int layer = GameLayers.Ground) => Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), layer);

    public SceneObject Box(string name, Vector3 center, Vector3 size, int layer = Layers.Default, bool trigger = false)
    {
        var o = Runtime.Create(name);
        o.Layer = layer;
        o.Transform.Position = center;
        o.Transform.LocalScale = size;
        o.Add<BoxCollider>().IsTrigger = trigger;
        return o;
    }

    public SceneObject Sphere(string name, Vector3 center, float radius, int layer = Layers.Default, bool trigger = false)
    {
        var o = Runtime.Create(name);
        o.Layer = layer;
        o.Transform.Position = center;
        var s = o.Add<SphereCollider>();
        s.Radius = radius;
        s.IsTrigger = trigger;
        return o;
    }

    /// <summary>An upright character capsule standing with its feet at <paramref name="feet"/>, rotation frozen.</summary>
    public Rigidbody Character(string name, Vector3 feet, float radius = 0.3f, float height = 1.8f, int layer = Layers.Default)
    {
        var o = Runtime.Create(name);
        o.Layer = layer;
        o.Transform.Position = feet;
        var cap = o.Add<CapsuleCollider>();
        cap.Radius = radius;
        cap.Height = height;
        cap.Center = new Vector3(0, height / 2, 0);
        var rb = o.Add<Rigidbody>();
        rb.FreezeRotation = true;
        return rb;
    }

    public void Steps(int n) => Host.Step(n);

    public void Dispose() => Host.Dispose();
}

/// <summary>Sets a body's horizontal velocity every physics step, as a character controller does.</summary>
public sealed class Walker : Component
{
    public Vector3 Horizontal;

    protected override void OnPhysicsStep()
    {
        var rb = Get<Rigidbody>()!;
        rb.Velocity = new Vector3(Horizontal.X, rb.Velocity.Y, Horizontal.Z);
    }
}

/// <summary>Writes down every trigger callback: "enter Other" / "exit Other".</summary>
public sealed class TriggerLog : Component
{
    public List<string> Lines = new();

    protected override void OnTriggerEnter(Collider other) => Lines.Add("enter " + other.Object.Name);
    protected override void OnTriggerExit(Collider other) => Lines.Add("exit " + other.Object.Name);
}
