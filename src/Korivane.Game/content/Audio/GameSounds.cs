namespace Korivane.Game.Content;

/// <summary>
/// The names of the game's sound and music items, as <see cref="GameAudio"/> registers them and the
/// components play them: a rename is a compile error, not a sound that silently stops.
/// </summary>
public static class GameSounds
{
    public const string LevelUp = "LevelUp";
    public const string Impact = "Impact";
    public const string DeathMale = "DeathMale";
    public const string DeathFemale = "DeathFemale";
    public const string Jump = "Jump";
    public const string JumpMale = "JumpMale";
    public const string JumpFemale = "JumpFemale";
    public const string AttackVoiceMale = "AttackVoiceMale";
    public const string AttackVoiceFemale = "AttackVoiceFemale";
    public const string WeaponSFX = "WeaponSFX";
    public const string StepsConcrete = "Steps_Concrete";
    public const string CharacterSwap = "CharacterSwap";
    public const string UI = "UI";
    public const string BuyCoins = "BuyCoins";
    public const string BuyCrystal = "BuyCrystal";
    public const string ItemSwap = "ItemSwap";
    public const string QuestComplete = "QuestComplete";
    public const string PickUp = "PickUp";

    /// <summary>The calm music of the school by day and outside fights.</summary>
    public const string Track1 = "Track_1";
    /// <summary>The fight music.</summary>
    public const string Track2 = "Track_2";
}
