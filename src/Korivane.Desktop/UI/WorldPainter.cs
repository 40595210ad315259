using System.Numerics;
using Korivane.Desktop.Rendering;
using Korivane.Engine.UI;
using Raylib_cs;

namespace Korivane.Desktop.UI;

/// <summary>
/// Draws the world widgets after the 3D world: flat quads facing the camera, farthest first,
/// blended without writing depth. Those with a depth test hide behind walls and bodies. Outlined
/// labels are shown from pictures (<see cref="TextImages"/>) that <see cref="Prepare"/> brings up
/// to date before the 3D world starts, as drawing one needs a render target of its own.
/// </summary>
internal sealed class WorldPainter : IDisposable
{
    private readonly UiFonts _fonts;
    private readonly TextureCache _textures;
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<WorldText, TextLayout> _layouts = new();
    private readonly TextImages _images = new();
    private IReadOnlyList<WorldWidget>? _prepared; // this frame's widgets, from Prepare

    public WorldPainter(UiFonts fonts, TextureCache textures)
    {
        _fonts = fonts;
        _textures = textures;
    }

    /// <summary>Redraws the pictures of outlined labels that changed; call before the 3D world, outside 3D mode.</summary>
    public void Prepare(UiSystem ui, Korivane.Engine.Camera camera, in Matrix4x4 viewProjection, float screenHeight)
    {
        _images.BeginFrame();
        var ct = camera.Transform;
        var eye = ct.Position;
        var forward = ct.Forward;
        _prepared = ui.WorldElements(camera);
        foreach (var w in _prepared)
        {
            if (w is not WorldText { HiddenInCrowd: false } t || !Outlined(t)) continue;
            float ahead = Vector3.Dot(w.Transform.Position - eye, forward);
            if (ahead < camera.NearClip || ahead > camera.FarClip) continue;
            w.Axes(ct.Right, ct.Up, out var wr, out var wu);
            if (Layout(t, wr, wu, w.ScreenFit(ahead), viewProjection, screenHeight) is not { } found) continue;
            var (layout, size, _) = found;
            _images.Refresh(t, layout, t.Alignment, t.OutlineWidth * size, Vector2.Zero, Vector2.Zero, Opaque(t.Color), ScreenPainter.Rgba(t.OutlineColor), default);
        }
    }

