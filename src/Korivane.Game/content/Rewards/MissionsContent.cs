/*
 * Builds the inside of the missions window from one table of milestones. Fill puts the manager on
 * the window, gives it the title's text, lays a scroll view into the window's content and calls
 * Card for each table row. A card carries its own MissionsRewardButton, which holds the mission's
 * data and the card's changing pieces and whose TakeReward runs on a click. The window must
 * already have its title and content children, and the entries come back in table order.
 */
using System.Numerics;
using Korivane.Engine;
using Korivane.Engine.UI;

namespace Korivane.Game.Content;

/// <summary>
/// The missions panel: thirteen milestone cards in two rows that scroll sideways (back to the
/// start whenever the panel closes), with the "MISSIONS n/m" header in the window's title.
/// Nine of the thirteen pay crystals, 130 in all, so crystals come steadily with play.
/// </summary>
public static class MissionsContent
{
    /// <summary>
    /// The order here is the order on screen, running down a column and then on to the next one to
    /// the right. Crystal chooses the currency of Reward: 10 with true is ten crystals, 500 with
    /// false is five hundred coins.
    /// </summary>
    public static readonly (MissionType Type, string Title, int Reward, bool Crystal)[] Missions =
    {
        (MissionType.rewardDefeatStudents25, "Defeat 25 students", 500, false),
        (MissionType.rewardDefeatStudents50, "Defeat 50 students", 10, true),
        (MissionType.rewardDefeatZombies25, "Defeat 25 zombies", 500, false),
        (MissionType.rewardDefeatZombies50, "Defeat 50 zombies", 10, true),
        (MissionType.rewardDefeatGhosts25, "Defeat 25 ghosts", 500, false),
        (MissionType.rewardDefeatGhosts50, "Defeat 50 ghosts", 10, true),
        (MissionType.rewardLevelReached10, "Reach level 10", 1000, false),
        (MissionType.rewardLevelReached15, "Reach level 15", 15, true),
        (MissionType.rewardDefeatSmallFlowers50, "Defeat 50 small flowers", 10, true),
        (MissionType.rewardDefeatBigFlowers25, "Defeat 25 big flowers", 10, true),
        (MissionType.rewardLeaderOfAllClubs, "Lead all five clubs", 20, true),
        (MissionType.rewardSenpaiConfessedHisLove, "Finish Senpai's story", 25, true),
        // Last, on a column of its own: the pairs before it stay together (25 and 50, 10 and 15).
        (MissionType.rewardLevelReached20, "Reach level 20", 20, true),
    };

    private static readonly Vector2 CardSize = new(220, 214);
    private const float Gap = 12;
    private const int Rows = 2;

    public static (MissionsRewardManager, MissionsRewardButton[]) Fill(SceneObject window)
    {
        var manager = window.Add<MissionsRewardManager>();
        // First throws when nothing matches, so the window needs direct children named exactly
        // "Title" and "Content" before this runs.
        manager.missionsText = window.Children.First(c => c.Name == "Title").Get<UiText>();
        var content = window.Children.First(c => c.Name == "Content");

        var view = content.AddUiStretched("Scroll View");
        var scroll = view.Add<UiScrollView>();
        // With vertical scrolling off, both rows have to fit the height of the content area; a
        // third row would need a taller window.
        scroll.Vertical = false;
        view.Add<ScrollOriginalPosition>();
        // Rounds up so that an odd count still gets a column for its last card: 13 missions in 2
        // rows give (13 + 2 - 1) / 2 = 7.
        int columns = (Missions.Length + Rows - 1) / Rows;
        var strip = view.AddChild("Cards");
        // Each card brings one gap with it, and the one after the last card is taken off again: 7
        // * 232 - 12 = 1612 wide and 2 * 226 - 12 = 440 high.
        scroll.Content = strip.Add<UiRect>().Place(Anchor.TopLeft, Vector2.Zero, new Vector2(columns * (CardSize.X + Gap) - Gap, Rows * (CardSize.Y + Gap) - Gap));

        var entries = new MissionsRewardButton[Missions.Length];
        for (int i = 0; i < Missions.Length; i++)
        {
            // Integer division gives the column and the remainder the row: card 5 lands in column
            // 2, row 1, at (464, 226), and card 12 in column 6, row 0, at (1392, 0).
            var pos = new Vector2(i / Rows * (CardSize.X + Gap), i % Rows * (CardSize.Y + Gap));
            entries[i] = Card(strip, Missions[i], pos);
        }
        return (manager, entries);
    }

    private static MissionsRewardButton Card(SceneObject strip, (MissionType Type, string Title, int Reward, bool Crystal) m, Vector2 position)
    {
        var card = strip.AddUi(m.Type.ToString(), Anchor.TopLeft, position, CardSize);
        MenuStyle.Background(card, MenuStyle.Card, 14);
        var entry = card.Add<MissionsRewardButton>();
        entry.missionType = m.Type;
        entry.rewardAmount = m.Reward;
        entry.isCrystal = m.Crystal;
        entry.coins = ShopSprites.Coin;
        entry.crystal = ShopSprites.Crystal;

        var title = MenuStyle.Text(card, "Title", m.Title, Anchor.Top, new Vector2(0, 12), new Vector2(200, 56), 20, bold: true);
        title.Wrap = true;

        var reward = card.AddUi("Reward", Anchor.Top, new Vector2(0, 74), new Vector2(160, 44));
        entry.icon = reward.AddUi("Icon", Anchor.Left, Vector2.Zero, new Vector2(40, 40)).Add<UiImage>();
        entry.icon.PreserveAspect = true;
        entry.rewardAmountText = MenuStyle.Text(reward, "Amount", "", Anchor.Right, Vector2.Zero, new Vector2(112, 44), 28, TextAlign.MiddleLeft, MenuStyle.TitleColor, bold: true);

        entry.counter = MenuStyle.Text(card, "Counter", "", Anchor.Bottom, new Vector2(0, -22), new Vector2(200, 50), 18, color: Color.Hex("#c9c3dd"));
        entry.counter.Wrap = true;
        // Shares the bottom strip with the counter, so it starts hidden; the entry keeps the
        // button's object to be able to show it.
        var take = MenuStyle.Button(card, "Take Reward", "Take reward", Anchor.Bottom, new Vector2(0, -18), new Vector2(180, 56), MenuStyle.Accent, entry.TakeReward);
        take.Object.SetActive(false);
        entry.takeRewardButton = take.Object;

        // Its top is at 214 - 60 - 80 = 74, the same height as the reward row, so the tick lands
        // where the reward stands.
        var done = card.AddUi("Complete", Anchor.Bottom, new Vector2(0, -60), new Vector2(190, 80));
        MenuStyle.Text(done, "Mark", "\u2714", Anchor.Top, Vector2.Zero, new Vector2(190, 46), 40, color: Color.Hex("#6ee07a"), bold: true);
        MenuStyle.Text(done, "Label", "Completed", Anchor.Bottom, Vector2.Zero, new Vector2(190, 32), 20, color: Color.Hex("#6ee07a"), bold: true);
        done.SetActive(false);
        entry.complete = done;
        return entry;
    }
}
