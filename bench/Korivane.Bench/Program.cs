namespace Korivane.Bench;

/// <summary>
/// Benchmarks, run by name: dotnet run -c Release --project bench/Korivane.Bench -- NAME.
/// Each prints its own figures; none of them is a test.
/// </summary>
public static class Program
{
    private static readonly Dictionary<string, (string About, Action Run)> Benches = new()
    {
        ["engine"] = ("2 000 objects with a per-frame component: cost per frame", EngineBench.Run),
        ["save"] = ("SaveData / LoadData of a full record: time per call", SaveBench.Run),
    };

    public static int Main(string[] args)
    {
        if (args.Length == 0 || !Benches.ContainsKey(args[0]))
        {
            Console.WriteLine("usage: Korivane.Bench NAME");
            foreach (var (name, b) in Benches) Console.WriteLine($"  {name,-10} {b.About}");
            return args.Length == 0 ? 0 : 1;
        }
        Benches[args[0]].Run();
        return 0;
    }
}
