/*
 * Builds one real save, damages it over and over, and feeds each copy to the game's own loader to
 * see how it copes. Run writes the save once, then Mutate makes a copy, LoadOnce loads it and
 * Classify sorts the result by the log lines and the files left in the folder. A copy that loaded
 * without a warning is then compared with its bytes by Check. Surgeon supplies the mutations that
 * keep a well-formed record but change its members. PlayerData, SaveFile's configuration, the
 * folder and the log sink are shared by all iterations, so copies must be handled one at a time.
 */
using System.Diagnostics;
using System.Formats.Nrbf;
using System.Text;
using Korivane.Engine;
using Korivane.Game;

namespace Korivane.Bench;

/// <summary>
/// The save loader against damaged copies of a real save: bit flips, byte values, truncations,
/// insertions, oversized lengths and record surgery (members dropped, added, renamed, retyped,
/// shared, hostile values). Each copy goes through the game's own LoadData in a data folder of
/// its own; the outcome is read from the log and the folder, and checked: no copy may lose the
/// original bytes without a warning. Arguments: [mutations] [seed].
/// </summary>
/// <remarks>
/// Set up differently from play: the data folder is in /dev/shm when there is one, so the
/// flush to disk of a set-aside copy costs nothing and the figures are the loader's own.
/// </remarks>
public static class SaveFuzzBench
{
    /// <summary>
    /// The values index the rows of the tally and are cycled through by remainder, so they must run
    /// from 0 without gaps.
    /// </summary>
    private enum Mutation { BitFlip, ByteValue, Truncation, Insertion, OversizedLength, Surgery }

    /// <summary>
    /// The values index the columns of the tally and must also run from 0 without gaps. Crashed
    /// comes from an exception out of LoadData; the others are decided in Classify.
    /// </summary>
    private enum Outcome { LoadedWhole, Repaired, Recovered, LoadedPartially, Rejected, Blocked, Unexplained, Crashed }

