using Korivane.Engine;
using Korivane.Game;

namespace Korivane.Tests.State;

/// <summary>Fresh defaults, an empty data folder of its own and a log to read, for each test.</summary>
public abstract class SaveFileTestBase : IDisposable
{
    protected readonly string Folder;
    protected readonly MemoryLogSink Sink = new();

    protected SaveFileTestBase()
    {
        PlayerData.ResetToDefaults();
        Folder = Path.Combine(Path.GetTempPath(), "korivane-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        ConfigureAgain();
    }

    /// <summary>A new run on the same folder, as a restart of the game makes one.</summary>
    protected void ConfigureAgain()
    {
        var log = new Log();
        log.AddSink(Sink);
        SaveFile.Configure(new Runtime(new RuntimeOptions { DataFolder = Folder, Log = log }));
    }

    protected string SavePath => Path.Combine(Folder, "playerData.dat");
    /// <summary>Where the n-th copy of a file that could not be loaded whole is kept.</summary>
    protected string SetAsidePath(int n) => SavePath + ".corrupt-" + n;

    protected IEnumerable<string> Warnings => Sink.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Line);

    protected void WriteSave(byte[] bytes) => File.WriteAllBytes(SavePath, bytes);

    public void Dispose()
    {
        PlayerData.ResetToDefaults();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { /* temp folder; the OS cleans up */ }
        GC.SuppressFinalize(this);
    }
}
