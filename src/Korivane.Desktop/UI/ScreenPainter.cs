/*
 * Paints one frame of screen UI with raylib. Draw takes the elements in list order, so later ones
 * cover earlier ones, sets the scissor for each and passes it to the method for its type. The open
 * dropdown's list and the focus ring follow without a scissor, on top of everything. Plain text is
 * drawn glyph by glyph from a layout kept per text, while outlined text goes through TextImages as
 * a stored picture. Scissor changes here must go through Clip, because the field it keeps decides
 * when to skip a change and tells TextImages what to restore.
 */
using System.Numerics;
using Korivane.Desktop.Rendering;
using Korivane.Engine.UI;
using Raylib_cs;
using EngineColor = Korivane.Engine.Color;

namespace Korivane.Desktop.UI;

/// <summary>Draws the screen UI: every shown element in draw order, cut to its scroll view, then the open list and the focus ring.</summary>
internal sealed class ScreenPainter
{
    private static readonly Vector4 FullUv = new(0, 0, 1, 1);
    private static readonly EngineColor FocusRing = new(0.35f, 0.7f, 1f, 0.9f);

    private readonly UiFonts _fonts;
    private readonly TextureCache _textures;
    /// <summary>
    /// Scratch layout shared by dropdown captions and list entries; each TextIn call overwrites it,
    /// so it must be drawn straight after it is run.
    /// </summary>
    private readonly TextLayout _layout = new();
    private readonly TextImages _images = new();
    /// <summary>
    /// Keys are held weakly, so a layout can be collected along with its text and needs no removal.
    /// TextImages compares layouts by reference, so a text must keep the same object for its
    /// picture to stay valid.
    /// </summary>
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<UiText, TextLayout> _layouts = new();
    /// <summary>
    /// The clip last applied; Rect.Everything stands for no scissor.
    /// </summary>
    private Rect _clip = Rect.Everything;

    public ScreenPainter(UiFonts fonts, TextureCache textures)
    {
        _fonts = fonts;
        _textures = textures;
    }

    /// <summary>Outlined texts, kept as pictures between frames.</summary>
    public TextImages Images => _images;

