/*
 * Checks how ParticleRenderer.Collect turns live particle systems into a list of camera-facing
 * sprites. Still creates a system in a headless host and puts its particles at exact spots;
 * Collect then gathers the runtime's systems for a fixed camera. The tests read the sprite list,
 * where blended sprites come first and the Blended count marks where additive ones begin. No
 * graphics device is needed, since only the gathered data is inspected.
 */
using System.Numerics;
using Korivane.Desktop.Rendering;
using Korivane.Engine;

namespace Korivane.Tests.Desktop;

/// <summary>Gathering particles into sprites: what is drawn, in which order, and how it faces the camera.</summary>
public sealed class ParticleRendererTests
{
    // A camera at the origin looking along +Z, far clip at 50 m.
    private static readonly Vector3 Eye = Vector3.Zero, Forward = Vector3.UnitZ, Right = Vector3.UnitX, Up = Vector3.UnitY;
    /// <summary>
    /// System.Numerics multiplies row vectors, so the view matrix stands before the projection.
    /// </summary>
    private static readonly Frustum View = Frustum.From(ViewMath.View(Eye, Forward, Up) * ViewMath.Perspective(60f, 16f / 9f, 0.1f, 50f));

    /// <summary>A system holding still particles at the given spots, all of one size and colour.</summary>
    private static ParticleSystem Still(HeadlessHost host, bool additive, float size, Color color, params Vector3[] at)
    {
        var p = host.Runtime.Create(additive ? "Glow" : "Smoke").Add<ParticleSystem>();
        // Set before the first step, so the system emits nothing by itself and holds just the
        // particles asked for below.
        p.PlayOnEnable = false;
        p.Additive = additive;
        // Leaves room for exactly the particles emitted below. The long lifetime and zero speed
        // then keep them alive and in place.
        p.MaxParticles = at.Length;
        p.Lifetime = new FloatRange(100f);
        p.Speed = new FloatRange(0f);
        p.Size = new FloatRange(size);
        p.ColorOverLife = new ColorOverLife(color, color);
        host.Step();
        p.Emit(at.Length);
        // Positions are overwritten after Emit, which chooses its own. No step follows inside this
        // helper, so the particles are gathered where they were put.
        for (int i = 0; i < at.Length; i++) p.Positions[i] = at[i];
        return p;
    }

    private static ParticleRenderer Collect(HeadlessHost host)
    {
        var r = new ParticleRenderer(host.Runtime.Log);
        r.Collect(host.Runtime.Particles.Systems, View, Eye, Forward, Right, Up);
        return r;
    }

    [Fact]
    public void Blended_particles_of_every_system_come_first_farthest_first_and_additive_ones_after()
    {
        using var host = new HeadlessHost();
        // Additive and blended systems are created alternately, and the blended depths are spread
        // over two systems. Sorting within each system alone would give 20, 5, 12.
        Still(host, additive: true, 0.2f, Color.White, new Vector3(0, 0, 30));
        Still(host, additive: false, 0.2f, Color.Grey, new Vector3(0, 0, 5), new Vector3(1, 0, 20));
        Still(host, additive: true, 0.2f, Color.White, new Vector3(0, 0, 2));
        Still(host, additive: false, 0.2f, Color.Grey, new Vector3(-1, 0, 12));

        var r = Collect(host);

        Assert.Equal(5, r.Sprites.Count);
        Assert.Equal(3, r.Blended);
        var depths = Enumerable.Range(0, r.Blended).Select(i => r.Sprites.Items[i].Centre.Z).ToArray();
        Assert.Equal(new[] { 20f, 12f, 5f }, depths);
        // Additive light sums to the same result in any order, so the depths are sorted here and
        // no order is demanded of the renderer.
        var added = Enumerable.Range(r.Blended, 2).Select(i => r.Sprites.Items[i].Centre.Z).OrderBy(z => z);
        Assert.Equal(new[] { 2f, 30f }, added);
    }

