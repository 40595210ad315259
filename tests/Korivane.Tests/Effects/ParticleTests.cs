/*
 * Checks ParticleSystem emission, lifetime, curves and clearing, and the presets built on it. Most
 * tests configure a system through Burst, call Play and advance a headless host with a fixed frame
 * time, so counts and ages can be worked out beforehand. The preset tests create systems through
 * EffectPresets and check that they emit, look different and pass Play and Stop on to child
 * systems.
 */
using System.Numerics;
using Korivane.Engine;
using Korivane.Game.Content;

namespace Korivane.Tests.Effects;

public class ParticleTests
{
    /// <summary>
    /// Sets up a system whose particles come only from one burst at time 0, since the rate is zero.
    /// PlayOnEnable is off, so nothing appears before Play. The lifetime is a single value, so all
    /// particles expire together.
    /// </summary>
    private static ParticleSystem Burst(HeadlessHost host, int count, int capacity = 64, float lifetime = 0.5f)
    {
        var ps = host.Runtime.Create("fx").Add<ParticleSystem>();
        ps.PlayOnEnable = false;
        ps.MaxParticles = capacity;
        ps.RateOverTime = 0f;
        ps.Duration = 0.2f;
        ps.Bursts = new[] { new ParticleBurst(0f, count) };
        ps.Lifetime = new FloatRange(lifetime);
        return ps;
    }

