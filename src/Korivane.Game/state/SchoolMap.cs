using System.Numerics;
using Korivane.Engine;
using Korivane.Engine.UI;

namespace Korivane.Game;

/// <summary>
/// The journal's small map of the school, north up: the player's dot and the tracked quest's
/// target (from the quest marker) move over the drawn buildings while the journal is open.
/// </summary>
public sealed class SchoolMap : Component
{
    /// <summary>The square of the grounds the map shows: centre and half its side, metres.</summary>
    public Vector2 centre;
    public float halfSize = 85f;
    public UiRect? area;
    public UiRect? playerDot;
    public UiRect? targetDot;

    private Transform? _player;
    private QuestMarker? _marker;

    protected override void OnStarted()
    {
        _player = Runtime.FindWithTag("Player")?.Transform;
        _marker = Runtime.FindFirst<QuestMarker>();
    }

    protected override void OnFrame()
    {
        if (area == null) return;
        if (playerDot != null && _player != null) Put(playerDot, _player.Position);
        var target = _marker?.Target;
        if (targetDot != null)
        {
            if (targetDot.Object.ActiveSelf != target.HasValue) targetDot.Object.SetActive(target.HasValue);
            if (target is { } t) Put(targetDot, t);
        }
    }

    /// <summary>Map coordinates (reference pixels from the area's top-left) of a ground point, held inside the map.</summary>
    public Vector2 ToMap(Vector3 world)
    {
        var size = area!.Size;
        float u = Math.Clamp((world.X - centre.X) / (2 * halfSize) + 0.5f, 0f, 1f);
        float v = Math.Clamp(0.5f - (world.Z - centre.Y) / (2 * halfSize), 0f, 1f);
        return new Vector2(u * size.X, v * size.Y);
    }

    private void Put(UiRect dot, Vector3 world)
    {
        dot.AnchorMin = dot.AnchorMax = Anchor.TopLeft;
        dot.Pivot = new Vector2(0.5f, 0.5f);
        dot.Position = ToMap(world);
    }
}
