namespace Korivane.Engine.Audio;

/// <summary>Mono 16-bit PCM samples at a sample rate: what the synthesiser makes and a device loads.</summary>
public sealed class AudioClip
{
    private readonly short[] _samples;

    public AudioClip(short[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        _samples = samples;
        SampleRate = sampleRate;
    }

    public ReadOnlySpan<short> Samples => _samples;
    public int SampleCount => _samples.Length;
    public int SampleRate { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => _samples.Length / (float)SampleRate;
}
