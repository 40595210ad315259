/*
 * Pushes the struck object's rigidbody, found once at load, with a strength that ignores the hit's
 * damage.
 */
using System.Numerics;
using Korivane.Engine;

namespace Korivane.Game;

/// <summary>Pushes the struck character away from the attacker, a little upward.</summary>
public sealed class AttackedForce : Component, IAttackable
{
    public float forceToAdd;
    public Rigidbody? rb;

    protected override void OnLoaded() => rb = Get<Rigidbody>();

    public void OnAttack(SceneObject attacker, Attack attack)
    {
        if (rb == null) return;
        // The lift is added before normalising, so nearer attackers push more steeply: 45 degrees
        // from 0.5 units away on level ground.
        var away = Transform.Position - attacker.Transform.Position + new Vector3(0, 0.5f, 0);
        rb.AddForce(MathX.NormalizedOrZero(away) * forceToAdd, ForceMode.Force);
    }
}
