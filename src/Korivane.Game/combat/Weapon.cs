using Korivane.Engine;

namespace Korivane.Game;

/// <summary>A melee attack with the model that goes in the hand when it is equipped.</summary>
public class Weapon : AttackDefinition
{
    /// <summary>Template of the weapon model (with a rigid body), placed in the hand slot on equip.</summary>
    public SceneObject? weaponPrefub;

    /// <summary>
    /// Hits the defender if it is within reach and in front of the attacker. Callers check that the
    /// defender is still alive.
    /// </summary>
    public void ExecuteAttack(SceneObject attacker, SceneObject? defender)
    {
        if (defender == null) return;
        var from = attacker.Transform.Position;
        var to = defender.Transform.Position;
        if (System.Numerics.Vector3.Distance(from, to) > Range) return;
        if (!attacker.Transform.IsFacingTarget(defender.Transform)) return;
        var wielder = attacker.Get<CharacterStats>();
        if (wielder == null) return;
        var attack = CreateAttack(wielder, defender.Get<CharacterStats>());
        AttackReceivers.Deliver(defender, attacker, attack);
    }
}