    public static void Run(string[] args)
    {
        int count = args.Length > 0 ? int.Parse(args[0]) : 120_000;
        int seed = args.Length > 1 ? int.Parse(args[1]) : 12;
        string root = Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath();
        string folder = Path.Combine(root, "korivane-fuzz-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        string savePath = Path.Combine(folder, SaveFile.FileName);
        var lines = new MemoryLogSink();
        var log = new Log();
        log.AddSink(lines);
        var runtime = new Runtime(new RuntimeOptions { DataFolder = folder, Log = log });

        try
        {
            var original = RealSave(runtime, savePath);
            var members = Surgeon.Members(original);
            // The random generator is used only for making mutations, so the same seed, count and
            // starting save give the same copies again.
            var rng = new Random(seed);
            var tally = new int[Enum.GetValues<Mutation>().Length, Enum.GetValues<Outcome>().Length];
            var examples = new List<string>();
            double slowestMs = 0, totalMs = 0;
            long largestAlloc = 0;
            string slowestWhat = "", largestWhat = "";
            int lostSilently = 0;

            // Warm the decoder and the loader so the first copies are not timed with the JIT.
            for (int i = 0; i < 200; i++) LoadOnce(runtime, folder, savePath, original, lines, out _, out _);

            // This clock also covers writing files, classifying and checking. The load figures
            // come from the ms that LoadOnce hands back, which covers LoadData alone.
            var clock = Stopwatch.StartNew();
            for (int i = 0; i < count; i++)
            {
                // Kinds take turns instead of being drawn at random, so each gets an equal share:
                // 120,000 copies over six kinds is 20,000 each.
                var kind = (Mutation)(i % tally.GetLength(0));
                var bytes = Mutate(kind, original, members, rng, out string what);
                var outcome = LoadOnce(runtime, folder, savePath, bytes, lines, out double ms, out long alloc);
                // Only a load without warnings is checked against the bytes, because the other
                // outcomes already told the player something. The check has to come before the
                // next LoadOnce, which resets the loaded record.
                if (outcome == Outcome.LoadedWhole && !Check.LoadedAsStored(bytes, out string difference))
                {
                    lostSilently++;
                    // At most 12 examples are kept, shared with the unexplained and crashed cases
                    // below; the counters go on past that limit.
                    if (examples.Count < 12) examples.Add($"{kind} {what}: loaded without a warning, but {difference}");
                }
                // The pattern covers both outcomes before the count is tested. The log lines are
                // joined here because the next LoadOnce clears the sink.
                if (outcome is Outcome.Unexplained or Outcome.Crashed && examples.Count < 12)
                    examples.Add($"{kind} {what}: {outcome}: {string.Join(" | ", lines.Lines.Select(l => l.Line))}");
                tally[(int)kind, (int)outcome]++;
                totalMs += ms;
                if (ms > slowestMs) (slowestMs, slowestWhat) = (ms, $"{kind} {what}");
                if (alloc > largestAlloc) (largestAlloc, largestWhat) = (alloc, $"{kind} {what}");
            }
            clock.Stop();

            Console.WriteLine($"savefuzz: {count} mutations of a real {original.Length}-byte save, seed {seed}, in {clock.Elapsed.TotalSeconds:F1} s");
            var outcomes = Enum.GetValues<Outcome>();
            Console.WriteLine("savefuzz: " + $"{"mutation",-16}" + string.Concat(outcomes.Select(o => $"{o,16}")));
            foreach (var kind in Enum.GetValues<Mutation>())
                Console.WriteLine("savefuzz: " + $"{kind,-16}" + string.Concat(outcomes.Select(o => $"{tally[(int)kind, (int)o],16}")));
            // Sums each outcome's column over all mutation rows; together the sums make up count.
            Console.WriteLine("savefuzz: " + $"{"all",-16}" + string.Concat(outcomes.Select(o => $"{Enumerable.Range(0, tally.GetLength(0)).Sum(k => tally[k, (int)o]),16}")));
            Console.WriteLine($"savefuzz: original bytes lost without a warning: {lostSilently}");
            Console.WriteLine($"savefuzz: mean load {totalMs / count * 1000:F1} µs; slowest load {slowestMs:F2} ms ({slowestWhat})");
            Console.WriteLine($"savefuzz: largest allocation in one load {largestAlloc / 1024.0:F1} KiB ({largestWhat})");
            foreach (var e in examples) Console.WriteLine("savefuzz: example: " + e);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
            // PlayerData is static, so without this the values of the last damaged copy would stay
            // behind for whatever runs next in the process.
            PlayerData.ResetToDefaults();
        }
    }

    /// <summary>A late-game record, everything bought and counters high, as the game writes it.</summary>
    private static byte[] RealSave(Runtime runtime, string savePath)
    {
        PlayerData.ResetToDefaults();
        PlayerData.playerScore = 48_211;
        PlayerData.PrivacyPolicyAcceppted = true;
        PlayerData.senpaiMainQuest = 14;
        PlayerData.currentCoins = 1_250_000;
        PlayerData.currentCrystals = 3_400;
        PlayerData.charLevel = 27;
        PlayerData.requiredXP = 912_004;
        PlayerData.charExperience = 400_000;
        PlayerData.skillPoints = 6;
        PlayerData.healthUpgrade = 520;
        PlayerData.musicVolume = 0.6f;
        PlayerData.m_TurnSpeed = 5.5f;
        PlayerData.h_type = HairType.type_12;
        PlayerData.y_type = EyesType.type_9;
        PlayerData.a_type = AccessoriesType.type_17;
        PlayerData.currentWeapon = 11;
        PlayerData.currentPet = 4;
        PlayerData.studentDefeated = 30_100;
        // Entries 1, 4, 7 and so on are false and the rest true, so a value that ends up at the
        // wrong index can be noticed. Entry 0 is true, which keeps the unchanged weaponArray out
        // of the first-weapon exception in Check.
        foreach (var array in new[] { PlayerData.hairArray, PlayerData.eyesArray, PlayerData.weaponArray, PlayerData.accessoriesArray, PlayerData.petsArray, PlayerData.dragonsArray, PlayerData.modelsArray })
            for (int i = 0; i < array.Length; i++) array[i] = i % 3 != 1;
        PlayerData.rewardDefeatStudents25 = true;
        SaveFile.Configure(runtime);
        // Stops the whole run when the save fails, since every mutation starts from these bytes.
        if (!PlayerData.SaveData()) throw new InvalidOperationException("the real save could not be written");
        return File.ReadAllBytes(savePath);
    }

    /// <summary>
    /// Loads one copy from a clean start and reports the outcome, the time and the bytes allocated
    /// by this thread. Writing the file, resetting and classifying lie outside the measured
    /// stretch. A load that throws is still timed and is not classified.
    /// </summary>
    private static Outcome LoadOnce(Runtime runtime, string folder, string savePath, byte[] bytes, MemoryLogSink lines, out double ms, out long alloc)
    {
        // Copies set aside by an earlier load must go, or Classify could take them for the result
        // of this one.
        foreach (var f in Directory.EnumerateFiles(folder)) File.Delete(f);
        File.WriteAllBytes(savePath, bytes);
        // Without the reset, a value left from the previous copy could pass for one that was
        // loaded, and a member skipped by the loader would go unnoticed.
        PlayerData.ResetToDefaults();
        SaveFile.Configure(runtime);
        // Cleared after Configure, so only lines logged by LoadData count towards the outcome.
        lines.Lines.Clear();

        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        bool crashed = false;
        try { PlayerData.LoadData(); }
        catch (Exception) { crashed = true; }
        ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        alloc = GC.GetAllocatedBytesForCurrentThread() - before;
        return crashed ? Outcome.Crashed : Classify(folder, savePath, bytes, lines);
    }

    /// <summary>What the loader did, told by the log and the folder; a claim the folder does not bear out is unexplained.</summary>
    private static Outcome Classify(string folder, string savePath, byte[] bytes, MemoryLogSink lines)
    {
        var warnings = lines.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Line).ToList();
        // True only when the save is still in its place with its bytes untouched, so a rewritten
        // file counts as gone.
        bool stillThere = File.Exists(savePath) && File.ReadAllBytes(savePath).AsSpan().SequenceEqual(bytes);
        if (warnings.Count == 0) return stillThere ? Outcome.LoadedWhole : Outcome.Unexplained;
        if (warnings.Any(w => w.Contains("nothing will be saved in this run"))) return stillThere ? Outcome.Blocked : Outcome.Unexplained;

        // Past this point a warning must name a copy that was set aside, and that copy must match
        // the damaged input byte for byte.
        string? kept = warnings.Select(KeptName).FirstOrDefault(n => n != null);
        if (kept == null || !File.ReadAllBytes(Path.Combine(folder, kept)).AsSpan().SequenceEqual(bytes)) return Outcome.Unexplained;
        // A rejected save is expected to have left its old path, with the kept copy as the only
        // one. If both exist, the log and the folder disagree.
        if (warnings.Any(w => w.StartsWith("Save file could not be read", StringComparison.Ordinal)))
            return File.Exists(savePath) ? Outcome.Unexplained : Outcome.Rejected;
        // For a repair or a partial load, the save must also still be in place, next to the kept
        // copy.
        if (!stillThere) return Outcome.Unexplained;
        // Damage is looked at before repaired values, so a load that logs both counts as Recovered
        // or LoadedPartially, not as Repaired. Only a message ending in the full-recovery phrase
        // counts as Recovered.
        if (warnings.Find(w => w.StartsWith("Save file damaged", StringComparison.Ordinal)) is string damaged)
            return damaged.EndsWith("every member recovered", StringComparison.Ordinal) ? Outcome.Recovered : Outcome.LoadedPartially;
        return warnings.Any(w => w.StartsWith("Save value repaired", StringComparison.Ordinal)) ? Outcome.Repaired : Outcome.Unexplained;
    }

