using System.Numerics;
using Raylib_cs;

namespace Korivane.Desktop.Rendering;

/// <summary>
/// What is bound in GL while the world draws (program, vertex array, face culling, the two
/// texture units, blending), so a batch that asks for what is already set costs no call. raylib
/// binds its own shader, arrays and textures between our passes, so each pass starts with
/// <see cref="Forget"/>.
/// </summary>
public sealed class GlState
{
    private const int CullFrontFace = 0, CullBackFace = 1; // rlgl's face names

    private ShaderProgram? _program;
    private uint _vertexArray = uint.MaxValue;
    private bool _cullingFront;
    private bool _blending;
    private uint _main = uint.MaxValue, _dissolve = uint.MaxValue;
    private long _frame;

    /// <summary>Starts a frame: each program takes this frame's view and light the first time it is used.</summary>
    public void BeginFrame() => _frame++;

    /// <summary>Binds a program, giving it the frame's view and light once per frame.</summary>
    public void Use(ShaderProgram program, in FrameLight light, in Matrix4x4 viewProjGpu)
    {
        if (_program == program) return;
        Rlgl.EnableShader(program.Shader.Id);
        _program = program;
        if (program.FrameStamp != _frame)
        {
            program.SetFrame(light, viewProjGpu);
            program.FrameStamp = _frame;
        }
    }

    public void VertexArray(uint id)
    {
        if (_vertexArray == id) return;
        Rlgl.EnableVertexArray(id);
        _vertexArray = id;
    }

    public void CullFront(bool front)
    {
        if (_cullingFront == front) return;
        Rlgl.SetCullFace(front ? CullFrontFace : CullBackFace);
        _cullingFront = front;
    }

    public void MainTexture(uint id) => Texture(ShaderProgram.MainTextureSlot, id, ref _main);

    public void DissolveTexture(uint id) => Texture(ShaderProgram.DissolveTextureSlot, id, ref _dissolve);

    private static void Texture(int unit, uint id, ref uint bound)
    {
        if (bound == id) return;
        Rlgl.ActiveTextureSlot(unit);
        Rlgl.EnableTexture(id);
        bound = id;
    }

    /// <summary>See-through drawing: alpha blending, depth tested but not written, so blended things do not hide each other.</summary>
    public void Blend(bool on)
    {
        if (_blending == on) return;
        _blending = on;
        if (on)
        {
            Rlgl.EnableColorBlend();
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Rlgl.DisableDepthMask();
        }
        else Rlgl.EnableDepthMask();
    }

    /// <summary>Nothing bound is known any more (someone else drew in between).</summary>
    public void Forget()
    {
        _program = null;
        _vertexArray = uint.MaxValue;
        _main = _dissolve = uint.MaxValue;
    }

    /// <summary>Hands GL back to raylib as it expects it: no program, array or texture of ours, depth writes and back-face culling on.</summary>
    public void Release()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.ActiveTextureSlot(ShaderProgram.DissolveTextureSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(ShaderProgram.MainTextureSlot);
        Rlgl.DisableTexture();
        _blending = false;
        Rlgl.EnableDepthMask();
        CullFront(false);
        Forget();
    }
}
