using Korivane.Engine.Audio;

namespace Korivane.Tests.Audio;

/// <summary>Plain measurements of rendered samples.</summary>
internal static class Signal
{
    /// <summary>Upward zero crossings per second between two times: the pitch of a clean tone.</summary>
    public static float CrossingRate(AudioClip clip, float from = 0f, float to = float.MaxValue)
    {
        var s = clip.Samples;
        int a = (int)(from * clip.SampleRate), b = Math.Min(s.Length, (int)Math.Min(to * clip.SampleRate, s.Length));
        int n = 0;
        for (int i = a + 1; i < b; i++) if (s[i - 1] < 0 && s[i] >= 0) n++;
        return n / ((b - a) / (float)clip.SampleRate);
    }

    public static double Rms(AudioClip clip, float from = 0f, float to = float.MaxValue)
    {
        var s = clip.Samples;
        int a = (int)(from * clip.SampleRate), b = (int)Math.Min(to * clip.SampleRate, s.Length);
        double sum = 0;
        for (int i = a; i < b; i++) sum += (double)s[i] * s[i];
        return b > a ? Math.Sqrt(sum / (b - a)) / short.MaxValue : 0;
    }

    /// <summary>
    /// RMS of the sample-to-sample change over RMS of the signal: grows with the frequencies the
    /// sound is made of (about 2 pi f / rate for a pure tone), whatever its loudness.
    /// </summary>
    public static double Brightness(AudioClip clip)
    {
        var s = clip.Samples;
        double diff = 0, level = 0;
        for (int i = 1; i < s.Length; i++)
        {
            double d = s[i] - s[i - 1];
            diff += d * d;
            level += (double)s[i] * s[i];
        }
        return level > 0 ? Math.Sqrt(diff / level) : 0;
    }

    public static int Peak(AudioClip clip)
    {
        int max = 0;
        foreach (short v in clip.Samples) max = Math.Max(max, Math.Abs((int)v));
        return max;
    }
}
