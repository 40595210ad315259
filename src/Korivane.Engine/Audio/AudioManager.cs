namespace Korivane.Engine.Audio;

/// <summary>
/// Sounds and music played by name, in the volume categories "Music" and "SFX".
///
/// Clock: <see cref="Update"/> takes the frame's UNSCALED delta time. A paused game (time scale 0)
/// still has to play button clicks and keep its music going, so audio never follows the game clock.
///
/// Whether an item is playing comes from the manager's own clock and each clip's length, not from
/// the device, so the answers are the same with or without a sound card.
///
/// Music: items of the "Music" category loop until stopped or replaced; only one plays at a time.
/// Sounds: one voice per item; playing an item that is still sounding restarts it.
/// Mute keeps every clock running and only silences the device, so unmuting lands mid-track.
/// Unknown names and categories log one warning each and are otherwise ignored.
/// </summary>
public sealed class AudioManager
{
    public const string MusicCategory = "Music";
    public const string SfxCategory = "SFX";

    private const int Music = 0; // SFX is 1
    private static readonly string[] CategoryNames = { MusicCategory, SfxCategory };

    private sealed class Item
    {
        public required string Name;
        public required int Category;
        public required AudioClip Clip;
        public required float Volume;
        public int Handle = -1;
        public float Remaining;          // sounds: seconds left to play
        public float AppliedVolume = -1; // last volume sent to the device
    }

    private readonly IAudioDevice _device;
    private readonly List<Item> _items = new();
    private readonly Dictionary<string, int> _byName = new(StringComparer.Ordinal);
    // A bad name in a frame callback would otherwise flood the log every frame: warn once each.
    private readonly HashSet<string> _warnedNames = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warnedCategories = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warnedNotMusic = new(StringComparer.Ordinal);
    private readonly float[] _categoryVolume = { 1f, 1f };
    private bool _muted;

    // The one music slot.
    private Item? _music;
    private float _musicVolume = 1f;
    private float _musicDelay;      // seconds until a delayed start
    private bool _musicStarted;     // false while waiting out the delay
    private float _musicTime;       // position in the loop
    private bool _musicPaused;
    private float _fade = 1f;       // pause/resume fade factor
    private float _fadeTarget = 1f;
    private float _fadeSpeed;       // per second
    private bool _pauseWhenFaded;

    public AudioManager(IAudioDevice device, Log log)
    {
        _device = device ?? throw new ArgumentNullException(nameof(device));
        Log = log ?? throw new ArgumentNullException(nameof(log));
    }

    public Log Log { get; }
    public IAudioDevice Device => _device;
    public bool IsMuted => _muted;
    public int Count => _items.Count;

    /// <summary>The music item in the slot (also while delayed or paused), or null.</summary>
    public string? CurrentMusic => _music?.Name;
    /// <summary>Position of the current music in its loop, in seconds.</summary>
    public float MusicTime => _musicTime;
    public bool IsMusicPaused => _music != null && _musicPaused;

    // ---- content ----------------------------------------------------------------------------

    /// <summary>
    /// Adds an item. Items of category "Music" loop; "SFX" items play once. <paramref name="volume"/>
    /// is the item's own loudness (0..1) under its category. Returns false (with a warning) for a
    /// duplicate name, an unknown category or an empty clip.
    /// </summary>
    public bool Add(string name, string category, AudioClip clip, float volume = 1f)
    {
        if (string.IsNullOrEmpty(name) || clip == null) { Log.Warning("Audio item without a name or clip ignored"); return false; }
        if (_byName.ContainsKey(name)) { Log.Warning($"Audio item \"{name}\" added twice; the first one is kept"); return false; }
        int cat = CategoryIndex(category);
        if (cat < 0) { Log.Warning($"Audio item \"{name}\" has unknown category \"{category}\""); return false; }
        if (clip.SampleCount == 0) { Log.Warning($"Audio item \"{name}\" has no samples"); return false; }

        var item = new Item { Name = name, Category = cat, Clip = clip, Volume = Clamp01(volume) };
        try { item.Handle = _device.Load(clip.Samples, clip.SampleRate, loop: cat == Music); }
        catch (Exception e) { Log.Warning($"Audio item \"{name}\" could not be loaded: {e.Message}"); item.Handle = -1; }
        _byName.Add(name, _items.Count);
        _items.Add(item);
        return true;
    }

    public bool Contains(string name) => name != null && _byName.ContainsKey(name);

    /// <summary>Length of the named clip in seconds, 0 if unknown.</summary>
    public float GetLength(string name) => Find(name, warn: false)?.Clip.Length ?? 0f;

