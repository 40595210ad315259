using System.Numerics;

namespace Korivane.Engine;

public enum EmitterShape
{
    /// <summary>From the emitter's origin, in a cone of <see cref="ParticleSystem.Spread"/> degrees around <see cref="ParticleSystem.Direction"/>.</summary>
    Cone,
    /// <summary>From a ball of <see cref="ParticleSystem.Radius"/>, flying outward.</summary>
    Sphere,
    /// <summary>From a flat ring of <see cref="ParticleSystem.Radius"/> in the emitter's XZ plane, flying outward (and along <see cref="ParticleSystem.Direction"/> by the spread).</summary>
    Ring,
    /// <summary>
    /// Along an arc of <see cref="ParticleSystem.Radius"/> in the XZ plane that sweeps from
    /// <see cref="ParticleSystem.ArcFrom"/> to <see cref="ParticleSystem.ArcTo"/> degrees (0 = +Z,
    /// 90 = +X) over the emission time: a blade's trail.
    /// </summary>
    Arc,
}

public enum SimulationSpace
{
    /// <summary>Particles stay where they were emitted when the emitter moves.</summary>
    World,
    /// <summary>Particles ride along with the emitter.</summary>
    Local,
}

public readonly record struct FloatRange(float Min, float Max)
{
    public FloatRange(float value) : this(value, value) { }
    public float Lerp(float t) => Min + (Max - Min) * t;
}

/// <summary>Three colour keys over a particle's life: birth, middle, death.</summary>
public readonly record struct ColorOverLife(Color Start, Color Middle, Color End)
{
    public ColorOverLife(Color start, Color end) : this(start, Color.Lerp(start, end, 0.5f), end) { }
    public Color At(float t) => t < 0.5f ? Color.Lerp(Start, Middle, t * 2f) : Color.Lerp(Middle, End, t * 2f - 1f);
}

/// <summary>Size factor over a particle's life: birth, middle, death.</summary>
public readonly record struct SizeOverLife(float Start, float Middle, float End)
{
    public static readonly SizeOverLife Constant = new(1f, 1f, 1f);
    public float At(float t) => t < 0.5f ? Start + (Middle - Start) * t * 2f : Middle + (End - Middle) * (t * 2f - 1f);
}

/// <summary>A number of particles emitted at once, at a time into the emission cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>
/// A particle emitter with a fixed capacity: nothing is allocated while it runs.
/// Play starts an emission cycle of <see cref="Duration"/> seconds (bursts at their times plus a
/// steady rate), repeating when <see cref="Looping"/>; Stop ends emission and lets the living
/// particles fade out. Simulated by <see cref="ParticleSimulation"/> just before drawing.
/// <para>
/// For the renderer: the living particles are the first <see cref="Count"/> entries of
/// <see cref="Positions"/> (world space), <see cref="Colors"/> and <see cref="Sizes"/> (world
/// units across); draw each as a camera-facing round sprite, added on top when
/// <see cref="Additive"/>, blended by alpha otherwise. Only read the arrays.
/// </para>
/// </summary>
public sealed class ParticleSystem : Component
{
    public int MaxParticles = 64;
    /// <summary>Starts playing whenever the object is switched on (from that frame's simulation).</summary>
    public bool PlayOnEnable = true;
    public bool Looping;
    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration = 1f;
    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime = 10f;
    public ParticleBurst[] Bursts = Array.Empty<ParticleBurst>();

    public FloatRange Lifetime = new(1f);
    public FloatRange Speed = new(1f);
    public FloatRange Size = new(0.1f);
    public ColorOverLife ColorOverLife = new(Color.White, Color.White.WithAlpha(0f));
    public SizeOverLife SizeOverLife = SizeOverLife.Constant;

    public EmitterShape Shape = EmitterShape.Cone;
    /// <summary>Main emission direction in the emitter's space.</summary>
    public Vector3 Direction = Vector3.UnitY;
    /// <summary>Half-angle of the cone around the direction, degrees.</summary>
    public float Spread = 25f;
    public float Radius;
    public float ArcFrom = -60f, ArcTo = 60f;
    /// <summary>World acceleration, units per second squared.</summary>
    public Vector3 Gravity;
    /// <summary>Share of speed lost per second.</summary>
    public float Drag;
    public SimulationSpace Space = SimulationSpace.World;
    public bool Additive = true;
    public bool UnscaledTime;

