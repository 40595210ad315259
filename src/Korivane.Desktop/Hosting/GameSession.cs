using Korivane.Engine;
using Korivane.Engine.Audio;
using Korivane.Game;
using Korivane.Game.Content;

namespace Korivane.Desktop.Hosting;

/// <summary>
/// What a desktop run of the game is made of: a forgiving runtime whose log goes to the console
/// and to korivane.log in the data folder, the sound device, and how the game starts. Both hosts
/// (window and headless) are built from it, so they run the very same game.
/// </summary>
public sealed class GameSession : IDisposable
{
    public const string LogFileName = "korivane.log";

    private readonly RollingLogFile? _file;
    private readonly IAudioDevice? _audio;
    private readonly bool _autoplay, _autoplayPad;
    private readonly int _seed;
    private AutoplaySummary? _summary;
    private readonly string? _gamesService;
    private GamesConnection? _games;

    public RuntimeOptions RuntimeOptions { get; }
    public GameStartOptions StartOptions { get; }
    public Log Log { get; }
    public string DataFolder { get; }

    /// <param name="audioDevice">Opens the sound device once the log exists; null keeps the game silent.</param>
    public GameSession(DesktopOptions options, Func<Log, IAudioDevice>? audioDevice = null)
    {
        DataFolder = DataFolders.Resolve(options.DataDir);
        _gamesService = options.GamesService;
        StartOptions = new GameStartOptions { FirstScene = options.Scene ?? GameSetup.MainMenuScene, ClockHour = options.Clock, PlayerStart = options.At };
        _autoplay = options.Autoplay;
        _autoplayPad = options.AutoplayPad;
        _seed = options.Seed ?? 0;
        Log = new Log();
        Log.AddSink(new ConsoleLogSink());
        try
        {
            Directory.CreateDirectory(DataFolder);
            _file = new RollingLogFile(Path.Combine(DataFolder, LogFileName));
            Log.AddSink(_file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot write {LogFileName} in {DataFolder}: {e.Message}; logging to the console only");
        }
        _audio = audioDevice?.Invoke(Log);
        RuntimeOptions = new RuntimeOptions { Strict = false, Seed = options.Seed, DataFolder = DataFolder, Log = Log, AudioDevice = _audio };
    }

    /// <summary>Starts the game on a host: settings, scenes, the boot scene, which moves on by itself.</summary>
    public void Start(Host host) => host.Start(runtime =>
    {
        if (_autoplay)
        {
            // The bot sits in front of whatever input device the host gave the runtime.
            _summary = new AutoplaySummary();
            Log.AddSink(_summary);
            AutoplayBot.Install(runtime, _seed, _autoplayPad);
        }
        GameSetup.Start(runtime, StartOptions);
        // Before the first frame, when the cloud-save manager signs in.
        _games = GamesConnection.Connect(runtime, _gamesService);
    });

    /// <summary>After the host has shut the game down: the autoplay summary line, if the bot played.</summary>
    public void Finish(Host host)
    {
        if (_summary != null) Log.Info(_summary.Line(host.Runtime));
    }

    public void Dispose()
    {
        _games?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _audio?.Dispose();
        if (_file == null) return;
        Log.RemoveSink(_file);
        _file.Dispose();
    }
}
