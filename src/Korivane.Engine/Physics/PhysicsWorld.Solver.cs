using System.Numerics;

namespace Korivane.Engine;

public sealed partial class PhysicsWorld
{
    private const int MaxSubSteps = 64;
    private const int PairIterations = 3;

    private readonly List<Collider> _solverHits = new();
    /// <summary>Body colliders sorted along X for the pair sweeps; the order carries over between steps, so re-sorting is cheap.</summary>
    private readonly List<Collider> _sweep = new();
    private readonly List<Rigidbody> _pushed = new();
    private int _pushStamp;
    private float _sweepWidest;
    private bool _sweepSorted;

    private void Simulate(float dt)
    {
        foreach (var b in _bodies)
            if (!b.IsKinematic) Advance(b, dt);
        SortSweep();
        SeparateBodies();
        foreach (var b in _bodies)
        {
            b.PendingAcceleration = b.PendingAngularAcceleration = Vector3.Zero;
            if (!b.IsKinematic && b.Transform.Position != b.Position) b.Transform.Position = b.Position;
        }
    }

    private void Advance(Rigidbody b, float dt)
    {
        var v = b.Velocity;
        if (b.UseGravity) v += Gravity * dt;
        v += b.PendingAcceleration * dt;
        if (b.Drag > 0) v /= 1f + b.Drag * dt;
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z)) v = Vector3.Zero;
        b.Velocity = v;
        Rotate(b, dt);

        bool wasGrounded = b.Grounded;
        b.Grounded = false;
        float thickness = float.PositiveInfinity;
        for (int i = 0; i < b.Colliders.Count; i++)
            if (!b.Colliders[i].IsTrigger) thickness = MathF.Min(thickness, b.Colliders[i].Shape.Thickness);
        if (float.IsPositiveInfinity(thickness))
        {
            Translate(b, v * dt); // triggers only: nothing to collide with
            return;
        }
        // Half the thinnest part per sub-step: never deep enough to come out on a thin wall's far side.
        float maxMove = MathF.Max(0.02f, thickness * 0.5f);
        int subSteps = Math.Clamp((int)MathF.Ceiling(v.Length() * dt / maxMove), 1, MaxSubSteps);
        float h = dt / subSteps;
        for (int s = 0; s < subSteps; s++)
        {
            var move = b.Velocity * h;
            var before = b.Position;
            Translate(b, move);
            bool blocked = Resolve(b, clipVelocity: true);
            if (blocked && b.StepOffset > 0 && (wasGrounded || b.Grounded)) TryStepUp(b, before, move);
        }
        if (b.Grounded && b.Friction > 0) ApplyFriction(b, dt);
    }

    private void Rotate(Rigidbody b, float dt)
    {
        var w = b.AngularVelocity + b.PendingAngularAcceleration * dt;
        if (b.AngularDrag > 0) w /= 1f + b.AngularDrag * dt;
        var c = b.Constraints;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) w.X = 0;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) w.Y = 0;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) w.Z = 0;
        b.AngularVelocity = w;
        float angle = w.Length() * dt;
        if (angle < 1e-7f) return;
        var t = b.Transform;
        t.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(w / w.Length(), angle) * t.Rotation);
        for (int i = 0; i < b.Colliders.Count; i++) b.Colliders[i].ReadPose();
        _sweepSorted = false;
    }

    private void ApplyFriction(Rigidbody b, float dt)
    {
        var v = b.Velocity;
        var flat = new Vector3(v.X, 0, v.Z);
        float speed = flat.Length();
        if (speed < 1e-6f) return;
        float slow = b.Friction * Gravity.Length() * dt;
        flat *= MathF.Max(0f, speed - slow) / speed;
        b.Velocity = new Vector3(flat.X, v.Y, flat.Z);
    }

    private void Translate(Rigidbody b, Vector3 d)
    {
        if (d == Vector3.Zero) return;
        _sweepSorted = false;
        b.Position += d;
        for (int i = 0; i < b.Colliders.Count; i++) b.Colliders[i].Shape.Translate(d);
    }

    /// <summary>Pushes a body out of scenery. True when a wall (not ground, not ceiling) stopped it.</summary>
    private bool Resolve(Rigidbody b, bool clipVelocity)
    {
        bool wall = false;
        for (int iter = 0; iter < SolverIterations; iter++)
        {
            bool pushed = false;
            for (int ci = 0; ci < b.Colliders.Count; ci++)
            {
                var c = b.Colliders[ci];
                if (c.IsTrigger) continue;
                _solverHits.Clear();
                _tree.Query(c.Shape.Bounds.Expanded(Skin), _solverHits);
                for (int k = 0; k < _solverHits.Count; k++)
                {
                    var s = _solverHits[k];
                    if (s.IsTrigger || !LayersCollide(c, s)) continue;
                    Vector3 n, onAxis = default, onBox = default;
                    float depth;
                    bool edge = false;
                    if (c.Shape.Kind == ShapeKind.Capsule && s.Shape.Kind == ShapeKind.Box)
                    {
                        if (!Narrowphase.CapsuleBox(c.Shape, s.Shape, Skin, out n, out depth, out onAxis, out onBox, out edge)) continue;
                    }
                    else if (!Narrowphase.Contact(c.Shape, s.Shape, Skin, out n, out depth)) continue;
                    if (n.Y >= WalkableNormalY)
                    {
                        // Ground holds the body up without sliding it down slopes or off ledges.
                        b.Grounded = true;
                        if (depth > 0) { Translate(b, new Vector3(0, depth / n.Y, 0)); pushed = true; }
                        if (clipVelocity && b.Velocity.Y < 0) b.Velocity = b.Velocity with { Y = 0 };
                        continue;
                    }
                    if (edge && n.Y > 0.05f && RollOverEdge(c.Shape.Radius, onAxis, onBox, out float lift))
                    {
                        // A box edge under the round bottom: the capsule rolls up over it, as a kerb.
                        b.Grounded = true;
                        if (lift > 0) { Translate(b, new Vector3(0, lift, 0)); pushed = true; }
                        if (clipVelocity && b.Velocity.Y < 0) b.Velocity = b.Velocity with { Y = 0 };
                        continue;
                    }
                    if (depth > 0)
                    {
                        Translate(b, n * depth);
                        pushed = true;
                        if (n.Y > -WalkableNormalY) wall = true;
                    }
                    if (clipVelocity)
                    {
                        float vn = Vector3.Dot(b.Velocity, n);
                        if (vn < 0) b.Velocity -= n * vn;
                    }
                }
            }
            if (!pushed) break;
        }
        return wall;
    }

    /// <summary>How far up the capsule's axis point must go to clear an edge point beneath it; false when it is beside it, not beneath.</summary>
    private static bool RollOverEdge(float radius, Vector3 onAxis, Vector3 onBox, out float lift)
    {
        var d = onAxis - onBox;
        float flat2 = d.X * d.X + d.Z * d.Z;
        lift = 0;
        if (flat2 >= radius * radius * 0.98f) return false;
        lift = MathF.Sqrt(radius * radius - flat2) - d.Y;
        return true;
    }

    /// <summary>
    /// A blocked upright capsule tries the same sub-step lifted by its step offset, then settles
    /// down onto what it stepped over; kept only if that got it further and it stands on walkable ground.
    /// </summary>
    private void TryStepUp(Rigidbody b, Vector3 before, Vector3 move)
    {
        var flat = new Vector3(move.X, 0, move.Z);
        float flatLen = flat.Length();
        var foot = FindFoot(b);
        if (flatLen < 1e-5f || foot == null) return;
        var blocked = b.Position;
        Translate(b, before + new Vector3(0, b.StepOffset, 0) - b.Position);
        if (!OverlapsScenery(b))
        {
            Translate(b, flat);
            var lowEnd = foot.Shape.A.Y < foot.Shape.B.Y ? foot.Shape.A : foot.Shape.B;
            if (!OverlapsScenery(b)
                && SweepScenery(b, lowEnd, foot.Shape.Radius, -Vector3.UnitY, b.StepOffset + Skin, out float down, out var support, out var n, out bool onEdge)
                && (n.Y >= WalkableNormalY || (onEdge && n.Y > 0.05f))
                // What it stands on must be no higher than the step offset above where the foot was.
                && support.Y - (lowEnd.Y - foot.Shape.Radius - b.StepOffset) <= b.StepOffset + Skin)
            {
                Translate(b, new Vector3(0, -down, 0));
                if (Vector3.Dot(b.Position - blocked, flat / flatLen) > 1e-4f)
                {
                    b.Grounded = true;
                    return;
                }
            }
        }
        Translate(b, blocked - b.Position);
    }

    /// <summary>The body's upright capsule, whose lower end does the stepping.</summary>
    private static Collider? FindFoot(Rigidbody b)
    {
        for (int i = 0; i < b.Colliders.Count; i++)
        {
            var c = b.Colliders[i];
            if (c.IsTrigger || c.Shape.Kind != ShapeKind.Capsule) continue;
            var axis = c.Shape.B - c.Shape.A;
            if (MathF.Abs(axis.X) + MathF.Abs(axis.Z) <= 1e-3f) return c;
        }
        return null;
    }

    private bool OverlapsScenery(Rigidbody b)
    {
        for (int ci = 0; ci < b.Colliders.Count; ci++)
        {
            var c = b.Colliders[ci];
            if (c.IsTrigger) continue;
            _solverHits.Clear();
            _tree.Query(c.Shape.Bounds, _solverHits);
            for (int k = 0; k < _solverHits.Count; k++)
            {
                var s = _solverHits[k];
                if (s.IsTrigger || !LayersCollide(c, s)) continue;
                if (Narrowphase.Contact(c.Shape, s.Shape, 0f, out _, out float depth) && depth > 1e-4f) return true;
            }
        }
        return false;
    }

    private bool SweepScenery(Rigidbody b, Vector3 center, float radius, Vector3 dir, float distance, out float t, out Vector3 point, out Vector3 normal, out bool onEdge)
    {
        t = float.PositiveInfinity;
        normal = point = default;
        onEdge = false;
        int layerMask = GetCollisionMask(b.Object.Layer);
        _solverHits.Clear();
        _tree.QueryRay(center, dir, distance, radius, _solverHits);
        for (int k = 0; k < _solverHits.Count; k++)
        {
            var s = _solverHits[k];
            if (s.IsTrigger || (layerMask & (1 << s.Object.Layer)) == 0) continue;
            if (!Casts.Sphere(s.Shape, center, radius, dir, out float ts, out var p, out var n, out bool start) || start || ts > distance) continue;
            if (ts < t)
            {
                t = ts;
                normal = n;
                point = p;
                onEdge = s.Shape.Kind == ShapeKind.Box && Narrowphase.IsOnEdge(s.Shape.ToLocal(p), s.Shape.Half);
            }
        }
        return t <= distance;
    }

    // ---- bodies against bodies -------------------------------------------------------------

    /// <summary>Insertion sort by the left edge: almost sorted from the last step, and allocation-free.</summary>
    private void SortSweep()
    {
        int n = _sweep.Count;
        if (_sweepKeys.Length < n)
        {
            _sweepKeys = new float[n * 2];
            _sweepRanks = new SweepRank[n * 2];
            _sweepScratch = new Collider[n * 2];
        }
        var sweep = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_sweep);
        var keys = _sweepKeys.AsSpan(0, n);
        float widest = 0;
        bool ordered = true; // every key a number, so a full sort agrees with insertion
        for (int i = 0; i < n; i++)
        {
            var bounds = sweep[i].Shape.Bounds;
            keys[i] = bounds.Min.X;
            widest = MathF.Max(widest, bounds.Max.X - bounds.Min.X);
            if (float.IsNaN(keys[i])) ordered = false;
        }
        _sweepWidest = widest;
        _sweepSorted = true;
        // Insertion: the order carries over between steps, so it is nearly sorted and this is
        // linear. Newcomers (a crowd coming out, after the body set changed) are in no order, and
        // inserting each would cost the whole list: past a few moves per collider the rest goes
        // to a stable sort, which puts everything where insertion would have.
        int moves = ordered ? 4 * n + 64 : int.MaxValue;
        for (int i = 1; i < n; i++)
        {
            float key = keys[i];
            var c = sweep[i];
            int j = i - 1;
            while (j >= 0 && keys[j] > key)
            {
                keys[j + 1] = keys[j];
                sweep[j + 1] = sweep[j];
                j--;
                moves--;
            }
            keys[j + 1] = key;
            sweep[j + 1] = c;
            if (moves < 0)
            {
                StableSortSweep(sweep, keys);
                return;
            }
        }
    }

    private void StableSortSweep(Span<Collider> sweep, Span<float> keys)
    {
        int n = sweep.Length;
        var ranks = _sweepRanks.AsSpan(0, n);
        for (int i = 0; i < n; i++) ranks[i] = new SweepRank(keys[i], i);
        ranks.Sort(static (a, b) => a.Key < b.Key ? -1 : a.Key > b.Key ? 1 : a.Index.CompareTo(b.Index));
        var scratch = _sweepScratch.AsSpan(0, n);
        sweep.CopyTo(scratch);
        for (int i = 0; i < n; i++) sweep[i] = scratch[ranks[i].Index];
        scratch.Clear();
    }

    private readonly record struct SweepRank(float Key, int Index);
    private float[] _sweepKeys = Array.Empty<float>();
    private SweepRank[] _sweepRanks = Array.Empty<SweepRank>();
    private Collider[] _sweepScratch = Array.Empty<Collider>();

    /// <summary>The run of the sorted body colliders whose boxes may reach into [minX, maxX].</summary>
    private void SweepRange(float minX, float maxX, out int from, out int to)
    {
        if (!_sweepSorted) SortSweep();
        from = LowerBound(minX - _sweepWidest);
        to = LowerBound(MathF.BitIncrement(maxX));
    }

    private int LowerBound(float x)
    {
        int lo = 0, hi = _sweep.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_sweep[mid].Shape.Bounds.Min.X < x) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    private void MarkPushed(Rigidbody b)
    {
        if (b.IsKinematic || b.PushStamp == _pushStamp) return;
        b.PushStamp = _pushStamp;
        _pushed.Add(b);
    }

    private static bool Holds(Rigidbody holder, Rigidbody held)
    {
        for (var o = held.Object.Parent; o != null; o = o.Parent)
            if (ReferenceEquals(o, holder.Object)) return true;
        return false;
    }

    private void SeparateBodies()
    {
        _pushed.Clear();
        _pushStamp++;
        for (int iter = 0; iter < PairIterations; iter++)
        {
            bool any = false;
            for (int i = 0; i < _sweep.Count; i++)
            {
                var a = _sweep[i];
                if (a.IsTrigger) continue;
                var ba = a.Body!;
                for (int j = i + 1; j < _sweep.Count; j++)
                {
                    var c = _sweep[j];
                    if (c.Shape.Bounds.Min.X > a.Shape.Bounds.Max.X) break;
                    var bc = c.Body!;
                    if (c.IsTrigger || ReferenceEquals(ba, bc) || (ba.IsKinematic && bc.IsKinematic)) continue;
                    if (!a.Shape.Bounds.Intersects(c.Shape.Bounds) || !LayersCollide(a, c)) continue;
                    if (!Narrowphase.Contact(a.Shape, c.Shape, 0f, out var n, out float depth) || depth <= 0) continue;
                    // Something a character holds (a weapon with its own body) does not shove the character.
                    if (Holds(ba, bc) || Holds(bc, ba)) continue;
                    float wa = ba.IsKinematic ? 0 : 1f / ba.SafeMass, wc = bc.IsKinematic ? 0 : 1f / bc.SafeMass;
                    float share = 1f / (wa + wc);
                    Translate(ba, n * (depth * wa * share));
                    Translate(bc, -n * (depth * wc * share));
                    // Inelastic: the approaching part of the relative velocity goes, shared by mass.
                    float approach = Vector3.Dot(ba.Velocity - bc.Velocity, n);
                    if (approach < 0)
                    {
                        float j2 = -approach * share;
                        if (!ba.IsKinematic) ba.Velocity += n * (j2 * wa);
                        if (!bc.IsKinematic) bc.Velocity -= n * (j2 * wc);
                    }
                    MarkPushed(ba);
                    MarkPushed(bc);
                    any = true;
                }
            }
            if (!any) break;
        }
        // A push must not leave anyone inside a wall.
        for (int i = 0; i < _pushed.Count; i++) Resolve(_pushed[i], clipVelocity: true);
    }
}
