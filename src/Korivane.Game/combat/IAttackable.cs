using Korivane.Engine;

namespace Korivane.Game;

/// <summary>A component that reacts to being hit.</summary>
public interface IAttackable
{
    void OnAttack(SceneObject attacker, Attack attack);
}
