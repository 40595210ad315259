using System.Numerics;
using System.Runtime.CompilerServices;

namespace Korivane.Engine.UI;

/// <summary>
/// One layout pass: walks each root canvas depth first, resolves every rectangle against its
/// parent, applies object scales and scroll offsets, and collects what to draw, what catches
/// the pointer and what can take focus, all in draw order. Reuses its lists: no garbage per frame.
/// </summary>
internal sealed class UiLayout
{
    public readonly List<UiElement> Draw = new();
    /// <summary>One entry per object that catches the pointer: its first blocking element.</summary>
    public readonly List<UiElement> Hits = new();
    public readonly List<UiSelectable> Selectables = new();
    private readonly List<Canvas> _roots = new();
    private readonly HashSet<SceneObject> _canvasObjects = new();
    private readonly Dictionary<SceneObject, int> _siblingIndex = new();
    private readonly Comparison<Canvas> _rootOrder;
    private int _pass;

    public void Run(LiveList<Canvas> canvases, float width, float height, int pass)
    {
        _pass = pass;
        Draw.Clear();
        Hits.Clear();
        Selectables.Clear();
        CollectRoots(canvases);
        var window = new Rect(0, 0, width, height);
        foreach (var canvas in _roots)
        {
            float scale = canvas.ScaleFor(width, height);
            Visit(canvas.Object, window, window, new Transform2(Vector2.One, Vector2.Zero), Rect.Everything, scale, canvas, null);
        }
    }

    private void CollectRoots(LiveList<Canvas> canvases)
    {
        // Objects whose canvas counts (the first on the object, switched on), so finding a canvas
        // above one is a look-up per parent rather than a scan of each parent's components.
        _canvasObjects.Clear();
        foreach (var c in canvases)
            if (c.IsActiveAndEnabled && ReferenceEquals(c.Object.Get<Canvas>(), c)) _canvasObjects.Add(c.Object);
        _roots.Clear();
        foreach (var c in canvases)
            if (c.IsActiveAndEnabled && !HasCanvasAbove(c.Object)) _roots.Add(c);
        // Sort order, then hierarchy order: a total order, so the sort needs no stability.
        if (_roots.Count > 1)
        {
            _siblingIndex.Clear();
            _roots.Sort(_rootOrder);
        }
    }

    private bool HasCanvasAbove(SceneObject obj)
    {
        for (var p = obj.Parent; p != null; p = p.Parent)
            if (_canvasObjects.Contains(p)) return true;
        return false;
    }

    public UiLayout() => _rootOrder = RootOrder;

    private int RootOrder(Canvas a, Canvas b) =>
        a == b ? 0 : a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : HierarchyOrder.Compare(a.Object, b.Object, _siblingIndex);

    /// <summary>Unscaled layout space to window pixels: the accumulated object scales.</summary>
    private readonly record struct Transform2(Vector2 Scale, Vector2 Offset)
    {
        public Rect Map(Rect r) => new(Offset.X + Scale.X * r.X, Offset.Y + Scale.Y * r.Y, Scale.X * r.Width, Scale.Y * r.Height);

        /// <summary>Adds an object's own scale about a fixed point (its pivot).</summary>
        public Transform2 ScaledAbout(Vector2 point, Vector2 s) => new(Scale * s, Offset + Scale * (point - point * s));
    }

    private void Visit(SceneObject obj, Rect parentLayout, Rect viewport, Transform2 xf, Rect clip, float scale, Canvas canvas, UiScrollView? scroll)
    {
        if (!obj.ActiveInHierarchy) return;
        var rect = obj.Get<UiRect>();
        var layout = rect != null ? rect.Resolve(parentLayout, scale) : parentLayout;
        if (scroll != null && scroll.Content != null && scroll.Content.Object == obj)
        {
            layout = scroll.PlaceContent(viewport, layout);
            scroll.Overflow *= xf.Scale;
        }
        var ls = obj.Transform.LocalScale;
        if (ls.X != 1f || ls.Y != 1f)
            xf = xf.ScaledAbout(layout.PointAt(rect?.Pivot ?? new Vector2(0.5f, 0.5f)), new Vector2(ls.X, ls.Y));
        var screen = xf.Map(layout);
        float pixelScale = scale * MathF.Abs(xf.Scale.Y);

        UiScrollView? ownScroll = null;
        bool blocked = false;
        var comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not UiElement e || e.IsDestroyed) continue;
            e.ScreenRect = screen;
            e.ClipRect = clip;
            e.PixelScale = pixelScale;
            e.Canvas = canvas;
            if (!e.IsActiveAndEnabled) continue;
            e.SeenInPass = _pass;
            var kind = e.Kind;
            if (kind == ElementKind.Graphic)
            {
                var g = Unsafe.As<UiGraphic>(e);
                g.Tint = Color.White;
                Draw.Add(g);
                if (g.BlocksPointer && !blocked) { Hits.Add(g); blocked = true; }
            }
            else if (kind != ElementKind.Other)
            {
                var it = Unsafe.As<UiInteractive>(e);
                Draw.Add(it);
                if (it.BlocksPointer && !blocked) { Hits.Add(it); blocked = true; }
                if (kind == ElementKind.Selectable) Selectables.Add(Unsafe.As<UiSelectable>(e));
                else if (kind == ElementKind.ScrollView) ownScroll = Unsafe.As<UiScrollView>(e);
            }
        }

        // Below a scroll view everything is cut to it, and its content may sit at any depth under it.
        var childClip = ownScroll != null ? clip.Intersect(screen) : clip;
        var childViewport = ownScroll != null ? layout : viewport;
        var childScroll = ownScroll ?? scroll;
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++)
            Visit(children[i], layout, childViewport, xf, childClip, scale, canvas, childScroll);
    }

    /// <summary>The topmost element catching the pointer at a window point, inside its clip.</summary>
    public UiElement? TopmostAt(Vector2 p)
    {
        for (int i = Hits.Count - 1; i >= 0; i--)
        {
            var e = Hits[i];
            if (e.ScreenRect.Contains(p) && e.ClipRect.Contains(p)) return e;
        }
        return null;
    }

    /// <summary>Puts an open dropdown's list below it, or above when it would leave the window.</summary>
    public void PlaceList(UiDropdown d, float windowHeight)
    {
        var r = d.ScreenRect;
        float h = r.Height * d.Options.Count;
        float y = r.Bottom + h > windowHeight && r.Y - h >= 0 ? r.Y - h : r.Bottom;
        d.ListRect = new Rect(r.X, y, r.Width, h);
    }

    /// <summary>Each selectable's state colour onto its graphic.</summary>
    public void ApplyLooks()
    {
        foreach (var s in Selectables)
        {
            var g = s.TargetGraphic ?? s.Object.Get<UiGraphic>();
            if (g != null) g.Tint = s.StateTint;
        }
    }
}
