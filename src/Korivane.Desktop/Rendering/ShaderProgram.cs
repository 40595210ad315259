using System.Numerics;
using Raylib_cs;

namespace Korivane.Desktop.Rendering;

/// <summary>
/// One compiled shader with its uniform locations looked up once, so drawing never asks GL by name.
/// Only the view and the light are uniforms (set once a frame); all the rest comes per instance.
/// A location of -1 means the shader does not use that input.
/// </summary>
public sealed unsafe class ShaderProgram : IDisposable
{
    public const int MainTextureSlot = 0;
    public const int DissolveTextureSlot = 1;

    public readonly string Name;
    public readonly Shader Shader;
    /// <summary>Where its batches go in the opaque drawing order.</summary>
    public readonly int Order;
    private readonly int _viewProj, _toSun, _sunColor, _ambient, _cameraPos, _fogColor, _fog;

    /// <summary>Frame number whose view and light this program last received.</summary>
    public long FrameStamp = -1;

    private ShaderProgram(string name, int order, Shader shader)
    {
        Name = name;
        Order = order;
        Shader = shader;
        _viewProj = Loc("u_viewProj");
        _toSun = Loc("u_toSun");
        _sunColor = Loc("u_sunColor");
        _ambient = Loc("u_ambient");
        _cameraPos = Loc("u_cameraPos");
        _fogColor = Loc("u_fogColor");
        _fog = Loc("u_fog");

        // Samplers read fixed texture units; set once.
        Rlgl.EnableShader(shader.Id);
        SetInt(Loc("u_mainTex"), MainTextureSlot);
        SetInt(Loc("u_dissolveTex"), DissolveTextureSlot);
        Rlgl.DisableShader();
    }

    /// <summary>Compiles the sources; null (and raylib's own log line) when the driver refuses them.</summary>
    public static ShaderProgram? Compile(string name, int order, string vertex, string fragment)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // raylib hands back its default shader when compiling or linking fails.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault()) return null;
        return new ShaderProgram(name, order, shader);
    }

    private int Loc(string uniform) => Raylib.GetShaderLocation(Shader, uniform);

    /// <summary>The per-frame inputs; call with this program enabled.</summary>
    public void SetFrame(in FrameLight light, in Matrix4x4 viewProjGpu)
    {
        if (_viewProj >= 0) Rlgl.SetUniformMatrix(_viewProj, viewProjGpu);
        SetVec3(_toSun, light.ToSun);
        SetVec3(_sunColor, light.SunColor);
        SetVec3(_ambient, light.Ambient);
        SetVec3(_cameraPos, light.CameraPosition);
        SetVec3(_fogColor, light.FogColor);
        if (_fog >= 0)
        {
            var fog = light.Fog;
            Rlgl.SetUniform(_fog, &fog, (int)ShaderUniformDataType.Vec2, 1);
        }
    }

    private static void SetVec3(int loc, Vector3 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);
    }

    private static void SetInt(int loc, int v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Int, 1);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}

/// <summary>The light and view inputs every shader shares in one frame, in game-world space.</summary>
public struct FrameLight
{
    public Vector3 ToSun;
    public Vector3 SunColor;
    public Vector3 Ambient;
    public Vector3 CameraPosition;
    public Vector3 FogColor;
    /// <summary>Fog start and end distances; a start of 0 turns fog off.</summary>
    public Vector2 Fog;
}
