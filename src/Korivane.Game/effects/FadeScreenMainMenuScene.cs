using Korivane.Engine;
using Korivane.Engine.UI;

namespace Korivane.Game;

/// <summary>
/// The main menu's full-screen fade: it holds a moment, then clears to show the menu. It runs on
/// unscaled time, since the menu's first question (the privacy policy) holds game time.
/// </summary>
public sealed class FadeScreenMainMenuScene : Component
{
    public const float Hold = 2f, Fade = 2f;

    public UiImage? fadeImage;

    protected override void OnStarted()
    {
        fadeImage = Get<UiImage>();
        FadeOutMethod();
    }

    public void FadeInMethod()
    {
        if (fadeImage == null) return;
        fadeImage.Enabled = true;
        fadeImage.TweenAlpha(1f, Fade).SetDelay(Hold).SetEase(Ease.Linear).SetUnscaled().OnComplete(FadeOutMethod);
    }

    public void FadeOutMethod() =>
        fadeImage?.TweenAlpha(0f, Fade).SetDelay(Hold).SetEase(Ease.Linear).SetUnscaled().OnComplete(DeactivateImage);

    public void DeactivateImage()
    {
        if (fadeImage != null) fadeImage.Enabled = false;
    }
}
