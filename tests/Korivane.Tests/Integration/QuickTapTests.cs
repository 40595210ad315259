using Korivane.Engine;
using Korivane.Engine.Dialogue;
using Korivane.Game;

namespace Korivane.Tests.Integration;

/// <summary>
/// On a slow frame a quick tap goes down and up before the game looks: the keys a player taps
/// most (the back key, talking on, answering) must still act in the real game scene.
/// </summary>
[Collection("PlayerData")]
public sealed class QuickTapTests
{
    [Fact]
    public void Escape_E_and_an_answer_key_tapped_within_one_frame_each_act_once()
    {
        PlayerData.ResetToDefaults();
        using var run = GameRun.StartGame();
        run.Host.RunSeconds(0.5f);
        var exit = run.Runtime.FindFirst<MenuManager>()!.exitPanel!;

        run.Host.Input.TapKey(Key.Escape);
        run.Host.Step();
        Assert.True(exit.ActiveSelf, "a tapped Escape did not ask before leaving");
        run.Host.Input.TapKey(Key.Escape);
        run.Host.Step();
        Assert.False(exit.ActiveSelf, "a tapped Escape did not close the question");

        var sensei = run.Runtime.Find("Sensei")!;
        Assert.True(run.Walk(() => run.Talking() != null, 8f, sensei.Transform.Position), "the Sensei never called the player over");
        Assert.StartsWith("Good morning!", run.Line());
        run.Host.Input.TapKey(Key.E);
        run.Host.Step();
        Assert.Equal(ConversationStep.Choices, run.Dialogue().Current!.Step);

        run.Host.Input.TapKey(Key.Digit1);
        run.Host.Step();
        Assert.Equal(ConversationStep.Line, run.Dialogue().Current!.Step);
    }
}