    public void Draw(UiSystem ui)
    {
        // Advances the frame count that ages the pictures, so it belongs once per frame, ahead of
        // any outlined text.
        _images.BeginFrame();
        var list = ui.ScreenElements;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            Clip(e.ClipRect);
            switch (e)
            {
                case Panel p: DrawPanel(p); break;
                case UiImage img: DrawImage(img); break;
                case UiText t: DrawText(t); break;
                case UiSlider s: DrawSlider(s); break;
                case UiToggle tg: DrawToggle(tg); break;
                case UiDropdown d: DrawDropdown(d); break;
                case VirtualJoystick j: DrawJoystick(j); break;
            }
        }
        // Lifts the last element's scissor, so the list can reach outside a scroll view and
        // whatever is drawn after the UI is not cut.
        Clip(Rect.Everything);
        if (ui.OpenDropdown is { } open) DrawList(open);
        if (ui.Focused is { } f && ui.FocusVisible) Outline(f.ScreenRect.Inset(-3 * f.PixelScale), 8 * f.PixelScale, 3 * f.PixelScale, FocusRing);
    }

    private void Clip(Rect clip)
    {
        // Each scissor change makes raylib flush its batch, so neighbours with the same clip share
        // one.
        if (clip == _clip) return;
        _clip = clip;
        if (clip == Rect.Everything) { Raylib.EndScissorMode(); return; }
        Scissor(clip);
    }

    /// <summary>
    /// Raylib takes whole pixels: the position rounds down and the size up, so X 10.6 and width
    /// 20.2 become 10 and 21.
    /// </summary>
    internal static void Scissor(Rect clip) =>
        Raylib.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));

    // ---- graphics ----------------------------------------------------------------------------

    private static void DrawPanel(Panel p)
    {
        var c = p.DrawColor;
        Fill(p.ScreenRect, p.CornerRadius * p.PixelScale, c);
        if (p.BorderWidth > 0) Outline(p.ScreenRect, p.CornerRadius * p.PixelScale, p.BorderWidth * p.PixelScale, UiGraphic.Tinted(p.BorderColor, p.Tint));
    }

    private void DrawImage(UiImage img)
    {
        var r = img.ScreenRect;
        // The pattern demands a sprite with positive sides, so the aspect never divides by zero;
        // otherwise the image fills its whole rectangle.
        if (img.PreserveAspect && img.Sprite is { Width: > 0, Height: > 0 } sprite) r = Fit(r, sprite.Width / (float)sprite.Height);
        ImageGeometry.Draw(Surface.Screen, r, img.Fill, Rgba(img.DrawColor), _textures.Resolve(img.Sprite, TextureCache.White));
    }

    private void DrawText(UiText t)
    {
        // A positive scale is needed for the division that sets MeasuredSize; on this early return
        // MeasuredSize keeps its earlier value.
        if (string.IsNullOrEmpty(t.Text) || t.PixelScale <= 0) return;
        var box = t.ScreenRect;
        float size = t.FontSize * t.PixelScale * (t.Object.Runtime is { } rt ? rt.Ui.TextScale : 1f);
        // Each text keeps its own layout, redone only when what it depends on changes.
        var layout = _layouts.GetValue(t, static _ => new TextLayout());
        if (!layout.LaidOutFor(t.Text, t.Bold, size, box.Width, box.Height, t.Wrap, t.ShrinkToFit))
        {
            float first = size;
            // Runs at full size, then at most six times smaller: 40 becomes 36, 32.4 and finally
            // about 21.3, which is accepted even if it still does not fit.
            for (int attempt = 0; ; attempt++)
            {
                layout.Run(t.Text, _fonts.Pick(t.Bold, size), size, t.Wrap ? box.Width : float.PositiveInfinity);
                // Half a pixel of slack keeps rounding from causing a shrink.
                bool fits = layout.Height <= box.Height + 0.5f && layout.Width <= box.Width + 0.5f;
                if (!t.ShrinkToFit || fits || attempt == 6) break;
                size *= 0.9f; // six steps reach about half the size
            }
            // Stores the size before shrinking, since that is what the next frame asks about;
            // storing the shrunk one would redo the layout every frame.
            layout.Remember(t.Text, t.Bold, first, box.Width, box.Height, t.Wrap, t.ShrinkToFit);
        }
        t.MeasuredSize = new Vector2(layout.Width, layout.Height) / t.PixelScale;
        if (t.OutlineColor.A > 0 && t.OutlineWidth > 0)
        {
            // The picture already contains the shadow, hence the return. The clip is passed
            // because a redraw has to lift the scissor and then set it again.
            _images.Draw(t, layout, box, t.OutlineWidth * t.PixelScale, t.ShadowOffset * t.PixelScale, _clip);
            return;
        }
        if (t.ShadowColor.A > 0)
            layout.Draw(Surface.Screen, box, t.Alignment, t.ShadowOffset * t.PixelScale, Rgba(UiGraphic.Tinted(t.ShadowColor, t.Tint)));
        layout.Draw(Surface.Screen, box, t.Alignment, Vector2.Zero, Rgba(t.DrawColor));
    }

    /// <summary>Eight offset copies around the text make its outline.</summary>
    internal static void DrawOutline(TextLayout layout, in Surface s, Rect box, TextAlign align, float width, Color colour)
    {
        // Steps of 45° on a circle: at width 2 the diagonal copies move by about 1.41 on each
        // axis, not 2.
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.PI / 4;
            layout.Draw(s, box, align, new Vector2(MathF.Cos(a), MathF.Sin(a)) * width, colour);
        }
    }

    // ---- widgets that draw themselves --------------------------------------------------------

    private static void DrawSlider(UiSlider s)
    {
        var tint = s.StateTint;
        var r = s.ScreenRect;
        float th = MathF.Min(s.TrackHeight * s.PixelScale, r.Height);
        var track = new Rect(r.X, r.Center.Y - th / 2, r.Width, th);
        Fill(track, th / 2, UiGraphic.Tinted(s.TrackColor, tint));
        var t = s.TrackRect;
        // The handle runs along TrackRect, though the bar spans the whole element: with X 20,
        // width 200 and Normalized 0.25 it sits at 70.
        float handleX = t.X + t.Width * s.Normalized;
        Fill(new Rect(r.X, track.Y, handleX - r.X, th), th / 2, UiGraphic.Tinted(s.FillColor, tint));
        // A slider that is not interactable shows no handle, only the bar.
        if (s.HandleSize > 0 && s.Interactable)
            Raylib.DrawCircleV(new Vector2(handleX, r.Center.Y), s.HandleSize * s.PixelScale / 2, Rgba(UiGraphic.Tinted(s.HandleColor, tint)));
    }

    private static void DrawToggle(UiToggle t)
    {
        if (!t.DrawsBox) return;
        var tint = t.StateTint;
        var r = t.ScreenRect;
        float side = MathF.Min(r.Width, r.Height);
        // The box is a square at the left edge, centred vertically: a 100 by 30 toggle gets a side
        // of 30.
        var box = new Rect(r.X, r.Center.Y - side / 2, side, side);
        Fill(box, side * 0.2f, UiGraphic.Tinted(t.BoxColor, tint));
        Outline(box, side * 0.2f, MathF.Max(1, side * 0.06f), UiGraphic.Tinted(new EngineColor(0, 0, 0, 0.35f), tint));
        if (!t.IsOn) return;
        var c = Rgba(UiGraphic.Tinted(t.CheckColor, tint));
        float w = MathF.Max(2, side * 0.12f);
        var a = box.PointAt(new Vector2(0.22f, 0.52f));
        var b = box.PointAt(new Vector2(0.42f, 0.72f));
        var d = box.PointAt(new Vector2(0.78f, 0.3f));
        Raylib.DrawLineEx(a, b, w, c);
        Raylib.DrawLineEx(b, d, w, c);
    }

    private void DrawDropdown(UiDropdown d)
    {
        var tint = d.StateTint;
        var r = d.ScreenRect;
        float radius = 6 * d.PixelScale;
        Fill(r, radius, UiGraphic.Tinted(d.BackgroundColor, tint));
        Outline(r, radius, MathF.Max(1, d.PixelScale), UiGraphic.Tinted(new EngineColor(0, 0, 0, 0.3f), tint));
        float pad = 12 * d.PixelScale;
        // Leaves room for the arrow: at scale 1 a 200 by 40 dropdown has a caption from 12 to 168,
        // and its arrow spans about 173 to 187.
        var caption = new Rect(r.X + pad, r.Y, r.Width - pad * 2 - r.Height * 0.5f, r.Height);
        TextIn(d.Caption, caption, d.FontSize * d.PixelScale, TextAlign.MiddleLeft, UiGraphic.Tinted(d.TextColor, tint));
        var arrow = new Vector2(r.Right - pad - r.Height * 0.2f, r.Center.Y);
        float h = r.Height * 0.14f;
        var c = Rgba(UiGraphic.Tinted(d.TextColor, tint));
        // Raylib expects triangle corners counter-clockwise on screen and culls the other order,
        // so both arrows list theirs that way.
        if (d.IsOpen) Raylib.DrawTriangle(arrow + new Vector2(0, -h), arrow + new Vector2(-h * 1.3f, h), arrow + new Vector2(h * 1.3f, h), c);
        else Raylib.DrawTriangle(arrow + new Vector2(-h * 1.3f, -h), arrow + new Vector2(0, h), arrow + new Vector2(h * 1.3f, -h), c);
    }

    private void DrawList(UiDropdown d)
    {
        var list = d.ListRect;
        Fill(list, 6 * d.PixelScale, d.ListColor);
        float pad = 12 * d.PixelScale;
        for (int i = 0; i < d.Options.Count; i++)
        {
            var entry = d.EntryRect(i);
            // The highlight wins when the highlighted entry is also the chosen one.
            if (i == d.HighlightedIndex) Fill(entry, 0, d.HighlightColor);
            else if (i == d.Value) Fill(entry, 0, d.HighlightColor.WithAlpha(d.HighlightColor.A * 0.45f));
            TextIn(d.Options[i], new Rect(entry.X + pad, entry.Y, entry.Width - pad * 2, entry.Height), d.FontSize * d.PixelScale, TextAlign.MiddleLeft, d.TextColor);
        }
        // Comes last so that entry highlights do not paint over the border.
        Outline(list, 6 * d.PixelScale, MathF.Max(1, d.PixelScale), new EngineColor(0, 0, 0, 0.3f));
    }

    private static void DrawJoystick(VirtualJoystick j)
    {
        var centre = j.ScreenRect.Center;
        float r = j.Radius;
        Raylib.DrawCircleV(centre, r, Rgba(j.BaseColor));
        Raylib.DrawRing(centre, r - MathF.Max(2, r * 0.04f), r, 0, 360, 48, Rgba(j.KnobColor.WithAlpha(j.KnobColor.A * 0.6f)));
        // Value.Y points up while screen y grows downwards, so (0, 1) at radius 100 puts the knob
        // 100 pixels above the centre.
        var knob = centre + new Vector2(j.Value.X, -j.Value.Y) * r;
        Raylib.DrawCircleV(knob, r * j.KnobFraction, Rgba(j.KnobColor));
    }

    // ---- helpers -----------------------------------------------------------------------------

    private void TextIn(string text, Rect box, float size, TextAlign align, EngineColor colour)
    {
        // The text must not be null. The box only places the text; it neither wraps nor cuts it.
        if (text.Length == 0) return;
        _layout.Run(text, _fonts.Pick(false, size), size, float.PositiveInfinity);
        _layout.Draw(Surface.Screen, box, align, Vector2.Zero, Rgba(colour));
    }

    private static void Fill(Rect r, float radius, EngineColor c)
    {
        // Also keeps Roundness from dividing by a zero side.
        if (c.A <= 0 || r.Width <= 0 || r.Height <= 0) return;
        var rec = new Rectangle(r.X, r.Y, r.Width, r.Height);
        if (radius <= 0.5f) Surface.Screen.Quad(r, FullUv, Rgba(c), TextureCache.White);
        else Raylib.DrawRectangleRounded(rec, Roundness(r, radius), 8, Rgba(c));
    }

    private static void Outline(Rect r, float radius, float width, EngineColor c)
    {
        if (c.A <= 0 || width <= 0 || r.Width <= 0 || r.Height <= 0) return;
        var rec = new Rectangle(r.X, r.Y, r.Width, r.Height);
        if (radius <= 0.5f) Raylib.DrawRectangleLinesEx(rec, width, Rgba(c));
        else Raylib.DrawRectangleRoundedLinesEx(rec, Roundness(r, radius), 8, width, Rgba(c));
    }

    // raylib's roundness is the corner radius as a share of half the shorter side.
    private static float Roundness(Rect r, float radius) => Math.Clamp(2 * radius / MathF.Min(r.Width, r.Height), 0f, 1f);

    private static Rect Fit(Rect r, float aspect)
    {
        // A box wider than the aspect keeps its height: 200 by 100 at aspect 1 gives a width of
        // 100, moved right by 50. Otherwise the width stays and the height shrinks.
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new Rect(r.X + (r.Width - w) / 2, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) / 2, r.Width, h);
    }

    internal static Color Rgba(EngineColor c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    /// <summary>
    /// Clamping stops the cast from overflowing, NaN counts as 0, and adding 0.5 rounds to nearest,
    /// so 0.5 gives 128 and 1 gives 255.
    /// </summary>
    private static byte Byte(float v) => (byte)(Math.Clamp(float.IsNaN(v) ? 0 : v, 0f, 1f) * 255f + 0.5f);
}
