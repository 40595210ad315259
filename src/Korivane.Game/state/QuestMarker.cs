using System.Numerics;
using Korivane.Engine;
using Korivane.Engine.Dialogue;
using Korivane.Engine.UI;
using Korivane.Game.Content;

namespace Korivane.Game;

/// <summary>
/// The marker of the tracked quest (the one the player last took up or moved on, when its
/// current step has a place to go; else the first active one whose step has):
/// an arrow and the distance over the target when it is in view, and held at the screen's edge,
/// pointing the way, when it is not. The journal's map reads the same target.
/// A marker in view whose target stands behind a wall (or a floor) is dimmed: it still shows the
/// way, as a guide must, but no longer reads as if the target were in sight.
/// </summary>
public sealed class QuestMarker : Component
{
    /// <summary>Kept from the screen's edges, in reference pixels.</summary>
    public const float EdgeMargin = 60f;
    /// <summary>The marker stands this far above a person's feet.</summary>
    public const float Height = 2.2f;
    /// <summary>The line of sight is taken to a person's chest (a place's too), not to the marker over their head.</summary>
    public const float SightHeight = 1.2f;
    /// <summary>The marker's opacity while the target is out of sight, and how fast it gets there (per second).</summary>
    public const float HiddenAlpha = 0.4f, FadeSpeed = 6f;
    /// <summary>Reference pixels kept between the marker and a speech bubble under it.</summary>
    public const float IconGap = 4f;
    /// <summary>What hides a target: the buildings, the ground and floors, and props such as doors.</summary>
    public static int SightBlockers => Layers.Mask(Layers.Default, GameLayers.Ground, GameLayers.Props);

    public UiRect? marker;
    public UiText? arrow;
    public UiText? distance;

    /// <summary>Where the tracked quest sends the player now, if anywhere.</summary>
    public Vector3? Target { get; private set; }
    public string TrackedQuest { get; private set; } = "";
    /// <summary>The target is in view but something solid stands between it and the camera.</summary>
    public bool Occluded { get; private set; }

    private DialogueSystem? _dialogue;
    private Transform? _player;
    // The quest last given, advanced or finished: the errand in hand comes before the older ones.
    private string? _latest;
    private readonly Action<string> _changed;
    private readonly Dictionary<string, SceneObject?> _people = new();
    // The speech bubble of the person the marker stands over: while it shows, the marker keeps above it.
    private SceneObject? _targetIcon;
    // The tracker's box at the top right: a marker held at the screen's edge keeps out of its text.
    private UiRect? _tracker;
    private int _shownMetres = -1;
    private string _shownArrow = "";
    private float _alpha = 1f;
    private readonly RaycastHit[] _hits = new RaycastHit[8];

    public QuestMarker() => _changed = name => _latest = name;

    protected override void OnStarted()
    {
        _dialogue = Runtime.Dialogue;
        _dialogue.Quests.Changed.AddListener(_changed);
        _player = Runtime.FindWithTag("Player")?.Transform;
        _tracker = Runtime.FindFirst<QuestTracker>()?.Get<UiRect>();
    }

    protected override void OnDestroyed() => _dialogue?.Quests.Changed.RemoveListener(_changed);

    protected override void OnFrame()
    {
        Target = FindTarget();
        var camera = Camera.Main(Runtime);
        bool show = Target != null && _player != null && camera != null && marker != null;
        if (marker != null && marker.Object.ActiveSelf != show) marker.Object.SetActive(show);
        if (show) Place(camera!, Target!.Value);
    }

    private Vector3? FindTarget()
    {
        if (_dialogue == null) return null;
        var all = _dialogue.Database.Quests;
        if (_latest != null)
            for (int i = 0; i < all.Count; i++)
                if (all[i].Name == _latest && TargetOf(all[i]) is { } latest) return latest;
        for (int i = 0; i < all.Count; i++) // by index: a foreach over the list's interface allocates every frame
            if (TargetOf(all[i]) is { } at) return at;
        TrackedQuest = "";
        return null;
    }

    /// <summary>Where an active quest's current step sends the player, if anywhere; it becomes the tracked quest.</summary>
    private Vector3? TargetOf(QuestDefinition q)
    {
        var quests = _dialogue!.Quests;
        if (quests.GetQuestState(q.Name) != QuestState.Active) return null;
        for (int e = 1; e <= q.Entries.Count; e++)
        {
            if (quests.GetEntryState(q.Name, e) != QuestState.Active) continue;
            if (!QuestTargets.Steps.TryGetValue((q.Name, e), out var step)) continue;
            if (Resolve(step, out var icon) is { } at)
            {
                TrackedQuest = q.Name;
                _targetIcon = icon;
                return at;
            }
        }
        return null;
    }

