using Korivane.Engine;
using Korivane.Engine.UI;

namespace Korivane.Game;

/// <summary>
/// The game scene's full-screen fade: it clears a few seconds after the scene starts (hiding
/// the pools filling up), covers the screen and clears again when the player dies, with the
/// defeat message over it, and covers at once and clears when the player is teleported.
/// </summary>
public sealed class FadeScreenGameScene : Component
{
    public const float StartHold = 4f, StartFade = 3f;
    public const float DeathHold = 2f, DeathFade = 1f, DeathCovered = 3f, DeathClear = 1f;
    public const float TeleportCovered = 3f, TeleportClear = 2f;

    public UiImage? fadeImage;
    public GameManager? gameManager;
    /// <summary>"You were defeated", over the covered screen while the player is down.</summary>
    public UiText? deathMessage;

    // While a window is open the cover steps aside: it draws over the windows, and the death and
    // teleport fades run on game time, which a window holds, so the screen would stay one dark slab
    // with the window under it until it was closed. The fades go on under the window and the
    // cover comes back as it is when play resumes.
    private bool _coverAside, _messageAside;

    protected override void OnStarted()
    {
        gameManager = Runtime.FindFirst<GameManager>();
        gameManager?.FadeCameraPlayerDied.AddListener(FadeInPlayerDied);
        fadeImage = Get<UiImage>();
        FadeOutOnSceneStart();
    }

    /// <summary>Tweens go on writing the alpha of a switched-off image, so only the drawing stops.</summary>
    protected override void OnAfterFrame()
    {
        if (fadeImage == null) return;
        if (Runtime.Ui.Panels.Count > 0)
        {
            if (fadeImage.Enabled) { fadeImage.Enabled = false; _coverAside = true; }
            if (deathMessage is { Enabled: true }) { deathMessage.Enabled = false; _messageAside = true; }
            return;
        }
        if (_coverAside) fadeImage.Enabled = true;
        if (_messageAside && deathMessage != null) deathMessage.Enabled = true;
        _coverAside = _messageAside = false;
    }

    /// <summary>On unscaled time: a window opened in the first seconds holds game time, and must not stay under the dark.</summary>
    public void FadeOutOnSceneStart() =>
        fadeImage?.TweenAlpha(0f, StartFade).SetDelay(StartHold).SetEase(Ease.Linear).SetUnscaled().OnComplete(DeactivateImage);

    public void FadeInPlayerDied()
    {
        if (fadeImage == null) return;
        fadeImage.Enabled = true;
        fadeImage.TweenAlpha(1f, DeathFade).SetDelay(DeathHold).SetEase(Ease.Linear).OnComplete(FadeOutPlayerDied);
        if (deathMessage == null) return;
        deathMessage.Enabled = true;
        deathMessage.TweenAlpha(1f, DeathFade).SetDelay(DeathHold).SetEase(Ease.Linear);
    }

    public void FadeOutPlayerDied()
    {
        fadeImage?.TweenAlpha(0f, DeathClear).SetDelay(DeathCovered).SetEase(Ease.Linear).OnComplete(DeactivateImage);
        deathMessage?.TweenAlpha(0f, DeathClear).SetDelay(DeathCovered).SetEase(Ease.Linear);
    }

    public void FadeInTeleporting()
    {
        if (fadeImage == null) return;
        fadeImage.Enabled = true;
        fadeImage.TweenAlpha(1f, 0f).SetEase(Ease.Linear).OnComplete(FadeOutTeleportion);
    }

    public void FadeOutTeleportion() =>
        fadeImage?.TweenAlpha(0f, TeleportClear).SetDelay(TeleportCovered).SetEase(Ease.Linear).OnComplete(DeactivateImage);

    public void DeactivateImage()
    {
        _coverAside = _messageAside = false;
        if (fadeImage != null) fadeImage.Enabled = false;
        if (deathMessage != null) deathMessage.Enabled = false;
    }
}
