using System.Numerics;

namespace Korivane.Engine;

/// <summary>
/// Writes a clip as key poses at normalised times:
/// <code>
/// new ClipBuilder("Wave", 1.2f, loop: false)
///     .Key(0.0f, stand)
///     .Key(0.3f, stand.With("RightUpperArm", 0, 0, 150))
///     .Key(1.0f, stand)
///     .Event(0.3f, nameof(Greeter.Hello)) // a method of a component on the animated object
///     .Build();
/// </code>
/// Every bone named by any key is keyed at every key time (at rest where a key leaves it out).
/// A loop's key at time 1 is taken as the same pose as its key at 0 and dropped.
/// </summary>
public sealed class ClipBuilder
{
    private readonly string _name;
    private readonly float _length;
    private readonly bool _loop;
    private readonly List<(float Time, Pose Pose)> _keys = new();
    private readonly List<(float Time, Vector3 Position, float Yaw)> _root = new();
    private readonly List<AnimationEvent> _events = new();

    public ClipBuilder(string name, float length, bool loop)
    {
        if (!(length > 0f)) throw new ArgumentOutOfRangeException(nameof(length), $"clip '{name}' needs a positive length");
        _name = name;
        _length = length;
        _loop = loop;
    }

    public ClipBuilder Key(float time, Pose pose)
    {
        if (time is < 0f or > 1f || float.IsNaN(time)) throw new ArgumentOutOfRangeException(nameof(time), $"clip '{_name}': key times are normalised, 0..1");
        _keys.Add((time, pose));
        return this;
    }

    /// <summary>Root travels at a steady velocity (units per second, the body's own space) and turns at a steady yaw rate.</summary>
    public ClipBuilder RootMotion(Vector3 velocity, float yawDegreesPerSecond = 0f)
    {
        _root.Clear();
        _root.Add((0f, Vector3.Zero, 0f));
        _root.Add((1f, velocity * _length, yawDegreesPerSecond * _length));
        return this;
    }

    /// <summary>A point of a root-motion curve: where the root is (and how far it has turned) at a normalised time.</summary>
    public ClipBuilder RootKey(float time, Vector3 position, float yawDegrees = 0f)
    {
        if (time is < 0f or > 1f || float.IsNaN(time)) throw new ArgumentOutOfRangeException(nameof(time), $"clip '{_name}': root key times are normalised, 0..1");
        _root.Add((time, position, yawDegrees));
        return this;
    }

    public ClipBuilder Event(float time, string function) => Event(new AnimationEvent(time, function));

    public ClipBuilder Event(AnimationEvent e)
    {
        _events.Add(e);
        return this;
    }

    public AnimationClip Build()
    {
        if (_keys.Count == 0) throw new InvalidOperationException($"clip '{_name}' has no keys");
        var keys = _keys.OrderBy(k => k.Time).ToList();
        for (int i = 1; i < keys.Count; i++)
            if (keys[i].Time - keys[i - 1].Time < 1e-5f) throw new InvalidOperationException($"clip '{_name}' has two keys at {keys[i].Time}");
        if (_loop && keys.Count > 1 && keys[0].Time <= 1e-5f && keys[^1].Time >= 1f - 1e-5f) keys.RemoveAt(keys.Count - 1);

        var bones = new List<string>();
        foreach (var k in keys)
            foreach (var b in k.Pose.Bones.Keys)
                if (!bones.Contains(b)) bones.Add(b);

        var tracks = new AnimationClip.Track[bones.Count];
        for (int t = 0; t < bones.Count; t++)
        {
            string bone = bones[t];
            var euler = new Vector3[keys.Count];
            var offsets = new Vector3[keys.Count];
            bool moves = false;
            for (int k = 0; k < keys.Count; k++)
            {
                var bp = keys[k].Pose[bone];
                euler[k] = bp.Euler;
                offsets[k] = bp.Offset;
                moves |= bp.Offset != Vector3.Zero;
            }
            tracks[t] = new AnimationClip.Track { Bone = bone, Euler = euler, Offsets = moves ? offsets : null };
        }

        var root = _root.OrderBy(r => r.Time).ToArray();
        return new AnimationClip(_name, _length, _loop, keys.Select(k => k.Time).ToArray(), tracks,
            root.Select(r => r.Time).ToArray(), root.Select(r => r.Position).ToArray(), root.Select(r => r.Yaw).ToArray(),
            _events.OrderBy(e => e.Time).ToArray());
    }
}
