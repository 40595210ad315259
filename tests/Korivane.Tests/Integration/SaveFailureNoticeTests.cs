/*
 * Makes every save throw a disk-full IOException through the SaveFile.WrapWriteStream hook, lets
 * two autosaves come due, and checks that the player is told once while the log records both
 * failures. The hook is static, so the finally clause clears it before other tests save.
 */
using Korivane.Game;

namespace Korivane.Tests.Integration;

/// <summary>A save that cannot be written is told to the player on screen, once, with the reason.</summary>
[Collection("PlayerData")]
public sealed class SaveFailureNoticeTests
{
    [Fact]
    public void A_full_disk_is_shown_once_and_no_autosave_claims_success()
    {
        PlayerData.ResetToDefaults();
        PlayerData.PrivacyPolicyAcceppted = true;
        using var run = GameRun.StartGame();
        run.Host.RunSeconds(1f);
        SaveFile.WrapWriteStream = _ => throw new IOException("No space left on device", 28);
        try
        {
            // Two intervals plus a second to spare: two attempts fail, giving two log lines but a
            // single notice.
            run.Host.RunSeconds(GameManager.AutosaveInterval * 2 + 1f);
        }
        finally { SaveFile.WrapWriteStream = null; }

        var notice = ScreenNotice.Of(run.Runtime)!;
        Assert.Equal(1, notice.Shown);
        Assert.Equal("Progress is not being saved: the disk is full. See korivane.log.", notice.text!.Text);
        Assert.DoesNotContain("Game Saved", run.Host.LogLines.Lines.Select(l => l.Line));
        Assert.Equal(2, run.Host.LogLines.Lines.Count(l => l.Line.StartsWith("Save failed", StringComparison.Ordinal)));
    }
}