    /// <summary>
    /// Cuts the file name of the set-aside copy out of a warning, or gives null when none is named.
    /// The name ends at a comma, semicolon, space or the end of the text: "kept as a.bad; more"
    /// gives "a.bad". A dot is part of the name, so a name containing a space would be cut short.
    /// </summary>
    private static string? KeptName(string warning)
    {
        foreach (var marker in new[] { "kept as ", "original kept as " })
        {
            int at = warning.IndexOf(marker, StringComparison.Ordinal);
            if (at < 0) continue;
            int start = at + marker.Length;
            int end = start;
            while (end < warning.Length && warning[end] is not (',' or ';' or ' ')) end++;
            return warning[start..end];
        }
        return null;
    }

    /// <summary>
    /// Makes one damaged copy and a short description of it for the report. The byte-level kinds
    /// start from the original bytes, while surgery starts from the decoded members.
    /// </summary>
    private static byte[] Mutate(Mutation kind, byte[] original, List<Surgeon.Member> members, Random rng, out string what)
    {
        // Works on a copy, since the original serves every later mutation too.
        var bytes = original.ToArray();
        switch (kind)
        {
            case Mutation.BitFlip:
            {
                int at = rng.Next(bytes.Length), bit = rng.Next(8);
                // Flips exactly one bit: bit 3 of a byte holding 1 turns it into 9.
                bytes[at] ^= (byte)(1 << bit);
                what = $"bit {bit} of byte {at}";
                return bytes;
            }
            case Mutation.ByteValue:
            {
                int at = rng.Next(bytes.Length);
                byte[] values = [0, 1, 0x7F, 0x80, 0xFF, (byte)rng.Next(256)];
                // The value drawn may equal the one already there, in which case the copy is
                // undamaged and should load whole.
                bytes[at] = values[rng.Next(values.Length)];
                what = $"byte {at} = {bytes[at]}";
                return bytes;
            }
            case Mutation.Truncation:
            {
                // The length runs from 0 to one less than the full size, so at least one byte is
                // lost and an empty file is possible.
                int length = rng.Next(bytes.Length);
                what = $"cut to {length}";
                return bytes[..length];
            }
            case Mutation.Insertion:
            {
                // The position may equal the length, which appends the 1 to 16 random bytes at the
                // end.
                int at = rng.Next(bytes.Length + 1), n = 1 + rng.Next(16);
                var extra = new byte[n];
                rng.NextBytes(extra);
                what = $"{n} bytes at {at}";
                return [.. bytes[..at], .. extra, .. bytes[at..]];
            }
            case Mutation.OversizedLength:
            {
                // About half the time an offset from LengthFields is used, otherwise any offset
                // that leaves room for four bytes. The var pattern always matches and is there
                // only to name the list.
                int at = Surgeon.LengthFields(original) is var fields && rng.Next(2) == 0 ? fields[rng.Next(fields.Count)] : rng.Next(bytes.Length - 4);
                int[] values = [int.MaxValue, 0x7FFFFFF0, -1, 1 << 24, 1 << 30, bytes.Length * 1000];
                int value = values[rng.Next(values.Length)];
                BitConverter.TryWriteBytes(bytes.AsSpan(at, 4), value);
                what = $"int at {at} = {value}";
                return bytes;
            }
            default:
                return Surgeon.Operate(members, rng, out what);
        }
    }

