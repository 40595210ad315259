namespace Korivane.Game;

/// <summary>
/// Puts a loaded record's values back into the ranges the game can live with: a well-formed
/// file may still hold values no play could produce (negative coins, a weapon never bought, a
/// NaN volume), and keeping them would carry them into every later save.
/// </summary>
internal static class SaveRepairs
{
    /// <summary>
    /// Repairs <see cref="PlayerData"/> in place and returns one line per repaired member. Numbers
    /// below their range take the new-game value, numbers above it are capped; NaN and infinite
    /// settings take the new-game value; indices outside their catalogue (or a weapon not owned)
    /// go back to the first item.
    /// </summary>
    public static List<string> Apply()
    {
        var repaired = new List<string>();
        foreach (var row in SaveRecord.Layout)
        {
            switch (row)
            {
                case IntRow i when i.Field is { } field:
                {
                    ref int value = ref field();
                    if (value < i.Min) Repair(repaired, i, value, ref value, i.Initial);
                    else if (value > i.Max) Repair(repaired, i, value, ref value, i.Max);
                    break;
                }
                case FloatRow f:
                {
                    ref float number = ref f.Field;
                    if (!float.IsFinite(number)) Repair(repaired, f, number, ref number, f.Initial);
                    else if (number < f.Min || number > f.Max) Repair(repaired, f, number, ref number, Math.Clamp(number, f.Min, f.Max));
                    break;
                }
                case EnumRow e when !e.IsDefined(e.Value):
                    repaired.Add($"{e.FileName} {e.Value} is no {e.TypeName}; set to the first style");
                    e.Reset();
                    break;
            }
        }

        RepairRequiredXP(repaired);
        RepairIndex(repaired, "currentHair", ref PlayerData.currentHair, PlayerData.hairArray.Length);
        RepairIndex(repaired, "currentEyes", ref PlayerData.currentEyes, PlayerData.eyesArray.Length);
        RepairIndex(repaired, "currentAccessories", ref PlayerData.currentAccessories, PlayerData.accessoriesArray.Length);
        RepairIndex(repaired, "currentPets", ref PlayerData.currentPet, PlayerData.petsArray.Length);
        RepairIndex(repaired, "currentDragon", ref PlayerData.currentDragon, PlayerData.dragonsArray.Length);
        int weapon = PlayerData.currentWeapon;
        // Weapon 0 is free and always there; any other must have been bought, or the first
        // attack would draw (and buy) it for nothing.
        if (weapon != 0 && (weapon < 0 || weapon >= WeaponCatalogueSize || weapon >= PlayerData.weaponArray.Length || !PlayerData.weaponArray[weapon]))
        {
            repaired.Add($"currentWeapon {weapon} is not an owned weapon; the first weapon is selected");
            PlayerData.currentWeapon = 0;
        }
        return repaired;
    }

    /// <summary>Weapons the shop sells: the owned-flag array's length for a new game.</summary>
    private const int WeaponCatalogueSize = PlayerData.WeaponArrayLength;

    private static void Repair<T>(List<string> repaired, SaveMember row, T was, ref T value, T now)
    {
        repaired.Add($"{row.FileName} {was} is out of range; set to {now}");
        value = now;
    }

    private static void RepairIndex(List<string> repaired, string name, ref int index, int catalogue)
    {
        if (index >= 0 && index < catalogue) return;
        repaired.Add($"{name} {index} is outside its {catalogue} items; set to 0");
        index = 0;
    }

    /// <summary>A requirement of zero or less would level up on every kill; it goes back to the curve's value for the level.</summary>
    private static void RepairRequiredXP(List<string> repaired)
    {
        if (PlayerData.requiredXP > 0) return;
        int xp = ((IntRow)SaveRecord.Find("requiredXP")!).Initial;
        for (int level = 1; level < PlayerData.charLevel && xp < int.MaxValue; level++) xp = CharacterStats_SO.NextRequiredXP(xp);
        repaired.Add($"requiredXP {PlayerData.requiredXP} is out of range; set to {xp} for level {PlayerData.charLevel}");
        PlayerData.requiredXP = xp;
    }
}
