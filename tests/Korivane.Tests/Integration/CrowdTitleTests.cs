/*
 * Lets the school fill for 22 seconds, turns the camera rig to the heading where the most world
 * texts overlap, and checks that the level titles left visible there do not touch. Touching counts
 * overlapping pairs for both the search and the final checks. Titles hidden by the crowd spacing
 * still have a screen rectangle, which is how the raw crowding can be compared with what is shown.
 */
using Korivane.Engine;
using Korivane.Engine.UI;
using Korivane.Game;

namespace Korivane.Tests.Integration;

/// <summary>The opponents' titles over the school's first crowd, as the player's camera sees them.</summary>
[Collection("PlayerData")]
public sealed class CrowdTitleTests
{
    [Fact]
    public void Once_the_students_are_out_no_two_shown_titles_touch_on_screen()
    {
        PlayerData.ResetToDefaults();
        using var run = GameRun.StartGame();
        run.Host.RunSeconds(22f);
        // The way round with the most titles on each other, for the test to look at.
        var rig = run.Runtime.FindFirst<CameraLook>()!;
        var camera = Camera.Main(run.Runtime)!;
        float w = run.Runtime.Input.WindowWidth, h = run.Runtime.Input.WindowHeight;
        void Face(float yaw)
        {
            rig.m_LookAngle = yaw;
            // Angle, current rotation and target rotation are set together so they agree on the
            // heading; the two steps then let the game run with it before anything is measured.
            rig.Transform.LocalRotation = rig.m_TransformTargetRot = MathX.Euler(0, yaw, 0);
            run.Host.Step(2);
        }
        // Counts hidden texts as well, because HiddenInCrowd is not looked at; texts without a
        // screen rectangle are dropped.
        int RawTouching() => Touching(run.Runtime.Ui.WorldElements(camera).OfType<WorldText>()
            .Select(t => WorldLabelSpacing.ScreenRect(t, camera, w, h)).Where(r => r != null).Select(r => r!.Value).ToList());
        float best = 0;
        int most = -1;
        // Tries eight headings, 0 to 315 degrees; on a tie the first one stays.
        for (float yaw = 0; yaw < 360; yaw += 45)
        {
            Face(yaw);
            int n = RawTouching();
            if (n > most) (most, best) = (n, yaw);
        }
        Face(best);

        var list = run.Runtime.Ui.WorldElements(camera);

        var titles = list.OfType<WorldText>().Where(t => t.Object.Name == "Title" && t.Text.StartsWith("Lv.", StringComparison.Ordinal)).ToList();
        Assert.All(titles, t => Assert.True(t.KeepApart));
        var onScreen = titles.Select(t => (Title: t, Rect: WorldLabelSpacing.ScreenRect(t, camera, w, h))).Where(x => x.Rect != null).ToList();
        // Without overlap among the unfiltered titles, the zero expected below would prove
        // nothing.
        Assert.True(Touching(onScreen.Select(x => x.Rect!.Value).ToList()) > 0, $"{onScreen.Count} titles in view, none touching: no crowd to look at");
        var shown = onScreen.Where(x => !x.Title.HiddenInCrowd).Select(x => x.Rect!.Value).ToList();
        Assert.Equal(0, Touching(shown));
        // Hiding all titles but one would also give zero touching pairs.
        Assert.True(shown.Count > 1);
    }

    private static int Touching(List<Rect> rects)
    {
        int pairs = 0;
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
            {
                // Each pair is compared once, and rectangles that only share an edge have no
                // overlap area and do not count.
                var overlap = rects[i].Intersect(rects[j]);
                if (overlap.Width * overlap.Height > 0) pairs++;
            }
        return pairs;
    }
}
