namespace Korivane.Game;

/// <summary>
/// Counters and currencies stop at the 32-bit limits instead of wrapping round: a player at the
/// top who earns twelve more coins keeps the top, not a large debt.
/// </summary>
public static class Saturating
{
    public static int Add(int value, int amount) => (int)Math.Clamp((long)value + amount, int.MinValue, int.MaxValue);
}
