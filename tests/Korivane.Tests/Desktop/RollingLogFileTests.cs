/*
 * Runs the rolling log file against a real temporary folder, once with enough lines to make it
 * roll and once on a device that refuses each write. The folder has a random name per test and is
 * deleted afterwards.
 */
using Korivane.Desktop.Hosting;
using Korivane.Engine;

namespace Korivane.Tests.Desktop;

public sealed class RollingLogFileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "korivane-log-" + Guid.NewGuid().ToString("N"));

    public RollingLogFileTests() => Directory.CreateDirectory(_folder);

    [Fact]
    public void A_long_run_keeps_the_log_under_the_limit_with_one_previous_file()
    {
        string path = Path.Combine(_folder, GameSession.LogFileName);
        // About 229 bytes a line with prefix and line break, so 15,000 lines come to some 3.4 MB.
        // The braces must come out as plain text.
        var line = new string('x', 200) + " {not a template}";
        using (var sink = new RollingLogFile(path))
        {
            for (int i = 0; i < 15_000; i++) sink.Write(i % 7 == 0 ? LogLevel.Warning : LogLevel.Info, line + " " + i);
        }

        var files = Directory.GetFiles(_folder).Select(f => new FileInfo(f)).OrderBy(f => f.LastWriteTimeUtc).ToList();
        Assert.Equal(RollingLogFile.FilesKept, files.Count);
        // Allows 1024 bytes over the limit, a little more than four of these lines.
        Assert.All(files, f => Assert.InRange(f.Length, 1, RollingLogFile.SizeLimitBytes + 1024));
        // Takes the path that sorts last as the newest file, so this depends on how rolled files
        // are named.
        var newest = File.ReadAllLines(files.Max(f => f.FullName)!);
        Assert.Equal("INFO " + line + " 14999", newest[^1]);
        // 14994 is 7 × 2142, hence a warning, while 14999 is not a multiple of 7.
        Assert.Contains("WARN " + line + " 14994", newest);
    }

    [Fact]
    public void A_full_disk_costs_lines_but_never_throws_nor_fails_on_dispose()
    {
        string path = Path.Combine(_folder, GameSession.LogFileName);
        // Linux answers each write to this device with "no space left", so the link gives a full
        // disk without filling one.
        File.CreateSymbolicLink(path, "/dev/full");
        var log = new Log();
        var sink = new RollingLogFile(path);
        log.AddSink(sink);

        for (int i = 0; i < 100; i++) log.Warning("Save failed, previous save kept: No space left on device");
        // Disposing may still have text to flush, which fails as well; the test passes if no
        // exception gets out.
        sink.Dispose();
    }

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
