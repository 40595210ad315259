/*
 * Checks the facing test between two transforms, which compares the direction to the target with
 * the source's forward against a threshold of 0.5, the cosine of 60 degrees. Pair sets up the
 * source's place and yaw, and each test then places the target.
 */
using System.Numerics;
using Korivane.Engine;
using Korivane.Game;

namespace Korivane.Tests.Managers;

public sealed class ExtentionMethodTests
{
    private static (Transform Source, Transform Target) Pair(float yaw, Vector3 sourceAt)
    {
        var source = new SceneObject("attacker").Transform;
        source.Position = sourceAt;
        source.Rotation = MathX.Euler(0, yaw, 0);
        var target = new SceneObject("target").Transform;
        return (source, target);
    }

    [Theory]
    [InlineData(0f, 0f, true)]      // straight ahead
    [InlineData(0f, 30f, true)]
    [InlineData(0f, -55f, true)]
    [InlineData(0f, 65f, false)]
    [InlineData(0f, 90f, false)]    // to the side
    [InlineData(0f, 180f, false)]   // behind
    [InlineData(90f, 0f, true)]     // turned right, target to the right
    [InlineData(90f, -90f, false)]  // turned right, target where it used to look
    public void A_target_counts_as_faced_within_sixty_degrees(float yaw, float offAxis, bool facing)
    {
        var (source, target) = Pair(yaw, new Vector3(1, 0, 1));
        // Yaw 0 looks along +Z and 90 along +X, so sine gives X and cosine gives Z. With yaw 90
        // and offAxis -90 the target lies along +Z, square to the source's view.
        float world = (yaw + offAxis) * MathF.PI / 180f;
        target.Position = source.Position + 5f * new Vector3(MathF.Sin(world), 0, MathF.Cos(world));

        Assert.Equal(facing, source.IsFacingTarget(target));
    }

    [Fact]
    public void A_target_on_the_same_spot_is_not_faced()
    {
        var (source, target) = Pair(0f, new Vector3(2, 0, 3));
        target.Position = new Vector3(2, 0, 3);

        // With no distance between the two there is no direction to compare, and the answer must
        // still be false.
        Assert.False(source.IsFacingTarget(target));
    }

    [Fact]
    public void Height_counts_too_so_a_target_high_above_is_not_faced()
    {
        var (source, target) = Pair(0f, Vector3.Zero);
        target.Position = new Vector3(0, 4, 1.5f);  // straight ahead seen from above, 69° up

        // The cosine is 1.5 / sqrt(16 + 2.25), about 0.35, which is under 0.5.
        Assert.False(source.IsFacingTarget(target));
        Assert.Equal(0.5f, ExtentionMethod.DOT_TREASHOLD);
    }
}