    /// <summary>
    /// The particle off to the side is 40 m across at 10 m depth, about 76 degrees from the view
    /// axis. NaN makes every ordered comparison false, so a test that only rejects points found
    /// outside a plane would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(0f, 0f, 49f, true)]
    [InlineData(0f, 0f, 60f, false)]   // beyond the far clip
    [InlineData(0f, 0f, -3f, false)]   // behind the camera
    [InlineData(40f, 0f, 10f, false)]  // far off to the side
    [InlineData(float.NaN, 0f, 10f, false)]
    public void Only_particles_the_camera_can_see_are_gathered(float x, float y, float z, bool drawn)
    {
        using var host = new HeadlessHost();
        Still(host, additive: true, 0.2f, Color.White, new Vector3(x, y, z));
        Assert.Equal(drawn ? 1 : 0, Collect(host).Sprites.Count);
    }

    /// <summary>
    /// Each row spoils one value and keeps the other valid, so size and opacity are each shown to
    /// be enough for skipping. The position is in plain view.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.3f, 0f)]
    [InlineData(float.NaN, 1f)]
    public void Particles_with_no_size_or_no_opacity_are_skipped(float size, float alpha)
    {
        using var host = new HeadlessHost();
        Still(host, additive: false, size, Color.White.WithAlpha(alpha), new Vector3(0, 0, 10));
        Assert.Equal(0, Collect(host).Sprites.Count);
    }

    [Fact]
    public void A_sprite_spans_half_its_size_along_the_cameras_right_and_up_in_its_colour()
    {
        using var host = new HeadlessHost();
        var colour = new Color(1f, 0.5f, 0.25f, 0.8f);
        Still(host, additive: true, 0.4f, colour, new Vector3(2, 1, 10));

        // A camera turned to look along +X: its right is -Z.
        var forward = Vector3.UnitX;
        // With +Y up and forward along +X, right is up cross forward, which is -Z. This matches
        // the default camera, where +Z forward gives +X.
        var right = -Vector3.UnitZ;
        var frustum = Frustum.From(ViewMath.View(new Vector3(-5, 1, 10), forward, Up) * ViewMath.Perspective(60f, 1f, 0.1f, 50f));
        var r = new ParticleRenderer(host.Runtime.Log);
        r.Collect(host.Runtime.Particles.Systems, frustum, new Vector3(-5, 1, 10), forward, right, Up);

        // Items can be longer than the number of sprites gathered, so only the first Count entries
        // are meaningful.
        var s = Assert.Single(r.Sprites.Items.Take(r.Sprites.Count));
        Assert.Equal(new Vector3(2, 1, 10), s.Centre);
        // The axes are half extents: a size of 0.4 gives 0.2 to either side of the centre.
        Assert.Equal(right * 0.2f, s.AxisU);
        Assert.Equal(Up * 0.2f, s.AxisV);
        Assert.Equal(new Vector4(1f, 0.5f, 0.25f, 0.8f), s.Color);
    }

    [Fact]
    public void Switched_off_systems_and_dead_particles_leave_nothing_behind()
    {
        using var host = new HeadlessHost();
        var off = Still(host, additive: true, 0.2f, Color.White, new Vector3(0, 0, 10));
        var cleared = Still(host, additive: false, 0.2f, Color.White, new Vector3(0, 0, 12));
        var r = Collect(host);
        Assert.Equal(2, r.Sprites.Count);

        off.Object.SetActive(false);
        cleared.Clear();
        // The same renderer collects again, so the two sprites and the blended count of the first
        // pass must be dropped, not added to. The host takes no step in between, so both changes
        // have to show at once.
        r.Collect(host.Runtime.Particles.Systems, View, Eye, Forward, Right, Up);
        Assert.Equal(0, r.Sprites.Count);
        Assert.Equal(0, r.Blended);
    }
}
