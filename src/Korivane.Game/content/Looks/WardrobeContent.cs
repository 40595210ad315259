using Korivane.Engine;

namespace Korivane.Game.Content;

/// <summary>What <see cref="WardrobeContent.Dress"/> hung on a wearer.</summary>
public sealed class PlacedWardrobe
{
    public required Wardrobe Wardrobe { get; init; }
    public required HairShopScript Hair { get; init; }
    public required EyesShop Eyes { get; init; }
    /// <summary>The accessory objects by style value (none for style 0).</summary>
    public required SceneObject?[] Accessories { get; init; }
}

/// <summary>
/// Hangs the shops' style objects on a wearer of the nine models (the player and the shop's
/// preview model): every hair, eye and accessory style, and the hair and eyes scripts that show
/// one of each.
/// </summary>
public static class WardrobeContent
{
    public static PlacedWardrobe Dress(SceneObject wearer, IReadOnlyDictionary<CharacterType, HumanoidModel> models, bool switchesModels)
    {
        var looks = LooksCatalogue.For(wearer.Runtime!);
        var wardrobe = wearer.Add<Wardrobe>();
        wardrobe.switchesModels = switchesModels;
        wardrobe.animator = wearer.Get<Animator>();
        var hairRack = wearer.AddChild("Hair Styles");
        var eyesRack = wearer.AddChild("Eye Styles");
        var accessoryRack = wearer.AddChild("Accessories");
        (wardrobe.hairRack, wardrobe.eyesRack, wardrobe.accessoryRack) = (hairRack, eyesRack, accessoryRack);

        var ownHair = hairRack.AddChild(looks.Hair[0].Name);
        var ownEyes = eyesRack.AddChild(looks.Eyes[0].Name);
        foreach (var (type, model) in models)
        {
            int i = (int)type;
            wardrobe.models[i] = model.Root;
            wardrobe.avatars[i] = model.Avatar;
            wardrobe.hairSlots[i] = model.Hair;
            wardrobe.eyesSlots[i] = model.Eyes;
            wardrobe.accessorySlots[i] = model.Accessory;
            wardrobe.ownHair[i] = Adopt(model.Hair, ownHair);
            wardrobe.ownEyes[i] = Adopt(model.Eyes, ownEyes);
        }

        var hair = wearer.Add<HairShopScript>();
        hair.h_type = new SceneObject?[looks.Hair.Count];
        hair.h_type[0] = ownHair;
        for (int v = 1; v < hair.h_type.Length - 1; v++)
        {
            var e = looks.Hair[v];
            hair.h_type[v] = Hidden(HumanoidBuilder.AddHair(hairRack, e.Style, e.Colour, e.Name));
        }

        var eyes = wearer.Add<EyesShop>();
        eyes.eyes = new SceneObject?[looks.Eyes.Count];
        eyes.eyes[0] = ownEyes;
        for (int v = 1; v < eyes.eyes.Length - 1; v++)
        {
            var e = looks.Eyes[v];
            eyes.eyes[v] = Hidden(HumanoidBuilder.AddEyes(eyesRack, e.Style, e.Iris, e.Name));
        }

        var accessories = new SceneObject?[looks.Accessories.Count];
        for (int v = 1; v < accessories.Length; v++) accessories[v] = Hidden(AccessoryModels.Build(accessoryRack, looks.Accessories[v]));

        return new PlacedWardrobe { Wardrobe = wardrobe, Hair = hair, Eyes = eyes, Accessories = accessories };
    }

    /// <summary>Moves a model's own hair or eyes (the slot's only child) into style 0's object.</summary>
    private static SceneObject? Adopt(SceneObject slot, SceneObject holder)
    {
        if (slot.Children.Count == 0) return null;
        var own = slot.Children[0];
        own.SetParent(holder, keepWorldPose: false);
        own.SetActive(false);
        return own;
    }

    private static SceneObject Hidden(SceneObject o)
    {
        o.SetActive(false);
        return o;
    }
}
