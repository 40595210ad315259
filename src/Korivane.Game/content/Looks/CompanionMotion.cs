using System.Numerics;
using Korivane.Engine;

namespace Korivane.Game.Content;

/// <summary>
/// Keeps a pet or a dragon alive while it follows: a pet hops along, a dragon bobs in the air
/// beating its wings. Only the body moves; the follow script moves the whole companion.
/// </summary>
public sealed class CompanionMotion : Component
{
    public SceneObject? body;
    public SceneObject? wingLeft;
    public SceneObject? wingRight;
    /// <summary>Hops (or wing beats) per second.</summary>
    public float rate = 2.2f;
    /// <summary>Height of a hop or a bob.</summary>
    public float height = 0.06f;
    public bool flies;

    private float _phase;
    private Vector3 _rest;

    protected override void OnStarted()
    {
        if (body != null) _rest = body.Transform.LocalPosition;
        // Companions bought together should not move in step.
        _phase = Runtime.Random.Range(0f, 1f);
    }

    protected override void OnFrame()
    {
        _phase = (_phase + Time.DeltaTime * rate) % 1f;
        float wave = MathF.Sin(_phase * MathF.Tau);
        if (body != null)
            body.Transform.LocalPosition = _rest + new Vector3(0, flies ? wave * height : MathF.Abs(wave) * height, 0);
        if (!flies) return;
        float flap = wave * 0.7f;
        if (wingLeft != null) wingLeft.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.25f + flap);
        if (wingRight != null) wingRight.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.25f - flap);
    }
}
