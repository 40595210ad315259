/*
 * Checks by arithmetic, with no host and no frames, how large world labels appear and which way
 * they read. The size tests turn a widget's height into pixels with ShownPixels, which relies on
 * the widget's own WorldScale and ScreenFit, and compare the result over a span of camera
 * distances. OverheadOf takes the widgets from the NPC templates, so a change to a template's
 * sizes is measured here too. The last test looks at the axes a widget is drawn along instead.
 */
using System.Numerics;
using Korivane.Engine;
using Korivane.Engine.UI;
using Korivane.Game;
using Korivane.Game.Content;

namespace Korivane.Tests.UI;

/// <summary>Titles, bars and numbers in the world keep a bounded on-screen size and never read mirrored.</summary>
public sealed class WorldLabelTests
{
    /// <summary>
    /// The angle is the full vertical one in degrees; multiplying by PI / 360 gives half of it in
    /// radians. At depth 10 the view is about 11.55 units high, so one unshrunk unit covers about
    /// 62 pixels.
    /// </summary>
    private const float ScreenHeight = 720f, FieldOfView = 60f;

    /// <summary>Pixels a widget's height covers on a 720-line screen at a depth, as the painter draws it.</summary>
    private static float ShownPixels(WorldWidget w, float height, float ahead) =>
        height * w.WorldScale * w.ScreenFit(ahead) * ScreenHeight / (2f * ahead * MathF.Tan(FieldOfView * MathF.PI / 360f));

    /// <summary>
    /// Inactive widgets count as well. A widget that is neither text nor image would fail the cast.
    /// </summary>
    private static IEnumerable<(WorldWidget Widget, float Height)> OverheadOf(NPCType type)
    {
        var overhead = NpcTemplates.For(type).FindChild("Overhead")!;
        foreach (var w in overhead.GetAllInChildren<WorldWidget>(includeInactive: true))
            yield return (w, w is WorldText t ? t.Size : ((WorldImage)w).Size.Y);
    }

    [Theory]
    [InlineData(NPCType.studentUniform)]
    [InlineData(NPCType.zombie)]
    [InlineData(NPCType.FlowerBig)]
    public void An_opponents_title_and_bar_stay_between_readable_and_small_at_any_distance(NPCType type)
    {
        var widgets = OverheadOf(type).ToList();
        Assert.NotEmpty(widgets);
        foreach (var (w, height) in widgets)
        {
            // Steps grow by 15 percent, so the near range, where size changes fastest, is sampled
            // most densely.
            for (float ahead = 0.2f; ahead < 60f; ahead *= 1.15f)
                Assert.InRange(ShownPixels(w, height, ahead), 0.5f, 30f);
            if (w is WorldText)
            {
                Assert.True(ShownPixels(w, height, 0.3f) is >= 18f and <= 30f, $"{w.Name} {w.WorldScale} {ShownPixels(w, height, 0.3f)}");
                Assert.True(ShownPixels(w, height, 40f) >= 9f, "a far title stays readable");
            }
        }
    }

    [Fact]
    public void The_title_and_the_bar_of_one_opponent_scale_together_so_the_title_stays_above_the_bar()
    {
        var widgets = OverheadOf(NPCType.studentUniform).Select(p => p.Widget).ToList();
        // Distinct compares the floats exactly, so even a tiny difference in fit between title and
        // bar fails.
        foreach (float ahead in new[] { 0.5f, 2f, 8f, 30f })
            Assert.Single(widgets.Select(w => w.ScreenFit(ahead)).Distinct());
    }

    [Fact]
    public void A_damage_number_next_to_the_camera_is_no_bigger_than_at_its_nearest_look()
    {
        var number = new SceneObject("n").Add<WorldText>();
        number.Size = 0.9f;
        number.NearestLook = 6f;
        // Without the fit, the number at 0.4 would look 15 times as large as at 6.
        Assert.Equal(ShownPixels(number, 0.9f, 6f), ShownPixels(number, 0.9f, 0.4f), 3);
    }

    [Theory]
    [InlineData(0f)]     // the widget faces the camera
    [InlineData(180f)]   // turned away: its own right points the camera's left
    [InlineData(120f)]
    public void A_widget_turned_away_still_reads_left_to_right(float yaw)
    {
        var o = new SceneObject("label");
        o.Transform.Rotation = MathX.Euler(0, yaw, 0);
        var text = o.Add<WorldText>();
        text.FaceCamera = false;
        var cameraRight = MathX.Right;

        text.Axes(cameraRight, MathX.Up, out var right, out _);

        // With no correction the dot product would be -1 at 180 degrees and -0.5 at 120.
        Assert.True(Vector3.Dot(right, cameraRight) >= 0);
    }
}
