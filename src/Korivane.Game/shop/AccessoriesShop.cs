using Korivane.Engine;

namespace Korivane.Game;

/// <summary>
/// Shows the chosen accessory on the player and on the preview model, and at scene start puts
/// the saved one on both with its bonus in force.
/// </summary>
public sealed class AccessoriesShop : Component
{
    /// <summary>The style with no accessory.</summary>
    public const AccessoriesType None = AccessoriesType.type_0;

    public AccessoriesType accessorie_type;
    /// <summary>The accessory buttons by accessory index.</summary>
    public AccessoriesButton?[] accessoriesButton = System.Array.Empty<AccessoriesButton?>();
    /// <summary>The accessory objects on the player, by style value.</summary>
    public SceneObject?[] accessories_Player = System.Array.Empty<SceneObject?>();
    /// <summary>The same on the preview model, same length and order.</summary>
    public SceneObject?[] accessories_Dummy = System.Array.Empty<SceneObject?>();
    /// <summary>The "Player" object.</summary>
    public SceneObject? player;
    public CharacterStats? charStats;

    protected override void OnStarted()
    {
        if (!PlayerData.accessoriesArray[0])
        {
            PlayerData.currentAccessories = 0;
            PlayerData.accessoriesArray[0] = true;
        }
        player = Runtime.FindWithTag("Player");
        charStats = player?.Get<CharacterStats>();
        accessorie_type = PlayerData.a_type;
        int current = PlayerData.currentAccessories;
        if ((uint)current < (uint)accessoriesButton.Length && accessoriesButton[current] is { } worn) charStats?.ChangeAccessories(worn);
        else Log.Warning($"AccessoriesShop: the saved accessory {current} has no button; none is worn");
        SetAccessoriesType();
    }

    public void SetAccessoriesType()
    {
        DisableAllAccessories();
        int value = (int)accessorie_type;
        if (value == (int)None) return;
        if ((uint)value < (uint)accessories_Player.Length) accessories_Player[value]?.SetActive(true);
        if ((uint)value < (uint)accessories_Dummy.Length) accessories_Dummy[value]?.SetActive(true);
    }

    public void DisableAllAccessories()
    {
        for (int i = 0; i < accessories_Player.Length; i++)
        {
            accessories_Player[i]?.SetActive(false);
            if (i < accessories_Dummy.Length) accessories_Dummy[i]?.SetActive(false);
        }
    }
}
