/*
 * Checks how rectangles given in reference pixels (1280×720) become window pixels, and that hit
 * tests and draw order agree with that layout. Widgets are placed first and a frame is stepped,
 * after which ScreenRect, PixelScale and ScreenElements hold the results. By default the scale is
 * the smaller of width/1280 and height/720.
 */
using System.Numerics;
using Korivane.Engine.UI;

namespace Korivane.Tests.UI;

public class LayoutTests
{
    // A 160×160 button 120 reference pixels in from the bottom-right corner.
    [Theory]
    [InlineData(1280, 720, 1000, 440, 160)]  // the reference size
    [InlineData(2560, 1440, 2000, 880, 320)] // twice as big: everything doubles
    [InlineData(1920, 720, 1640, 440, 160)]  // wider: same scale, the corner moves out
    [InlineData(1280, 1440, 1000, 1160, 160)] // taller: width limits the scale
    [InlineData(640, 480, 500, 340, 80)]     // smaller: half scale
    public void A_corner_anchored_rectangle_follows_the_window_corner_and_scales(float w, float h, float x, float y, float size)
    {
        using var ui = new UiFixture(w, h);
        var obj = ui.Canvas.Object.AddChild("attack");
        // The offset runs from the window corner to the rectangle's own bottom-right corner: 1280
        // - 120 - 160 = 1000 and 720 - 120 - 160 = 440. At 640×480 the scale is 0.5, giving 640 -
        // 60 - 80 = 500 and 480 - 60 - 80 = 340.
        obj.Add<UiRect>().Place(Anchor.BottomRight, new Vector2(-120, -120), new Vector2(160, 160));
        var image = obj.Add<UiImage>();

        ui.Host.Step();

        AssertRect(new Rect(x, y, size, size), image.ScreenRect);
    }

    [Fact]
    public void Match_height_scales_by_the_window_height_alone()
    {
        using var ui = new UiFixture(1280, 1440);
        // The height gives 1440/720 = 2, while the default rule would stay at 1 because the width
        // has not grown.
        ui.Canvas.Scaling = CanvasScaling.MatchHeight;
        var image = ui.Box("b", 10, 20, 100, 50).Add<UiImage>();

        ui.Host.Step();

        AssertRect(new Rect(20, 40, 200, 100), image.ScreenRect);
        Assert.Equal(2f, image.PixelScale);
    }

    [Fact]
    public void A_child_is_placed_inside_its_parent_and_stretches_with_it()
    {
        using var ui = new UiFixture(2560, 1440);
        var panel = ui.Box("panel", 100, 50, 400, 300);
        var child = panel.AddChild("inner");
        // The stretched child gets its size from the parent less the insets: 800 - 20 - 60 = 720
        // wide and 600 - 40 - 80 = 480 high, all in window pixels.
        child.Add<UiRect>().Stretch(left: 10, top: 20, right: 30, bottom: 40);
        var image = child.Add<UiImage>();
        var centred = panel.AddChild("centred");
        centred.Add<UiRect>().Place(Anchor.Center, new Vector2(0, 0), new Vector2(100, 100));
        var mark = centred.Add<UiImage>();

        ui.Host.Step();

        // Parent at (200,100) size 800×600 in window pixels; insets double too.
        AssertRect(new Rect(220, 140, 720, 480), image.ScreenRect);
        // The parent's centre is (600,400); half of the doubled size, 100, comes off each
        // coordinate.
        AssertRect(new Rect(500, 300, 200, 200), mark.ScreenRect);
    }

    [Fact]
    public void A_button_is_clicked_where_it_is_drawn_at_another_window_size()
    {
        using var ui = new UiFixture(2560, 1440);
        // At double scale this is drawn at x 200 to 600, y 200 to 360.
        var button = ui.Button("b", 100, 100, 200, 80);
        int count = 0;
        button.OnClick.AddListener(() => count++);

        ui.Click(150, 120); // inside at reference scale, outside at double scale
        ui.Click(500, 300); // reference (250,150): inside

        Assert.Equal(1, count);
    }

    [Fact]
    public void The_object_scale_grows_the_rectangle_and_its_children_about_the_pivot()
    {
        using var ui = new UiFixture();
        var obj = ui.Canvas.Object.AddChild("pop");
        obj.Add<UiRect>().Place(Anchor.Center, Vector2.Zero, new Vector2(200, 100));
        var image = obj.Add<UiImage>();
        var child = obj.AddChild("child");
        child.Add<UiRect>().Place(Anchor.TopLeft, Vector2.Zero, new Vector2(20, 20));
        var dot = child.Add<UiImage>();
        // The centred rectangle grows about (640,360) to 300×150, so its corner moves to 640 - 150
        // = 490 and 360 - 75 = 285. The child stays in that corner and grows from 20 to 30.
        obj.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);

        ui.Host.Step();

        AssertRect(new Rect(490, 285, 300, 150), image.ScreenRect);
        AssertRect(new Rect(490, 285, 30, 30), dot.ScreenRect);
        Assert.Equal(1.5f, dot.PixelScale);
    }

    [Fact]
    public void Draw_order_is_hierarchy_order_and_hidden_widgets_are_left_out()
    {
        using var ui = new UiFixture();
        var a = ui.Box("a", 0, 0, 10, 10).Add<Panel>();
        // This object has a rectangle but nothing to draw, so it is missing from the list itself,
        // while its child b1 takes its place between a and c.
        var b = ui.Box("b", 0, 0, 10, 10);
        var b1 = ui.Box("b1", 0, 0, 10, 10, b).Add<UiText>();
        var hidden = ui.Box("hidden", 0, 0, 10, 10, b);
        hidden.Add<UiImage>();
        hidden.SetActive(false);
        var c = ui.Box("c", 0, 0, 10, 10).Add<UiImage>();

        ui.Host.Step();

        Assert.Equal(new UiElement[] { a, b1, c }, ui.Ui.ScreenElements.ToArray());
        Assert.False(hidden.Get<UiImage>()!.IsShown);
        Assert.True(b1.IsShown);
    }

    /// <summary>
    /// Compares to three decimals, since scaling and anchoring in floats need not come out exact.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}
