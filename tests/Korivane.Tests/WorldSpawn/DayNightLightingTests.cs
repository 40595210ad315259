/*
 * Checks the day and night look at two levels. The first tests call the static functions At and
 * SunDirection with an hour and need no scene. The last one builds a HeadlessHost, sets a
 * TimeManager to an hour, lets the DayNightLighting component run, and compares the scene's sky
 * with what At gives for that hour, so it leans on the earlier tests for the values themselves.
 */
using Korivane.Engine;
using Korivane.Game;
using Korivane.Game.Content;

namespace Korivane.Tests.WorldSpawn;

/// <summary>The grounds lit by the clock: a bright day, a dark night with its lamps on, the sun's way across the sky.</summary>
public sealed class DayNightLightingTests
{
    /// <summary>
    /// A plain sum of the three channels, with alpha left out. It is good enough to order two
    /// colours, not to measure how bright they look.
    /// </summary>
    private static float Brightness(Color c) => c.R + c.G + c.B;

    [Theory]
    [InlineData(12f, 0f)]
    [InlineData(9f, 0f)]
    [InlineData(22f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(23.99f, 1f)]
    public void The_lamps_are_off_by_day_and_fully_on_at_night(float hour, float darkness) =>
        Assert.Equal(darkness, DayNightLighting.At(hour).Darkness, 0.001f);

    [Fact]
    public void Dusk_and_dawn_lie_between_day_and_night()
    {
        // Noon and 23:00 serve as the bounds, so the test fixes an order of brightness and leaves
        // the exact colours free to change.
        float day = Brightness(DayNightLighting.At(12).Ambient), night = Brightness(DayNightLighting.At(23).Ambient);
        foreach (float hour in new[] { 5.8f, 19.4f, 20f })
        {
            var look = DayNightLighting.At(hour);
            Assert.InRange(Brightness(look.Ambient), night, day);
            // The margins reject lamps that are fully on or fully off, so 5:48, 19:24 and 20:00
            // must each fall inside a transition.
            Assert.InRange(look.Darkness, 0.01f, 0.99f);
        }
        Assert.True(Brightness(DayNightLighting.At(12).Sky) > 2 * Brightness(DayNightLighting.At(23).Sky));
    }

    [Theory]
    [InlineData(8f, -1, 0)]    // morning sun in the east: its light travels west
    [InlineData(13f, 0, 1)]    // midday sun in the south: its light travels north
    [InlineData(18f, 1, 0)]    // evening sun in the west
    public void The_sun_crosses_from_east_to_west_by_the_south_and_always_shines_down(float hour, int xSign, int zSign)
    {
        var d = DayNightLighting.SunDirection(hour);

        // The vector is the way the light travels, so down is a negative Y. The margin also
        // rejects light that runs almost level with the ground.
        Assert.True(d.Y < -0.05f);
        if (xSign != 0) Assert.Equal(xSign, Math.Sign(d.X));
        // Around 13:00 the sun must stand nearly due south: hardly any sideways part, and a clear
        // northward one.
        if (zSign != 0) Assert.True(d.Z > 0.3f && MathF.Abs(d.X) < 0.1f);
        Assert.Equal(1f, d.Length(), 0.001f);
    }

    [Theory]
    [InlineData(12f, false)]
    [InlineData(23f, true)]
    public void In_the_scene_the_clock_sets_the_sky_and_lights_the_lamps(float hour, bool night)
    {
        using var host = new HeadlessHost();
        var clock = host.Runtime.Create("TimeManager");
        clock.Add<TimeManager>().time = hour * TimeManager.SecondsPerHour;
        clock.Add<DayNightLighting>();
        var bulb = new Material("Bulb", GameShaders.Unlit, Color.Black);
        var glow = host.Runtime.Create("Lamp").Add<NightGlow>();
        glow.material = bulb;
        glow.day = Color.Black;
        glow.night = Color.White;

        // The clock, the bulb and both glow colours are set before the first frame, so the
        // components never run half configured.
        host.Step(2);

        var lighting = host.Runtime.Renderables.Lighting;
        Assert.Equal(DayNightLighting.At(hour).Sky, lighting.Sky);
        Assert.Equal(night ? Color.White : Color.Black, bulb.Color);
        // Fog has to start nearer than 60 at night and no nearer than that by day.
        Assert.Equal(night, lighting.FogStart < 60f);
    }
}
