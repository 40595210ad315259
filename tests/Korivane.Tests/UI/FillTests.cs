/*
 * Checks that UiImage and WorldImage keep FillAmount within 0 to 1, turn NaN into 0 and start out
 * full, on images made without a runtime.
 */
using Korivane.Engine.UI;

namespace Korivane.Tests.UI;

public class FillTests
{
    [Theory]
    [InlineData(-0.2f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.35f, 0.35f)]
    public void Fill_amounts_are_clamped_on_screen_and_world_images(float set, float expected)
    {
        var screen = new UiImage { FillMethod = FillMethod.Horizontal, FillAmount = set };
        var world = new WorldImage { FillMethod = FillMethod.Radial360, FillAmount = set };

        Assert.Equal(expected, screen.FillAmount);
        Assert.Equal(expected, world.FillAmount);
    }

    [Fact]
    public void A_new_image_is_full()
    {
        Assert.Equal(1f, new UiImage().FillAmount);
        Assert.Equal(1f, new WorldImage().FillAmount);
        // Choosing a fill method without setting an amount must still leave the whole image
        // showing.
        Assert.True(new UiImage { FillMethod = FillMethod.Horizontal }.Fill.IsFull);
    }
}
