using System.Numerics;

namespace Korivane.Engine;

/// <summary>
/// A procedural animation: key poses at normalised times, sampled with smooth (Catmull-Rom)
/// interpolation, looping or played once; an optional root-motion curve (how far the body
/// travels and turns, in its own space) and animation events. Clips name bones, not objects,
/// so one clip drives any model built on the same rig. Immutable once built; share freely.
/// </summary>
public sealed class AnimationClip : Motion
{
    private readonly float[] _times;
    private readonly Track[] _tracks;
    private readonly float[] _rootTimes;
    private readonly Vector3[] _rootPositions;
    private readonly float[] _rootYaw;

    internal sealed class Track
    {
        public required string Bone;
        public required Vector3[] Euler;
        public Vector3[]? Offsets;
    }

    internal AnimationClip(string name, float length, bool loop, float[] times, Track[] tracks,
        float[] rootTimes, Vector3[] rootPositions, float[] rootYaw, AnimationEvent[] events) : base(name)
    {
        Length = length;
        Loop = loop;
        _times = times;
        _tracks = tracks;
        _rootTimes = rootTimes;
        _rootPositions = rootPositions;
        _rootYaw = rootYaw;
        Events = events;
    }

    /// <summary>Seconds for one play-through at speed 1.</summary>
    public float Length { get; }
    public bool Loop { get; }
    public IReadOnlyList<AnimationEvent> Events { get; }
    public bool HasRootMotion => _rootTimes.Length > 0;
    public int BoneCount => _tracks.Length;
    public string BoneName(int track) => _tracks[track].Bone;

    /// <summary>The bones this clip moves.</summary>
    public IEnumerable<string> Bones => _tracks.Select(t => t.Bone);

    /// <summary>Where normalised time <paramref name="u"/> (0..1) falls among the keys; shared by every bone of one sample.</summary>
    public KeySpan Locate(float u)
    {
        Segment(u, out int i0, out int i1, out int i2, out int i3, out float s);
        return new KeySpan(i0, i1, i2, i3, s);
    }

    /// <summary>A bone's rotation (over rest) and offset (from rest) at a located time.</summary>
    public void Sample(int track, in KeySpan at, out Quaternion rotation, out Vector3 offset)
    {
        var t = _tracks[track];
        rotation = MathX.Euler(CatmullRom(t.Euler[at.I0], t.Euler[at.I1], t.Euler[at.I2], t.Euler[at.I3], at.S));
        offset = t.Offsets == null ? Vector3.Zero : CatmullRom(t.Offsets[at.I0], t.Offsets[at.I1], t.Offsets[at.I2], t.Offsets[at.I3], at.S);
    }

    /// <summary>The Euler degrees of a bone at normalised time u (for tests and tools).</summary>
    public Vector3 SampleEuler(string bone, float u)
    {
        for (int k = 0; k < _tracks.Length; k++)
        {
            if (_tracks[k].Bone != bone) continue;
            Segment(u, out int i0, out int i1, out int i2, out int i3, out float s);
            var e = _tracks[k].Euler;
            return CatmullRom(e[i0], e[i1], e[i2], e[i3], s);
        }
        return Vector3.Zero;
    }

    /// <summary>
    /// How far the root has travelled (local space) and turned (degrees of yaw) from the start
    /// by normalised time <paramref name="n"/>; for a loop n counts whole cycles too (1.5 = one
    /// and a half), for a single play it is held at the end.
    /// </summary>
    public void RootDisplacement(float n, out Vector3 position, out float yaw)
    {
        position = Vector3.Zero;
        yaw = 0f;
        if (_rootTimes.Length == 0) return;
        if (!Loop)
        {
            RootAt(Math.Clamp(n, 0f, 1f), out position, out yaw);
            return;
        }
        float cycles = MathF.Floor(n);
        RootAt(n - cycles, out var p, out var y);
        RootAt(1f, out var full, out var fullYaw);
        position = full * cycles + p;
        yaw = fullYaw * cycles + y;
    }

    private void RootAt(float u, out Vector3 position, out float yaw)
    {
        int n = _rootTimes.Length;
        int i = 0;
        while (i < n - 1 && _rootTimes[i + 1] < u) i++;
        Vector3 p0 = _rootPositions[0];
        float y0 = _rootYaw[0];
        if (n == 1 || u <= _rootTimes[0]) { position = _rootPositions[0] - p0; yaw = _rootYaw[0] - y0; return; }
        if (i == n - 1) { position = _rootPositions[n - 1] - p0; yaw = _rootYaw[n - 1] - y0; return; }
        float span = _rootTimes[i + 1] - _rootTimes[i];
        float s = span <= 0f ? 1f : (u - _rootTimes[i]) / span;
        position = Vector3.Lerp(_rootPositions[i], _rootPositions[i + 1], s) - p0;
        yaw = _rootYaw[i] + (_rootYaw[i + 1] - _rootYaw[i]) * s - y0;
    }

    /// <summary>The four keys around u and the fraction between the middle two.</summary>
    private void Segment(float u, out int i0, out int i1, out int i2, out int i3, out float s)
    {
        int n = _times.Length;
        if (n == 1) { i0 = i1 = i2 = i3 = 0; s = 0f; return; }
        if (Loop)
        {
            // Keys cover [0,1) and wrap: the span after the last key runs into the first one of the next cycle.
            if (u < _times[0]) u += 1f;
            int k = n - 1;
            for (int j = 0; j < n - 1; j++)
                if (u < _times[j + 1]) { k = j; break; }
            float start = _times[k];
            float end = k == n - 1 ? _times[0] + 1f : _times[k + 1];
            s = end <= start ? 0f : (u - start) / (end - start);
            i1 = k;
            i2 = (k + 1) % n;
            i0 = (k - 1 + n) % n;
            i3 = (k + 2) % n;
            return;
        }
        if (u <= _times[0]) { i0 = i1 = i2 = i3 = 0; s = 0f; return; }
        if (u >= _times[n - 1]) { i0 = i1 = i2 = i3 = n - 1; s = 0f; return; }
        int m = 0;
        while (_times[m + 1] < u) m++;
        float a = _times[m], b = _times[m + 1];
        s = b <= a ? 0f : (u - a) / (b - a);
        i1 = m;
        i2 = m + 1;
        i0 = Math.Max(m - 1, 0);
        i3 = Math.Min(m + 2, n - 1);
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float s)
    {
        float s2 = s * s, s3 = s2 * s;
        return 0.5f * (2f * p1 + (p2 - p0) * s + (2f * p0 - 5f * p1 + 4f * p2 - p3) * s2 + (3f * p1 - p0 - 3f * p2 + p3) * s3);
    }
}

/// <summary>The four keys around a sample time and the fraction between the middle two.</summary>
public readonly record struct KeySpan(int I0, int I1, int I2, int I3, float S);
