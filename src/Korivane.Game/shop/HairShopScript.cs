using Korivane.Engine;

namespace Korivane.Game;

/// <summary>Shows one hair object of a model (or none) and dresses the model from the save at start.</summary>
public sealed class HairShopScript : Component
{
    /// <summary>The style with no hair object.</summary>
    public const HairType None = HairType.type_37;

    public HairType hairType;
    /// <summary>The model's hair objects by style value.</summary>
    public SceneObject?[] h_type = System.Array.Empty<SceneObject?>();

    protected override void OnStarted()
    {
        // A first run owns the first style and going without.
        if (!PlayerData.hairArray[0])
        {
            PlayerData.currentHair = 0;
            PlayerData.hairArray[(int)None] = true;
            PlayerData.hairArray[0] = true;
        }
        hairType = PlayerData.h_type;
        SetHairType();
    }

    public void SetHairType() => StyleRack.ShowOne(h_type, (int)hairType, (int)None);
}
