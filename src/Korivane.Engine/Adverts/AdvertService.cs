namespace Korivane.Engine.Adverts;

/// <summary>How the simulated advertising service behaves; the game sets these from its settings.</summary>
public sealed class AdvertOptions
{
    /// <summary>Every load request fails, as when the device is offline or no advertiser bids.</summary>
    public bool NoFill;
    /// <summary>A requested advert is ready after a seeded time between these (unscaled seconds).</summary>
    public float MinLoadSeconds = 0.8f, MaxLoadSeconds = 2.5f;
    /// <summary>Length of a rewarded video; it may be closed at any moment, but only the end rewards.</summary>
    public float VideoSeconds = 5f;
    /// <summary>An interstitial advert cannot be closed before this, and ends by itself after <see cref="InterstitialSeconds"/>.</summary>
    public float InterstitialClosableAfter = 2f;
    public float InterstitialSeconds = 8f;
}

/// <summary>The full-screen advert on screen now: an interstitial or a rewarded video.</summary>
public sealed class ShownAdvert
{
    internal ShownAdvert(int type, int creative, float length, float closableAfter)
    {
        Type = type;
        Creative = creative;
        Length = length;
        ClosableAfter = closableAfter;
    }

    public int Type { get; }
    /// <summary>Which of the game's own adverts to show (a seeded pick; the game takes it modulo its list).</summary>
    public int Creative { get; }
    public float Length { get; }
    public float ClosableAfter { get; }
    /// <summary>Unscaled seconds on screen: the game is paused while it shows.</summary>
    public float Elapsed { get; internal set; }
    public float Remaining => MathF.Max(0f, Length - Elapsed);
    public bool IsRewardedVideo => Type == AdvertType.RewardedVideo;
    public bool CanClose => Elapsed >= ClosableAfter;
}

/// <summary>
/// The advertising service, simulated inside the game so nothing leaves the machine. Adverts
/// load a short, seeded time after a cache request (and again after each one is shown); a
/// full-screen advert runs on unscaled time until it ends or the player closes it, and the
/// game draws it (and the bottom banner) from <see cref="Current"/> and <see cref="BannerShown"/>. The application key is checked for
/// its form and neither kept nor logged.
/// </summary>
public sealed class AdvertService : EngineSystem
{
    private enum SlotState { Empty, Loading, Loaded }

    private sealed class Slot
    {
        public required int Type;
        public SlotState State;
        public float Timer;
    }

    private readonly Slot[] _slots =
    {
        new() { Type = AdvertType.Interstitial },
        new() { Type = AdvertType.BannerBottom },
        new() { Type = AdvertType.RewardedVideo },
    };
    private readonly Random _random;
    private IRewardedVideoListener? _listener;

    public AdvertService(Runtime runtime) : base(runtime) =>
        // Its own sequence, so an advert request never shifts the game's random draws.
        _random = runtime.Options.Seed is { } seed ? new Random(unchecked(seed * 7919 + 104729)) : new Random();

    public AdvertOptions Options { get; } = new();
    public bool IsInitialized { get; private set; }
    public bool IsTestMode { get; private set; }
    public bool HasConsent { get; private set; }
    public int AdTypes { get; private set; }
    public bool LocationCheckEnabled { get; private set; } = true;
    public ShownAdvert? Current { get; private set; }
    public bool BannerShown { get; private set; }
    /// <summary>Full-screen adverts shown so far, by kind.</summary>
    public int InterstitialsShown { get; private set; }
    public int VideosShown { get; private set; }

    public void SetTesting(bool testing) => IsTestMode = testing;

    /// <summary>Starts the service for the ad kinds in the mask and begins loading one of each.</summary>
    public void Initialize(string appKey, int adTypes, bool consent)
    {
        if (IsInitialized) return;
        if (!IsWellFormedKey(appKey))
        {
            Runtime.Log.Warning("Adverts: the application key is missing or malformed (48 hexadecimal characters expected); no adverts will load");
            return;
        }
        AdTypes = adTypes;
        HasConsent = consent;
        IsInitialized = true;
        Runtime.Log.Info(IsTestMode ? "Adverts initialised in test mode" : "Adverts initialised");
        foreach (var slot in _slots) Cache(slot.Type);
    }

