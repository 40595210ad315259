namespace Korivane.Engine;

/// <summary>The built-in meshes; each is unit-sized, centred on the origin, and scaled by the transform.</summary>
public enum Primitive
{
    /// <summary>1×1×1 cube.</summary>
    Box,
    /// <summary>Diameter 1.</summary>
    Sphere,
    /// <summary>Diameter 1, height 2 (hemispheres included), along Y.</summary>
    Capsule,
    /// <summary>Diameter 1, height 1, along Y.</summary>
    Cylinder,
    /// <summary>Base diameter 1 at y = -0.5, tip at y = +0.5.</summary>
    Cone,
    /// <summary>1×1 quad in XZ facing +Y.</summary>
    Plane,
}

/// <summary>Draws a primitive mesh with its materials at the object's pose.</summary>
public sealed class MeshRenderer : Component
{
    public Primitive Mesh = Primitive.Box;
    public Material[] Materials = Array.Empty<Material>();
    /// <summary>Draw the thin dark outline of the cel look.</summary>
    public bool Outline = true;
    public bool CastShadows = true;

    public Material? Material
    {
        get => Materials.Length > 0 ? Materials[0] : null;
        set => Materials = value == null ? Array.Empty<Material>() : new[] { value };
    }

    /// <summary>True while drawn: enabled on an active object.</summary>
    public bool Visible => IsActiveAndEnabled;

    /// <summary>Where it is in <see cref="Renderables.Meshes"/>.</summary>
    [NotCopied] internal int RenderSlot;

    protected override void OnEnabled() => Runtime.Renderables.Add(this);
    protected override void OnDisabled() => Runtime.Renderables.Remove(this);
}

/// <summary>The set of renderers the host draws; kept up to date by enable and disable, so drawing never searches.</summary>
public sealed class Renderables : EngineSystem
{
    internal Renderables(Runtime runtime) : base(runtime) { }

    /// <summary>
    /// Whether a host draws this runtime (the default). A run without a window sets it false, and
    /// the work only drawing reads is left out: bones that carry nothing but meshes and particles
    /// stay unposed and particles are not simulated. What the game computes stays the same.
    /// </summary>
    public bool Drawn { get; set; } = true;

    /// <summary>The enabled renderers on active objects, in the order they came up.</summary>
    public LiveList<MeshRenderer> Meshes { get; } = new(static r => ref r.RenderSlot);
    public readonly List<Camera> Cameras = new();
    public readonly Lighting Lighting = new();

    internal void Add(MeshRenderer r) => Meshes.Add(r);

    internal void Remove(MeshRenderer r) => Meshes.Remove(r);
}
