using Raylib_cs;

namespace Korivane.Desktop.Hosting;

/// <summary>PNG captures of the frame being drawn.</summary>
public static class Screenshots
{
    /// <summary>"screenshot-YYYYMMDD-HHMMSS.png" in the folder, with "-2", "-3"… when that second is taken.</summary>
    public static string NextPath(string folder, DateTime now, Func<string, bool>? exists = null)
    {
        exists ??= File.Exists;
        string stem = Path.Combine(folder, $"screenshot-{now:yyyyMMdd-HHmmss}");
        string path = stem + ".png";
        for (int n = 2; exists(path); n++) path = $"{stem}-{n}.png";
        return path;
    }

    /// <summary>
    /// Saves what has been drawn so far this frame (call before EndDrawing, which swaps it away).
    /// raylib's own TakeScreenshot drops the folder from the name, so the image is exported here.
    /// </summary>
    public static bool SaveCurrentFrame(string path)
    {
        Rlgl.DrawRenderBatchActive(); // 2D drawing waits in raylib's batch until flushed
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var image = Raylib.LoadImageFromScreen();
        try { return Raylib.ExportImage(image, full); }
        finally { Raylib.UnloadImage(image); }
    }
}

/// <summary>
/// raylib as shipped also answers F12, saving "screenshotNNN.png" into the folder the game was
/// started from. Ours already sits in the data folder, so raylib's copy is removed right after it
/// is written instead of littering wherever the player launched the game.
/// </summary>
public sealed class BuiltInCaptureCleaner
{
    private readonly string _folder;
    private int _counter; // raylib numbers its captures from 0 in each run

    /// <param name="startFolder">The working directory when the window opened (raylib's base path).</param>
    public BuiltInCaptureCleaner(string startFolder) => _folder = startFolder;

    /// <summary>After the frame in which F12 was pressed without Ctrl (Ctrl+F12 is raylib's GIF recorder).</summary>
    public void AfterCapture(DateTime pressedUtc)
    {
        string path = Path.Combine(_folder, $"screenshot{_counter++:000}.png");
        try
        {
            // Only a file raylib has just written; an older one of the player's is left alone.
            if (File.Exists(path) && File.GetLastWriteTimeUtc(path) >= pressedUtc.AddSeconds(-1)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
