using System.Numerics;
using System.Runtime.InteropServices;
using Korivane.Engine;
using Raylib_cs;

namespace Korivane.Desktop.Rendering;

/// <summary>
/// One textured quad in the game world: its corners are <see cref="Centre"/> ± <see cref="AxisU"/>
/// ± <see cref="AxisV"/>. Particles face the camera (the axes are the camera's right and up);
/// shadow blobs lie on the ground.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
public struct Sprite
{
    public Vector3 Centre;
    public Vector3 AxisU;
    public Vector3 AxisV;
    public Vector4 Color;
}

/// <summary>This frame's sprites on the CPU; it only grows, so a steady scene fills it without allocating.</summary>
public sealed class SpriteList
{
    public Sprite[] Items = new Sprite[256];
    public int Count;

    public void Clear() => Count = 0;

    public ref Sprite Add()
    {
        if (Count == Items.Length) Array.Resize(ref Items, Count * 2);
        return ref Items[Count++];
    }
}

/// <summary>
/// Draws a <see cref="SpriteList"/> as instanced quads with a soft round texture: one upload and at
/// most two draw calls (the alpha-blended run, then the additive one). Sprites test against the
/// world's depth but do not write it, so they never hide each other or what is drawn after them.
/// </summary>
public sealed unsafe class SpriteBatch : IDisposable
{
    private const int Stride = 52;
    private const uint CornerLocation = 0, FirstInstanceLocation = 1, InstanceLocations = 4;

    private readonly ShaderProgram? _program;
    private readonly uint _vao, _corners;
    private uint _instances;
    private int _capacity;
    private readonly Texture2D _texture;
    private bool _disposed;

    /// <summary>
    /// <paramref name="core"/> is the share of the radius that stays fully opaque before the edge
    /// fades: 0 for a glow, more for a blob with a body.
    /// </summary>
    public SpriteBatch(Log log, string name, float core)
    {
        if (sizeof(Sprite) != Stride) throw new InvalidOperationException("sprite layout changed without the stride");
        _program = ShaderProgram.Compile(name, 7, ShaderSources.SpriteVertex, ShaderSources.Sprite);
        if (_program == null) log.Warning($"Shader '{name}' did not compile; {name.ToLowerInvariant()} are not drawn");

        var image = Raylib.GenImageGradientRadial(64, 64, core, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        _texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_texture, TextureWrap.Clamp);

        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        // Two triangles over the corners -1..1; the vertex stage spans them along the sprite's axes.
        Vector2* corners = stackalloc Vector2[] { new(-1, -1), new(1, -1), new(1, 1), new(-1, -1), new(1, 1), new(-1, 1) };
        _corners = Rlgl.LoadVertexBuffer(corners, 6 * sizeof(Vector2), false);
        Rlgl.SetVertexAttribute(CornerLocation, 2, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(CornerLocation);
        Allocate(256);
        for (uint l = 0; l < InstanceLocations; l++)
        {
            Rlgl.EnableVertexAttribute(FirstInstanceLocation + l);
            Rlgl.SetVertexAttributeDivisor(FirstInstanceLocation + l, 1);
        }
        Point(0);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Draw calls the last <see cref="Draw"/> took.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>
    /// Uploads the sprites and draws the first <paramref name="blended"/> of them blended by alpha
    /// (in list order, so sort them far first), the rest added on top. Depth test must be on.
    /// </summary>
    public void Draw(SpriteList sprites, int blended, in FrameLight light, in Matrix4x4 viewProjGpu)
    {
        DrawCalls = 0;
        int count = sprites.Count;
        if (count == 0 || _program == null) return;
        blended = Math.Clamp(blended, 0, count);

        Rlgl.EnableVertexArray(_vao);
        if (count > _capacity) Allocate(Math.Max(count, _capacity * 2));
        fixed (Sprite* data = sprites.Items)
            Rlgl.UpdateVertexBuffer(_instances, data, count * Stride, 0);

        Rlgl.EnableShader(_program.Shader.Id);
        _program.SetFrame(light, viewProjGpu);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling(); // a flat quad seen from either side is the same sprite
        try
        {
            DrawRun(0, blended, BlendMode.Alpha);
            DrawRun(blended, count - blended, BlendMode.Additive);
        }
        finally
        {
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
            Rlgl.DisableTexture();
            Rlgl.DisableShader();
            Rlgl.DisableVertexArray();
        }
    }

    private void DrawRun(int first, int count, BlendMode mode)
    {
        if (count <= 0) return;
        // Changing the blend mode makes rlgl flush its own batch, which can leave its shader and
        // arrays bound; ours are bound again after it.
        Rlgl.SetBlendMode(mode);
        Rlgl.EnableShader(_program!.Shader.Id);
        Rlgl.EnableVertexArray(_vao);
        Rlgl.ActiveTextureSlot(ShaderProgram.MainTextureSlot);
        Rlgl.EnableTexture(_texture.Id);
        Point(first);
        Rlgl.DrawVertexArrayInstanced(0, 6, count);
        DrawCalls++;
    }

    /// <summary>Points the instance attributes of the bound vertex array at the sprites from <paramref name="first"/> on.</summary>
    private void Point(int first)
    {
        Rlgl.EnableVertexBuffer(_instances);
        int offset = first * Stride;
        Rlgl.SetVertexAttribute(FirstInstanceLocation, 3, Rlgl.FLOAT, false, Stride, offset);
        Rlgl.SetVertexAttribute(FirstInstanceLocation + 1, 3, Rlgl.FLOAT, false, Stride, offset + 12);
        Rlgl.SetVertexAttribute(FirstInstanceLocation + 2, 3, Rlgl.FLOAT, false, Stride, offset + 24);
        Rlgl.SetVertexAttribute(FirstInstanceLocation + 3, 4, Rlgl.FLOAT, false, Stride, offset + 36);
    }

    /// <summary>A new instance buffer; call with the vertex array bound, and point the attributes before drawing.</summary>
    private void Allocate(int capacity)
    {
        if (_instances != 0) Rlgl.UnloadVertexBuffer(_instances);
        _instances = Rlgl.LoadVertexBuffer(null, capacity * Stride, true);
        _capacity = capacity;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_instances != 0) Rlgl.UnloadVertexBuffer(_instances);
        if (_corners != 0) Rlgl.UnloadVertexBuffer(_corners);
        if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
        Raylib.UnloadTexture(_texture);
        _program?.Dispose();
    }
}
