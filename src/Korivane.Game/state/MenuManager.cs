using Korivane.Engine;
using Korivane.Engine.Audio;
using Korivane.Engine.UI;

namespace Korivane.Game;

/// <summary>
/// The game scene's menus: switches the in-game panels, applies and stores the settings
/// (volumes, camera turn speed, graphics preset) and shows the exit question on the back key.
/// Settings go into <see cref="PlayerData"/> and reach the file with the next save.
/// </summary>
public sealed class MenuManager : MenuOperations
{
    public const float HighQualityFarClip = 250f;
    public const float PoorQualityFarClip = 40f;

    /// <summary>Not used.</summary>
    public readonly GameEvent FadeCamera = new();
    /// <summary>The panel state last chosen through an Enable… operation or <see cref="ResumeGame"/>.</summary>
    public MenuStatus menuStatus;
    /// <summary>Settings object hidden at start while the low preset is active (the switch to it).</summary>
    public SceneObject? poorQualitySettings;
    /// <summary>Settings object hidden at start while the high preset is active.</summary>
    public SceneObject? highQualitySettings;
    public SceneObject? mainMenuPanel;
    public SceneObject? exitPanel;
    /// <summary>What the Menu button does over play (it may bring an advert too); the pad's Start does the same.</summary>
    public Action? openMainMenu;
    public SceneObject? settingsPanel;
    public SceneObject? shop;
    /// <summary>Not used.</summary>
    public SceneObject? senpaiIcon;
    public SceneObject? missionsPanel;
    public SceneObject? upgradeStatsPanel;
    public SceneObject? treasureChestPanel;
    /// <summary>The preview model of the player beside the shop.</summary>
    public SceneObject? playerDummy;
    /// <summary>Effects the graphics preset switches on and off.</summary>
    public SceneObject[] effectList = Array.Empty<SceneObject>();
    public UiSlider? musicSlider;
    public UiSlider? sfxSlider;
    public UiSlider? cameraSensitivitySlider;
    /// <summary>Set at every level-up, cleared when the level reward is closed.</summary>
    public bool enableLevelPanel;
    public CameraLook? cameralook;
    public RewardManager? rewardManager;

    protected override void OnStarted()
    {
        rewardManager = Runtime.Singles.First<RewardManager>();
        cameralook = Runtime.Singles.First<CameraLook>();
        SetSettingsOnLoad();
    }

    protected override void OnFrame()
    {
        // The pad's Start opens and closes the in-game menu, as a desktop player expects.
        var input = Runtime.Input;
        var panels = Runtime.Ui.Panels;
        if (input.GetPadDown(PadButton.Start))
        {
            if (panels.Count == 0) (openMainMenu ?? EnableMainMenu)();
            else if (mainMenuPanel != null && panels.Top?.Object == mainMenuPanel) ResumeGame();
        }
        // The back key asks before leaving, but never in the middle of a conversation. An open
        // window has taken the key already (it closes first), so this is the back key over play.
        if (!input.BackPressed) return;
        if (Runtime.Dialogue.IsConversationActive) return;
        exitPanel?.SetActive(true);
    }

    // ---- panels ---------------------------------------------------------------------------

    public void SwithMenu(MenuStatus status)
    {
        DisableAllPanels();
        switch (status)
        {
            case MenuStatus.Game: playerDummy?.SetActive(false); break;
            case MenuStatus.MainMenu: mainMenuPanel?.SetActive(true); break;
            case MenuStatus.ExitMenu: exitPanel?.SetActive(true); break;
            case MenuStatus.Settings: settingsPanel?.SetActive(true); break;
            case MenuStatus.Shop:
                shop?.SetActive(true);
                playerDummy?.SetActive(true);
                break;
            case MenuStatus.missionsPanel: missionsPanel?.SetActive(true); break;
            case MenuStatus.UpgradeStatsPanel: upgradeStatsPanel?.SetActive(true); break;
            case MenuStatus.TreasureChestPanel: treasureChestPanel?.SetActive(true); break;
        }
    }

    /// <summary>Hides every panel; the preview model stays as it is.</summary>
    public void DisableAllPanels()
    {
        settingsPanel?.SetActive(false);
        mainMenuPanel?.SetActive(false);
        exitPanel?.SetActive(false);
        shop?.SetActive(false);
        missionsPanel?.SetActive(false);
        upgradeStatsPanel?.SetActive(false);
        treasureChestPanel?.SetActive(false);
    }

    public void ResumeGame() => Enable(MenuStatus.Game);
    public void EnableMainMenu() => Enable(MenuStatus.MainMenu);
    public void EnableExitMenu() => Enable(MenuStatus.ExitMenu);
    public void EnableSettingsMenu() => Enable(MenuStatus.Settings);
    public void EnableShop() => Enable(MenuStatus.Shop);
    public void EnableMissionsPanel() => Enable(MenuStatus.missionsPanel);
    public void EnableUpgradeStatsPanel() => Enable(MenuStatus.UpgradeStatsPanel);
    public void EnableTreasureChestPanel()
    {
        Enable(MenuStatus.TreasureChestPanel);
        rewardManager?.RefreshTextOfTreasureChest();
    }

    private void Enable(MenuStatus status)
    {
        SwithMenu(status);
        menuStatus = status;
    }

    // ---- settings -------------------------------------------------------------------------

    public void OnValueChangeMusic(float value)
    {
        Runtime.Audio.SetCategoryVolume(AudioManager.MusicCategory, value);
        PlayerData.musicVolume = value;
    }

    public void OnValueChangeSFX(float value)
    {
        Runtime.Audio.SetCategoryVolume(AudioManager.SfxCategory, value);
        PlayerData.sfxVolume = value;
    }

    public void OnValueChangeTurnSpeed(float value)
    {
        if (cameralook != null) cameralook.m_TurnSpeed = value;
        PlayerData.m_TurnSpeed = value;
    }

    public void HighQualety()
    {
        if (Camera.Main(Runtime) is { } camera) camera.FarClip = HighQualityFarClip;
        PlayerData.performance = 0;
        foreach (var effect in effectList) effect?.SetActive(true);
    }

    public void PoorQualety()
    {
        if (Camera.Main(Runtime) is { } camera) camera.FarClip = PoorQualityFarClip;
        PlayerData.performance = 1;
        foreach (var effect in effectList) effect?.SetActive(false);
    }

    /// <summary>Applies the saved settings and puts the controls where they were left.</summary>
    public void SetSettingsOnLoad()
    {
        if (PlayerData.performance == 0)
        {
            HighQualety();
            highQualitySettings?.SetActive(false);
        }
        if (PlayerData.performance == 1)
        {
            PoorQualety();
            poorQualitySettings?.SetActive(false);
        }
        var audio = Runtime.Audio;
        audio.SetCategoryVolume(AudioManager.MusicCategory, PlayerData.musicVolume);
        audio.SetCategoryVolume(AudioManager.SfxCategory, PlayerData.sfxVolume);
        // Moving the sliders runs their change listeners, which store the same values again.
        if (musicSlider != null) musicSlider.Value = PlayerData.musicVolume;
        if (sfxSlider != null) sfxSlider.Value = PlayerData.sfxVolume;
        if (cameraSensitivitySlider != null) cameraSensitivitySlider.Value = PlayerData.m_TurnSpeed;
    }
}
