using Korivane.Engine;

namespace Korivane.Game;

/// <summary>
/// What both menus offer the same way: the leaderboard, quitting and the six outside links.
/// A link opens only the URL that the settings file holds under its key.
/// </summary>
public abstract class MenuOperations : Component
{
    public const string StoreLink = "store";
    public const string MakerSocialLink = "social1";
    public const string GameSocialLink = "social2";
    public const string PrivacyEnglishLink = "privacy_en";
    public const string PrivacyJapaneseLink = "privacy_ja";
    public const string PrivacyRussianLink = "privacy_ru";

    /// <summary>The leaderboard screen, when the player is signed in to the games service.</summary>
    public void ShowLeaderBoard() => PlayServices.In(Runtime)?.ShowLeaderBoard();

    public void ExitGame() => Runtime.App.Quit();

    /// <summary>The maker's social page.</summary>
    public void Link_Twitter() => Runtime.App.OpenLink(MakerSocialLink);

    /// <summary>The game's social page.</summary>
    public void Facebook() => Runtime.App.OpenLink(GameSocialLink);

    /// <summary>The game's store page.</summary>
    public void Rate_Us() => Runtime.App.OpenLink(StoreLink);

    public void PrivacyPolicy_EN() => Runtime.App.OpenLink(PrivacyEnglishLink);
    public void PrivacyPolicy_JA() => Runtime.App.OpenLink(PrivacyJapaneseLink);
    public void PrivacyPolicy_RU() => Runtime.App.OpenLink(PrivacyRussianLink);
}
