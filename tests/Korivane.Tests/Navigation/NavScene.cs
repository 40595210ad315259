using System.Numerics;
using Korivane.Engine;
using Korivane.Tests.Physics;

namespace Korivane.Tests.Navigation;

/// <summary>A ground slab with scenery boxes, baked into a walkable grid, and agents on it.</summary>
public sealed class NavScene : IDisposable
{
    public PhysicsScene Physics { get; } = new();
    public Runtime Runtime => Physics.Runtime;
    public global::Korivane.Engine.Navigation Nav => Runtime.Navigation;

    public NavScene() => Physics.Ground();

    public SceneObject Box(string name, Vector3 center, Vector3 size) => Physics.Box(name, center, size);

    public NavGrid Bake() => Nav.Bake(new NavBakeSettings { CellSize = 0.5f, AgentRadius = 0.4f });

    public NavAgent Agent(string name, Vector3 at, float speed = 3.5f)
    {
        var o = Runtime.Create(name);
        o.Transform.Position = at;
        var a = o.Add<NavAgent>();
        a.Speed = speed;
        a.Acceleration = 20f;
        return a;
    }

    public void Frames(int n) => Physics.Steps(n);

    /// <summary>Steps until the agent is within <paramref name="tolerance"/> of a point; the frames it took, or -1.</summary>
    public int WalkUntilNear(NavAgent agent, Vector3 point, float tolerance, int maxFrames, Action? eachFrame = null)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (Flat(agent.Transform.Position - point).Length() <= tolerance) return i;
            Frames(1);
            eachFrame?.Invoke();
        }
        return -1;
    }

    public static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    public void Dispose() => Physics.Dispose();
}
