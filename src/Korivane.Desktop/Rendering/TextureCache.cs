using Korivane.Engine;
using Raylib_cs;

namespace Korivane.Desktop.Rendering;

/// <summary>
/// GPU copies of the game's CPU textures: uploaded the first time a material draws with one,
/// re-sent when its <see cref="Korivane.Engine.Texture.Version"/> moves on.
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    private sealed class Gpu
    {
        public uint Id;
        public int Version;
    }

    private readonly Dictionary<Korivane.Engine.Texture, Gpu> _uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly Log _log;

    private uint _noise;

    public TextureCache(Log log) => _log = log;

    /// <summary>raylib's 1×1 white texture: sampling it leaves the colour as it is.</summary>
    public static uint White => Rlgl.GetTextureIdDefault();

    /// <summary>Noise for dissolving materials that bring none of their own; made when first needed.</summary>
    public uint DissolveNoise => _noise != 0 ? _noise : _noise = MakeNoise();

    /// <summary>The GPU texture for a CPU one, or <paramref name="fallback"/> when there is none or it is broken.</summary>
    public uint Resolve(Korivane.Engine.Texture? texture, uint fallback)
    {
        if (texture == null) return fallback;
        if (_uploaded.TryGetValue(texture, out var gpu))
        {
            if (gpu.Version != texture.Version && gpu.Id != 0)
            {
                fixed (byte* px = texture.Pixels)
                    Rlgl.UpdateTexture(gpu.Id, 0, 0, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, px);
                gpu.Version = texture.Version;
            }
            return gpu.Id != 0 ? gpu.Id : fallback;
        }

        gpu = new Gpu { Version = texture.Version };
        if (texture.Width <= 0 || texture.Height <= 0 || texture.Pixels.Length < texture.Width * texture.Height * 4)
            _log.Warning($"Texture '{texture.Name}' is {texture.Width}×{texture.Height} with {texture.Pixels.Length} bytes; not drawn");
        else
        {
            fixed (byte* px = texture.Pixels)
                gpu.Id = Rlgl.LoadTexture(px, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            if (gpu.Id == 0) _log.Warning($"Texture '{texture.Name}' could not be uploaded");
            else
            {
                Rlgl.TextureParameters(gpu.Id, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_REPEAT);
                Rlgl.TextureParameters(gpu.Id, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_REPEAT);
                Rlgl.TextureParameters(gpu.Id, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
                Rlgl.TextureParameters(gpu.Id, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
            }
        }
        _uploaded[texture] = gpu;
        return gpu.Id != 0 ? gpu.Id : fallback;
    }

    private static uint MakeNoise()
    {
        var image = Raylib.GenImagePerlinNoise(128, 128, 0, 0, 3f);
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex.Id;
    }

    public void Dispose()
    {
        foreach (var gpu in _uploaded.Values)
            if (gpu.Id != 0) Rlgl.UnloadTexture(gpu.Id);
        _uploaded.Clear();
        if (_noise != 0) Rlgl.UnloadTexture(_noise);
        _noise = 0;
    }
}
