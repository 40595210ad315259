using Korivane.Engine;
using Serilog;
using Serilog.Events;

namespace Korivane.Desktop.Hosting;

/// <summary>
/// korivane.log, kept small: Serilog's file sink rolls to a new file past
/// <see cref="SizeLimitBytes"/> and keeps only the previous one. Each line is flushed as it is
/// written so a crash keeps the tail, and a full disk only costs lines, never the game.
/// </summary>
public sealed class RollingLogFile : ILogSink, IDisposable
{
    public const long SizeLimitBytes = 1 << 20;
    /// <summary>The file being written and the one before it.</summary>
    public const int FilesKept = 2;

    private readonly Serilog.Core.Logger _logger;

    public RollingLogFile(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        _logger = new LoggerConfiguration()
            .MinimumLevel.Information()
            .WriteTo.File(path,
                outputTemplate: "{Level:u4} {Message:l}{NewLine}",
                fileSizeLimitBytes: SizeLimitBytes,
                rollOnFileSizeLimit: true,
                retainedFileCountLimit: FilesKept,
                buffered: false)
            .CreateLogger();
    }

    // The line goes in as a property, so braces in it are never read as a template.
    public void Write(LogLevel level, string line) =>
        _logger.Write(level == LogLevel.Warning ? LogEventLevel.Warning : LogEventLevel.Information, "{Line:l}", line);

    public void Dispose()
    {
        try { _logger.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // The last lines could not reach a full or vanished disk; quitting goes on.
        }
    }
}
