using System.Numerics;
using Korivane.Engine.UI;
using Raylib_cs;

namespace Korivane.Desktop.UI;

/// <summary>
/// Outlined texts, each drawn once into a picture of its own (shadow, outline and fill together)
/// and from then on shown as one quad, until its layout, colours, outline or the sub-pixel part of
/// its place change. An outline is eight offset copies of every glyph, so drawn afresh each frame
/// the few outlined titles and labels cost more than all the rest of the UI. A picture holds
/// premultiplied colour: the text's tint or fade is applied when it is shown, so a fading title is
/// not redrawn. One not shown for <see cref="KeepFrames"/> frames is freed.
/// </summary>
internal sealed class TextImages : IDisposable
{
    /// <summary>Frames a text may go unshown before its picture is freed.</summary>
    public const int KeepFrames = 120;

    // GL blend factors: inside a picture colour blends as usual while alpha adds up, which leaves
    // the picture premultiplied.
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    /// <summary>One text's picture, in pixels of its layout; the block's top left is <see cref="Pad"/> in from the picture's.</summary>
    public sealed class Image
    {
        public Texture2D Picture;
        public int Width, Height;
        public float Pad;
        public long LastShown;
        // What the picture shows.
        public TextLayout? Layout;
        public int LayoutVersion;
        public TextAlign Align;
        public float OutlineWidth;
        public Vector2 ShadowOffset, Fraction;
        public Color Fill, Outline, Shadow;

        public bool Shows(TextLayout layout) => Layout == layout && LayoutVersion == layout.Version && Picture.Id != 0;

        public bool Shows(TextLayout layout, TextAlign align, float outlineWidth, Vector2 shadowOffset, Vector2 fraction, Color fill, Color outline, Color shadow) =>
            Shows(layout) && Align == align && OutlineWidth == outlineWidth
            && ShadowOffset == shadowOffset && Fraction == fraction && Same(Fill, fill) && Same(Outline, outline) && Same(Shadow, shadow);

        /// <summary>Shows the picture on a surface with the block's top left at <paramref name="at"/>, scaled by a premultiplied tint.</summary>
        public void Show(in Surface s, Vector2 at, Color premultipliedTint)
        {
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            s.Quad(new Rect(at.X - Pad, at.Y - Pad, Width, Height), new Vector4(0, 0, 1, 1), premultipliedTint, Picture.Id);
            Raylib.EndBlendMode();
        }
    }

    private readonly Dictionary<object, Image> _images = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> _stale = new();
    private RenderTexture2D _scratch;
    private long _frame;

    /// <summary>Pictures drawn afresh since this renderer started.</summary>
    public long Redrawn { get; private set; }

    /// <summary>A tint as the premultiplied colour a picture is shown with.</summary>
    public static Color Premultiplied(Korivane.Engine.Color tint) =>
        ScreenPainter.Rgba(new Korivane.Engine.Color(tint.R * tint.A, tint.G * tint.A, tint.B * tint.A, tint.A));

    /// <summary>Starts a frame: pictures of texts that have not been shown for <see cref="KeepFrames"/> go.</summary>
    public void BeginFrame()
    {
        _frame++;
        if (_frame % 30 != 0) return;
        foreach (var (owner, image) in _images)
            if (_frame - image.LastShown > KeepFrames) _stale.Add(owner);
        foreach (var owner in _stale)
        {
            Raylib.UnloadTexture(_images[owner].Picture);
            _images.Remove(owner);
        }
        _stale.Clear();
    }

    /// <summary>
    /// The picture of <paramref name="owner"/>'s text as laid out in <paramref name="layout"/>, drawn
    /// afresh when what it shows has changed. A redraw uses a render target of its own: call it
    /// outside 3D mode and with no scissor set.
    /// </summary>
    public Image Refresh(object owner, TextLayout layout, TextAlign align, float outlineWidth, Vector2 shadowOffset, Vector2 fraction, Color fill, Color outline, Color shadow)
    {
        if (shadow.A == 0) shadowOffset = Vector2.Zero;
        if (!_images.TryGetValue(owner, out var image)) _images[owner] = image = new Image();
        image.LastShown = _frame;
        if (!image.Shows(layout, align, outlineWidth, shadowOffset, fraction, fill, outline, shadow))
            Redraw(image, layout, align, outlineWidth, shadowOffset, fraction, fill, outline, shadow);
        return image;
    }

    /// <summary>The picture made for <paramref name="owner"/> (by <see cref="Refresh"/>) if it still shows <paramref name="layout"/>.</summary>
    public Image? Find(object owner, TextLayout layout)
    {
        if (!_images.TryGetValue(owner, out var image) || !image.Shows(layout)) return null;
        image.LastShown = _frame;
        return image;
    }

