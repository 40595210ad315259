using System.Globalization;

namespace Korivane.Game;

/// <summary>Decimal texts of damage numbers, made once, so a hit's floating number allocates nothing.</summary>
internal static class DamageText
{
    private const int Cached = 10000;
    private static readonly string?[] Texts = new string?[Cached];

    public static string Of(int damage)
    {
        if (damage < 0 || damage >= Cached) return damage.ToString(CultureInfo.InvariantCulture);
        return Texts[damage] ??= damage.ToString(CultureInfo.InvariantCulture);
    }
}
