using Korivane.Engine;

namespace Korivane.Game;

/// <summary>Writes every hit to the log, for tuning fights.</summary>
public sealed class AttackedDebug : Component, IAttackable
{
    public void OnAttack(SceneObject attacker, Attack attack)
    {
        if (attack.IsCritical) Log.Info("CRITICAL DAMAGE !!");
        Log.Info(string.Format("{0} attacked {1} for {2} damage.", attacker.Name, Object.Name, attack.Damage));
    }
}
