namespace Korivane.Engine;

/// <summary>
/// A call placed on a clip at a normalised time (0 = start, 1 = end). When the clip passes it,
/// the animator calls the operation named <see cref="Function"/> on every component of its own
/// object that has one: public or private, with no parameter or with one int, float, string,
/// bool or <see cref="AnimationEvent"/> parameter, fed from the fields below (a bool gets
/// <see cref="Int"/> != 0). In a blend, the events of the clip weighing most fire.
/// </summary>
public sealed class AnimationEvent
{
    public float Time { get; }
    public string Function { get; }
    public int Int { get; init; }
    public float Float { get; init; }
    public string? String { get; init; }

    public AnimationEvent(float time, string function)
    {
        if (time is < 0f or > 1f || float.IsNaN(time)) throw new ArgumentOutOfRangeException(nameof(time), "event times are normalised, 0..1");
        if (string.IsNullOrWhiteSpace(function)) throw new ArgumentException("an event needs an operation name", nameof(function));
        Time = time;
        Function = function;
    }

    public override string ToString() => $"{Function}@{Time:0.###}";
}