    [Theory]
    [InlineData(30, 64, 30)]
    [InlineData(100, 40, 40)]
    public void Burst_emits_its_count_up_to_the_capacity(int burst, int capacity, int expected)
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var ps = Burst(host, burst, capacity);
        ps.Play();
        host.Step();
        Assert.Equal(expected, ps.Count);
    }

    [Fact]
    public void Particles_live_their_lifetime_then_the_system_stops()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var ps = Burst(host, 20, lifetime: 0.5f);
        ps.Play();
        // At 0.45 s the particles are still younger than their 0.5 s lifetime; 0.1 s later they
        // are past it. The system counts as playing beyond its 0.2 s duration, for as long as
        // particles remain.
        host.RunSeconds(0.45f);
        Assert.Equal(20, ps.Count);
        Assert.True(ps.IsPlaying);
        host.RunSeconds(0.1f);
        Assert.Equal(0, ps.Count);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Rate_emits_steadily_and_a_loop_repeats_its_bursts()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var ps = host.Runtime.Create("fx").Add<ParticleSystem>();
        ps.PlayOnEnable = false;
        ps.MaxParticles = 200;
        ps.RateOverTime = 20f;
        ps.Duration = 1f;
        ps.Looping = true;
        ps.Bursts = new[] { new ParticleBurst(0f, 10) };
        ps.Lifetime = new FloatRange(10f);
        ps.Play();
        host.RunSeconds(2.5f);
        // Bursts at 0, 1 and 2 s give 30 particles and the rate adds 20 × 2.5 = 50, so about 80
        // are expected and 78 to 81 accepted. The 10 s lifetime and the capacity of 200 keep
        // expiry and the limit out of the count.
        Assert.InRange(ps.Count, 10 * 3 + 20 * 2.5f - 2, 10 * 3 + 20 * 2.5f + 1);
    }

    [Fact]
    public void Stop_lets_particles_fade_and_a_cleared_stop_removes_them()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var ps = Burst(host, 10, lifetime: 1f);
        ps.Play();
        host.Step();
        // A plain Stop ends emission but leaves live particles to age out; only the cleared form
        // empties the system at once. Restart then fires the burst afresh.
        ps.Stop();
        host.Step();
        Assert.Equal(10, ps.Count);
        Assert.False(ps.IsEmitting);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.Count);
        ps.Restart();
        host.Step();
        Assert.Equal(10, ps.Count);
    }

    [Fact]
    public void Colour_and_size_follow_their_curves_over_life()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var ps = Burst(host, 1, lifetime: 1f);
        ps.Speed = new FloatRange(0f);
        ps.Size = new FloatRange(0.4f);
        ps.ColorOverLife = new ColorOverLife(Color.Red, Color.Green, Color.Clear);
        ps.SizeOverLife = new SizeOverLife(1f, 2f, 0f);
        ps.Play();
        // Half of the 1 s lifetime lands on the middle key of both curves: full green, and a size
        // of 0.4 × 2 = 0.8.
        host.RunSeconds(0.5f);
        Assert.Equal(Color.Green.G, ps.Colors[0].G, 2);
        Assert.Equal(0.8f, ps.Sizes[0], 2);
    }

    [Fact]
    public void Switching_the_object_off_clears_and_on_replays_when_asked()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var ps = Burst(host, 12, lifetime: 5f);
        ps.PlayOnEnable = true;
        // The object was already active when PlayOnEnable was set, so it must go off and on again
        // to trigger the replay.
        ps.Object.SetActive(false);
        ps.Object.SetActive(true);
        host.Step();
        Assert.Equal(12, ps.Count);
        ps.Object.SetActive(false);
        // No frame runs in between: deactivation itself clears the particles and takes the system
        // off the runtime's list.
        Assert.Equal(0, ps.Count);
        Assert.DoesNotContain(ps, host.Runtime.Particles.Systems);
    }

    [Fact]
    public void Gravity_and_world_space_keep_emitted_particles_where_the_emitter_left_them()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var ps = Burst(host, 1, lifetime: 5f);
        ps.Speed = new FloatRange(0f);
        ps.Gravity = new Vector3(0, -10, 0);
        ps.Transform.Position = new Vector3(5, 10, 0);
        ps.Play();
        host.Step();
        // The particle was emitted at x = 5 on the previous frame. Moving the emitter afterwards
        // must not drag it along, so its x stays 5.
        ps.Transform.Position = new Vector3(-5, 10, 0);
        host.RunSeconds(1f);
        Assert.Equal(5f, ps.Positions[0].X, 3);
        // Exact free fall is 10 × 1.05² / 2, about 5.5, and the range of 5.2 to 6 allows for the
        // error of stepping in 0.05 s frames.
        Assert.InRange(ps.Positions[0].Y, 10f - 6f, 10f - 5.2f); // fell about g t²/2 in 1.05 s
    }

    [Fact]
    public void Every_preset_emits_and_no_two_look_alike()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var owner = host.Runtime.Create("player");
        var looks = new List<(EffectKind Kind, EmitterShape Shape, ColorOverLife Colour, Vector3 Spot)>();
        // Goes through the enum itself, so a newly added kind is tested without changes here.
        foreach (var kind in Enum.GetValues<EffectKind>())
        {
            var ps = EffectPresets.Create(owner, kind);
            ps.Play();
            host.Step(3);
            Assert.True(ps.Count > 0, $"{kind} emitted nothing");
            looks.Add((kind, ps.Shape, ps.ColorOverLife, ps.Transform.LocalPosition));
        }
        for (int i = 0; i < looks.Count; i++)
            for (int j = i + 1; j < looks.Count; j++)
            {
                var (a, b) = (looks[i], looks[j]);
                // Compares each pair once. Two presets with the same shape must differ by more
                // than 0.3 in start and middle colour together; a different shape is enough by
                // itself.
                float colourGap = Gap(a.Colour.Start, b.Colour.Start) + Gap(a.Colour.Middle, b.Colour.Middle);
                Assert.True(a.Shape != b.Shape || colourGap > 0.3f, $"{a.Kind} and {b.Kind} look the same");
            }
    }

    /// <summary>
    /// Adds up the red, green and blue differences and ignores alpha: (1, 0, 0) against (0, 1, 0)
    /// gives 2.
    /// </summary>
    private static float Gap(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);

    [Fact]
    public void Playing_a_composite_effect_plays_its_parts()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var ultimate = EffectPresets.Create(host.Runtime.Create("player"), EffectKind.Ultimate);
        // Single throws unless the ultimate effect has exactly one child, so adding another part
        // means changing this lookup.
        var sparks = ultimate.Object.Children.Single().Get<ParticleSystem>()!;
        ultimate.Play();
        host.Step();
        Assert.True(sparks.Count > 0);
        ultimate.Stop(clear: true);
        Assert.Equal(0, sparks.Count);
    }
}
