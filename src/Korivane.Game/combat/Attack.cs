namespace Korivane.Game;

/// <summary>One hit: the damage and whether it was critical. Built once, handed to every receiver.</summary>
public sealed class Attack
{
    private readonly int _damage;
    private readonly bool _critical;

    public Attack(int damage, bool critical)
    {
        _damage = damage;
        _critical = critical;
    }

    public int Damage => _damage;
    public bool IsCritical => _critical;
}
