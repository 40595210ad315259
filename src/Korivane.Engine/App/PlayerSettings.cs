using System.Text.Json;
using System.Text.Json.Serialization;

namespace Korivane.Engine;

public enum DisplayMode { Windowed, Fullscreen, Borderless }

/// <summary>When the on-screen stick and buttons show.</summary>
public enum OnScreenControls
{
    /// <summary>They appear when the mouse or a touch uses them and hide during keyboard or gamepad play.</summary>
    Auto,
    Always,
    Never,
}

/// <summary>
/// The player's own desktop settings, kept in <see cref="FileName"/> in the data folder beside
/// the save: display, frame pacing, antialiasing, mouse, camera distance, text size, the on-screen controls and
/// the key and gamepad bindings. A missing file is the defaults; a malformed one is reported and
/// the defaults are used (the file is left for the player to look at until a setting changes);
/// a value out of range is brought back into it.
/// </summary>
public sealed class PlayerSettings
{
    public const string FileName = "settings.json";
    public static readonly (int Width, int Height)[] Resolutions = { (1280, 720), (1600, 900), (1920, 1080), (2560, 1440) };
    public static readonly int[] FrameCaps = { 0, 30, 60, 120, 144 };
    public const float MinSensitivity = 0.2f, MaxSensitivity = 3f;
    public const float MinCameraDistance = 2f, MaxCameraDistance = 7f;
    public static readonly float[] TextSizes = { 0.9f, 1f, 1.15f, 1.3f };

    [JsonConverter(typeof(JsonStringEnumConverter<DisplayMode>))]
    public DisplayMode Display { get; set; } = DisplayMode.Windowed;
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool VSync { get; set; } = true;
    /// <summary>Frames per second when vsync is off; 0 runs as fast as it goes.</summary>
    public int FrameCap { get; set; } = 60;
    public float MouseSensitivity { get; set; } = 1f;
    /// <summary>The gamepad's right stick has its own: a stick and a mouse are far apart in feel.</summary>
    public float StickSensitivity { get; set; } = 1f;
    public bool InvertY { get; set; }
    public float CameraDistance { get; set; } = 4.2f;
    public float TextSize { get; set; } = 1f;
    /// <summary>Smooths jagged edges (4× multisampling). The window is made with it or without, so a change shows from the next start.</summary>
    public bool Antialiasing { get; set; } = true;
    /// <summary>Whether the window in use was made with antialiasing (null without a window), so the settings can say a change waits for the next start.</summary>
    [JsonIgnore] public bool? AntialiasingInUse { get; set; }
    [JsonConverter(typeof(JsonStringEnumConverter<OnScreenControls>))]
    public OnScreenControls OnScreenControls { get; set; } = OnScreenControls.Auto;
    /// <summary>Action name to its keys; actions left out keep their defaults.</summary>
    public Dictionary<string, Key[]> Keys { get; set; } = new();
    /// <summary>Action name to its gamepad buttons.</summary>
    public Dictionary<string, PadButton[]> Pad { get; set; } = new();

    /// <summary>Bumped at every change, so whoever applies the settings knows when to look again.</summary>
    [JsonIgnore] public int Version { get; private set; }

    public void Changed() => Version++;

    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        WriteIndented = true,
        Converters = { new JsonStringEnumConverter<Key>(), new JsonStringEnumConverter<PadButton>() },
    };

    public static string PathIn(string dataFolder) => System.IO.Path.Combine(dataFolder, FileName);

    /// <summary>Reads the file; never throws: a fault is logged and the defaults come back.</summary>
    public static PlayerSettings Load(string path, Log log)
    {
        if (!File.Exists(path)) return new PlayerSettings();
        try
        {
            var s = JsonSerializer.Deserialize<PlayerSettings>(File.ReadAllText(path), Json) ?? throw new InvalidDataException("it holds no settings");
            s.Repair(log, path);
            return s;
        }
        catch (JsonException e)
        {
            log.Warning($"Settings file {path} is malformed (line {e.LineNumber + 1}): {e.Message} Using the default settings.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or NotSupportedException)
        {
            log.Warning($"Settings file {path} could not be read: {e.Message} Using the default settings.");
        }
        return new PlayerSettings();
    }

    /// <summary>Writes the file whole (a temporary file moved over it); false, with a warning, when it cannot.</summary>
    public bool Save(string path, Log log)
    {
        string temp = path + ".tmp";
        try
        {
            File.WriteAllText(temp, JsonSerializer.Serialize(this, Json));
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Warning($"Settings not saved to {path}: {e.Message}");
            try { File.Delete(temp); } catch (Exception) { /* nothing more to do */ }
            return false;
        }
    }

    /// <summary>Brings every value back into its range, saying which were not.</summary>
    private void Repair(Log log, string path)
    {
        var fixes = new List<string>();
        if (!Enum.IsDefined(Display)) { Display = DisplayMode.Windowed; fixes.Add("display"); }
        if (!Enum.IsDefined(OnScreenControls)) { OnScreenControls = OnScreenControls.Auto; fixes.Add("onScreenControls"); }
        if (Width is < 640 or > 7680 || Height is < 360 or > 4320) { (Width, Height) = (1280, 720); fixes.Add("resolution"); }
        if (FrameCap is < 0 or > 1000) { FrameCap = 60; fixes.Add("frameCap"); }
        if (!(MouseSensitivity >= MinSensitivity && MouseSensitivity <= MaxSensitivity)) { MouseSensitivity = float.IsFinite(MouseSensitivity) ? Math.Clamp(MouseSensitivity, MinSensitivity, MaxSensitivity) : 1f; fixes.Add("mouseSensitivity"); }
        if (!(StickSensitivity >= MinSensitivity && StickSensitivity <= MaxSensitivity)) { StickSensitivity = float.IsFinite(StickSensitivity) ? Math.Clamp(StickSensitivity, MinSensitivity, MaxSensitivity) : 1f; fixes.Add("stickSensitivity"); }
        if (!(CameraDistance >= MinCameraDistance && CameraDistance <= MaxCameraDistance)) { CameraDistance = float.IsFinite(CameraDistance) ? Math.Clamp(CameraDistance, MinCameraDistance, MaxCameraDistance) : 4.2f; fixes.Add("cameraDistance"); }
        if (!(TextSize >= TextSizes[0] && TextSize <= TextSizes[^1])) { TextSize = 1f; fixes.Add("textSize"); }
        Keys ??= new();
        Pad ??= new();
        foreach (var name in Keys.Keys.ToList())
            if (Keys[name] is not { } keys || keys.Any(k => k <= Key.None || k >= Key.Count)) { Keys.Remove(name); fixes.Add("keys." + name); }
        foreach (var name in Pad.Keys.ToList())
            if (Pad[name] is not { } pads || pads.Any(p => p < 0 || p >= PadButton.Count)) { Pad.Remove(name); fixes.Add("pad." + name); }
        if (fixes.Count > 0) log.Warning($"Settings file {path}: {string.Join(", ", fixes)} out of range; those use their defaults.");
    }
}
