namespace Korivane.Game;

/// <summary>A dragon's shop button: choosing it brings the dragon out over the player's shoulder with its bonus.</summary>
public sealed class DragonsButton : CompanionButton
{
    protected override bool[] OwnedArray => PlayerData.dragonsArray;
    protected override int Current { get => PlayerData.currentDragon; set => PlayerData.currentDragon = value; }
    protected override void Change(CharacterStats stats) => stats.ChangeDragon(this);
    protected override void RefreshKind() => ShopItemRules.RefreshActive<DragonsButton>(Runtime, b => b.CheckDragonStatus());

    public void CheckDragonStatus() => CheckStatus();
}
