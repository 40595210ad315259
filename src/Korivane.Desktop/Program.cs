using Korivane.Engine;
using Korivane.Game.Content;

namespace Korivane.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var runtime = new Runtime(new RuntimeOptions());
        GameSetup.Start(runtime);
        return 0;
    }
}
