using System.Numerics;
using Korivane.Desktop.Rendering;
using Korivane.Engine;
using Raylib_cs;

namespace Korivane.Desktop.UI;

/// <summary>
/// Draws the user interface over the rendered world: world widgets (overhead bars, floating
/// numbers) and then the screen UI. Fonts and textures load on the first frame drawn, once the
/// window exists; the scene renderer owns it and frees them.
/// </summary>
public sealed class UiOverlay : IDisposable
{
    private UiFonts? _fonts;
    private TextureCache? _textures;
    private ScreenPainter? _screen;
    private WorldPainter? _world;

    /// <summary>The folder holding DejaVuSans.ttf and DejaVuSans-Bold.ttf.</summary>
    public static string FontFolder => Path.Combine(AppContext.BaseDirectory, "content", "fonts");

    private void EnsureLoaded(Log log)
    {
        if (_fonts != null) return;
        _fonts = UiFonts.Load(FontFolder, log);
        _textures = new TextureCache(log);
        _screen = new ScreenPainter(_fonts, _textures);
        _world = new WorldPainter(_fonts, _textures);
    }

    /// <summary>Brings the world labels' pictures up to date; called before the world is drawn, outside 3D mode.</summary>
    public void PrepareWorld(Runtime rt, Matrix4x4 view, Matrix4x4 projection)
    {
        var camera = Korivane.Engine.Camera.Main(rt);
        if (camera == null) return;
        EnsureLoaded(rt.Log);
        _world!.Prepare(rt.Ui, camera, view * projection, Raylib.GetRenderHeight());
    }

    /// <summary>
    /// Called after the world, depth test on. <paramref name="view"/> and <paramref name="projection"/>
    /// are row-vector matrices from the game world to OpenGL clip space.
    /// </summary>
    public void DrawWorld(Runtime rt, Matrix4x4 view, Matrix4x4 projection)
    {
        var ui = rt.Ui;
        var camera = Korivane.Engine.Camera.Main(rt);
        if (camera == null) return;
        EnsureLoaded(rt.Log);
        _world!.Draw(ui, camera, view * projection, Raylib.GetRenderHeight());
    }

    /// <summary>Called after <see cref="DrawWorld"/>, in raylib's 2D screen mode (pixels, origin top left).</summary>
    public void DrawScreen(Runtime rt)
    {
        var ui = rt.Ui;
        EnsureLoaded(rt.Log);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        _screen!.Draw(ui);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Outlined texts and labels drawn afresh into their pictures so far (the rest of the time they are shown as they were).</summary>
    public long TextPicturesRedrawn => (_screen?.Images.Redrawn ?? 0) + (_world?.PicturesRedrawn ?? 0);

    public void Dispose()
    {
        _screen?.Images.Dispose();
        _world?.Dispose();
        _fonts?.Dispose();
        _textures?.Dispose();
        _fonts = null;
    }
}
