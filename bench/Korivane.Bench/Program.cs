/*
 * Picks one benchmark by its name on the command line and runs it in this process. Main checks the
 * name against the Benches table, stores the remaining words in Args, then invokes the entry's
 * delegate. That order matters, because the entries that take arguments read Args only when they
 * are invoked.
 */
namespace Korivane.Bench;

/// <summary>
/// Benchmarks, run by name: dotnet run -c Release --project bench/Korivane.Bench -- NAME.
/// Each prints its own figures; none of them is a test.
/// </summary>
public static class Program
{
    /// <summary>What follows the bench's name on the command line.</summary>
    private static string[] Args = [];

    /// <summary>
    /// Keys are matched exactly, including case. A bench without arguments is given as a method
    /// directly; one with arguments needs a lambda, which looks Args up at call time rather than
    /// when this table is built. About is the usage text, with optional arguments in brackets.
    /// </summary>
    private static readonly Dictionary<string, (string About, Action Run)> Benches = new()
    {
        ["engine"] = ("2 000 objects with a per-frame component, and none: cost per frame once the JIT settles, per object, and the cold first frames", EngineBench.Run),
        ["physics"] = ("200 capsules walking among 300 static boxes: cost per physics step, casts", PhysicsBench.Run),
        ["nav"] = ("bake, path queries across 200 x 200 m grounds with buildings, 100 agents", NavBench.Run),
        ["npc"] = ("200 NPCs patrolling and 20 fighting: cost per frame and per tick, allocations per frame", NpcBench.Run),
        ["crowd"] = ("50 to 2 000 NPCs, a tenth fighting: pool fill, spawn frames, cost per NPC per frame [sizes...]", () => CrowdBench.Run(Args)),
        ["autoplay"] = ("one game hour played by the bot, headless: ms per frame (median, p99, worst), bytes per frame, collections [game minutes]", () => AutoplayBench.Run(Args)),
        ["save"] = ("SaveData / LoadData of a full record: time per call", SaveBench.Run),
        ["savefuzz"] = ("the save loader against damaged copies of a real save: outcomes, slowest load, largest allocation [count] [seed]", () => SaveFuzzBench.Run(Args)),
        ["headless"] = ("the game as --headless --scene 2 --seed 5 runs it: first second, first minute, steady frames against real time [seconds]", () => HeadlessBench.Run(Args)),
        ["world"] = ("two game days of the game scene: NPCs of each kind about every game hour, frame cost, allocations", WorldBench.Run),
        ["alloc"] = ("the game scene after 30 s of settling: bytes allocated per frame over 60 s, top allocating types [night [minutes]]", () => AllocBench.Run(Args)),
        ["render"] = ("400 primitives, then the game scene: our renderer against bare raylib loops, frames per second [scene]", () => RenderBench.Run(Args)),
        ["service"] = ("games service on loopback: paired clients saving, conflicting, reporting scores [sqlite|postgres] [clients] [seconds]", () => ServiceBench.Run(Args)),
    };

    /// <summary>
    /// Returns 0 after a bench or when called with no name, and 1 for an unknown name, so a script
    /// can notice a typo. Exceptions from a bench are not caught here.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length == 0 || !Benches.ContainsKey(args[0]))
        {
            Console.WriteLine("usage: Korivane.Bench NAME");
            foreach (var (name, b) in Benches) Console.WriteLine($"  {name,-10} {b.About}");
            return args.Length == 0 ? 0 : 1;
        }
        // For "crowd 50 200" this leaves "50" and "200"; with the name alone it gives an empty
        // array.
        Args = args[1..];
        Benches[args[0]].Run();
        return 0;
    }
}