    public AudioClip? GetClip(string name) => Find(name, warn: false)?.Clip;

    // ---- playing ----------------------------------------------------------------------------

    /// <summary>Plays a sound from its start; a music item is started as by PlayMusic(name).</summary>
    public void Play(string name)
    {
        var item = Find(name, warn: true);
        if (item == null) return;
        if (item.Category == Music) { StartMusic(item, 1f, 0f, 0f); return; }

        item.Remaining = item.Clip.Length;
        if (item.Handle < 0) return;
        ApplyVolume(item, force: true);
        _device.Play(item.Handle, 0f);
    }

    /// <summary>
    /// Puts a music item in the music slot, replacing whatever was there (even the same track,
    /// which restarts). It starts after <paramref name="delay"/> seconds at <paramref name="startTime"/>
    /// into the loop, at <paramref name="volume"/> (0..1) under the "Music" category. A pause in effect is lifted.
    /// </summary>
    public void PlayMusic(string name, float volume = 1f, float delay = 0f, float startTime = 0f)
    {
        var item = Find(name, warn: true);
        if (item == null) return;
        if (item.Category != Music)
        {
            if (_warnedNotMusic.Add(name)) Log.Warning($"Audio item \"{name}\" is not music");
            return;
        }
        StartMusic(item, volume, delay, startTime);
    }

    public void Stop(string name)
    {
        var item = Find(name, warn: true);
        if (item == null) return;
        if (item.Category == Music)
        {
            if (_music == item) StopMusic();
            return;
        }
        if (item.Remaining > 0f)
        {
            item.Remaining = 0f;
            if (item.Handle >= 0) _device.Stop(item.Handle);
        }
    }

    /// <summary>Stops and empties the music slot.</summary>
    public void StopMusic()
    {
        var m = _music;
        if (m == null) return;
        _music = null;
        _musicPaused = false;
        if (m.Handle >= 0) _device.Stop(m.Handle);
    }

    /// <summary>
    /// A sound is playing until its length has passed since Play. Music is playing from its
    /// (possibly delayed) start until stopped or replaced, also while fading out, but not while paused.
    /// </summary>
    public bool IsPlaying(string name)
    {
        var item = Find(name, warn: true);
        if (item == null) return false;
        if (item.Category == Music) return _music == item && _musicStarted && !_musicPaused;
        return item.Remaining > 0f;
    }

    // ---- volume -----------------------------------------------------------------------------

    public void SetCategoryVolume(string category, float volume)
    {
        int cat = CategoryIndex(category);
        if (cat < 0) { WarnUnknownCategory(category); return; }
        _categoryVolume[cat] = Clamp01(volume);
        ApplyAllVolumes();
    }

    /// <summary>The category's volume, 0 for an unknown category.</summary>
    public float GetCategoryVolume(string category)
    {
        int cat = CategoryIndex(category);
        if (cat < 0) { WarnUnknownCategory(category); return 0f; }
        return _categoryVolume[cat];
    }

    public void MuteAll()
    {
        _muted = true;
        ApplyAllVolumes();
    }

    public void UnmuteAll()
    {
        _muted = false;
        ApplyAllVolumes();
    }

    // ---- pause / resume music ---------------------------------------------------------------

    /// <summary>Fades the music out over <paramref name="fadeSeconds"/> (0: at once), then holds it where it is.</summary>
    public void PauseMusic(float fadeSeconds)
    {
        if (_music == null || _musicPaused) return;
        if (!(fadeSeconds > 0f) || _fade <= 0f)
        {
            _fade = 0f;
            _fadeTarget = 0f;
            HoldMusic();
            return;
        }
        _fadeTarget = 0f;
        _fadeSpeed = _fade / fadeSeconds;
        _pauseWhenFaded = true;
    }

    /// <summary>Continues paused (or pausing) music from where it stopped, fading in over <paramref name="fadeSeconds"/> (0: at once).</summary>
    public void ResumeMusic(float fadeSeconds)
    {
        if (_music == null) return;
        if (!_musicPaused && !_pauseWhenFaded) return;
        _pauseWhenFaded = false;
        if (_musicPaused)
        {
            _musicPaused = false;
            if (_musicStarted && _music.Handle >= 0)
            {
                ApplyVolume(_music, force: true);
                _device.Resume(_music.Handle);
            }
        }
        if (!(fadeSeconds > 0f))
        {
            _fade = 1f;
            _fadeTarget = 1f;
            ApplyVolume(_music, force: false);
            return;
        }
        _fadeTarget = 1f;
        _fadeSpeed = (1f - _fade) / fadeSeconds;
    }

