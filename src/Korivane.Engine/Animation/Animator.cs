using System.Numerics;

namespace Korivane.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the bones of a model: keeps the parameter
/// values, runs the state machine on layer 0, blends poses across transitions, fires animation
/// events on the components of its own object and hands root motion to an
/// <see cref="IRootMotionReceiver"/> there (or applies it to the transform when
/// <see cref="ApplyRootMotion"/> is on). Updated by <see cref="AnimationSystem"/> each frame.
/// Disabling it freezes the pose and keeps its state and parameters.
/// </summary>
public sealed class Animator : Component
{
    private AnimatorController? _controller;
    private Avatar? _avatar;

    /// <summary>Playback rate; 0 freezes the animation.</summary>
    public float Speed = 1f;
    /// <summary>Move the transform by the root motion when no component on the object takes it.</summary>
    public bool ApplyRootMotion = true;
    /// <summary>Run on unscaled time (keeps going while the game is paused).</summary>
    public bool UnscaledTime;

    private float[] _values = Array.Empty<float>();
    private float[] _velocities = Array.Empty<float>();

    // Layer 0: the current state, and the state being blended in while a transition runs.
    private int _state = -1;
    private float _time;
    private bool _fresh;
    private int _next = -1;
    private float _nextTime;
    private bool _nextFresh;
    private float _blendElapsed, _blendDuration;
    private bool _fromSnapshot;     // an interrupted blend goes on from the pose it had reached
    private int _version;           // bumped by jumps made from inside an update (events calling Play, …)

    [NotCopied] private bool _bound;
    [NotCopied] private Transform?[] _bones = Array.Empty<Transform?>();
    [NotCopied] private Vector3[] _restPos = Array.Empty<Vector3>();
    [NotCopied] private Quaternion[] _restRot = Array.Empty<Quaternion>();
    [NotCopied] private Quaternion[] _rot = Array.Empty<Quaternion>();
    [NotCopied] private Vector3[] _pos = Array.Empty<Vector3>();
    [NotCopied] private float[] _weight = Array.Empty<float>();
    [NotCopied] private Quaternion[] _snapRot = Array.Empty<Quaternion>();
    [NotCopied] private Vector3[] _snapPos = Array.Empty<Vector3>();
    [NotCopied] private AnimationEventReceivers _receivers = new();
    [NotCopied] private HashSet<string>? _warned;
    // Whether the bones carry more than meshes and particles, as of which hierarchy change.
    [NotCopied] private bool _bonesCarry;
    [NotCopied] private int _carrySeen = -1;
    [NotCopied] private bool _boneHandedOut;
    [NotCopied] private bool _hasReceivers;
    [NotCopied] private int _receiversSeen = -1;
    private Vector3 _rootMove;
    private Vector3 _deltaPosition;
    // No root motion this update and nobody taking it: the world delta is worked out only if asked for.
    [NotCopied] private bool _stillDelta;
    private float _rootYaw;