    public void Draw(UiSystem ui, Korivane.Engine.Camera camera, in Matrix4x4 viewProjection, float screenHeight)
    {
        var ct = camera.Transform;
        var eye = ct.Position;
        var forward = ct.Forward;
        var right = ct.Right;
        var up = ct.Up;
        float far = camera.FarClip;
        var list = _prepared ?? ui.WorldElements(camera);
        _prepared = null;
        if (list.Count == 0) return;

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        bool depth = true;
        Rlgl.EnableDepthTest();
        for (int i = 0; i < list.Count; i++)
        {
            var w = list[i];
            var pos = w.Transform.Position;
            float ahead = Vector3.Dot(pos - eye, forward);
            if (ahead < camera.NearClip || ahead > far) continue;
            if (w.DepthTest != depth)
            {
                Rlgl.DrawRenderBatchActive();
                depth = w.DepthTest;
                if (depth) Rlgl.EnableDepthTest(); else Rlgl.DisableDepthTest();
            }
            w.Axes(right, up, out var wr, out var wu);
            float fit = w.ScreenFit(ahead);
            switch (w)
            {
                case WorldImage img: DrawImage(img, wr, wu, fit); break;
                case WorldText { HiddenInCrowd: false } text: DrawText(text, wr, wu, fit, viewProjection, screenHeight); break;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>A surface in world units whose local (0,0) is the top-left corner of a w×h box centred on the widget.</summary>
    private static Surface Plane(WorldWidget w, Vector3 right, Vector3 up, float width, float height, float fit)
    {
        var centre = w.Center(right, up, fit);
        var topLeft = centre - right * (width / 2) + up * (height / 2);
        return new Surface(ViewMath.ToRaylib(topLeft), ViewMath.ToRaylib(right), ViewMath.ToRaylib(-up));
    }

    private void DrawImage(WorldImage img, Vector3 right, Vector3 up, float fit)
    {
        float k = img.WorldScale * fit;
        float w = img.Size.X * k, h = img.Size.Y * k;
        var s = Plane(img, right, up, w, h, fit);
        ImageGeometry.Draw(s, new Rect(0, 0, w, h), img.Fill, ScreenPainter.Rgba(img.Color), _textures.Resolve(img.Sprite, TextureCache.White));
    }

    private static bool Outlined(WorldText t) => t.OutlineColor.A > 0 && t.OutlineWidth > 0;

    // The label's fade is applied when its picture is shown.
    private static Color Opaque(Korivane.Engine.Color c) => ScreenPainter.Rgba(c.WithAlpha(1f));

    /// <summary>
    /// The label laid out in pixels of the size it shows at, so the sharpest atlas is chosen (the
    /// caller scales it to world units); kept per label and redone only when its words or atlas change.
    /// </summary>
    private (TextLayout Layout, float Size, float LineHeight)? Layout(WorldText t, Vector3 right, Vector3 up, float fit, in Matrix4x4 viewProjection, float screenHeight)
    {
        if (string.IsNullOrEmpty(t.Text)) return null;
        float lineHeight = t.Size * t.WorldScale * fit;
        if (lineHeight <= 0) return null;
        float px = ProjectedPixels(t.Center(right, up, fit), up * lineHeight, viewProjection, screenHeight);
        var font = _fonts.Pick(t.Bold, px);
        float size = font.BaseSize;
        var layout = _layouts.GetValue(t, static _ => new TextLayout());
        if (!layout.LaidOutFor(t.Text, t.Bold, size, 0, 0, false, false))
        {
            layout.Run(t.Text, font, size, float.PositiveInfinity);
            layout.Remember(t.Text, t.Bold, size, 0, 0, false, false);
        }
        return (layout, size, lineHeight);
    }

    private void DrawText(WorldText t, Vector3 right, Vector3 up, float fit, in Matrix4x4 viewProjection, float screenHeight)
    {
        if (Layout(t, right, up, fit, viewProjection, screenHeight) is not { } found) return;
        var (layout, size, lineHeight) = found;
        var centre = t.Center(right, up, fit);
        float unit = lineHeight / size;
        float w = layout.Width, h = layout.Height;
        int col = (int)t.Alignment % 3, row = (int)t.Alignment / 3;
        // The alignment says where the widget's point sits on the text block.
        var anchor = new Vector2(col * 0.5f * w, row * 0.5f * h);
        var origin = centre - right * (anchor.X * unit) + up * (anchor.Y * unit);
        var s = new Surface(ViewMath.ToRaylib(origin), ViewMath.ToRaylib(right * unit), ViewMath.ToRaylib(-up * unit));
        var box = new Rect(0, 0, w, h);
        if (t.BackColor.A > 0)
        {
            float pad = size * 0.25f;
            var plate = new Rect(-pad, -pad * 0.6f, w + 2 * pad, h + pad * 1.2f);
            s.Quad(plate, new Vector4(0, 0, 1, 1), ScreenPainter.Rgba(t.BackColor.WithAlpha(t.BackColor.A * t.Color.A)), TextureCache.White);
        }
        if (Outlined(t) && _images.Find(t, layout) is { } picture)
        {
            picture.Show(s, Vector2.Zero, TextImages.Premultiplied(new Korivane.Engine.Color(1, 1, 1, t.Color.A)));
            return;
        }
        if (Outlined(t))
            ScreenPainter.DrawOutline(layout, s, box, t.Alignment, t.OutlineWidth * size, ScreenPainter.Rgba(t.OutlineColor.WithAlpha(t.OutlineColor.A * t.Color.A)));
        layout.Draw(s, box, t.Alignment, Vector2.Zero, ScreenPainter.Rgba(t.Color));
    }

    public long PicturesRedrawn => _images.Redrawn;

    public void Dispose() => _images.Dispose();

    private static float ProjectedPixels(Vector3 at, Vector3 span, in Matrix4x4 viewProjection, float screenHeight)
    {
        var a = ViewMath.ToNdc(at, viewProjection);
        var b = ViewMath.ToNdc(at + span, viewProjection);
        float px = MathF.Abs(b.Y - a.Y) * 0.5f * screenHeight;
        return float.IsFinite(px) ? px : 16f;
    }
}
