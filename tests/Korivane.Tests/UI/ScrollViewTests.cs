/*
 * Checks UiScrollView: clamped positions, the link between position and content offset, clipping,
 * dragging and the mouse wheel. Row builds a horizontal view shared by most tests, with 1000 px of
 * content in a 400 px viewport, so 600 px overflow and position p puts the content's left edge at
 * 100 - 600p. The wheel test builds a vertical list instead and wraps the scripted input in
 * WheelInput to add notches.
 */
using System.Numerics;
using Korivane.Engine;
using Korivane.Engine.UI;

namespace Korivane.Tests.UI;

public class ScrollViewTests
{
    /// <summary>A 400×200 viewport at (100,100) over a 1000×200 row of content with a button at its left end.</summary>
    private sealed class Row : IDisposable
    {
        public readonly UiFixture Ui = new();
        public readonly UiScrollView View;
        public readonly UiRect Content;
        public readonly UiButton First;
        public readonly UiButton Last;

        public Row()
        {
            var viewObj = Ui.Box("view", 100, 100, 400, 200);
            viewObj.Add<Panel>();
            View = viewObj.Add<UiScrollView>();
            View.Vertical = false;
            var contentObj = viewObj.AddChild("content");
            Content = contentObj.Add<UiRect>().Place(Anchor.TopLeft, Vector2.Zero, new Vector2(1000, 200));
            View.Content = Content;
            First = Ui.Button("first", 0, 0, 100, 200, contentObj);
            // In window pixels this button starts at x 1000 to 1100, well beyond the viewport's
            // right edge at 500.
            Last = Ui.Button("last", 900, 0, 100, 200, contentObj);
        }

        public void Dispose() => Ui.Dispose();
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.25f, 0.25f)]
    public void Positions_are_clamped_to_0_1(float set, float expected)
    {
        using var row = new Row();

        row.View.HorizontalNormalizedPosition = set;
        // The vertical position is clamped as well, although Row switches vertical scrolling off.
        row.View.VerticalNormalizedPosition = set;

        Assert.Equal(expected, row.View.HorizontalNormalizedPosition);
        Assert.Equal(expected, row.View.VerticalNormalizedPosition);
    }

    [Theory]
    [InlineData(0f, 100f)]    // left end at the viewport's left edge
    [InlineData(1f, -500f)]   // right end at the viewport's right edge
    [InlineData(0.5f, -200f)]
    public void The_position_moves_the_content_across_the_viewport(float position, float contentX)
    {
        using var row = new Row();
        row.View.HorizontalNormalizedPosition = position;

        row.Ui.Host.Step();

        Assert.Equal(contentX, row.Content.ScreenRect.X, 3);
        Assert.Equal(600f, row.View.Overflow.X, 3);
    }

    [Fact]
    public void Content_outside_the_viewport_is_clipped_and_cannot_be_clicked()
    {
        using var row = new Row();
        int clicks = 0;
        row.Last.OnClick.AddListener(() => clicks++);
        var world = row.Ui.Runtime.Create("world").Add<WorldPressCounter>();

        // The press must go on to the world, since clipped content neither clicks nor blocks.
        row.Ui.Click(1050, 150); // where the last button lies, beyond the viewport
        Assert.Equal(0, clicks);
        Assert.Equal(1, world.WorldPresses);

        // At position 1 the content starts at x -500, which brings the last button to 400 to 500,
        // inside the viewport.
        row.View.HorizontalNormalizedPosition = 1;
        row.Ui.Click(450, 150); // scrolled into view
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Dragging_from_a_button_scrolls_and_the_button_does_not_click()
    {
        using var row = new Row();
        int clicks = 0;
        row.First.OnClick.AddListener(() => clicks++);

        row.Ui.Press(150, 150);
        row.Ui.MoveTo(140, 150); // within the drag threshold: still a press
        Assert.Equal(0f, row.View.HorizontalNormalizedPosition);
        // The distance counts from the press at 150, not from where the threshold was passed;
        // measured from 140 it would be only 110 px and the position would not be 0.2.
        row.Ui.MoveTo(30, 150);  // 120 px to the left
        row.Ui.Release();

        Assert.Equal(0, clicks);
        Assert.Equal(120f / 600f, row.View.HorizontalNormalizedPosition, 4);
    }

    [Fact]
    public void Dragging_past_the_end_stops_at_the_end()
    {
        using var row = new Row();

        row.Ui.Press(450, 150);
        // That is 2450 px of drag against 600 px of overflow, so the position has to stop at 1.
        row.Ui.MoveTo(-2000, 150);
        row.Ui.Release();

        Assert.Equal(1f, row.View.HorizontalNormalizedPosition);
    }

    /// <summary>The scripted input plus mouse-wheel notches, which the script itself cannot turn.</summary>
    private sealed class WheelInput(ScriptedInput inner) : IInputDevice
    {
        public float Notches;

        public void Poll(RawInput raw)
        {
            // The script fills in the input first; the wheel is written after it so that these
            // notches are what counts.
            inner.Poll(raw);
            raw.Wheel = Notches;
            // Cleared after one poll, so notches set once turn the wheel in a single frame only.
            Notches = 0;
        }
    }

    [Fact]
    public void The_wheel_over_a_list_scrolls_it_and_elsewhere_does_nothing()
    {
        using var ui = new UiFixture();
        var viewObj = ui.Box("list", 100, 100, 300, 200);
        viewObj.Add<Panel>();
        var view = viewObj.Add<UiScrollView>();
        view.Horizontal = false;
        view.WheelStep = 50;
        // 700 px of content in a 200 px viewport leave 500 px to scroll; two notches of 50 px make
        // 100/500 = 0.2.
        var content = viewObj.AddChild("content").Add<UiRect>().Place(Anchor.TopLeft, Vector2.Zero, new Vector2(300, 700));
        view.Content = content;
        var wheel = new WheelInput(ui.Host.Input);
        // The wrapper still polls the scripted input, so the fixture's pointer calls keep working
        // after the swap.
        ui.Runtime.Input.Device = wheel;

        ui.MoveTo(200, 200);
        wheel.Notches = -2; // towards the end: 100 of 500 overflowing pixels
        ui.Host.Step();
        Assert.Equal(0.2f, view.VerticalNormalizedPosition, 4);

        // Outside the list the same two notches must leave the position at 0.2.
        ui.MoveTo(900, 600);
        wheel.Notches = -2;
        ui.Host.Step();
        Assert.Equal(0.2f, view.VerticalNormalizedPosition, 4);
    }
}