    [NotCopied] public Vector3[] Positions = Array.Empty<Vector3>();
    [NotCopied] public Color[] Colors = Array.Empty<Color>();
    [NotCopied] public float[] Sizes = Array.Empty<float>();
    [NotCopied] private Vector3[] _local = Array.Empty<Vector3>();   // emitter space, for Local simulation
    [NotCopied] private Vector3[] _velocity = Array.Empty<Vector3>();
    [NotCopied] private float[] _age = Array.Empty<float>();
    [NotCopied] private float[] _life = Array.Empty<float>();
    [NotCopied] private float[] _size = Array.Empty<float>();

    [NotCopied] private bool _playing;
    [NotCopied] private bool _emitting;
    [NotCopied] private float _cycleTime;
    [NotCopied] private bool _cycleFresh;
    [NotCopied] private float _rateCarry;
    [NotCopied] private uint _seed;
    [NotCopied] private bool _enablePending;

    private static uint _instances;

    /// <summary>Living particles; they are the first entries of the arrays.</summary>
    public int Count { get; private set; }
    /// <summary>Emitting, or particles still alive after a stop.</summary>
    public bool IsPlaying => _playing;
    public bool IsEmitting => _emitting;

    /// <summary>Starts emitting (a new cycle) unless it is already emitting; child systems too unless told otherwise.</summary>
    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (withChildren) ForChildren(Object, ChildOp.Play);
    }

    /// <summary>Stops emitting; the living particles fade out unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false, bool withChildren = true)
    {
        StopSelf(clear);
        if (withChildren) ForChildren(Object, clear ? ChildOp.StopAndClear : ChildOp.Stop);
    }

    /// <summary>Removes the living particles at once.</summary>
    public void Clear(bool withChildren = true)
    {
        ClearSelf();
        if (withChildren) ForChildren(Object, ChildOp.Clear);
    }

    /// <summary>Clears and plays from the start of the cycle.</summary>
    public void Restart(bool withChildren = true)
    {
        Stop(clear: true, withChildren);
        Play(withChildren);
    }

    private void PlaySelf()
    {
        if (_emitting) return;
        EnsureCapacity();
        _playing = true;
        _emitting = true;
        _cycleTime = 0f;
        _cycleFresh = true;
        _rateCarry = 0f;
    }

    private void StopSelf(bool clear)
    {
        _emitting = false;
        if (clear) ClearSelf();
        _playing = Count > 0;
    }

    private void ClearSelf()
    {
        Count = 0;
        if (!_emitting) _playing = false;
    }

    private enum ChildOp { Play, Stop, StopAndClear, Clear }

    private static void ForChildren(SceneObject obj, ChildOp op)
    {
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var components = children[i].Components;
            for (int k = 0; k < components.Count; k++)
            {
                if (components[k] is not ParticleSystem p || p.IsDestroyed) continue;
                switch (op)
                {
                    case ChildOp.Play: p.PlaySelf(); break;
                    case ChildOp.Stop: p.StopSelf(false); break;
                    case ChildOp.StopAndClear: p.StopSelf(true); break;
                    default: p.ClearSelf(); break;
                }
            }
            ForChildren(children[i], op);
        }
    }

    /// <summary>Emits particles at once, whether playing or not (up to the capacity).</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        if (count <= 0) return;
        if (!_playing) _playing = true;
        EmitNow(count, 0f);
    }

    protected override void OnEnabled()
    {
        Runtime.Particles.Add(this);
        // Decided when the frame's simulation comes round, so code that adds and then sets up a
        // system in one go is not caught half-configured.
        _enablePending = true;
    }

    protected override void OnDisabled()
    {
        Runtime.Particles.Remove(this);
        _enablePending = false;
        StopSelf(clear: true);
    }

    private void EnsureCapacity()
    {
        int n = Math.Max(0, MaxParticles);
        if (_age.Length == n) return;
        Positions = new Vector3[n];
        Colors = new Color[n];
        Sizes = new float[n];
        _local = new Vector3[n];
        _velocity = new Vector3[n];
        _age = new float[n];
        _life = new float[n];
        _size = new float[n];
        Count = Math.Min(Count, n);
        if (_seed == 0) _seed = 0x9E3779B9u ^ (uint)Interlocked.Increment(ref _instances) * 2654435761u;
    }

    // ---- simulation -------------------------------------------------------------------------

    internal void Simulate(float dt)
    {
        if (_enablePending)
        {
            _enablePending = false;
            if (PlayOnEnable)
            {
                StopSelf(clear: true);
                PlaySelf();
            }
        }
        if (!_playing) return;
        if (_emitting) Emission(dt);
        Matrix4x4 world = Space == SimulationSpace.Local ? Transform.WorldMatrix : Matrix4x4.Identity;
        float drag = MathX.Clamp01(Drag * dt);
        for (int i = 0; i < Count; i++)
        {
            _age[i] += dt;
            if (_age[i] >= _life[i])
            {
                Kill(i);
                i--;
                continue;
            }
            var v = _velocity[i] + Gravity * dt;
            v -= v * drag;
            _velocity[i] = v;
            float t = _age[i] / _life[i];
            Colors[i] = ColorOverLife.At(t);
            Sizes[i] = _size[i] * SizeOverLife.At(t);
            if (Space == SimulationSpace.Local)
            {
                _local[i] += v * dt;
                Positions[i] = Vector3.Transform(_local[i], world);
            }
            else Positions[i] += v * dt;
        }
        if (!_emitting && Count == 0) _playing = false;
    }

    private void Emission(float dt)
    {
        float before = _cycleTime;
        _cycleTime += dt;
        float cycle = MathF.Max(Duration, 1e-3f);
        float end = MathF.Min(_cycleTime, cycle);
        for (int b = 0; b < Bursts.Length; b++)
        {
            float at = Bursts[b].Time;
            if ((at > before || (_cycleFresh && at <= 0f)) && at <= end) EmitNow(Bursts[b].Count, at / cycle);
        }
        _cycleFresh = false;
        _rateCarry += RateOverTime * (end - MathF.Min(before, cycle));
        int n = (int)_rateCarry;
        if (n > 0)
        {
            _rateCarry -= n;
            EmitNow(n, end / cycle);
        }
        if (_cycleTime < cycle) return;
        if (Looping)
        {
            _cycleTime -= cycle;
            _cycleFresh = true;
        }
        else _emitting = false;
    }

    private void EmitNow(int count, float cycleFraction)
    {
        var rotation = Transform.Rotation;
        var origin = Transform.Position;
        float scale = Transform.LossyScale.Y;
        var dir = MathX.NormalizedOrZero(Direction);
        if (dir == Vector3.Zero) dir = Vector3.UnitY;
        for (int k = 0; k < count && Count < _age.Length; k++)
        {
            ShapePoint(dir, cycleFraction, out var p, out var d);
            int i = Count++;
            float speed = Speed.Lerp(Next());
            _age[i] = 0f;
            _life[i] = MathF.Max(Lifetime.Lerp(Next()), 1e-3f);
            _size[i] = Size.Lerp(Next()) * scale;
            Colors[i] = ColorOverLife.Start;
            Sizes[i] = _size[i] * SizeOverLife.Start;
            if (Space == SimulationSpace.Local)
            {
                _local[i] = p;
                _velocity[i] = d * speed;
                Positions[i] = origin + Vector3.Transform(p * scale, rotation);
            }
            else
            {
                Positions[i] = origin + Vector3.Transform(p * scale, rotation);
                _velocity[i] = Vector3.Transform(d, rotation) * speed * scale;
            }
        }
    }

    /// <summary>Where a new particle starts and where it flies, in the emitter's space.</summary>
    private void ShapePoint(Vector3 dir, float cycleFraction, out Vector3 position, out Vector3 direction)
    {
        switch (Shape)
        {
            case EmitterShape.Sphere:
            {
                var r = RandomUnit();
                position = r * Radius * MathF.Cbrt(Next());
                direction = r;
                return;
            }
            case EmitterShape.Ring:
            {
                float a = Next() * MathF.Tau;
                var outward = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
                position = outward * Radius;
                direction = MathX.NormalizedOrZero(Vector3.Lerp(outward, dir, MathF.Sin(MathF.Min(Spread, 90f) * MathX.Deg2Rad)));
                return;
            }
            case EmitterShape.Arc:
            {
                float a = (ArcFrom + (ArcTo - ArcFrom) * MathX.Clamp01(cycleFraction + (Next() - 0.5f) * 0.08f)) * MathX.Deg2Rad;
                var along = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
                float sweep = MathF.Sign(ArcTo - ArcFrom);
                position = along * Radius;
                direction = MathX.NormalizedOrZero(new Vector3(along.Z, 0f, -along.X) * sweep + Cone(dir) * 0.3f);
                return;
            }
            default:
                position = Radius > 0f ? RandomUnit() * Radius * Next() : Vector3.Zero;
                direction = Cone(dir);
                return;
        }
    }

    private Vector3 Cone(Vector3 axis)
    {
        float spread = Math.Clamp(Spread, 0f, 180f) * MathX.Deg2Rad;
        float cos = 1f - Next() * (1f - MathF.Cos(spread));
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        float phi = Next() * MathF.Tau;
        var local = new Vector3(sin * MathF.Cos(phi), cos, sin * MathF.Sin(phi));
        // Turn the cone from +Y onto the axis.
        var q = RotationFromUp(axis);
        return Vector3.Transform(local, q);
    }

    private static Quaternion RotationFromUp(Vector3 axis)
    {
        float d = Vector3.Dot(Vector3.UnitY, axis);
        if (d > 0.9999f) return Quaternion.Identity;
        if (d < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var c = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, axis));
        return Quaternion.CreateFromAxisAngle(c, MathF.Acos(d));
    }

    private Vector3 RandomUnit()
    {
        float z = Next() * 2f - 1f;
        float a = Next() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), z, r * MathF.Sin(a));
    }

    private void Kill(int i)
    {
        int last = --Count;
        if (i == last) return;
        Positions[i] = Positions[last];
        Colors[i] = Colors[last];
        Sizes[i] = Sizes[last];
        _local[i] = _local[last];
        _velocity[i] = _velocity[last];
        _age[i] = _age[last];
        _life[i] = _life[last];
        _size[i] = _size[last];
    }

    /// <summary>Own xorshift source: effects must not shift the game's seeded random sequence.</summary>
    private float Next()
    {
        uint x = _seed;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _seed = x;
        return (x >> 8) * (1f / 16777216f);
    }
}

/// <summary>
/// The particle systems that are switched on, simulated just before drawing, after the UI layout.
/// The renderer walks <see cref="Systems"/> and draws each one's first <see cref="ParticleSystem.Count"/> particles.
/// </summary>
public sealed class ParticleSimulation : EngineSystem
{
    private readonly List<ParticleSystem> _systems = new();

    internal ParticleSimulation(Runtime runtime) : base(runtime) { }

    /// <summary>Enabled systems on active objects (some may have no living particles).</summary>
    public IReadOnlyList<ParticleSystem> Systems => _systems;

    internal void Add(ParticleSystem p)
    {
        if (!_systems.Contains(p)) _systems.Add(p);
    }

    internal void Remove(ParticleSystem p) => _systems.Remove(p);

    internal void Simulate(float deltaTime)
    {
        float unscaled = Runtime.Time.UnscaledDeltaTime;
        for (int i = 0; i < _systems.Count; i++)
        {
            var p = _systems[i];
            try { p.Simulate(p.UnscaledTime ? unscaled : deltaTime); }
            catch (Exception e) { Runtime.ReportFault(p, "Simulate", e); }
        }
    }
}
