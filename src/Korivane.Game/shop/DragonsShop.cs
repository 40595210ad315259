namespace Korivane.Game;

/// <summary>Brings the saved dragon out when the game scene starts.</summary>
public sealed class DragonsShop : CompanionShop<DragonsButton>
{
    /// <summary>The dragon buttons by dragon index.</summary>
    public DragonsButton?[] dragons = System.Array.Empty<DragonsButton?>();

    protected override DragonsButton?[] Buttons => dragons;
    protected override bool[] OwnedArray => PlayerData.dragonsArray;
    protected override int Current { get => PlayerData.currentDragon; set => PlayerData.currentDragon = value; }
    protected override void Change(CharacterStats stats, DragonsButton button) => stats.ChangeDragon(button);
}
