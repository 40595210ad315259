using System.Runtime.CompilerServices;
using Korivane.Engine;

[assembly: InternalsVisibleTo("Korivane.Tests")]
[assembly: InternalsVisibleTo("Korivane.Bench")]

namespace Korivane.Game;

/// <summary>
/// The one save slot, playerData.dat in the persistent-data folder of the running game
/// (<see cref="Runtime.Current"/>). The game calls <see cref="Configure"/> at start; until then
/// saving, loading and deleting do nothing.
/// </summary>
/// <remarks>
/// Nothing a player has is lost to a bad file or a bad disk:
/// <list type="bullet">
/// <item>a save replaces the previous file only once the new one is complete on disk;</item>
/// <item>a file that is not a save at all is moved aside under a name of its own;</item>
/// <item>a damaged or repaired record is copied aside byte for byte before anything can
/// overwrite it, then what is sound is loaded (see <see cref="GameDataReader"/>);</item>
/// <item>a file that cannot be opened (no permission, locked, a directory, a pipe) is neither
/// loaded nor written over in this run, unless a later read in the run succeeds, and the player
/// is told so once.</item>
/// </list>
/// </remarks>
public static class SaveFile
{
    public const string FileName = "playerData.dat";
    /// <summary>Set-aside copies are named playerData.dat.corrupt-N, N counting up.</summary>
    public const string SetAsideMark = ".corrupt-";
    /// <summary>How many set-aside copies are kept; the oldest goes when another comes.</summary>
    public const int SetAsideKept = 5;

    // A full record is about two kilobytes; anything far larger is not ours.
    private const int MaxFileBytes = 1 << 20;
    private const string TempSuffix = ".tmp";

    /// <summary>Lets tests put a failing stream between the writer and the disk.</summary>
    internal static Func<Stream, Stream>? WrapWriteStream;

    /// <summary>Where one running game keeps its save, what it reports to, and what this run found.</summary>
    private sealed class Slot(Runtime runtime)
    {
        public readonly Runtime Runtime = runtime;
        public readonly string Path = System.IO.Path.Join(runtime.App.DataFolder, FileName);
        public Log Log => Runtime.Log;
        public bool Loaded;
        /// <summary>Why nothing is written in this run, or null.</summary>
        public string? WritesBlocked;
        /// <summary>The bytes last copied aside in this run and the copy's name, so a second read of the same file makes no second copy.</summary>
        public byte[]? KeptBytes;
        public string? KeptName;
        /// <summary>The player has been told that saves are failing; told again only after one has worked.</summary>
        public bool FailureShown;
    }

    /// <summary>Saves of this runtime go to its data folder and report to its log.</summary>
    public static void Configure(Runtime runtime)
    {
        var slot = new Slot(runtime);
        runtime.Services.Set(slot);
        WrapWriteStream = null;
        RemoveLeftOverTemp(slot.Path + TempSuffix, slot.Log);
    }

    private static Slot? Current => Runtime.Current?.Services.Get<Slot>();

    /// <summary>The save has been read (or found missing or unreadable) in this run.</summary>
    public static bool Loaded => Current?.Loaded ?? false;

    /// <summary>Why nothing is written in this run, or null when saving works.</summary>
    public static string? WritesBlocked => Current?.WritesBlocked;

    /// <summary>
    /// Loads the save unless that already happened in this run. Every way into the game scene
    /// calls this first, so play never starts from (and autosaves) new-game values over a save.
    /// </summary>
    public static void EnsureLoaded()
    {
        if (Current is { Loaded: false }) Load();
    }

