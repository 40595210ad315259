using Korivane.Engine;
using Korivane.Engine.Audio;
using Korivane.Game;
using Korivane.Game.Content;

namespace Korivane.Desktop.Hosting;

/// <summary>
/// One run of the game as the desktop starts it: a forgiving runtime whose log goes to the console
/// and to korivane.log in the data folder, with the game wired in. Both hosts (window and
/// headless) start from here so they run the very same game.
/// </summary>
public sealed class GameSession : IDisposable
{
    public const string LogFileName = "korivane.log";

    private readonly FileLogSink? _file;
    private readonly IAudioDevice? _audio;
    private readonly int? _firstScene;
    private readonly bool _autoplay;
    private readonly int? _seed;
    private AutoplaySummary? _summary;

    public Runtime Runtime { get; }
    public string DataFolder { get; }

    /// <param name="audioDevice">Opens the sound device once the log exists; null keeps the game silent.</param>
    public GameSession(DesktopOptions options, Func<Log, IAudioDevice>? audioDevice = null)
    {
        DataFolder = DataFolders.Resolve(options.DataDir);
        _firstScene = options.Scene;
        _autoplay = options.Autoplay;
        _seed = options.Seed;
        var log = new Log();
        log.AddSink(new ConsoleLogSink());
        try
        {
            Directory.CreateDirectory(DataFolder);
            _file = new FileLogSink(Path.Combine(DataFolder, LogFileName));
            log.AddSink(_file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Cannot write {LogFileName} in {DataFolder}: {e.Message}; logging to the console only");
        }
        _audio = audioDevice?.Invoke(log);
        Runtime = new Runtime(new RuntimeOptions { Strict = false, Seed = options.Seed, DataFolder = DataFolder, Log = log, AudioDevice = _audio });
    }

    /// <summary>Loads the game's scenes and settings; the boot scene moves on by itself.</summary>
    public void Start()
    {
        if (_autoplay)
        {
            _summary = new AutoplaySummary();
            Runtime.Log.AddSink(_summary);
            AutoplayBot.Install(Runtime, _seed ?? 0);
        }
        GameSetup.Start(Runtime, new GameStartOptions { FirstScene = _firstScene ?? GameSetup.MainMenuScene });
    }

    /// <summary>Quit callbacks (the game saves here); call once, before the window closes.</summary>
    public void Shutdown()
    {
        Runtime.Shutdown();
        if (_summary != null) Runtime.Log.Info(_summary.Line(Runtime));
    }

    public void Dispose()
    {
        _audio?.Dispose();
        if (_file == null) return;
        Runtime.Log.RemoveSink(_file);
        _file.Dispose();
    }
}
