using System.Numerics;
using Korivane.Engine;

namespace Korivane.Game.Content;

/// <summary>
/// Lights the grounds by the school clock: the sun climbs from the east at 6:00 over the south to
/// the west at 20:00, the sky goes from dawn pink through day blue and golden evening to a deep
/// night blue with a pale moon, the haze closes in after dark, and the lamps and lit windows come
/// on at dusk and go out at dawn.
/// </summary>
public sealed class DayNightLighting : Component
{
    public const float Sunrise = 6f, Sunset = 20f, HighestSun = 62f;
    /// <summary>Direction the moonlight travels: from high in the south-west.</summary>
    public static readonly Vector3 MoonDirection = Vector3.Normalize(new Vector3(0.45f, -1f, 0.55f));

    public TimeManager? timeManager;

    private readonly List<NightGlow> _glows = new();

    /// <summary>The look of the grounds at one hour of the clock.</summary>
    public readonly record struct Look(float Hour, Color Sky, Color Ambient, Color Sun, float SunIntensity, Color Fog, float FogStart, float Darkness);

    private static readonly Look NightLook = new(0, Color.Hex("#0C1230"), new Color(0.13f, 0.15f, 0.28f), new Color(0.55f, 0.65f, 0.95f), 0.45f, Color.Hex("#0C1230"), 35f, 1f);
    private static readonly Look DayLook = new(0, new Color(0.55f, 0.75f, 0.95f), new Color(0.45f, 0.48f, 0.55f), new Color(1f, 0.97f, 0.9f), 1f, new Color(0.7f, 0.8f, 0.9f), 140f, 0f);

    /// <summary>Key looks through the day, by hour; between two keys the look blends.</summary>
    private static readonly Look[] Keys =
    [
        NightLook,
        NightLook with { Hour = 4.5f },
        new(5.5f, Color.Hex("#3A3A6E"), new Color(0.22f, 0.22f, 0.35f), new Color(0.9f, 0.5f, 0.5f), 0.35f, Color.Hex("#4A4A78"), 60f, 0.8f),
        new(6.5f, Color.Hex("#F0A878"), new Color(0.42f, 0.38f, 0.42f), new Color(1f, 0.72f, 0.5f), 0.8f, Color.Hex("#F0C0A0"), 90f, 0.15f),
        DayLook with { Hour = 8f },
        DayLook with { Hour = 17f },
        new(18.5f, Color.Hex("#F2B26B"), new Color(0.5f, 0.42f, 0.4f), new Color(1f, 0.75f, 0.45f), 0.9f, Color.Hex("#F0C090"), 110f, 0.1f),
        new(19.6f, Color.Hex("#6A4C8C"), new Color(0.3f, 0.26f, 0.38f), new Color(0.9f, 0.5f, 0.55f), 0.45f, Color.Hex("#5A4A7A"), 70f, 0.7f),
        NightLook with { Hour = 20.6f },
        NightLook with { Hour = 24f },
    ];

    protected override void OnStarted()
    {
        timeManager = Runtime.Singles.First<TimeManager>();
        Runtime.FindAll(_glows);
        Apply();
    }

    protected override void OnAfterFrame() => Apply();

    private void Apply()
    {
        if (timeManager == null) return;
        float hour = timeManager.time / TimeManager.SecondsPerHour;
        var look = At(hour);
        var lighting = Runtime.Renderables.Lighting;
        lighting.Sky = look.Sky;
        lighting.Ambient = look.Ambient;
        lighting.SunColor = look.Sun;
        lighting.SunIntensity = look.SunIntensity;
        lighting.FogColor = look.Fog;
        lighting.FogStart = look.FogStart;
        lighting.SunDirection = Vector3.Normalize(Vector3.Lerp(SunDirection(hour), MoonDirection, look.Darkness));
        for (int i = 0; i < _glows.Count; i++) _glows[i].Apply(look.Darkness);
    }

    /// <summary>The blended look at an hour of the clock (wrapped into 0..24).</summary>
    public static Look At(float hour)
    {
        hour = ((hour % 24f) + 24f) % 24f;
        int i = 1;
        while (i < Keys.Length - 1 && Keys[i].Hour < hour) i++;
        var a = Keys[i - 1];
        var b = Keys[i];
        float t = b.Hour > a.Hour ? MathX.Clamp01((hour - a.Hour) / (b.Hour - a.Hour)) : 0f;
        return new Look(hour,
            Color.Lerp(a.Sky, b.Sky, t), Color.Lerp(a.Ambient, b.Ambient, t), Color.Lerp(a.Sun, b.Sun, t),
            MathX.Lerp(a.SunIntensity, b.SunIntensity, t), Color.Lerp(a.Fog, b.Fog, t), MathX.Lerp(a.FogStart, b.FogStart, t),
            MathX.Lerp(a.Darkness, b.Darkness, t));
    }

    /// <summary>Direction the sunlight travels at an hour: from the east at sunrise, the south at midday, the west at sunset; never below the horizon.</summary>
    public static Vector3 SunDirection(float hour)
    {
        float arc = MathF.PI * MathX.Clamp01((hour - Sunrise) / (Sunset - Sunrise));
        float elevation = MathF.Max(5f, HighestSun * MathF.Sin(arc)) * MathF.PI / 180f;
        var towardsSun = new Vector3(MathF.Cos(arc) * MathF.Cos(elevation), MathF.Sin(elevation), -MathF.Sin(arc) * MathF.Cos(elevation));
        return -towardsSun;
    }
}
