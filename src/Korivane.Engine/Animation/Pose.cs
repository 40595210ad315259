using System.Numerics;

namespace Korivane.Engine;

/// <summary>
/// A body pose: per bone, a rotation (Euler degrees, applied on top of the bone's rest rotation)
/// and an offset (added to its rest position). Bones a pose does not name stay at rest.
/// Poses are values: <see cref="With"/> and <see cref="Offset"/> return new poses, so clip
/// libraries can derive "wind-up" from "guard" and keep each key readable.
/// </summary>
public sealed class Pose
{
    public static readonly Pose Rest = new(new Dictionary<string, BonePose>());

    private readonly Dictionary<string, BonePose> _bones;

    private Pose(Dictionary<string, BonePose> bones) => _bones = bones;

    public IReadOnlyDictionary<string, BonePose> Bones => _bones;

    /// <summary>This pose with a bone turned by Euler degrees (x pitch, y yaw, z roll).</summary>
    public Pose With(string bone, float x, float y = 0f, float z = 0f)
    {
        var copy = new Dictionary<string, BonePose>(_bones);
        copy.TryGetValue(bone, out var b);
        copy[bone] = b with { Euler = new Vector3(x, y, z) };
        return new Pose(copy);
    }

    /// <summary>This pose with a bone moved from its rest position, in its parent's space.</summary>
    public Pose Offset(string bone, float x, float y = 0f, float z = 0f)
    {
        var copy = new Dictionary<string, BonePose>(_bones);
        copy.TryGetValue(bone, out var b);
        copy[bone] = b with { Offset = new Vector3(x, y, z) };
        return new Pose(copy);
    }

    /// <summary>Everything of <paramref name="other"/> laid over this pose (other's bones win).</summary>
    public Pose Merge(Pose other)
    {
        var copy = new Dictionary<string, BonePose>(_bones);
        foreach (var kv in other._bones) copy[kv.Key] = kv.Value;
        return new Pose(copy);
    }

    /// <summary>
    /// The pose seen in a mirror across the body's middle plane: left and right bones swap
    /// (through <paramref name="otherSide"/>), yaw and roll change sign, sideways offsets flip.
    /// Walk cycles are written for one leg and mirrored for the other.
    /// </summary>
    public Pose Mirrored(Func<string, string> otherSide)
    {
        var copy = new Dictionary<string, BonePose>();
        foreach (var kv in _bones)
        {
            var b = kv.Value;
            copy[otherSide(kv.Key)] = new BonePose(new Vector3(b.Euler.X, -b.Euler.Y, -b.Euler.Z), new Vector3(-b.Offset.X, b.Offset.Y, b.Offset.Z));
        }
        return new Pose(copy);
    }

    public BonePose this[string bone] => _bones.TryGetValue(bone, out var b) ? b : default;
}

/// <summary>One bone of a pose: Euler degrees over the rest rotation, offset from the rest position.</summary>
public readonly record struct BonePose(Vector3 Euler, Vector3 Offset);
