using Korivane.Desktop.Rendering;
using Korivane.Engine;

namespace Korivane.Tests.Desktop;

public sealed class OutlineRuleTests
{
    [Theory]
    [InlineData(30f, 5f, 1f)]     // a character close by: the whole line
    [InlineData(4f, 100f, 1f)]    // small but clear, inside the distance: still whole
    [InlineData(1.9f, 20f, 0f)]   // a speck: none
    [InlineData(200f, 150f, 0f)]  // a big building past the outline distance: none
    [InlineData(200f, 400f, 0f)]
    public void Strength_is_whole_for_clear_objects_and_none_for_specks_and_far_ones(float radiusPixels, float depth, float expected) =>
        Assert.Equal(expected, OutlineRule.Strength(radiusPixels, depth), 4);

    [Fact]
    public void The_line_thins_out_without_a_jump_as_an_object_shrinks_or_recedes()
    {
        // Walk both ways the line can go and check every small step changes it only a little.
        float previousBySize = OutlineRule.Strength(1f, 10f), previousByDepth = OutlineRule.Strength(100f, 50f);
        for (int i = 1; i <= 400; i++)
        {
            float bySize = OutlineRule.Strength(1f + i * 0.01f, 10f);        // radius 1 → 5 px
            float byDepth = OutlineRule.Strength(100f, 50f + i * 0.25f);     // depth 50 → 150
            Assert.InRange(bySize - previousBySize, 0f, 0.02f);
            Assert.InRange(previousByDepth - byDepth, 0f, 0.02f);
            previousBySize = bySize;
            previousByDepth = byDepth;
        }
        Assert.Equal(1f, previousBySize, 4);
        Assert.Equal(0f, previousByDepth, 4);
    }

    [Theory]
    [InlineData(500f, 0)]
    [InlineData(25f, 0)]
    [InlineData(24f, 1)]
    [InlineData(9f, 1)]
    [InlineData(8f, 2)]
    [InlineData(2f, 2)]
    public void Only_small_objects_take_a_coarser_hull(float radiusPixels, int level) =>
        Assert.Equal(level, OutlineRule.HullLevel(radiusPixels));

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_coarse_hull_stays_within_half_a_pixel_of_the_round_mesh_wherever_it_serves(int level)
    {
        // Worst case: the largest radius the level serves. Corners sit outside, edge middles inside.
        float radius = level == 1 ? OutlineRule.CoarseUpTo : OutlineRule.CoarsestUpTo;
        int n = OutlineRule.Slices[level];
        float fit = OutlineRule.RoundFit(n);
        float corner = radius * fit - radius, edge = radius - radius * fit * MathF.Cos(MathF.PI / n);
        Assert.InRange(corner, 0f, 0.5f);
        Assert.InRange(edge, 0f, 0.5f);
    }

    [Fact]
    public void Projected_radius_matches_the_screen_height_it_covers()
    {
        // At 90° a sphere of radius 1 at depth 1 spans half the 720 lines: 360 px of radius.
        float ppu = OutlineRule.PixelsPerUnit(90f);
        Assert.Equal(360f, OutlineRule.RadiusPixels(1f, 1f, ppu), 2);
        Assert.Equal(36f, OutlineRule.RadiusPixels(1f, 10f, ppu), 2);
        Assert.True(float.IsFinite(OutlineRule.RadiusPixels(1f, 0f, ppu)), "an object at the eye must not give infinity");
    }

    [Fact]
    public void Every_primitive_and_hull_level_has_a_slot_of_its_own()
    {
        var seen = new HashSet<int>();
        foreach (var p in new[] { Primitive.Sphere, Primitive.Capsule, Primitive.Cylinder, Primitive.Cone })
            for (int level = 0; level < OutlineRule.Slices.Length; level++)
                Assert.True(seen.Add(PrimitiveMeshes.HullSlot(p, level)), $"{p} level {level} shares a slot");
        Assert.Equal((int)Primitive.Sphere, PrimitiveMeshes.HullSlot(Primitive.Sphere, 0));
        Assert.Equal((int)Primitive.Box, PrimitiveMeshes.HullSlot(Primitive.Box, 2)); // a box has no finer or coarser self
        Assert.All(seen, s => Assert.InRange(s, 0, PrimitiveMeshes.Slots - 1));
        Assert.InRange(PrimitiveMeshes.Slots, 1, 16); // the draw sort key gives the mesh four bits
    }
}
