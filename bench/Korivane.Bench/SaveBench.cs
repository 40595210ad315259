/*
 * Measures the cost of saving and loading the static PlayerData record through the game's own
 * code. Run points SaveFile at a temporary folder, fills the record and times the two operations
 * in turn. The order matters: Configure must come before the first save, and the SaveData runs
 * leave behind the file whose size is read and which LoadData then reads.
 */
using System.Diagnostics;
using Korivane.Engine;
using Korivane.Game;

namespace Korivane.Bench;

/// <summary>Save file: time and allocation per SaveData and LoadData of a full record.</summary>
public static class SaveBench
{
    public static void Run()
    {
        string folder = Path.Combine(Path.GetTempPath(), "korivane-savebench-" + Environment.ProcessId);
        var log = new Log();
        log.AddSink(new ConsoleLogSink());
        SaveFile.Configure(new Runtime(new RuntimeOptions { DataFolder = folder, Log = log }));
        try
        {
            Fill();
            Measure("SaveData", () => PlayerData.SaveData(), warmup: 50, runs: 500);
            long size = new FileInfo(Path.Combine(folder, SaveFile.FileName)).Length;
            Measure("LoadData", PlayerData.LoadData, warmup: 50, runs: 2000);
            Console.WriteLine($"save: file is {size} bytes");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Runs op untimed first, so JIT compilation and first-use setup mostly stay out of the
    /// figures. Only allocations made on the calling thread are counted. Total milliseconds become
    /// microseconds per call: 100 ms over 500 runs is 0.2 ms, printed as 200.0 µs. The byte figure
    /// is a whole-number division and drops the remainder.
    /// </summary>
    private static void Measure(string name, Action op, int warmup, int runs)
    {
        for (int i = 0; i < warmup; i++) op();
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < runs; i++) op();
        sw.Stop();
        long alloc = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        Console.WriteLine($"save: {name}: {sw.Elapsed.TotalMilliseconds / runs * 1000:F1} µs per call, {alloc / runs} bytes allocated per call");
    }

    /// <summary>A late-game record: everything bought, counters high.</summary>
    private static void Fill()
    {
        PlayerData.ResetToDefaults();
        PlayerData.playerScore = 48_211;
        PlayerData.currentCoins = 1_250_000;
        PlayerData.currentCrystals = 3_400;
        PlayerData.charLevel = 87;
        PlayerData.requiredXP = 912_004;
        PlayerData.h_type = HairType.type_12;
        PlayerData.y_type = EyesType.type_9;
        PlayerData.a_type = AccessoriesType.type_17;
        foreach (var array in new[]
                 {
                     PlayerData.hairArray, PlayerData.eyesArray, PlayerData.weaponArray, PlayerData.accessoriesArray,
                     PlayerData.petsArray, PlayerData.dragonsArray, PlayerData.modelsArray,
                 })
            Array.Fill(array, true);
    }
}