    /// <summary>Tells whether what was loaded is what the bytes hold, member by member, read by the decoder alone.</summary>
    private static class Check
    {
        /// <summary>
        /// Decodes the bytes independently of the loader and compares each row of SaveRecord.Layout
        /// with the captured values. It stops at the first mismatch and describes it in difference;
        /// on success difference is empty.
        /// </summary>
        public static bool LoadedAsStored(byte[] bytes, out string difference)
        {
            difference = "";
            ClassRecord root;
            try
            {
                using var stream = new MemoryStream(bytes);
                // A root that is not a class record fails the cast and lands in the same catch as
                // bytes the decoder cannot read. Either way, a load without a warning was wrong.
                root = (ClassRecord)NrbfDecoder.Decode(stream);
            }
            catch (Exception e)
            {
                difference = "the decoder refuses the bytes (" + e.GetType().Name + ")";
                return false;
            }
            var loaded = SaveRecord.Capture();
            // True when the stored weapon array is empty or has its first entry false. The
            // comparison then expects the first weapon to be owned after loading, and leaves
            // currentWeapon out.
            bool firstWeaponRepaired = root.HasMember("weaponArray") && root.GetRawValue("weaponArray") is SZArrayRecord<bool> w && (w.Length == 0 || !w.GetArray()[0]);
            foreach (var row in SaveRecord.Layout)
            {
                string name = row.FileName!;
                if (!root.HasMember(name))
                {
                    // A missing member is accepted only for array rows marked MayBeAbsent; any
                    // other missing member means a value was lost without a warning.
                    if (row is ArrayRow { MayBeAbsent: true }) continue;
                    difference = name + " is not in the file";
                    return false;
                }
                object? raw = root.GetRawValue(name);
                if (firstWeaponRepaired && name == "currentWeapon") continue;
                // The stored type must match as well as the value, so a Single where an Int32
                // belongs counts as a difference. An integer row without a Field only has to hold
                // an Int32, with no value compared. An enum may be stored as a class with value__
                // or as a bare Int32; anything else becomes null, which equals no loaded value.
                bool same = row.Kind switch
                {
                    SaveKind.Int32 => raw is int i && (row is not IntRow { Field: null } ? loaded.Int32s[row.Slot] == i : true),
                    SaveKind.Single => raw is float f && (loaded.Singles[row.Slot].Equals(f)),
                    SaveKind.Boolean => raw is bool b && loaded.Booleans[row.Slot] == b,
                    SaveKind.Enum => (raw is int bare ? bare : raw is ClassRecord e && e.HasMember("value__") && e.GetRawValue("value__") is int v ? v : (int?)null) == loaded.Int32s[row.Slot],
                    SaveKind.BoolArray => SameArray(raw, loaded.Arrays[row.Slot], name == "weaponArray" && firstWeaponRepaired),
                    _ => false,
                };
                if (!same)
                {
                    difference = name + " differs from the file";
                    return false;
                }
            }
            return true;
        }

