using Korivane.Engine;

namespace Korivane.Game;

/// <summary>
/// Hands hits and deaths to the receivers of a character. The lists are reused (one set per
/// nesting depth, since a death can set off another hit) so a hit allocates nothing here.
/// </summary>
internal static class AttackReceivers
{
    [ThreadStatic] private static Stack<List<IAttackable>>? attackLists;
    [ThreadStatic] private static Stack<List<IDestructible>>? deathLists;

    /// <summary>Every attack receiver on the defender and its active descendants, in hierarchy order.</summary>
    public static void Deliver(SceneObject defender, SceneObject attacker, Attack attack)
    {
        var pool = attackLists ??= new Stack<List<IAttackable>>();
        var list = pool.Count > 0 ? pool.Pop() : new List<IAttackable>(8);
        try
        {
            defender.GetAllInChildren(list);
            for (int i = 0; i < list.Count; i++) list[i].OnAttack(attacker, attack);
        }
        finally
        {
            list.Clear();
            pool.Push(list);
        }
    }

    /// <summary>Every destruction receiver on the dead character's own object, in component order.</summary>
    public static void Destroyed(SceneObject dead, SceneObject destroyer)
    {
        var pool = deathLists ??= new Stack<List<IDestructible>>();
        var list = pool.Count > 0 ? pool.Pop() : new List<IDestructible>(4);
        try
        {
            dead.GetAll(list);
            for (int i = 0; i < list.Count; i++) list[i].OnDistruction(destroyer);
        }
        finally
        {
            list.Clear();
            pool.Push(list);
        }
    }
}