    private Vector3? Resolve(QuestTargets.Target step, out SceneObject? icon)
    {
        icon = null;
        if (step.Place is { } place) return place;
        Vector3? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < step.People.Length; i++)
        {
            var name = step.People[i];
            if (step.DoneFlags is { } done && i < done.Length && _dialogue!.Variables.GetBool(done[i])) continue;
            if (!_people.TryGetValue(name, out var person) || person is { IsDestroyed: true })
                _people[name] = person = Runtime.Find(name);
            if (person == null || !person.ActiveInHierarchy) continue;
            var at = person.Transform.Position;
            float d = _player == null ? 0f : Vector3.DistanceSquared(at, _player.Position);
            if (d < bestDistance) { bestDistance = d; best = at; icon = person.Get<UseIconManager>()?.icon; }
        }
        return best;
    }

    private void Place(Camera camera, Vector3 target)
    {
        var point = target + new Vector3(0, Height, 0);
        var input = Runtime.Input;
        float scale = marker!.PixelScale > 0 ? marker.PixelScale : 1f;
        float w = input.WindowWidth / scale, h = input.WindowHeight / scale;
        var (at, onScreen, dir) = ScreenPoint(camera, point, w, h);
        // Close up, the bubble over the person's head is where the marker would be: the marker goes
        // above it, so neither hides the other.
        if (onScreen && _targetIcon is { ActiveInHierarchy: true } icon)
        {
            var (iconTop, iconInView, _) = ScreenPoint(camera, icon.Transform.Position + new Vector3(0, UseIcon.Radius, 0), w, h);
            float clear = iconTop.Y - marker.Size.Y / 2 - IconGap;
            if (iconInView && at.Y > clear) at = at with { Y = MathF.Max(clear, marker.Size.Y / 2) };
        }
        if (!onScreen) at = ClearOfTracker(at, scale);

        marker.AnchorMin = marker.AnchorMax = Anchor.TopLeft;
        marker.Pivot = new Vector2(0.5f, 0.5f);
        marker.Position = at;

        Occluded = onScreen && Blocked(camera.Transform.Position, target + new Vector3(0, SightHeight, 0));
        Fade(Occluded ? HiddenAlpha : 1f);

        string glyph = onScreen ? "\u25BC" : Arrow(dir);
        if (arrow != null && glyph != _shownArrow) { arrow.Text = glyph; _shownArrow = glyph; }
        int metres = (int)MathF.Round(Vector3.Distance(_player!.Position, target));
        if (distance != null && metres != _shownMetres) { distance.Text = metres + " m"; _shownMetres = metres; }
    }

    /// <summary>
    /// Held at the right edge beside the tracker, the marker would print its arrow and distance
    /// over the quest lines: it waits just left of the tracker instead, still pointing the way.
    /// </summary>
    private Vector2 ClearOfTracker(Vector2 at, float scale)
    {
        if (_tracker is not { } box || !box.Object.ActiveInHierarchy || marker == null) return at;
        var r = box.ScreenRect;
        float left = r.X / scale, top = r.Y / scale, bottom = r.Bottom / scale;
        var half = marker.Size / 2;
        bool overlaps = at.X + half.X > left && at.Y + half.Y > top && at.Y - half.Y < bottom;
        return overlaps ? at with { X = left - half.X - IconGap } : at;
    }

    /// <summary>Something solid (not see-through) lies on the line between the two points.</summary>
    private bool Blocked(Vector3 from, Vector3 to)
    {
        var line = to - from;
        float length = line.Length();
        if (length < 1e-3f) return false;
        int n = Runtime.Physics.RaycastNonAlloc(from, line / length, _hits, length, SightBlockers, QueryTriggers.Ignore);
        bool blocked = false;
        for (int i = 0; i < n && !blocked; i++) blocked = !SeeThrough.Owns(_hits[i].Collider);
        Array.Clear(_hits, 0, n);
        return blocked;
    }

    // Eased on unscaled time, so a lamp post swept past does not make it blink.
    private void Fade(float to)
    {
        float step = FadeSpeed * Runtime.Time.UnscaledDeltaTime;
        _alpha = _alpha < to ? MathF.Min(to, _alpha + step) : MathF.Max(to, _alpha - step);
        if (arrow != null) arrow.Alpha = _alpha;
        if (distance != null) distance.Alpha = _alpha;
    }

    /// <summary>
    /// Where a world point lands on a screen of <paramref name="w"/> by <paramref name="h"/>
    /// (reference pixels, y down), held inside the margin; whether it was in view; and the
    /// direction from the screen's middle toward it.
    /// </summary>
    public static (Vector2 At, bool OnScreen, Vector2 Direction) ScreenPoint(Camera camera, Vector3 world, float w, float h)
    {
        var local = camera.Transform.InverseTransformPoint(world);
        float tan = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        float aspect = w / h;
        var centre = new Vector2(w / 2, h / 2);
        if (local.Z > camera.NearClip)
        {
            var ndc = new Vector2(local.X / (local.Z * tan * aspect), local.Y / (local.Z * tan));
            var at = centre + new Vector2(ndc.X * w / 2, -ndc.Y * h / 2);
            if (at.X >= EdgeMargin && at.X <= w - EdgeMargin && at.Y >= EdgeMargin && at.Y <= h - EdgeMargin)
                return (at, true, Vector2.Normalize(at - centre + new Vector2(0, 1e-3f)));
        }
        // Out of view (or behind): along the way to it, stopped at the margin. Straight behind reads as "turn round": down.
        var d = new Vector2(local.X, -local.Y);
        if (local.Z <= camera.NearClip) d.Y = MathF.Max(d.Y, 0f);
        if (d.LengthSquared() < 1e-6f) d = new Vector2(0, 1);
        d = Vector2.Normalize(d);
        float halfW = w / 2 - EdgeMargin, halfH = h / 2 - EdgeMargin;
        float t = MathF.Min(MathF.Abs(d.X) > 1e-6f ? halfW / MathF.Abs(d.X) : float.MaxValue, MathF.Abs(d.Y) > 1e-6f ? halfH / MathF.Abs(d.Y) : float.MaxValue);
        return (centre + d * t, false, d);
    }

    /// <summary>One of eight arrows for a screen direction (y down).</summary>
    public static string Arrow(Vector2 d)
    {
        float angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI; // 0 right, 90 down
        int sector = (int)MathF.Round(angle / 45f);
        return (((sector % 8) + 8) % 8) switch
        {
            0 => "\u25B6", 1 => "\u25E2", 2 => "\u25BC", 3 => "\u25E3",
            4 => "\u25C0", 5 => "\u25E4", 6 => "\u25B2", _ => "\u25E5",
        };
    }
}
