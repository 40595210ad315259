using System.Numerics;
using Korivane.Engine;

namespace Korivane.Desktop.Rendering;

/// <summary>
/// Something drawn over the 3D world each frame: world-space UI (overhead bars, floating texts),
/// then the screen UI.
/// </summary>
public interface IOverlayRenderer
{
    /// <summary>
    /// Called after the world, depth test on. <paramref name="view"/> and <paramref name="projection"/>
    /// are row-vector matrices from the game world (our left-handed coordinates) to OpenGL clip
    /// space: <c>Vector4.Transform(new Vector4(p, 1), view * projection)</c> places a game point.
    /// rlgl's own matrices are set to the same camera in raylib's coordinates, so raylib's 3D
    /// calls work here too when given <see cref="ViewMath.ToRaylib"/> positions.
    /// </summary>
    void DrawWorld(Runtime rt, Matrix4x4 view, Matrix4x4 projection);

    /// <summary>Called after <see cref="DrawWorld"/>, in raylib's 2D screen mode (pixels, origin top left).</summary>
    void DrawScreen(Runtime rt);
}
