namespace Korivane.Game;

/// <summary>A pet's shop button: choosing it brings the pet out beside the player with its bonus.</summary>
public sealed class PetsButton : CompanionButton
{
    protected override bool[] OwnedArray => PlayerData.petsArray;
    protected override int Current { get => PlayerData.currentPet; set => PlayerData.currentPet = value; }
    protected override void Change(CharacterStats stats) => stats.ChangePet(this);
    protected override void RefreshKind() => ShopItemRules.RefreshActive<PetsButton>(Runtime, b => b.CheckPetStatus());

    public void CheckPetStatus() => CheckStatus();
}