    // ---- per frame ----------------------------------------------------------------------------

    /// <summary>Advances the audio clock by the frame's unscaled delta time (negative or invalid counts as 0).</summary>
    public void Update(float unscaledDeltaTime)
    {
        float dt = unscaledDeltaTime > 0f && float.IsFinite(unscaledDeltaTime) ? unscaledDeltaTime : 0f;

        if (dt > 0f)
        {
            for (int i = 0; i < _items.Count; i++)
            {
                var item = _items[i];
                if (item.Remaining > 0f) item.Remaining = MathF.Max(0f, item.Remaining - dt);
            }
            if (_music != null) AdvanceMusic(_music, dt);
        }
        _device.Update();
    }

    private void AdvanceMusic(Item m, float dt)
    {
        if (_fade != _fadeTarget)
        {
            float step = _fadeSpeed * dt;
            _fade = _fade < _fadeTarget ? MathF.Min(_fadeTarget, _fade + step) : MathF.Max(_fadeTarget, _fade - step);
            if (MathF.Abs(_fade - _fadeTarget) < 1e-4f) _fade = _fadeTarget; // frame sums never land exactly
            ApplyVolume(m, force: false);
        }
        if (_pauseWhenFaded && _fade <= 0f) HoldMusic();
        if (_musicPaused) return;

        float length = m.Clip.Length;
        if (!_musicStarted)
        {
            _musicDelay -= dt;
            if (_musicDelay > 0f) return;
            _musicStarted = true;
            _musicTime = (_musicTime - _musicDelay) % length; // the part of the frame after the delay ran out
            _musicDelay = 0f;
            if (m.Handle >= 0)
            {
                ApplyVolume(m, force: true);
                _device.Play(m.Handle, _musicTime);
            }
        }
        else
        {
            _musicTime = (_musicTime + dt) % length;
        }
    }

    // ---- helpers ----------------------------------------------------------------------------

    private void StartMusic(Item item, float volume, float delay, float startTime)
    {
        if (_music != null && _music.Handle >= 0) _device.Stop(_music.Handle);
        _music = item;
        _musicVolume = Clamp01(volume);
        _musicPaused = false;
        _pauseWhenFaded = false;
        _fade = 1f;
        _fadeTarget = 1f;
        float length = item.Clip.Length;
        _musicTime = startTime > 0f && float.IsFinite(startTime) ? startTime % length : 0f;
        _musicDelay = delay > 0f && float.IsFinite(delay) ? delay : 0f;
        _musicStarted = _musicDelay <= 0f;
        if (_musicStarted && item.Handle >= 0)
        {
            ApplyVolume(item, force: true);
            _device.Play(item.Handle, _musicTime);
        }
    }

    private void HoldMusic()
    {
        _pauseWhenFaded = false;
        _musicPaused = true;
        if (_music != null && _musicStarted && _music.Handle >= 0)
        {
            ApplyVolume(_music, force: false);
            _device.Pause(_music.Handle);
        }
    }

    private float EffectiveVolume(Item item)
    {
        if (_muted) return 0f;
        float v = item.Volume * _categoryVolume[item.Category];
        if (item == _music) v *= _musicVolume * _fade;
        return v;
    }

    private void ApplyVolume(Item item, bool force)
    {
        if (item.Handle < 0) return;
        float v = EffectiveVolume(item);
        if (!force && v == item.AppliedVolume) return;
        item.AppliedVolume = v;
        _device.SetVolume(item.Handle, v);
    }

    private void ApplyAllVolumes()
    {
        for (int i = 0; i < _items.Count; i++) ApplyVolume(_items[i], force: false);
    }

    private Item? Find(string? name, bool warn)
    {
        if (name != null && _byName.TryGetValue(name, out int index)) return _items[index];
        if (warn && _warnedNames.Add(name ?? "")) Log.Warning($"Audio item \"{name}\" not found");
        return null;
    }

    private static int CategoryIndex(string? category)
    {
        for (int i = 0; i < CategoryNames.Length; i++)
            if (string.Equals(CategoryNames[i], category, StringComparison.Ordinal)) return i;
        return -1;
    }

    private void WarnUnknownCategory(string? category)
    {
        if (_warnedCategories.Add(category ?? "")) Log.Warning($"Audio category \"{category}\" not found");
    }

    private static float Clamp01(float v) => v > 0f ? (v < 1f ? v : 1f) : 0f; // NaN -> 0
}
