using System.Text;
using Korivane.Engine;
using Korivane.Engine.Services;

namespace Korivane.Tests.Cloud;

/// <summary>
/// Two saves of one copy of the game close together (the autosave and the quit save, say): both
/// open the same version, and the second commit must land on the first, not beside it as a
/// conflict with itself that the next open could settle for the older copy.
/// </summary>
public sealed class OverlappingSavesTests
{
    [Fact]
    public void A_second_commit_sent_before_the_first_answered_lands_on_it_without_a_conflict()
    {
        var service = new FakeGamesService();
        using var host = new HeadlessHost();
        var games = host.Runtime.Games;
        games.Connect(service.ClientFor("Aki"));
        games.Activate(savedGames: true);
        bool signedIn = false;
        games.Authenticate(ok => signedIn = ok);
        Assert.True(host.RunUntil(() => signedIn, 1f));

        var opened = new List<SavedGameVersion>();
        for (int i = 0; i < 2; i++)
            games.OpenWithManualConflictResolution("Slot", (r, o, _, _, _) => r.ChooseMetadata(o), (_, v) => opened.Add(v!));
        Assert.True(host.RunUntil(() => opened.Count == 2, 1f));
        Assert.Equal(opened[0].Version, opened[1].Version);

        var answers = new List<SavedGameRequestStatus>();
        games.CommitUpdate(opened[0], "first", Encoding.ASCII.GetBytes("1|older"), (s, _) => answers.Add(s));
        games.CommitUpdate(opened[1], "second", Encoding.ASCII.GetBytes("1|newer"), (s, _) => answers.Add(s));
        Assert.True(host.RunUntil(() => answers.Count == 2, 1f));

        Assert.Equal(new[] { SavedGameRequestStatus.Success, SavedGameRequestStatus.Success }, answers);
        Assert.Null(service.For("Slot").ConflictData);
        Assert.Equal("1|newer", service.Text("Slot"));
        Assert.DoesNotContain(host.LogLines.Lines, l => l.Line.Contains("changed by another copy", StringComparison.Ordinal));
    }
}
