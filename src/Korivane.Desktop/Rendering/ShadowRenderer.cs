using System.Numerics;
using Korivane.Engine;

namespace Korivane.Desktop.Rendering;

/// <summary>
/// Soft round blob shadows on the ground under the things that move: every renderer hierarchy
/// carrying an <see cref="Animator"/> (characters, NPCs) or a falling, non-kinematic
/// <see cref="Rigidbody"/>. One downward ray per object finds the ground; the blob lies on it,
/// turned with the object, and shrinks and fades as the object rises. Hierarchies with solid
/// scenery colliders (a sliding door has an animator too) get none, nor do renderers with
/// <see cref="MeshRenderer.CastShadows"/> off. Drawn after the opaque world, in one draw call.
/// </summary>
public sealed class ShadowRenderer : IDisposable
{
    /// <summary>Blob radius for an object without a capsule, metres.</summary>
    public const float DefaultRadius = 0.5f;
    /// <summary>Blob radius per metre of capsule radius: feet and shoulders reach past the capsule.</summary>
    public const float CapsuleSpread = 1.35f;
    /// <summary>Height above the ground by which a blob has faded out.</summary>
    public const float FadeHeight = 4f;
    /// <summary>How far down the ground is looked for; with nothing hit the blob lies at the object's own height.</summary>
    public const float MaxDrop = 20f;
    // Rays start a little above the feet, so a body sunk a hair into the floor still finds it.
    private const float RayStart = 0.1f;
    // Blobs float this far above the ground, clear of its depth.
    private const float Lift = 0.03f;
    private static readonly Vector3 Tint = new(0.04f, 0.04f, 0.1f);

    /// <summary>Opacity of the blob under an object standing on the ground.</summary>
    public float Darkness = 0.45f;

    private readonly Log _log;
    private readonly HashSet<SceneObject> _seen = new(ReferenceEqualityComparer.Instance);
    private SpriteBatch? _batch; // made at the first draw, so collecting works without a window

    public ShadowRenderer(Log log) => _log = log;

    /// <summary>This frame's blobs, one per shadowed object the camera can see.</summary>
    public SpriteList Blobs { get; } = new();
    public int DrawCalls => _batch?.DrawCalls ?? 0;

    /// <summary>Finds the shadowed objects among the visible renderers and lays a blob under each one in view.</summary>
    public void Collect(Runtime runtime, in Frustum frustum)
    {
        Blobs.Clear();
        _seen.Clear();
        var meshes = runtime.Renderables.Meshes;
        PhysicsWorld? physics = null;
        foreach (var r in meshes)
        {
            if (!r.CastShadows || !r.Visible) continue;
            var owner = OwnerOf(r.Object);
            if (owner == null || !_seen.Add(owner) || IsScenery(owner)) continue;
            physics ??= runtime.Physics;
            AddBlob(owner, physics, runtime.Renderables.Lighting.ShadowGround, frustum);
        }
    }

    /// <summary>The topmost object above (or at) <paramref name="obj"/> that casts a blob, so a character's weapon and bones share its one.</summary>
    private static SceneObject? OwnerOf(SceneObject obj)
    {
        SceneObject? owner = null;
        for (var o = obj; o != null; o = o.Parent)
            if (CastsBlob(o)) owner = o;
        return owner;
    }

    private static bool CastsBlob(SceneObject o)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            if (c is Animator || c is Rigidbody { IsKinematic: false }) return true;
        }
        return false;
    }

    /// <summary>True when the hierarchy holds a solid collider that belongs to no rigid body: it is part of the place.</summary>
    private static bool IsScenery(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy) return false;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Collider { IsTrigger: false, IsActiveAndEnabled: true } c && c.AttachedRigidbody == null) return true;
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
            if (IsScenery(children[i])) return true;
        return false;
    }

    private void AddBlob(SceneObject owner, PhysicsWorld physics, int groundLayers, in Frustum frustum)
    {
        var t = owner.Transform;
        var position = t.Position;
        float radius = RadiusOf(owner);
        // Nothing of a blob can show outside this sphere, so objects out of view cost no ray.
        if (!frustum.Intersects(position, radius + FadeHeight)) return;

        var ground = position;
        var normal = Vector3.UnitY;
        if (physics.Raycast(position + Vector3.UnitY * RayStart, -Vector3.UnitY, out var hit, RayStart + MaxDrop, groundLayers, QueryTriggers.Ignore))
        {
            ground = hit.Point;
            if (hit.Normal.Y > 0.2f) normal = Vector3.Normalize(hit.Normal);
        }
        float fade = 1f - MathX.Clamp01((position.Y - ground.Y) / FadeHeight);
        if (!(fade > 0f)) return;
        float size = radius * (0.6f + 0.4f * fade);
        var centre = ground + normal * Lift;
        if (!frustum.Intersects(centre, size * 1.2f)) return;

        // Turned with the object and a little wider across the shoulders than from toe to heel.
        var across = MathX.NormalizedOrZero(MathX.ProjectOnPlane(t.Right, normal));
        if (across == Vector3.Zero) across = MathX.NormalizedOrZero(Vector3.Cross(normal, Vector3.UnitZ));
        var along = Vector3.Cross(across, normal);
        ref var blob = ref Blobs.Add();
        blob.Centre = centre;
        blob.AxisU = across * size * 1.1f;
        blob.AxisV = along * size * 0.9f;
        blob.Color = new Vector4(Tint, Darkness * fade);
    }

    private static float RadiusOf(SceneObject owner)
    {
        var capsule = owner.Get<CapsuleCollider>();
        if (capsule == null || !(capsule.Radius > 0f)) return DefaultRadius;
        var s = owner.Transform.LossyScale;
        return capsule.Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z)) * CapsuleSpread;
    }

    /// <summary>Draws what <see cref="Collect"/> laid down; call after the opaque world, depth test on.</summary>
    public void Draw(in FrameLight light, in Matrix4x4 viewProjGpu)
    {
        if (Blobs.Count == 0) return;
        _batch ??= new SpriteBatch(_log, "Shadows", core: 0.35f);
        _batch.Draw(Blobs, Blobs.Count, light, viewProjGpu);
    }

    public void Dispose() => _batch?.Dispose();
}
