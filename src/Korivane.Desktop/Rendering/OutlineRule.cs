namespace Korivane.Desktop.Rendering;

/// <summary>
/// How much outline an object gets and how fine a hull draws it. Sizes are pixels of a 720-line
/// screen, like the outline width, so the rule looks the same at any window size. A speck or a
/// far-off object gets no line (it would only be a dark dot or noise), and on the way there the line
/// thins out instead of vanishing at once; small objects get a coarser hull, whose polygon stays
/// within a fraction of a pixel of the round mesh.
/// </summary>
public static class OutlineRule
{
    /// <summary>Projected radius below which an object has no outline, and from which it has the full line.</summary>
    public const float NoneBelowRadius = 2f, FullFromRadius = 4f;
    /// <summary>Distance from which the line thins out, and at which it is gone.</summary>
    public const float FadeFromDistance = 110f, GoneAtDistance = 150f;
    /// <summary>Projected radius up to which the coarsest hull serves, and up to which the coarse one does.</summary>
    public const float CoarsestUpTo = 8f, CoarseUpTo = 24f;
    /// <summary>Projected radius from which a box is outlined along its silhouette edges rather than by a hull.</summary>
    public const float EdgesFromRadius = 24f;
    /// <summary>Slices around a round hull at each level (0: the mesh itself).</summary>
    public static readonly int[] Slices = [24, 12, 8];

    /// <summary>Pixels (of 720) that one world unit covers at distance 1 for this vertical field of view.</summary>
    public static float PixelsPerUnit(float fovDegrees) => 360f / MathF.Tan(fovDegrees * MathF.PI / 360f);

    /// <summary>Projected radius in pixels of a sphere of <paramref name="radius"/> at view depth <paramref name="depth"/>.</summary>
    public static float RadiusPixels(float radius, float depth, float pixelsPerUnit) =>
        radius * pixelsPerUnit / MathF.Max(depth, 0.1f);

    /// <summary>Share of the full outline width, 0 (none) to 1.</summary>
    public static float Strength(float radiusPixels, float depth) =>
        SmoothStep(NoneBelowRadius, FullFromRadius, radiusPixels) * (1f - SmoothStep(FadeFromDistance, GoneAtDistance, depth));

    /// <summary>0 for the full mesh, 1 and 2 for ever coarser hulls.</summary>
    public static int HullLevel(float radiusPixels) =>
        radiusPixels <= CoarsestUpTo ? 2 : radiusPixels <= CoarseUpTo ? 1 : 0;

    /// <summary>
    /// Growth across the axis of a hull of <paramref name="slices"/> that puts its rim halfway between
    /// the polygon's corners and its edges, so the line keeps its width on average.
    /// </summary>
    public static float RoundFit(int slices) => 0.5f * (1f + 1f / MathF.Cos(MathF.PI / slices));

    private static float SmoothStep(float from, float to, float x)
    {
        float t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
