namespace Korivane.Engine;

/// <summary>A view into the scene. The first enabled camera tagged "MainCamera" is the main one.</summary>
public sealed class Camera : Component
{
    public const string MainTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float NearClip = 0.1f;
    /// <summary>Nothing beyond this distance is drawn.</summary>
    public float FarClip = 250f;
    public Color Background = new(0.55f, 0.75f, 0.95f);

    /// <summary>The main camera of the runtime, or null.</summary>
    public static Camera? Main(Runtime runtime)
    {
        var cams = runtime.Renderables.Cameras;
        for (int i = 0; i < cams.Count; i++)
            if (cams[i].CompareTag(MainTag)) return cams[i];
        return cams.Count > 0 ? cams[0] : null;
    }

    protected override void OnEnabled() => Runtime.Renderables.Cameras.Add(this);
    protected override void OnDisabled() => Runtime.Renderables.Cameras.Remove(this);
}

/// <summary>Sun, ambient light, sky and fog of the running scene; the day/night clock drives them.</summary>
public sealed class Lighting
{
    /// <summary>Direction the sunlight travels (from the sun towards the ground).</summary>
    public System.Numerics.Vector3 SunDirection = System.Numerics.Vector3.Normalize(new(-0.4f, -1f, 0.3f));
    public Color SunColor = new(1f, 0.97f, 0.9f);
    public float SunIntensity = 1f;
    public Color Ambient = new(0.45f, 0.48f, 0.55f);
    public Color Sky = new(0.55f, 0.75f, 0.95f);
    public Color FogColor = new(0.7f, 0.8f, 0.9f);
    /// <summary>Distance where fog begins; 0 turns fog off.</summary>
    public float FogStart = 0f;
    /// <summary>Layers a blob shadow may fall on (the game says which are its ground).</summary>
    public int ShadowGround = Layers.Mask(Layers.Default);
}