        /// <summary>
        /// Compares by index, treating entries past the end of the stored array as false. Stored
        /// [true, false] matches loaded [true, false, false]. Loaded [true] fails on the final
        /// length test, because a stored entry would have been dropped. A stored null matches an
        /// array that is all false.
        /// </summary>
        private static bool SameArray(object? raw, bool[]? loaded, bool firstRepaired)
        {
            if (raw is null) return loaded != null && !loaded.Contains(true);
            if (raw is not SZArrayRecord<bool> record || loaded == null) return false;
            var stored = record.GetArray();
            for (int i = 0; i < loaded.Length; i++)
            {
                bool expected = i < stored.Length && stored[i];
                if (i == 0 && firstRepaired) expected = true;
                if (loaded[i] != expected) return false;
            }
            return loaded.Length >= stored.Length;
        }
    }

    /// <summary>Record surgery: the real save taken apart into members, cut about, and written again by a small writer of its own.</summary>
    private static class Surgeon
    {
        public enum Kind { Int32, Single, Boolean, Enum, BoolArray, String, Null }

        /// <summary>
        /// TypeName is set only for enums, which need it when written. SharesWith names another
        /// array member whose array this one points to in place of its own.
        /// </summary>
        public sealed record Member(string Name, Kind Kind, object? Value, string? TypeName = null, string? SharesWith = null);

        /// <summary>
        /// Takes the record apart in file order. A member of an unexpected type throws, so a change
        /// in the save format stops the run instead of being left out of the surgery.
        /// </summary>
        public static List<Member> Members(byte[] save)
        {
            using var stream = new MemoryStream(save);
            var root = (ClassRecord)NrbfDecoder.Decode(stream);
            var list = new List<Member>();
            foreach (var name in root.MemberNames)
            {
                var raw = root.GetRawValue(name);
                list.Add(raw switch
                {
                    int i => new Member(name, Kind.Int32, i),
                    float f => new Member(name, Kind.Single, f),
                    bool b => new Member(name, Kind.Boolean, b),
                    ClassRecord e => new Member(name, Kind.Enum, e.GetInt32("value__"), e.TypeName.FullName),
                    SZArrayRecord<bool> a => new Member(name, Kind.BoolArray, a.GetArray()),
                    _ => throw new InvalidOperationException("unexpected member " + name),
                });
            }
            return list;
        }

