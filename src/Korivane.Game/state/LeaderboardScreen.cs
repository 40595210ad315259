using System.Globalization;
using Korivane.Engine;
using Korivane.Engine.Services;
using Korivane.Engine.UI;

namespace Korivane.Game;

/// <summary>
/// The leaderboard over whatever scene is showing: the best scores with the players' names, the
/// player's own rank and score, and a plain line when the service cannot be reached. It lives on
/// the cloud-save manager's kept object, so both menus open the same screen.
/// </summary>
public sealed class LeaderboardScreen : Component
{
    /// <summary>The dimmed full-screen panel holding the window; set on the scene object.</summary>
    public SceneObject? panel;
    /// <summary>One text per place, top first; set on the scene object.</summary>
    public UiText[] rows = Array.Empty<UiText>();
    public UiText? ownLine;
    public UiText? statusLine;

    public bool IsOpen => panel is { ActiveSelf: true };

    /// <summary>Shows the screen at once and fills it when the scores come.</summary>
    public void Open(GamesService service, string leaderboard)
    {
        if (panel == null) return;
        panel.SetActive(true);
        Clear();
        SetText(statusLine, "Loading scores…");
        service.LoadScores(leaderboard, Show);
    }

    public void Close() => panel?.SetActive(false);

    /// <summary>Fills the rows from an answer of the service.</summary>
    public void Show(LeaderboardPage page)
    {
        Clear();
        if (page.Status != SavedGameRequestStatus.Success)
        {
            SetText(statusLine, "Offline: the leaderboard can't be reached right now. Your progress is still saved on this computer.");
            return;
        }
        SetText(statusLine, page.Top.Count == 0 ? "No scores yet. Defeat an opponent to be the first!" : "Opponents defeated");
        for (int i = 0; i < rows.Length && i < page.Top.Count; i++)
        {
            var e = page.Top[i];
            bool mine = page.Own != null && page.Own.Rank == e.Rank && page.Own.Name == e.Name && page.Own.Score == e.Score;
            rows[i].Text = string.Create(CultureInfo.InvariantCulture, $"{e.Rank}.  {e.Name}  —  {e.Score}");
            rows[i].Color = mine ? Color.Hex("#ffd24a") : Color.White;
        }
        SetText(ownLine, page.Own is { } own
            ? string.Create(CultureInfo.InvariantCulture, $"You ({own.Name}): rank {own.Rank} with {own.Score}")
            : "You have no score yet.");
    }

    private void Clear()
    {
        foreach (var row in rows) row.Text = "";
        SetText(ownLine, "");
    }

    private static void SetText(UiText? text, string value)
    {
        if (text != null) text.Text = value;
    }
}