    public static bool IsWellFormedKey(string? key) => key is { Length: 48 } && key.All(Uri.IsHexDigit);

    public void SetRewardedVideoCallbacks(IRewardedVideoListener listener) => _listener = listener;

    public void DisableLocationPermissionCheck() => LocationCheckEnabled = false;

    public bool IsLoaded(int type) => SlotOf(type) is { State: SlotState.Loaded };

    /// <summary>Asks for an advert of a kind; it loads after a moment unless one is loading or ready already.</summary>
    public void Cache(int type)
    {
        if (!IsInitialized || (AdTypes & type) != type || SlotOf(type) is not { State: SlotState.Empty } slot) return;
        slot.State = SlotState.Loading;
        slot.Timer = Options.MinLoadSeconds + (float)_random.NextDouble() * MathF.Max(0f, Options.MaxLoadSeconds - Options.MinLoadSeconds);
    }

    /// <summary>Shows a loaded advert; false when none of that kind is loaded or a full-screen one is already up.</summary>
    public bool Show(int type)
    {
        if (SlotOf(type) is not { State: SlotState.Loaded } slot) return false;
        if (type == AdvertType.BannerBottom)
        {
            BannerShown = true;
            return true;
        }
        if (Current != null) return false;
        slot.State = SlotState.Empty;
        bool video = type == AdvertType.RewardedVideo;
        Current = video
            ? new ShownAdvert(type, _random.Next(1 << 16), Options.VideoSeconds, 0f)
            : new ShownAdvert(type, _random.Next(1 << 16), Options.InterstitialSeconds, Options.InterstitialClosableAfter);
        if (video) VideosShown++; else InterstitialsShown++;
        if (video) Notify(l => l.onRewardedVideoShown());
        return true;
    }

    public void HideBanner() => BannerShown = false;

    /// <summary>The player closes the advert; a rewarded video closed before its end earns nothing. False while it cannot be closed yet.</summary>
    public bool Close()
    {
        if (Current is not { CanClose: true }) return false;
        End(finished: false);
        return true;
    }

    /// <summary>The player clicked the advert itself.</summary>
    public void Click()
    {
        if (Current is { IsRewardedVideo: true }) Notify(l => l.onRewardedVideoClicked());
    }

    /// <summary>Once a frame: loads complete, the advert on screen runs on (unscaled time), notices go out.</summary>
    internal void Advance()
    {
        float dt = Runtime.Time.UnscaledDeltaTime;
        foreach (var slot in _slots)
        {
            if (slot.State != SlotState.Loading) continue;
            slot.Timer -= dt;
            if (slot.Timer > 0f) continue;
            bool filled = !Options.NoFill;
            slot.State = filled ? SlotState.Loaded : SlotState.Empty;
            if (slot.Type != AdvertType.RewardedVideo) continue;
            if (filled) Notify(l => l.onRewardedVideoLoaded(false));
            else Notify(l => l.onRewardedVideoFailedToLoad());
        }

        if (Current is not { } shown) return;
        shown.Elapsed += dt;
        if (shown.Elapsed >= shown.Length) End(finished: shown.IsRewardedVideo);
    }

    private void End(bool finished)
    {
        var shown = Current!;
        Current = null;
        // Like the real services, the next advert of the kind starts loading straight away.
        Cache(shown.Type);
        if (!shown.IsRewardedVideo) return;
        if (finished) Notify(l => l.onRewardedVideoFinished(1, "reward"));
        Notify(l => l.onRewardedVideoClosed(finished));
    }

    private Slot? SlotOf(int type)
    {
        foreach (var s in _slots) if (s.Type == type) return s;
        return null;
    }

    private void Notify(Action<IRewardedVideoListener> call)
    {
        if (_listener == null) return;
        try { call(_listener); }
        catch (Exception e) { Runtime.ReportFault(_listener as Component, "AdvertNotice", e); }
    }
}