        /// <summary>Where the record holds a member count or an array length: the places an oversized length does most harm.</summary>
        public static List<int> LengthFields(byte[] save)
        {
            // Scans every byte offset, aligned or not, for an integer equal to one of these sizes.
            // Bytes that match by chance are listed too. The sizes must be kept in step with the
            // record's layout, or real length fields are missed.
            int[] lengths = [67, 37, 27, 19, 22, 31, 34, 7];
            var found = new List<int>();
            for (int p = 0; p + 4 <= save.Length; p++)
                if (lengths.Contains(BitConverter.ToInt32(save, p))) found.Add(p);
            return found;
        }

        /// <summary>
        /// Applies one to three random operations in sequence, each seeing the result of the ones
        /// before. An operation that does not suit the chosen member changes nothing and is not
        /// listed, so the result can be "nothing".
        /// </summary>
        public static byte[] Operate(List<Member> original, Random rng, out string what)
        {
            // A new list protects the shared original. Members are replaced by changed copies and
            // their arrays are never edited in place.
            var members = original.ToList();
            string className = "GameData";
            var done = new List<string>();
            int operations = 1 + rng.Next(3);
            for (int n = 0; n < operations; n++)
            {
                int j = rng.Next(members.Count);
                var m = members[j];
                switch (rng.Next(11))
                {
                    case 0: members.RemoveAt(j); done.Add("drop " + m.Name); break;
                    case 1: members.Insert(j, new Member("extra" + rng.Next(100), Kind.Int32, rng.Next())); done.Add("add a member"); break;
                    case 2:
                    {
                        var chars = m.Name.ToCharArray();
                        int c = rng.Next(chars.Length);
                        // Flips one of the five low bits, so an ASCII name stays ASCII and keeps
                        // its length, and upper and lower case are not swapped: "c" can become "b"
                        // but not "C".
                        chars[c] = (char)(chars[c] ^ (1 << rng.Next(5)));
                        members[j] = m with { Name = new string(chars) };
                        done.Add("rename " + m.Name + " to " + members[j].Name);
                        break;
                    }
                    case 3:
                    {
                        var kinds = new[] { Kind.Int32, Kind.Single, Kind.Boolean, Kind.String, Kind.Null };
                        var k = kinds[rng.Next(kinds.Length)];
                        object? v = k switch { Kind.Int32 => rng.Next(), Kind.Single => (float)rng.NextDouble(), Kind.Boolean => true, Kind.String => "text", _ => null };
                        members[j] = new Member(m.Name, k, v);
                        done.Add($"{m.Name} as {k}");
                        break;
                    }
                    case 4:
                    {
                        // Only arrays that do not already share can be picked, which avoids chains
                        // of sharing.
                        var arrays = members.Select((x, i) => (x, i)).Where(t => t.x.Kind == Kind.BoolArray && t.x.SharesWith == null).ToList();
                        if (arrays.Count < 2) break;
                        var (a, b) = (arrays[rng.Next(arrays.Count)], arrays[rng.Next(arrays.Count)]);
                        if (a.i == b.i) break;
                        // The later member points to the earlier one, because Write can only refer
                        // to an array whose id it has already given out.
                        var (first, later) = a.i < b.i ? (a, b) : (b, a);
                        members[later.i] = later.x with { SharesWith = first.x.Name };
                        done.Add($"{later.x.Name} shares {first.x.Name}'s array");
                        break;
                    }
                    case 5: members[j] = m with { Name = members[rng.Next(members.Count)].Name }; done.Add("duplicate a name"); break;
                    case 6: (members[j], members[^1]) = (members[^1], members[j]); done.Add("reorder"); break;
                    case 7: className = rng.Next(2) == 0 ? "GameDatA" : "Korivane.Game.GameData"; done.Add("class " + className); break;
                    case 8:
                        if (m.Kind == Kind.Enum) { members[j] = m with { Value = rng.Next(-5, 80) }; done.Add($"{m.Name} = {members[j].Value}"); }
                        else if (m.Kind == Kind.Int32) { int[] v = [int.MinValue, -1, int.MaxValue, 0]; members[j] = m with { Value = v[rng.Next(v.Length)] }; done.Add($"{m.Name} = {members[j].Value}"); }
                        else if (m.Kind == Kind.Single) { float[] v = [float.NaN, float.PositiveInfinity, -3f, 1e30f]; members[j] = m with { Value = v[rng.Next(v.Length)] }; done.Add($"{m.Name} = {members[j].Value}"); }
                        break;
                    case 9:
                        if (m.Kind == Kind.BoolArray) { members[j] = m with { Value = new bool[rng.Next(0, 60)] }; done.Add($"{m.Name} of length {((bool[])members[j].Value!).Length}"); }
                        break;
                    default:
                        // Check accepts this form too, so a bare Int32 that loads with the same
                        // value is no difference.
                        if (m.Kind == Kind.Enum) { members[j] = new Member(m.Name, Kind.Int32, m.Value); done.Add(m.Name + " as a bare Int32"); }
                        break;
                }
            }
            what = done.Count > 0 ? string.Join(", ", done) : "nothing";
            return Write(members, className);
        }

