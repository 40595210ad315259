/*
 * Parses the arguments, then either prints usage or hands the options to a headless or windowed
 * run, whose result becomes the exit code.
 */
using Korivane.Desktop.Hosting;

namespace Korivane.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var parsed = CommandLine.Parse(args);
        if (!parsed.Ok)
        {
            Console.Error.WriteLine($"Korivane: {parsed.Error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        var options = parsed.Options!;
        // Checked before Headless, so asking for both only prints usage and returns 0.
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        return options.Headless ? HeadlessRun.Run(options) : WindowHost.Run(options);
    }
}