    /// <summary>Writes the record; true once the new file has replaced the old one.</summary>
    internal static bool Save()
    {
        if (Current is not { } slot) return false;
        string path = slot.Path;
        var log = slot.Log;
        if (slot.WritesBlocked != null)
        {
            log.Warning("Save not written: " + slot.WritesBlocked);
            return false;
        }
        string temp = TempPathFor(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var data = SaveRecord.Capture();
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var stream = WrapWriteStream?.Invoke(file) ?? file;
                GameDataWriter.Write(stream, data);
                stream.Flush();
                file.Flush(flushToDisk: true);
            }
            // One rename: a reader sees either the old save or the whole new one.
            File.Move(temp, path, overwrite: true);
            slot.FailureShown = false;
            return true;
        }
        catch (Exception e) when (IsFileError(e))
        {
            log.Warning("Save failed, previous save kept: " + e.Message);
            TryDelete(temp);
            if (!slot.FailureShown)
            {
                slot.FailureShown = true;
                ScreenNotice.Of(slot.Runtime)?.Show(WriteFailedNotice(e));
            }
            return false;
        }
    }

    internal static void Load()
    {
        if (Current is not { } slot) return;
        slot.Loaded = true;
        string path = slot.Path;
        var log = slot.Log;

        switch (FileKinds.Of(path))
        {
            case FileKind.Missing:
                return;
            case FileKind.Regular:
                break;
            default:
                Block(slot, FileName + " is not a regular file");
                return;
        }

        byte[]? bytes;
        try { bytes = ReadAtMost(path, MaxFileBytes); }
        catch (Exception e) when (IsFileError(e))
        {
            Block(slot, FileName + " could not be opened: " + e.Message);
            return;
        }

        if (bytes is null)
        {
            SetAside(slot, "larger than " + MaxFileBytes + " bytes");
            return;
        }
        var data = SaveRecord.Capture();
        var read = GameDataReader.Read(bytes, data);
        if (read.Rejected)
        {
            SetAside(slot, read.Rejection!);
            return;
        }

        foreach (var row in SaveRecord.Layout) row.Apply(data);
        // The first weapon is always owned.
        if (!PlayerData.weaponArray[0])
        {
            PlayerData.currentWeapon = 0;
            PlayerData.weaponArray[0] = true;
        }
        var repaired = SaveRepairs.Apply();
        // The file has been read now (a lock may have gone since an earlier try), so saving may go on.
        if (!read.Damaged && repaired.Count == 0)
        {
            slot.WritesBlocked = null;
            return;
        }

        string? kept = KeepCopy(slot, bytes);
        if (kept != null) slot.WritesBlocked = null;
        string where = kept != null ? "original kept as " + kept : "original could not be kept aside, so nothing is written over it in this run";
        if (read.Damaged)
            log.Warning("Save file damaged (" + string.Join("; ", read.Damage) + "); " + where
                + (read.Sound.All(sound => sound) ? "; every member recovered" : "; the rest loaded"));
        foreach (var line in repaired) log.Warning("Save value repaired: " + line);
        if (repaired.Count > 0 && !read.Damaged) log.Warning("Save values repaired; " + where);
        if (kept == null) Block(slot, FileName + " could not be kept aside", loaded: true);
    }

    internal static void Delete()
    {
        if (Current is not { } slot) return;
        try
        {
            if (File.Exists(slot.Path)) File.Delete(slot.Path);
            // Nothing is left to protect, so the next save may write again.
            if (FileKinds.Of(slot.Path) == FileKind.Missing) slot.WritesBlocked = null;
        }
        catch (Exception e) when (IsFileError(e))
        {
            slot.Log.Warning("Save file could not be deleted: " + e.Message);
        }
    }

    /// <summary>No save in this run: logged with the reason, and the player is told once.</summary>
    private static void Block(Slot slot, string reason, bool loaded = false)
    {
        bool first = slot.WritesBlocked == null;
        slot.WritesBlocked = reason;
        slot.Log.Warning(reason + (loaded ? "" : "; nothing loaded") + ", and nothing will be saved in this run");
        if (first) ScreenNotice.Of(slot.Runtime)?.Show(UnreadableNotice);
    }

    /// <summary>What the player reads, once, when a save cannot be written: that progress is not being kept, and why.</summary>
    public static string WriteFailedNotice(Exception e) => "Progress is not being saved: " + (
        e is UnauthorizedAccessException ? "the data folder cannot be written to."
        : e is IOException io && (io.HResult & 0xFFFF) is 28 or 0x70 ? "the disk is full."
        : "the save file cannot be written (" + e.Message + ").") + " See korivane.log.";

    /// <summary>What the player is told, once, about a save that cannot be read.</summary>
    public const string UnreadableNotice = "Your save file cannot be read, so progress will not be saved until it is readable. See korivane.log.";

    /// <summary>Reads the whole file, or returns null when it is longer than <paramref name="limit"/>.</summary>
    private static byte[]? ReadAtMost(string path, int limit)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (file.Length > limit) return null;
        var bytes = new byte[file.Length];
        file.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>Moves a file that is no save out of the way, so the next autosave cannot destroy it.</summary>
    private static void SetAside(Slot slot, string reason)
    {
        string path = slot.Path;
        for (int attempt = 0; attempt < 3; attempt++)
        {
            string aside = NextSetAsideName(path);
            try
            {
                File.Move(path, aside, overwrite: false);
                slot.WritesBlocked = null;
                slot.Log.Warning("Save file could not be read (" + reason + "); kept as " + Path.GetFileName(aside) + ", nothing loaded");
                DropOldSetAsides(path);
                return;
            }
            catch (Exception e) when (IsFileError(e))
            {
                if (attempt == 2) Block(slot, "Save file could not be read (" + reason + ") nor set aside (" + e.Message + ")");
            }
        }
    }

    /// <summary>Writes a copy of the bytes read under a new set-aside name; its file name, or null if that failed.</summary>
    private static string? KeepCopy(Slot slot, byte[] bytes)
    {
        string path = slot.Path;
        if (slot.KeptBytes != null && slot.KeptBytes.AsSpan().SequenceEqual(bytes) && File.Exists(Path.Join(Path.GetDirectoryName(path), slot.KeptName)))
            return slot.KeptName;
        for (int attempt = 0; attempt < 3; attempt++)
        {
            string aside = NextSetAsideName(path);
            try
            {
                using (var file = new FileStream(aside, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                    file.Write(bytes);
                    file.Flush(flushToDisk: true);
                }
                DropOldSetAsides(path);
                slot.KeptBytes = bytes;
                slot.KeptName = Path.GetFileName(aside);
                return slot.KeptName;
            }
            catch (Exception e) when (IsFileError(e))
            {
                TryDeleteFile(aside);
                slot.Log.Warning("Could not keep a copy of the save as " + Path.GetFileName(aside) + ": " + e.Message);
            }
        }
        return null;
    }

    /// <summary>One past the highest number in use, so no copy is ever written over.</summary>
    private static string NextSetAsideName(string path)
    {
        int next = 1;
        foreach (var (number, _) in SetAsides(path, includeAll: true)) next = Math.Max(next, number + 1);
        return path + SetAsideMark + next;
    }

    /// <summary>Keeps the newest few set-aside copies; only regular files are ever removed.</summary>
    private static void DropOldSetAsides(string path)
    {
        var copies = SetAsides(path, includeAll: false);
        copies.Sort((a, b) => a.Number.CompareTo(b.Number));
        for (int i = 0; i < copies.Count - SetAsideKept; i++) TryDeleteFile(copies[i].Path);
    }

    private static List<(int Number, string Path)> SetAsides(string path, bool includeAll)
    {
        var found = new List<(int, string)>();
        string prefix = Path.GetFileName(path) + SetAsideMark;
        try
        {
            foreach (var entry in Directory.EnumerateFileSystemEntries(Path.GetDirectoryName(path)!, prefix + "*"))
            {
                if (!int.TryParse(Path.GetFileName(entry).AsSpan(prefix.Length), out int n) || n < 1) continue;
                if (includeAll || FileKinds.Of(entry) == FileKind.Regular) found.Add((n, entry));
            }
        }
        catch (Exception e) when (IsFileError(e)) { /* no folder, no copies */ }
        return found;
    }

    /// <summary>The usual temporary name, or a fresh one when something that is not a file sits there.</summary>
    private static string TempPathFor(string path)
    {
        string temp = path + TempSuffix;
        var kind = FileKinds.Of(temp);
        if (kind is FileKind.Missing or FileKind.Regular) return temp;
        for (int n = 1; ; n++)
        {
            string other = path + "." + n + TempSuffix;
            if (FileKinds.Of(other) is FileKind.Missing or FileKind.Regular) return other;
        }
    }

    /// <summary>A save cut short by a crash leaves its temporary file; it is never the save, so it goes.</summary>
    private static void RemoveLeftOverTemp(string temp, Log log)
    {
        try
        {
            string folder = Path.GetDirectoryName(temp)!;
            if (!Directory.Exists(folder)) return;
            foreach (var entry in Directory.EnumerateFileSystemEntries(folder, FileName + "*" + TempSuffix))
            {
                switch (FileKinds.Of(entry))
                {
                    case FileKind.Regular:
                        File.Delete(entry);
                        log.Info("Removed the unfinished save " + Path.GetFileName(entry));
                        break;
                    case FileKind.Directory:
                        try { Directory.Delete(entry); }
                        catch (Exception e) when (IsFileError(e))
                        {
                            log.Warning(Path.GetFileName(entry) + " is a folder in the way of saving; saves use another name");
                        }
                        break;
                }
            }
        }
        catch (Exception e) when (IsFileError(e))
        {
            log.Warning("Could not look for unfinished saves: " + e.Message);
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (IsFileError(e)) { /* a stale temp file is overwritten by the next save */ }
    }

    private static void TryDeleteFile(string path)
    {
        if (FileKinds.Of(path) == FileKind.Regular) TryDelete(path);
    }

    private static bool IsFileError(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException;
}
