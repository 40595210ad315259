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

    /// <summary>Where a link that could not be opened says so; cleared when one opens.</summary>
    public Korivane.Engine.UI.UiText? linkStatus;

    /// <summary>The maker's social page.</summary>
    public void Link_Twitter() => Open(MakerSocialLink);

    /// <summary>The game's social page.</summary>
    public void Facebook() => Open(GameSocialLink);

    /// <summary>The game's store page.</summary>
    public void Rate_Us() => Open(StoreLink);

    public void PrivacyPolicy_EN() => Open(PrivacyEnglishLink);
    public void PrivacyPolicy_JA() => Open(PrivacyJapaneseLink);
    public void PrivacyPolicy_RU() => Open(PrivacyRussianLink);

    private void Open(string key)
    {
        bool opened = Runtime.App.OpenLink(key);
        if (linkStatus != null) linkStatus.Text = opened ? "" : Runtime.App.LinkError ?? "";
    }
}
