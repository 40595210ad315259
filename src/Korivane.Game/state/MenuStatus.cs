namespace Korivane.Game;

/// <summary>The panel states of the menus.</summary>
public enum MenuStatus
{
    Game,
    MainMenu,
    ExitMenu,
    PrivacyPolicy,
    Settings,
    Shop,
    missionsPanel,
    UpgradeStatsPanel,
    TreasureChestPanel,
}