        /// <summary>
        /// Writes the members in the binary format that NrbfDecoder reads: header, library, the
        /// class record with names, types and values, then the arrays, then the end marker. The
        /// order of the parts is fixed, and the names, type bytes, extra type data and values must
        /// all follow the same member order.
        /// </summary>
        private static byte[] Write(List<Member> members, string className)
        {
            var ms = new MemoryStream();
            var w = new BinaryWriter(ms, Encoding.UTF8);
            w.Write((byte)0); w.Write(1); w.Write(-1); w.Write(1); w.Write(0);
            w.Write((byte)12); w.Write(2); w.Write("Korivane.Game");
            w.Write((byte)5); w.Write(1); w.Write(className); w.Write(members.Count);
            foreach (var m in members) w.Write(m.Name);
            // Null is declared as a Boolean array, so a nulled member reads back as an array
            // reference that points nowhere.
            foreach (var m in members) w.Write(m.Kind switch { Kind.Enum => (byte)4, Kind.BoolArray or Kind.Null => (byte)7, Kind.String => (byte)1, _ => (byte)0 });
            foreach (var m in members)
            {
                switch (m.Kind)
                {
                    case Kind.Int32: w.Write((byte)8); break;
                    case Kind.Single: w.Write((byte)11); break;
                    case Kind.Boolean or Kind.BoolArray or Kind.Null: w.Write((byte)1); break;
                    case Kind.Enum: w.Write(m.TypeName!); w.Write(2); break;
                }
            }
            w.Write(2);
            // Ids 1 and 2 are taken by the root object and the library. Strings, enums and arrays
            // draw from this one counter, so no two objects get the same id.
            int nextId = 3;
            var referenced = new List<(int Id, bool[] Values)>();
            var ids = new Dictionary<string, int>();
            foreach (var m in members)
            {
                switch (m.Kind)
                {
                    case Kind.Int32: w.Write((int)m.Value!); break;
                    case Kind.Single: w.Write((float)m.Value!); break;
                    case Kind.Boolean: w.Write((bool)m.Value!); break;
                    case Kind.String: w.Write((byte)6); w.Write(nextId++); w.Write((string)m.Value!); break;
                    case Kind.Null: w.Write((byte)10); break;
                    case Kind.Enum:
                        w.Write((byte)5); w.Write(nextId++); w.Write(m.TypeName!); w.Write(1); w.Write("value__");
                        w.Write((byte)0); w.Write((byte)8); w.Write(2); w.Write((int)m.Value!);
                        break;
                    // Falls through to the next case when the named array has no id yet, for
                    // instance after a later operation dropped, renamed or moved it. The member
                    // then writes its own array.
                    case Kind.BoolArray when m.SharesWith != null && ids.TryGetValue(m.SharesWith, out int shared):
                        w.Write((byte)9); w.Write(shared);
                        break;
                    case Kind.BoolArray:
                        ids[m.Name] = nextId;
                        // Only a reference goes into the class record; the contents are queued and
                        // written after it, under the same id.
                        w.Write((byte)9); w.Write(nextId); referenced.Add((nextId++, (bool[])m.Value!));
                        break;
                }
            }
            foreach (var (id, values) in referenced)
            {
                w.Write((byte)15); w.Write(id); w.Write(values.Length); w.Write((byte)1);
                foreach (bool v in values) w.Write(v);
            }
            w.Write((byte)11);
            w.Flush();
            return ms.ToArray();
        }
    }
}
