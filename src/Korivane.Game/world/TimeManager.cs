using System.Globalization;
using Korivane.Engine;
using Korivane.Engine.UI;

namespace Korivane.Game;

/// <summary>
/// The school's 24-hour clock: advances <see cref="timeSpeed"/> clock seconds per second of play,
/// shows the time on the HUD and announces when day (7:00) and night (21:00) begin. Hours 6 and 20
/// change nothing, so dawn and dusk belong to the half that is ending.
/// </summary>
public sealed class TimeManager : Component
{
    public const int SecondsPerHour = 3600;
    public const int DayBeginsAt = 7, DayEndsAfter = 19, NightBeginsAt = 21, NightEndsAfter = 5;

    public int currentHour;
    /// <summary>Clock seconds since 0:00.</summary>
    public float time;
    /// <summary>Clock seconds per second of play.</summary>
    public float timeSpeed;
    public UiText? timeText;
    public bool isDayTime;
    public readonly GameEvent isDayEvent = new();
    public readonly GameEvent isNightEvent = new();

    // One text per minute of the day, made once: the clock changes its text every second of play.
    private static readonly Lazy<string[]> Texts = new(() =>
    {
        var texts = new string[24 * 60];
        for (int i = 0; i < texts.Length; i++)
            texts[i] = "TIME: " + string.Format(CultureInfo.InvariantCulture, "{0:0}:{1:00}", i / 60, i % 60);
        return texts;
    });

    /// <summary>The HUD text for an hour and minute of the clock.</summary>
    public static string ClockText(int hour, int minute) => Texts.Value[hour * 60 + minute];

    protected override void OnFrame()
    {
        time += Time.DeltaTime * timeSpeed;
        int seconds = (int)time;
        int h = seconds / SecondsPerHour % 24;
        int m = seconds / 60 % 60;
        currentHour = h;
        // Midnight: back to 0:00, while this frame still reads 23:59.
        if (h == 23 && m == 59) time = 0;
        if (timeText != null && h >= 0 && m >= 0) timeText.Text = ClockText(h, m);

        if (h >= DayBeginsAt && h <= DayEndsAfter && !isDayTime)
        {
            isDayTime = true;
            isDayEvent.Invoke();
            Log.Info("Day!");
        }
        if ((h >= NightBeginsAt || h <= NightEndsAfter) && isDayTime)
        {
            isDayTime = false;
            isNightEvent.Invoke();
            Log.Info("Night!");
        }
    }
}
