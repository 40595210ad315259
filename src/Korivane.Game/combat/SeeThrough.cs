using System.Numerics;
using Korivane.Engine;

namespace Korivane.Game;

/// <summary>
/// A thin thing of the school (a lamp post, a tree) that fades out while it stands between the
/// camera and the player instead of hiding her, and never pulls the camera in. It fades through
/// copies of its materials, so the shared scenery materials stay as they are.
/// </summary>
public sealed class SeeThrough : Component
{
    /// <summary>How see-through it gets while in the way.</summary>
    public float fadedAlpha = 0.25f;
    /// <summary>Fade speed, alpha per second.</summary>
    public float fadeSpeed = 5f;

    /// <summary>How opaque it is now, 1 whole.</summary>
    public float Alpha { get; private set; } = 1f;

    private MeshRenderer[] _renderers = Array.Empty<MeshRenderer>();
    private Material[][] _own = Array.Empty<Material[]>();
    private Material[][] _faded = Array.Empty<Material[]>();
    private Vector3[] _min = Array.Empty<Vector3>(), _max = Array.Empty<Vector3>();

    /// <summary>Whether a collider belongs to a see-through thing (on it or on one of its parts).</summary>
    public static bool Owns(Collider c) => c.Object.GetInParent<SeeThrough>() != null;

    /// <summary>The see-through things of a running game.</summary>
    public static LiveList<SeeThrough> All(Runtime runtime) => runtime.Services.GetOrAdd(static () => new LiveList<SeeThrough>());

    protected override void OnStarted()
    {
        _renderers = Object.GetAllInChildren<MeshRenderer>();
        int n = _renderers.Length;
        _own = new Material[n][];
        _faded = new Material[n][];
        _min = new Vector3[n];
        _max = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            var r = _renderers[i];
            _own[i] = r.Materials;
            _faded[i] = Array.ConvertAll(r.Materials, m => m.Copy());
            // Unit primitives scaled by the pose; scenery stands upright, so the box of the scaled extents holds it.
            var world = r.Transform.WorldMatrix;
            var half = HalfExtents(world);
            _min[i] = world.Translation - half;
            _max[i] = world.Translation + half;
        }
    }

    protected override void OnEnabled() => All(Runtime).Add(this);
    protected override void OnDisabled() => All(Runtime).Remove(this);

    /// <summary>Whether the segment from <paramref name="a"/> to <paramref name="b"/>, thickened by <paramref name="radius"/>, passes through it.</summary>
    public bool Crosses(Vector3 a, Vector3 b, float radius)
    {
        for (int i = 0; i < _min.Length; i++)
            if (SegmentTouchesBox(a, b, _min[i] - new Vector3(radius), _max[i] + new Vector3(radius))) return true;
        return false;
    }

    /// <summary>Eases toward faded or whole; the copies take the live colour so night lighting still shows.</summary>
    public void Fade(bool inTheWay, float deltaTime)
    {
        float target = inTheWay ? fadedAlpha : 1f;
        if (Alpha == target) return;
        float step = fadeSpeed * deltaTime;
        Alpha = Alpha < target ? MathF.Min(target, Alpha + step) : MathF.Max(target, Alpha - step);
        bool whole = Alpha >= 1f;
        for (int i = 0; i < _renderers.Length; i++)
        {
            _renderers[i].Materials = whole ? _own[i] : _faded[i];
            if (whole) continue;
            for (int m = 0; m < _faded[i].Length; m++)
            {
                var c = _own[i][m].Color;
                _faded[i][m].Color = new Color(c.R, c.G, c.B, c.A * Alpha);
            }
        }
    }

    private static Vector3 HalfExtents(in Matrix4x4 world) =>
        0.5f * new Vector3(
            new Vector3(world.M11, world.M12, world.M13).Length(),
            new Vector3(world.M21, world.M22, world.M23).Length(),
            new Vector3(world.M31, world.M32, world.M33).Length());

    /// <summary>Slab test of a segment against an axis-aligned box.</summary>
    private static bool SegmentTouchesBox(Vector3 a, Vector3 b, Vector3 min, Vector3 max)
    {
        var d = b - a;
        float t0 = 0f, t1 = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = axis == 0 ? a.X : axis == 1 ? a.Y : a.Z;
            float dir = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(dir) < 1e-6f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float u = (lo - o) / dir, v = (hi - o) / dir;
            if (u > v) (u, v) = (v, u);
            t0 = MathF.Max(t0, u);
            t1 = MathF.Min(t1, v);
            if (t0 > t1) return false;
        }
        return true;
    }
}
