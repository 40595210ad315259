using Korivane.Engine;
using Korivane.Game;

namespace Korivane.Tests.Integration;

/// <summary>The game menu opened in the middle of a conversation and closed again leaves the conversation as it was.</summary>
[Collection("PlayerData")]
public sealed class ConversationMenuTests
{
    [Fact]
    public void After_the_game_menu_opens_and_closes_mid_conversation_Enter_still_reads_on()
    {
        PlayerData.ResetToDefaults();
        using var run = GameRun.StartGame();
        run.Host.RunSeconds(0.5f);
        var sensei = run.Runtime.Find("Sensei")!;
        Assert.True(run.Walk(() => run.Talking() != null, 8f, sensei.Transform.Position), "the Sensei never called the player over");
        string first = run.Line();

        // The pad's Start opens the game menu over the conversation; Escape closes it.
        run.Host.Input.Hold(PadButton.Start);
        run.Host.Step();
        run.Host.Input.Release(PadButton.Start);
        run.Host.Step();
        Assert.NotNull(run.Runtime.Ui.Panels.Top);
        run.Press(Key.Escape);
        Assert.Null(run.Runtime.Ui.Panels.Top);
        Assert.Equal(first, run.Line());
        run.Press(Key.Enter);

        Assert.Equal(Korivane.Engine.Dialogue.ConversationStep.Choices, run.Dialogue().Current!.Step); // her greeting read, the answers up
        Assert.Empty(run.Faults);
    }
}
