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
    /// <summary>
    /// The darkest the cover gets while a window holds play. The death and teleport fades run on
    /// game time, so they wait with everything else; at full cover the screen would be one dark
    /// slab for as long as the window stays open.
    /// </summary>
    public const float PausedCover = 0.6f;

    public UiImage? fadeImage;
    public GameManager? gameManager;
    /// <summary>"You were defeated", over the covered screen while the player is down.</summary>
    public UiText? deathMessage;

    private bool _dimmed;
    private float _coverBeforePause;

    protected override void OnStarted()
    {
        gameManager = Runtime.FindFirst<GameManager>();
        gameManager?.FadeCameraPlayerDied.AddListener(FadeInPlayerDied);
        fadeImage = Get<UiImage>();
        FadeOutOnSceneStart();
    }

    // After the tweens have set this frame's cover.
    protected override void OnAfterFrame()
    {
        if (fadeImage == null) return;
        bool paused = Runtime.Time.TimeScale == 0f && Runtime.Ui.Panels.Count > 0;
        if (paused && fadeImage.Enabled && fadeImage.Alpha > PausedCover)
        {
            _coverBeforePause = fadeImage.Alpha;
            fadeImage.Alpha = PausedCover;
            _dimmed = true;
        }
        else if (!paused && _dimmed)
        {
            // A fade still waiting on its delay has not written the cover since: it gets it back.
            _dimmed = false;
            fadeImage.Alpha = _coverBeforePause;
        }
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
        if (fadeImage != null) fadeImage.Enabled = false;
        if (deathMessage != null) deathMessage.Enabled = false;
    }
}
