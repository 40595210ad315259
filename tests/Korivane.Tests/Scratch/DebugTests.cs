/*
 * Prints the fade image's state right after a start from the menu and again one second later, for
 * reading in the test output. It asserts nothing, so it fails only on an exception.
 */
using Korivane.Game;
using Korivane.Tests.Integration;
using Xunit.Abstractions;

namespace Korivane.Tests.Scratch;

[Collection("PlayerData")]
public sealed class DebugTests(ITestOutputHelper o)
{
    [Fact]
    public void Dbg()
    {
        PlayerData.ResetToDefaults();
        PlayerData.PrivacyPolicyAcceppted = true;
        using var run = GameRun.StartFromMenu();
        var fade = run.Runtime.FindFirst<FadeScreenGameScene>()!;
        o.WriteLine($"alpha {fade.fadeImage!.Alpha} enabled {fade.fadeImage.Enabled} t {run.Runtime.Time.Now} scale {run.Runtime.Time.TimeScale} active {fade.Object.ActiveInHierarchy} shown {fade.fadeImage.IsShown}");
        // One second separates the two lines, so they can be compared.
        run.Host.RunSeconds(1f);
        o.WriteLine($"alpha {fade.fadeImage!.Alpha} enabled {fade.fadeImage.Enabled} t {run.Runtime.Time.Now} shown {fade.fadeImage.IsShown} tweens {run.Runtime.Tweens.ActiveCount}");
    }
}
