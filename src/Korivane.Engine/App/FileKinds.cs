namespace Korivane.Engine;

/// <summary>What sits at a path, told without opening it.</summary>
public enum FileKind { Missing, Regular, Directory, Other }

/// <summary>
/// Tells a regular file from a directory, a pipe, a socket or a device before anything opens it:
/// opening a pipe for reading waits for a writer forever, and a device may never end.
/// </summary>
public static class FileKinds
{
    public static FileKind Of(string path)
    {
        if (Directory.Exists(path)) return FileKind.Directory;
        if (!File.Exists(path)) return FileKind.Missing;
        // The standard library sees every non-directory as a file; only the system can tell more.
        if (OperatingSystem.IsWindows()) return FileKind.Regular;
        try
        {
            var info = new Mono.Unix.UnixFileInfo(path);
            if (!info.Exists) return FileKind.Missing;
            return info.FileType switch
            {
                Mono.Unix.FileTypes.RegularFile => FileKind.Regular,
                Mono.Unix.FileTypes.Directory => FileKind.Directory,
                _ => FileKind.Other,
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // What cannot even be looked at cannot be read either.
            return FileKind.Other;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or TypeInitializationException)
        {
            // The system helper did not load on this platform: the standard library's view must do.
            return FileKind.Regular;
        }
    }
}
