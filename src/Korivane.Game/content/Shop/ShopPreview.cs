using System.Numerics;
using Korivane.Engine;

namespace Korivane.Game.Content;

/// <summary>
/// Try before you buy: while the pointer rests on a card of the shop (or the pad's focus is on
/// it), the turning preview model wears that style, shows that pet or dragon beside it, or turns
/// into that character; away from the cards it shows the player as she is, with her own pet and
/// dragon. Nothing here touches the save record or the player.
/// </summary>
public sealed class ShopPreview : Component
{
    public Wardrobe? wardrobe;
    public HairShopScript? hair;
    public EyesShop? eyes;
    public AccessoriesShop? accessories;
    /// <summary>Where the companions stand beside the preview model.</summary>
    public SceneObject? petStand;
    public SceneObject? dragonStand;

    private Component? _shown;
    private int _pet = -1, _dragon = -1;
    private PetsButton? _petShown;
    private DragonsButton? _dragonShown;

    protected override void OnEnabled()
    {
        _shown = null;
        Restore();
    }

    protected override void OnFrame()
    {
        var ui = Runtime.Ui;
        var card = CardOf(ui.Hovered?.Object) ?? CardOf(ui.Focused?.Object);
        if (card == _shown && CompanionsCurrent()) return;
        _shown = card;
        Restore();
        switch (card)
        {
            case HairButton h when hair != null:
                StyleRack.ShowOne(hair.h_type, (int)h.hair_type, (int)HairShopScript.None);
                break;
            case EyesButton e when eyes != null:
                StyleRack.ShowOne(eyes.eyes, (int)e.eyes_type, (int)EyesShop.None);
                break;
            case AccessoriesButton a when accessories != null:
                StyleRack.ShowOne(accessories.accessories_Dummy, (int)a.accessories_type, (int)AccessoriesShop.None);
                break;
            case PetsButton p:
                ShowPet(p);
                break;
            case DragonsButton d:
                ShowDragon(d);
                break;
            case ModelsButton m when wardrobe != null:
                wardrobe.preview = (int)m.charType;
                break;
        }
    }

    private static Component? CardOf(SceneObject? o) => o == null ? null
        : (Component?)o.Get<HairButton>() ?? (Component?)o.Get<EyesButton>() ?? (Component?)o.Get<AccessoriesButton>()
          ?? (Component?)o.Get<CompanionButton>() ?? o.Get<ModelsButton>();

    /// <summary>The player's own look and companions.</summary>
    private void Restore()
    {
        if (wardrobe != null) wardrobe.preview = -1;
        if (hair != null)
        {
            hair.hairType = PlayerData.h_type;
            hair.SetHairType();
        }
        if (eyes != null)
        {
            eyes.eyes_type = PlayerData.y_type;
            eyes.SetEyesType();
        }
        if (accessories != null)
            StyleRack.ShowOne(accessories.accessories_Dummy, (int)PlayerData.a_type, (int)AccessoriesShop.None);
        _pet = PlayerData.currentPet;
        _dragon = PlayerData.currentDragon;
        ShowPet(Runtime.Singles.First<PetsShop>() is { } pets && (uint)_pet < (uint)pets.pets.Length ? pets.pets[_pet] : null);
        ShowDragon(Runtime.Singles.First<DragonsShop>() is { } dragons && (uint)_dragon < (uint)dragons.dragons.Length ? dragons.dragons[_dragon] : null);
    }

    /// <summary>A purchase or a choice while the pointer stays on the card changes what "own" means.</summary>
    private bool CompanionsCurrent() => _pet == PlayerData.currentPet && _dragon == PlayerData.currentDragon;

    private void ShowPet(PetsButton? pet)
    {
        if (pet == _petShown) return;
        _petShown = pet;
        Stand(petStand, pet?.itemDefinition?.itemSpawnObject);
    }

    private void ShowDragon(DragonsButton? dragon)
    {
        if (dragon == _dragonShown) return;
        _dragonShown = dragon;
        Stand(dragonStand, dragon?.itemDefinition?.itemSpawnObject);
    }

    /// <summary>A still copy of the companion on its stand: it keeps its own motion but follows no one.</summary>
    private void Stand(SceneObject? stand, SceneObject? model)
    {
        if (stand == null) return;
        for (int i = stand.Children.Count - 1; i >= 0; i--) Runtime.Destroy(stand.Children[i]);
        if (model == null) return;
        var copy = Runtime.Instantiate(model, stand);
        if (copy.Get<UnicornScript>() is { } follow) follow.Enabled = false;
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalRotation = Quaternion.Identity;
    }
}
