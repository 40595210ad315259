using Korivane.Engine;
using Korivane.Engine.Adverts;
using Korivane.Engine.UI;

namespace Korivane.Game;

/// <summary>
/// Draws what the simulated advertising service is showing: a full-screen advert for Korivane
/// itself with its countdown and close button, and the banner strip at the bottom. The
/// full-screen advert is a modal window that pauses play and the music, so its close button,
/// Enter (on an interstitial) and the back key (once it may be closed) are all the player can use.
/// </summary>
public sealed class AdvertScreen : Component
{
    /// <summary>The full-screen advert (hidden when none shows).</summary>
    public SceneObject? fullScreen;
    /// <summary>One object per advert the game can show; the service's pick chooses among them.</summary>
    public SceneObject[] creatives = Array.Empty<SceneObject>();
    public UiText? countdown;
    public UiText? kindText;
    public UiButton? closeButton;
    public UiText? closeLabel;
    public SceneObject? banner;

    private static readonly string[] Seconds = BuildSeconds();
    private ShownAdvert? _shown;
    private int _shownSecond = -1;
    private bool _shownClosable;
    private bool _musicPaused;

    protected override void OnLoaded()
    {
        fullScreen?.SetActive(false);
        banner?.SetActive(false);
        closeButton?.OnClick.AddListener(Close);
    }

    public void Close() => Runtime.Adverts.Close();

    protected override void OnAfterFrame()
    {
        var service = Runtime.Adverts;
        if (banner != null && banner.ActiveSelf != service.BannerShown) banner.SetActive(service.BannerShown);
        var current = service.Current;
        if (current != _shown) Begin(current);
        if (current == null) return;

        var input = Runtime.Input;
        if (input.BackPressed || input.GetPadDown(PadButton.East)) service.Close();
        int second = (int)MathF.Ceiling(current.Remaining);
        if (second != _shownSecond && countdown != null)
        {
            _shownSecond = second;
            countdown.Text = Seconds[Math.Clamp(second, 0, Seconds.Length - 1)];
        }
        if (current.CanClose != _shownClosable)
        {
            _shownClosable = current.CanClose;
            ShowClosable(current);
        }
    }

    private void Begin(ShownAdvert? shown)
    {
        _shown = shown;
        _shownSecond = -1;
        // Closing a rewarded video early forfeits its reward: nothing is focused during one, so
        // Enter or South does not close it (the back key and a click on Close still do).
        if (fullScreen?.Get<ModalPanel>() is { } window) window.FocusOnTop = shown is not { IsRewardedVideo: true };
        fullScreen?.SetActive(shown != null);
        PauseMusic(shown != null);
        if (shown == null) return;
        for (int i = 0; i < creatives.Length; i++) creatives[i].SetActive(i == shown.Creative % creatives.Length);
        if (kindText != null) kindText.Text = shown.IsRewardedVideo ? "Rewarded video \u2022 watch to the end for your reward" : "Advertisement";
        _shownClosable = shown.CanClose;
        ShowClosable(shown);
    }

    private void ShowClosable(ShownAdvert shown)
    {
        if (closeButton != null)
        {
            closeButton.Interactable = shown.CanClose;
            if (shown.CanClose && !shown.IsRewardedVideo) Runtime.Ui.Focus(closeButton);
        }
        if (closeLabel != null) closeLabel.Text = shown.IsRewardedVideo ? "Close (no reward)" : shown.CanClose ? "Close" : "Close in a moment";
    }

    private void PauseMusic(bool pause)
    {
        var audio = Runtime.Audio;
        if (pause && audio.CurrentMusic != null && !audio.IsMusicPaused)
        {
            audio.PauseMusic(0f);
            _musicPaused = true;
        }
        else if (!pause && _musicPaused)
        {
            audio.ResumeMusic(0f);
            _musicPaused = false;
        }
    }

    private static string[] BuildSeconds()
    {
        var s = new string[11];
        for (int i = 0; i < s.Length; i++) s[i] = i.ToString();
        return s;
    }
}
