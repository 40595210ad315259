/*
 * Checks that UiSlider turns a pointer position into a value, clamps and rounds it, notifies only
 * on changes, and follows the arrow keys. Slider() sets up a track 400 px wide starting at x 100,
 * so a press at x gives min + (x - 100) / 400 × (max - min). The tests press, move and release
 * through the fixture, one frame each, and read Value or the collected notices.
 */
using Korivane.Engine;
using Korivane.Engine.UI;

namespace Korivane.Tests.UI;

public class SliderTests
{
    // Track from x=100 to x=500 once the 0-wide handle inset is taken off.
    private static UiSlider Slider(UiFixture ui, float min = 0, float max = 1)
    {
        var obj = ui.Box("slider", 100, 100, 400, 40);
        var s = obj.Add<UiSlider>();
        // With no handle width to take off, the track is the full 400 px, which keeps the expected
        // values simple.
        s.HandleSize = 0;
        s.Min = min;
        s.Max = max;
        return s;
    }

    [Fact]
    public void Pressing_jumps_the_value_there_and_dragging_follows_with_one_notice_per_change()
    {
        using var ui = new UiFixture();
        var slider = Slider(ui, 0, 10);
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        ui.Press(200, 120);   // a quarter along
        ui.MoveTo(400, 120);  // three quarters
        ui.MoveTo(400, 300);  // off the slider: it still follows sideways only
        ui.MoveTo(900, 300);  // past the end: clamped
        ui.Release();

        // Four pointer positions give three notices: the move from y 120 to y 300 leaves the value
        // at 7.5 and must not report it again.
        Assert.Equal(new[] { 2.5f, 7.5f, 10f }, seen);
        Assert.Equal(10f, slider.Value);
    }

    [Fact]
    public void Whole_numbers_round_the_dragged_value()
    {
        using var ui = new UiFixture();
        var slider = Slider(ui, 0, 4);
        slider.WholeNumbers = true;

        // With a range of 0 to 4 each whole step is 100 px wide: x 245 gives 1.45, rounded to 1,
        // and x 262 gives 1.62, rounded to 2.
        ui.Press(245, 120); // 1.45 of 4
        Assert.Equal(1f, slider.Value);
        ui.MoveTo(262, 120); // 1.62
        Assert.Equal(2f, slider.Value);
        ui.Release();
    }

    [Theory]
    [InlineData(5f, 1f)]
    [InlineData(-3f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.4f, 0.4f)]
    public void Values_set_in_code_are_clamped_to_the_range(float set, float expected)
    {
        using var ui = new UiFixture();
        var slider = Slider(ui);

        // The value is read back without a frame in between, so the clamping must not wait for
        // one.
        slider.Value = set;

        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void Setting_without_notice_changes_the_value_silently_while_setting_notifies()
    {
        using var ui = new UiFixture();
        var slider = Slider(ui);
        int notices = 0;
        slider.OnValueChanged.AddListener(_ => notices++);

        slider.SetValueWithoutNotify(0.3f);
        slider.Value = 0.3f; // no change, no notice
        // The only one of the three assignments that is both a change and allowed to notify.
        slider.Value = 0.6f;

        Assert.Equal(1, notices);
        Assert.Equal(0.6f, slider.Value);
    }

    [Fact]
    public void A_progress_bar_slider_ignores_the_pointer()
    {
        using var ui = new UiFixture();
        var slider = Slider(ui);
        // Switching off interaction stops the pointer but not code: the next line still sets 0.9,
        // while the press at x 150 would have given 0.125.
        slider.Interactable = false;
        slider.Value = 0.9f;

        ui.Press(150, 120);
        ui.Release();

        Assert.Equal(0.9f, slider.Value);
    }

    [Fact]
    public void A_focused_slider_steps_with_the_arrow_keys()
    {
        using var ui = new UiFixture();
        var slider = Slider(ui, 0, 20);
        slider.WholeNumbers = true;
        slider.Value = 10;
        ui.Host.Step();
        ui.Ui.Focus(slider);

        ui.Tap(Key.Right);
        ui.Tap(Key.Right);
        ui.Tap(Key.Left);

        // With whole numbers one arrow press moves by 1, so 10 + 1 + 1 - 1 = 11.
        Assert.Equal(11f, slider.Value);
    }

    [Fact]
    public void A_slider_drag_does_not_turn_the_camera()
    {
        using var ui = new UiFixture();
        Slider(ui);
        var world = ui.Runtime.Create("world").Add<WorldPressCounter>();

        ui.Press(150, 120);
        ui.MoveTo(350, 150);
        ui.MoveTo(450, 90);
        ui.Release();

        // MaxLook keeps the largest look movement of any frame, so camera input in even one frame
        // of the drag would show here.
        Assert.Equal(0f, world.MaxLook);
    }
}