    /// <summary>World-space movement of the root in the last update.</summary>
    public Vector3 DeltaPosition
    {
        get
        {
            if (_stillDelta)
            {
                // Zero turned by the facing is zero (up to the sign of zero, which the turn decides).
                _stillDelta = false;
                _deltaPosition = Vector3.Transform(Vector3.Zero, Transform.Rotation);
            }
            return _deltaPosition;
        }
        private set
        {
            _stillDelta = false;
            _deltaPosition = value;
        }
    }
    /// <summary>World-space turn of the root in the last update.</summary>
    public Quaternion DeltaRotation { get; private set; } = Quaternion.Identity;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            RestoreRest();
            _controller = value;
            _bound = false;
            ResetParameters();
            _state = -1;
            _next = -1;
            _version++;
        }
    }

    /// <summary>The model the animator drives; assigning one (even the same) rebinds at the next update.</summary>
    public Avatar? Avatar
    {
        get => _avatar;
        set
        {
            _avatar = value;
            _bound = false;
        }
    }

    public bool IsInTransition => _next >= 0;

    // ---- parameters -----------------------------------------------------------------------

    public void SetFloat(string name, float value)
    {
        int i = Parameter(name, AnimatorParameterType.Float);
        if (i >= 0) _values[i] = value;
    }

    /// <summary>Moves the float toward <paramref name="value"/> like a critically damped spring that gets there in about <paramref name="dampTime"/> seconds.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        int i = Parameter(name, AnimatorParameterType.Float);
        if (i < 0) return;
        if (dampTime <= 0f) { _values[i] = value; _velocities[i] = 0f; return; }
        _values[i] = MathX.SmoothDamp(_values[i], value, ref _velocities[i], dampTime, deltaTime);
    }

    public float GetFloat(string name) => Value(name, AnimatorParameterType.Float);

    public void SetInteger(string name, int value)
    {
        int i = Parameter(name, AnimatorParameterType.Int);
        if (i >= 0) _values[i] = value;
    }

    public int GetInteger(string name) => (int)Value(name, AnimatorParameterType.Int);

    /// <summary>
    /// Sets a bool. On a trigger, true sets it and false leaves it alone: a trigger is cleared
    /// only by the transition that uses it (or <see cref="ResetTrigger"/>), so a component that
    /// writes "false" every physics step cannot eat an attack pressed in the same frame.
    /// </summary>
    public void SetBool(string name, bool value)
    {
        int i = Parameter(name, AnimatorParameterType.Bool, orTrigger: true);
        if (i < 0) return;
        if (_controller!.ParameterArray[i].Type == AnimatorParameterType.Trigger) { if (value) _values[i] = 1f; }
        else _values[i] = value ? 1f : 0f;
    }

    public bool GetBool(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Bool, orTrigger: true);
        return i >= 0 && _values[i] != 0f;
    }

    /// <summary>Sets the trigger; it stays set until a transition uses it (or it is reset).</summary>
    public void SetTrigger(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Trigger);
        if (i >= 0) _values[i] = 1f;
    }

    public void ResetTrigger(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Trigger);
        if (i >= 0) _values[i] = 0f;
    }

    public bool IsTriggerSet(string name) => Value(name, AnimatorParameterType.Trigger) != 0f;

    public bool HasParameter(string name) => _controller != null && _controller.ParameterIndex(name) >= 0;

    private float Value(string name, AnimatorParameterType type)
    {
        int i = Parameter(name, type);
        return i >= 0 ? _values[i] : 0f;
    }

    private int Parameter(string name, AnimatorParameterType type, bool orTrigger = false)
    {
        var c = _controller;
        if (c == null) return -1;
        if (_values.Length != c.ParameterArray.Length) ResetParameters();
        int i = c.ParameterIndex(name);
        if (i < 0)
        {
            if (FirstTime(name)) Log.Warning($"Animator on '{Object.Name}': controller '{c.Name}' has no parameter '{name}'");
            return -1;
        }
        var actual = c.ParameterArray[i].Type;
        if (actual != type && !(orTrigger && actual == AnimatorParameterType.Trigger))
        {
            if (FirstTime(name)) Log.Warning($"Animator on '{Object.Name}': parameter '{name}' is a {c.ParameterArray[i].Type}, not a {type}");
            return -1;
        }
        return i;
    }

    private void ResetParameters()
    {
        var c = _controller;
        int n = c?.ParameterArray.Length ?? 0;
        _values = new float[n];
        _velocities = new float[n];
        for (int i = 0; i < n; i++) _values[i] = c!.ParameterArray[i].Default;
    }

    private bool FirstTime(string key) => (_warned ??= new HashSet<string>()).Add(key);

    // ---- states ---------------------------------------------------------------------------

    /// <summary>The state playing on layer 0 (during a transition, the one being left).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer = 0)
    {
        var c = _controller;
        if (c == null || layer != 0) return new AnimatorStateInfo("", 0f, 0f, false);
        int s = _state >= 0 ? _state : c.DefaultState;
        return Info(c.StateArray[s], _state >= 0 ? _time : 0f);
    }

    /// <summary>The state being blended in; an empty name when no transition runs.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer = 0)
    {
        var c = _controller;
        if (c == null || layer != 0 || _next < 0) return new AnimatorStateInfo("", 0f, 0f, false);
        return Info(c.StateArray[_next], _nextTime);
    }

    private AnimatorStateInfo Info(AnimatorState s, float time) => new(s.Name, time, Length(s.Node), s.Loop);

    public bool HasState(string name) => _controller != null && _controller.StateIndex(name) >= 0;

    /// <summary>Jumps straight into a state (no blend).</summary>
    public void Play(string state, float normalizedTime = 0f)
    {
        int s = StateNamed(state);
        if (s < 0) return;
        _state = s;
        _time = normalizedTime;
        _fresh = true;
        _next = -1;
        _fromSnapshot = false;
        _version++;
    }

    /// <summary>Blends into a state over <paramref name="seconds"/>.</summary>
    public void CrossFade(string state, float seconds)
    {
        int s = StateNamed(state);
        if (s < 0) return;
        if (_state < 0) EnterDefault();
        BeginTransition(s, seconds);
        _version++;
    }

    /// <summary>Binds to the model's bones again now and restarts the state machine from its default state.</summary>
    public void Rebind()
    {
        Bind();
        _state = -1;
        _next = -1;
        _version++;
    }

    /// <summary>The transform driven for a bone, or null (not bound yet, or the model lacks it).</summary>
    public Transform? GetBoneTransform(string bone)
    {
        if (_controller == null) return null;
        if (!_bound) Bind();
        _boneHandedOut = true; // whoever asked may read it at any time: keep it posed
        int i = Array.IndexOf(_controller.Slots, bone);
        return i >= 0 && i < _bones.Length ? _bones[i] : null;
    }

    private int StateNamed(string state)
    {
        var c = _controller;
        if (c == null) return -1;
        int s = c.StateIndex(state);
        if (s < 0 && FirstTime("state:" + state)) Log.Warning($"Animator on '{Object.Name}': controller '{c.Name}' has no state '{state}'");
        return s;
    }

    private void EnterDefault()
    {
        _state = _controller!.DefaultState;
        _time = 0f;
        _fresh = true;
        _next = -1;
        _fromSnapshot = false;
    }

    // ---- lifecycle ------------------------------------------------------------------------

    protected override void OnEnabled() => Runtime.Animation.Add(this);
    protected override void OnDisabled() => Runtime.Animation.Remove(this);

    // ---- the update -----------------------------------------------------------------------

    internal void Tick(float deltaTime)
    {
        var c = _controller;
        if (c == null) return;
        if (!_bound) Bind();
        if (_values.Length != c.ParameterArray.Length) ResetParameters();
        if (_state < 0) EnterDefault();

        float dt = MathF.Max(0f, deltaTime * Speed);
        int version = _version;
        _rootMove = Vector3.Zero;
        _rootYaw = 0f;

        float w = 0f;
        if (_next >= 0)
        {
            _blendElapsed += dt;
            w = _blendDuration <= 0f ? 1f : MathF.Min(1f, _blendElapsed / _blendDuration);
        }
        if (_next < 0 || !_fromSnapshot)
        {
            Advance(ref _time, ref _fresh, _state, dt, _next >= 0 ? 1f - w : 1f);
            if (version != _version || !IsActiveAndEnabled) return;
        }
        if (_next >= 0)
        {
            Advance(ref _nextTime, ref _nextFresh, _next, dt, w);
            if (version != _version || !IsActiveAndEnabled) return;
            if (w >= 1f)
            {
                _state = _next;
                _time = _nextTime;
                _fresh = _nextFresh;
                _next = -1;
                _fromSnapshot = false;
            }
        }

        EvaluateTransitions(c);
        if (PoseWanted())
        {
            ComputePose(BlendWeight());
            WritePose();
        }
        DeliverRootMotion();
    }

    /// <summary>
    /// Whether this update writes the bones. When nothing draws, bones that carry only meshes and
    /// particles are read by nobody, so they are left as they are: the state machine, events and
    /// root motion run all the same, and the pose is a function of the state alone, so the next
    /// update that writes it writes exactly what it would have.
    /// </summary>
    private bool PoseWanted()
    {
        if (Runtime.Renderables.Drawn || _boneHandedOut) return true;
        var system = Runtime.Animation;
        if (_carrySeen != system.HierarchyVersion)
        {
            _carrySeen = system.HierarchyVersion;
            _bonesCarry = BonesCarryMore();
        }
        return _bonesCarry;
    }

    private bool BonesCarryMore()
    {
        for (int s = 0; s < _bones.Length; s++)
            if (_bones[s] is { } b && CarriesMore(b.Object)) return true;
        return false;
    }

    /// <summary>Anything below a bone besides meshes and particles (a collider, a game component) reads where the bone is.</summary>
    private bool CarriesMore(SceneObject o)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is not (MeshRenderer or ParticleSystem)) return true;
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (IsBone(child.Transform)) continue; // looked at as a bone of its own
            if (CarriesMore(child)) return true;
        }
        return false;
    }

    private bool IsBone(Transform t) => Array.IndexOf(_bones, t) >= 0;

    private float BlendWeight() => _next < 0 ? 0f : _blendDuration <= 0f ? 1f : MathF.Min(1f, _blendElapsed / _blendDuration);

    private void Advance(ref float time, ref bool fresh, int stateIndex, float dt, float weight)
    {
        var state = _controller!.StateArray[stateIndex];
        float prev = time;
        float now = prev + dt * state.Speed / Length(state.Node);
        bool wasFresh = fresh;
        time = now;
        fresh = false;
        AccumulateRoot(state.Node, prev, now, weight);
        var leaf = Dominant(state.Node);
        if (leaf.Clip!.Events.Count > 0) FireEvents(leaf.Clip, prev, now, wasFresh);
    }

    private void EvaluateTransitions(AnimatorController c)
    {
        int playing = _next >= 0 ? _next : _state;
        foreach (var t in c.AnyStateArray)
        {
            if (t.To == playing) continue;
            if (Holds(t)) { Take(t); return; }
        }
        if (_next >= 0) return; // a running blend is only cut short by transitions from any state
        foreach (var t in c.StateArray[_state].TransitionArray)
            if (Holds(t)) { Take(t); return; }
    }

    private bool Holds(AnimatorTransition t)
    {
        if (t.Exit != ExitMode.None)
        {
            var s = _controller!.StateArray[_state];
            float exit = t.Exit == ExitMode.AtTime ? t.ExitTime : MathF.Max(0f, 1f - t.Duration * s.Speed / Length(s.Node));
            if (_time < exit) return false;
        }
        foreach (var c in t.ConditionArray)
        {
            float v = _values[c.Parameter];
            bool ok = c.Mode switch
            {
                ConditionMode.If => v != 0f,
                ConditionMode.IfNot => v == 0f,
                ConditionMode.Greater => v > c.Threshold,
                ConditionMode.Less => v < c.Threshold,
                ConditionMode.Equal => v == c.Threshold,
                _ => v != c.Threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Take(AnimatorTransition t)
    {
        foreach (var c in t.ConditionArray)
            if (_controller!.ParameterArray[c.Parameter].Type == AnimatorParameterType.Trigger) _values[c.Parameter] = 0f;
        BeginTransition(t.To, t.Duration);
    }

    private void BeginTransition(int to, float seconds)
    {
        if (seconds <= 0f)
        {
            _state = to;
            _time = 0f;
            _fresh = true;
            _next = -1;
            _fromSnapshot = false;
            return;
        }
        if (_next >= 0)
        {
            // Cut into a running blend: freeze the pose it had reached and blend on from there.
            ComputePose(BlendWeight());
            Array.Copy(_rot, _snapRot, _rot.Length);
            Array.Copy(_pos, _snapPos, _pos.Length);
            _state = _next;
            _time = _nextTime;
            _fresh = _nextFresh;
            _fromSnapshot = true;
        }
        _next = to;
        _nextTime = 0f;
        _nextFresh = true;
        _blendElapsed = 0f;
        _blendDuration = seconds;
    }

    // ---- motions --------------------------------------------------------------------------

    private float Length(MotionNode node)
    {
        if (node.Clip != null) return MathF.Max(node.Clip.Length, 1e-4f);
        Mix(node, out int a, out int b, out float t);
        return Length(node.Children[a]) * (1f - t) + Length(node.Children[b]) * t;
    }

    /// <summary>A 1D blend mixes at most two neighbours: child a by (1 - t), child b by t.</summary>
    private void Mix(MotionNode node, out int a, out int b, out float t)
    {
        float v = _values[node.Parameter];
        var th = node.Thresholds;
        int last = th.Length - 1;
        if (v <= th[0]) { a = b = 0; t = 0f; return; }
        if (v >= th[last]) { a = b = last; t = 0f; return; }
        int i = 0;
        while (v > th[i + 1]) i++;
        a = i;
        b = i + 1;
        t = (v - th[i]) / (th[i + 1] - th[i]);
    }

    /// <summary>The clip weighing most in a motion: its events are the ones that fire.</summary>
    private MotionNode Dominant(MotionNode node)
    {
        while (node.Clip == null)
        {
            Mix(node, out int a, out int b, out float t);
            node = node.Children[t > 0.5f ? b : a];
        }
        return node;
    }

    private void AccumulateRoot(MotionNode node, float from, float to, float weight)
    {
        if (weight <= 0f) return;
        if (node.Clip != null)
        {
            if (!node.Clip.HasRootMotion) return;
            node.Clip.RootDisplacement(from, out var p0, out float y0);
            node.Clip.RootDisplacement(to, out var p1, out float y1);
            _rootMove += (p1 - p0) * weight;
            _rootYaw += (y1 - y0) * weight;
            return;
        }
        Mix(node, out int a, out int b, out float t);
        AccumulateRoot(node.Children[a], from, to, weight * (1f - t));
        if (b != a) AccumulateRoot(node.Children[b], from, to, weight * t);
    }

    private void Sample(MotionNode node, float time, float weight)
    {
        if (weight <= 0f) return;
        if (node.Clip != null)
        {
            float u = node.Loop ? time - MathF.Floor(time) : Math.Clamp(time, 0f, 1f);
            var slots = node.TrackSlots;
            var at = node.Clip.Locate(u);
            for (int k = 0; k < slots.Length; k++)
            {
                node.Clip.Sample(k, at, out var q, out var offset);
                Accumulate(slots[k], q, offset, weight);
            }
            return;
        }
        Mix(node, out int a, out int b, out float t);
        Sample(node.Children[a], time, weight * (1f - t));
        if (b != a) Sample(node.Children[b], time, weight * t);
    }

    private void Accumulate(int slot, Quaternion q, Vector3 offset, float weight)
    {
        if (Quaternion.Dot(_rot[slot], q) < 0f) q = -q;
        _rot[slot] += q * weight;
        _pos[slot] += offset * weight;
        _weight[slot] += weight;
    }

    /// <summary>The blended pose (rotation over rest, offset from rest) for every bone slot.</summary>
    private void ComputePose(float w)
    {
        Array.Clear(_rot);
        Array.Clear(_pos);
        Array.Clear(_weight);
        var states = _controller!.StateArray;
        if (_next >= 0)
        {
            if (_fromSnapshot)
            {
                for (int s = 0; s < _rot.Length; s++) Accumulate(s, _snapRot[s], _snapPos[s], 1f - w);
            }
            else Sample(states[_state].Node, _time, 1f - w);
            Sample(states[_next].Node, _nextTime, w);
        }
        else Sample(states[_state].Node, _time, 1f);

        for (int s = 0; s < _rot.Length; s++)
        {
            float rest = 1f - _weight[s]; // clips that leave a bone out hold it at rest
            if (rest > 1e-6f) Accumulate(s, Quaternion.Identity, Vector3.Zero, rest);
            float len = _rot[s].Length();
            _rot[s] = len < 1e-6f ? Quaternion.Identity : _rot[s] * (1f / len);
        }
    }

    private void WritePose()
    {
        for (int s = 0; s < _bones.Length; s++)
        {
            var b = _bones[s];
            if (b == null) continue;
            b.LocalRotation = Quaternion.Normalize(_restRot[s] * _rot[s]);
            b.LocalPosition = _restPos[s] + _pos[s];
        }
    }

    // ---- events ---------------------------------------------------------------------------

    private void FireEvents(AnimationClip clip, float prev, float now, bool fresh)
    {
        int version = _version;
        var events = clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            int count;
            if (clip.Loop) count = (int)(MathF.Floor(now - e.Time) - MathF.Floor(prev - e.Time));
            else count = prev < e.Time && now >= e.Time ? 1 : 0;
            if (fresh && e.Time == 0f) count++;
            count = Math.Min(count, 4); // a hitch never turns into a burst of footsteps
            for (int k = 0; k < count; k++)
            {
                _receivers.Dispatch(this, e);
                if (version != _version || !IsActiveAndEnabled) return;
            }
        }
    }

    // ---- root motion ----------------------------------------------------------------------

    private void DeliverRootMotion()
    {
        bool receivers = HasReceivers();
        if (_rootMove == Vector3.Zero && !receivers) _stillDelta = true;
        else DeltaPosition = Vector3.Transform(_rootMove, Transform.Rotation);
        DeltaRotation = _rootYaw == 0f ? Quaternion.Identity : MathX.Euler(0f, _rootYaw, 0f);
        bool taken = false;
        var components = Object.ComponentList;
        for (int i = receivers ? 0 : components.Count; i < components.Count; i++)
        {
            if (components[i] is not IRootMotionReceiver r || !components[i].IsActiveAndEnabled) continue;
            taken = true;
            try { r.OnAnimatorMove(this); }
            catch (Exception e) { Runtime.ReportFault(components[i], "OnAnimatorMove", e); }
        }
        if (taken || !ApplyRootMotion) return;
        if (!_stillDelta && DeltaPosition != Vector3.Zero) Transform.Position += DeltaPosition;
        if (_rootYaw != 0f) Transform.Rotation = Quaternion.Normalize(DeltaRotation * Transform.Rotation);
    }

    /// <summary>Whether a component of this object takes root motion; looked for again after components were added.</summary>
    private bool HasReceivers()
    {
        int version = Runtime.Animation.HierarchyVersion;
        if (_receiversSeen == version) return _hasReceivers;
        _receiversSeen = version;
        _hasReceivers = false;
        foreach (var c in Object.ComponentList)
            if (c is IRootMotionReceiver) _hasReceivers = true;
        return _hasReceivers;
    }

    // ---- binding --------------------------------------------------------------------------

    private void Bind()
    {
        var c = _controller;
        if (c == null) return;
        RestoreRest();
        int n = c.Slots.Length;
        if (_bones.Length != n)
        {
            _bones = new Transform?[n];
            _restPos = new Vector3[n];
            _restRot = new Quaternion[n];
            _rot = new Quaternion[n];
            _pos = new Vector3[n];
            _weight = new float[n];
            _snapRot = new Quaternion[n];
            _snapPos = new Vector3[n];
        }
        _bound = true;
        _carrySeen = -1;

        SceneObject? root = Object;
        if (_avatar?.ModelRoot is { } modelName && Object.Name != modelName) root = Object.FindDescendant(modelName);
        if (root == null && FirstTime("model:" + _avatar!.ModelRoot))
            Log.Warning($"Animator on '{Object.Name}': avatar '{_avatar.Name}' finds no model '{_avatar.ModelRoot}'");
        var skeleton = root?.GetInChildren<Skeleton>();

        for (int s = 0; s < n; s++)
        {
            string bone = c.Slots[s];
            if (skeleton != null && skeleton.TryGetBone(bone, out var t, out var rp, out var rr))
            {
                _bones[s] = t;
                _restPos[s] = rp;
                _restRot[s] = rr;
                continue;
            }
            var o = root == null ? null : root.Name == bone ? root : root.FindDescendant(bone);
            _bones[s] = o?.Transform;
            _restPos[s] = o?.Transform.LocalPosition ?? Vector3.Zero;
            _restRot[s] = o?.Transform.LocalRotation ?? Quaternion.Identity;
        }
    }

    /// <summary>Leaves the bones we let go of in their rest pose, so the model looks right wherever it goes next.</summary>
    private void RestoreRest()
    {
        for (int s = 0; s < _bones.Length; s++)
        {
            var b = _bones[s];
            if (b == null) continue;
            b.LocalRotation = _restRot[s];
            b.LocalPosition = _restPos[s];
            _bones[s] = null;
        }
    }
}
