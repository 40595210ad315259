using Korivane.Engine;
using Korivane.Game.Content;

namespace Korivane.Game;

/// <summary>
/// Reveals the selection panels of the characters the player may use: the one set on the scene
/// object, the bought ones (again at every scene start, from the save) and Senpai once the main
/// story has brought him round. It never hides a panel; the character switch does that.
/// </summary>
public sealed class ModelsShopScript : Component
{
    /// <summary>The main-story stage at which Senpai becomes playable.</summary>
    public const int SenpaiUnlockedStage = 4;

    public CharacterType charType;
    public SceneObject? mikuPanel;
    public SceneObject? senpaiPanel;
    public SceneObject? minamiPanel;
    public SceneObject? honokaPanel;
    public SceneObject? mizorePanel;
    public SceneObject? renPanel;
    public SceneObject? annelottePanel;
    public SceneObject? shizukaPanel;
    public SceneObject? shiroPanel;
    /// <summary>The character-selection window the panels sit on.</summary>
    public SceneObject? selectionWindow;

    protected override void OnStarted()
    {
        SetModels();
        if (PlayerData.senpaiMainQuest == SenpaiUnlockedStage) senpaiPanel?.SetActive(true);
    }

    /// <summary>Shows the panel of <see cref="charType"/>; Senpai is not sold, so his is left alone.</summary>
    public void SetModels() => PanelOf(charType)?.SetActive(true);

    /// <summary>Shows the panel of every bought character.</summary>
    public void CheckIfCharacterPurchased()
    {
        for (int i = 0; i < PlayerData.modelsArray.Length; i++)
            if (PlayerData.modelsArray[i]) PanelOf(ModelsButton.CharacterOf(i))?.SetActive(true);
    }

    /// <summary>Senpai's panel, revealed by the story when he dissolves away at stage 4.</summary>
    public void ShowSenpaiPanel() => senpaiPanel?.SetActive(true);

    /// <summary>Opens the character-selection window, where the player switches to a character shown there.</summary>
    public void OpenSelection()
    {
        Runtime.Audio.Play(GameSounds.UI);
        selectionWindow?.SetActive(true);
    }

    private SceneObject? PanelOf(CharacterType type) => type switch
    {
        CharacterType.Miku => mikuPanel,
        CharacterType.Minami => minamiPanel,
        CharacterType.Honoka => honokaPanel,
        CharacterType.Mizore => mizorePanel,
        CharacterType.Ren => renPanel,
        CharacterType.Annelotte => annelottePanel,
        CharacterType.Shizuka => shizukaPanel,
        CharacterType.Shiro => shiroPanel,
        _ => null,
    };
}