    /// <summary>
    /// Draws an outlined screen text laid out in <paramref name="layout"/> into <paramref name="box"/>
    /// from its picture, redrawing the picture first when it is stale. <paramref name="clip"/> is the
    /// scissor in force, which the picture itself is drawn without.
    /// </summary>
    public void Draw(UiText t, TextLayout layout, Rect box, float outlineWidth, Vector2 shadowOffset, Rect clip)
    {
        var align = t.Alignment;
        int col = (int)align % 3, row = (int)align / 3;
        // The block's top left on screen; the picture goes at whole pixels, the fraction inside it.
        float x = box.X + (box.Width - layout.Width) * 0.5f * col;
        float y = box.Y + (box.Height - layout.Height) * 0.5f * row;
        var fraction = new Vector2(x - MathF.Floor(x), y - MathF.Floor(y));
        var shadow = t.ShadowColor.A > 0 ? ScreenPainter.Rgba(t.ShadowColor) : default;
        if (shadow.A == 0) shadowOffset = Vector2.Zero;
        var fill = ScreenPainter.Rgba(t.Color);
        var outline = ScreenPainter.Rgba(t.OutlineColor);

        bool stale = !(_images.TryGetValue(t, out var known) && known.Shows(layout, align, outlineWidth, shadowOffset, fraction, fill, outline, shadow));
        bool clipped = stale && clip != Rect.Everything;
        if (clipped) Raylib.EndScissorMode();
        var image = Refresh(t, layout, align, outlineWidth, shadowOffset, fraction, fill, outline, shadow);
        if (clipped) ScreenPainter.Scissor(clip);
        image.Show(Surface.Screen, new Vector2(MathF.Floor(x), MathF.Floor(y)), Premultiplied(t.Tint));
    }

    private void Redraw(Image image, TextLayout layout, TextAlign align, float outlineWidth, Vector2 shadowOffset, Vector2 fraction, Color fill, Color outline, Color shadow)
    {
        Redrawn++;
        float pad = MathF.Ceiling(outlineWidth + MathF.Max(MathF.Abs(shadowOffset.X), MathF.Abs(shadowOffset.Y))) + 2;
        int w = (int)MathF.Ceiling(layout.Width + 2 * pad + 1), h = (int)MathF.Ceiling(layout.Height + 2 * pad + 1);
        FitScratch(w, h);
        (image.Width, image.Height, image.Pad) = (w, h, pad);
        (image.Layout, image.LayoutVersion, image.Align, image.OutlineWidth) = (layout, layout.Version, align, outlineWidth);
        (image.ShadowOffset, image.Fraction, image.Fill, image.Outline, image.Shadow) = (shadowOffset, fraction, fill, outline, shadow);

        var s = Surface.Screen;
        var block = new Rect(pad + fraction.X, pad + fraction.Y, layout.Width, layout.Height);
        Raylib.BeginTextureMode(_scratch);
        Rlgl.DisableDepthTest();
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        if (shadow.A > 0) layout.Draw(s, block, align, shadowOffset, shadow);
        ScreenPainter.DrawOutline(layout, s, block, align, outlineWidth, outline);
        layout.Draw(s, block, align, Vector2.Zero, fill);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        Keep(image, w, h);
    }

    // The picture is copied out of the scratch target into a texture of its own: software GL
    // finishes everything queued in the frame before it samples a texture that was drawn into,
    // which would cut every frame in two.
    private unsafe void Keep(Image image, int w, int h)
    {
        var copy = Raylib.LoadImageFromTexture(_scratch.Texture);
        // Read back bottom row first: the picture is the last h rows, upside down.
        Raylib.ImageCrop(ref copy, new Rectangle(0, copy.Height - h, w, h));
        Raylib.ImageFlipVertical(ref copy);
        if (image.Picture.Id != 0 && image.Picture.Width == w && image.Picture.Height == h)
            Raylib.UpdateTexture(image.Picture, copy.Data);
        else
        {
            if (image.Picture.Id != 0) Raylib.UnloadTexture(image.Picture);
            image.Picture = Raylib.LoadTextureFromImage(copy);
            Raylib.SetTextureFilter(image.Picture, TextureFilter.Bilinear); // world labels are scaled; on screen it maps pixel to pixel
        }
        Raylib.UnloadImage(copy);
    }

    private void FitScratch(int w, int h)
    {
        var tex = _scratch.Texture;
        if (tex.Id != 0 && w <= tex.Width && h <= tex.Height) return;
        if (tex.Id != 0) Raylib.UnloadRenderTexture(_scratch);
        _scratch = Raylib.LoadRenderTexture(Math.Max(w, tex.Width), Math.Max(h, tex.Height));
    }

    private static bool Same(Color a, Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    public void Dispose()
    {
        foreach (var image in _images.Values) Raylib.UnloadTexture(image.Picture);
        _images.Clear();
        if (_scratch.Texture.Id != 0) Raylib.UnloadRenderTexture(_scratch);
        _scratch = default;
    }
}
