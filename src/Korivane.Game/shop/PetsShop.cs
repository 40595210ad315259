namespace Korivane.Game;

/// <summary>Brings the saved pet out when the game scene starts.</summary>
public sealed class PetsShop : CompanionShop<PetsButton>
{
    /// <summary>The pet buttons by pet index.</summary>
    public PetsButton?[] pets = System.Array.Empty<PetsButton?>();

    protected override PetsButton?[] Buttons => pets;
    protected override bool[] OwnedArray => PlayerData.petsArray;
    protected override int Current { get => PlayerData.currentPet; set => PlayerData.currentPet = value; }
    protected override void Change(CharacterStats stats, PetsButton button) => stats.ChangePet(button);
}
