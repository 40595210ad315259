namespace Korivane.Engine;

/// <summary>
/// A shader looked up by name plus its properties. The game names its shaders; the desktop
/// host knows how to draw each one, and the game only switches names and sets properties.
/// </summary>
public sealed class Material
{
    public string Name;
    public string Shader;
    public Color Color;
    public readonly Dictionary<string, float> Floats = new();
    public readonly Dictionary<string, Texture> Textures = new();

    public Material(string name, string shader, Color color)
    {
        Name = name;
        Shader = shader;
        Color = color;
    }

    public float GetFloat(string property, float fallback = 0f) => Floats.TryGetValue(property, out var v) ? v : fallback;
    public void SetFloat(string property, float value) => Floats[property] = value;
    public Texture? GetTexture(string property) => Textures.TryGetValue(property, out var t) ? t : null;
    public void SetTexture(string property, Texture texture) => Textures[property] = texture;

    /// <summary>A separate material with the same look, for an object that changes its own.</summary>
    public Material Copy()
    {
        var m = new Material(Name, Shader, Color);
        foreach (var kv in Floats) m.Floats[kv.Key] = kv.Value;
        foreach (var kv in Textures) m.Textures[kv.Key] = kv.Value;
        return m;
    }

    public override string ToString() => $"{Name} ({Shader})";
}

/// <summary>A CPU-side RGBA8 image; the desktop uploads it to the GPU once.</summary>
public sealed class Texture
{
    public readonly string Name;
    public readonly int Width, Height;
    public readonly byte[] Pixels; // RGBA, row-major
    /// <summary>Bumped when the pixels change so the GPU copy is refreshed.</summary>
    public int Version;

    public Texture(string name, int width, int height)
    {
        Name = name;
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }
}
