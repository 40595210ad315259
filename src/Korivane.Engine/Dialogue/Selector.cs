using System.Numerics;

namespace Korivane.Engine.Dialogue;

/// <summary>
/// Sits on the player and holds the usable the player aims at: each frame, the enabled
/// <see cref="Usable"/> within its use distance that lies closest to the aim direction (seen
/// from above, within <see cref="MaxAngle"/>). The game uses or drops that selection through
/// <see cref="UseCurrentSelection"/> and <see cref="Deselect"/>. While a conversation runs the
/// selection is left alone.
/// </summary>
public sealed class Selector : Component
{
    /// <summary>Where the aim comes from (a pointer on the player); null aims from this object.</summary>
    public Transform? AimFrom;
    /// <summary>Degrees either side of the aim direction within which a usable can be selected.</summary>
    public float MaxAngle = 45f;
    /// <summary>Choose the aimed-at usable every frame; off leaves the choice to <see cref="Select"/>.</summary>
    public bool AutoSelect = true;

    public Usable? CurrentUsable { get; private set; }

    /// <summary>Raised when the selection changes (null: nothing selected).</summary>
    public readonly GameEvent<Usable?> SelectionChanged = new();

    protected override void OnFrame()
    {
        var dialogue = Runtime.Dialogue;
        if (dialogue.IsConversationActive) return;
        if (AutoSelect) Select(FindAimed(dialogue.Usables));
        else if (CurrentUsable is { IsActiveAndEnabled: false }) Select(null);
    }

    /// <summary>Makes this usable the selection (null clears it).</summary>
    public void Select(Usable? usable)
    {
        if (usable == CurrentUsable) return;
        CurrentUsable = usable;
        SelectionChanged.Invoke(usable);
    }

    /// <summary>Drops the selection; with <see cref="AutoSelect"/> the next frame may choose again.</summary>
    public void Deselect() => Select(null);

    /// <summary>Uses the selection, if there is one and no conversation runs; true when something was used.</summary>
    public bool UseCurrentSelection()
    {
        var usable = CurrentUsable;
        if (usable == null || !usable.IsActiveAndEnabled || Runtime.Dialogue.IsConversationActive) return false;
        usable.Use(Object);
        return true;
    }

    private Usable? FindAimed(List<Usable> usables)
    {
        var from = AimFrom ?? Transform;
        var origin = from.Position;
        var forward = Flat(from.Forward);
        if (forward == Vector3.Zero) return null;
        forward = Vector3.Normalize(forward);
        float cosLimit = MathF.Cos(MaxAngle * MathF.PI / 180f);
        Usable? best = null;
        float bestCos = -2f, bestDistance = float.MaxValue;
        for (int i = 0; i < usables.Count; i++)
        {
            var u = usables[i];
            if (u.Object == Object || !u.IsActiveAndEnabled) continue;
            var to = Flat(u.Transform.Position - origin);
            float distance = to.Length();
            if (distance > u.MaxUseDistance) continue;
            float cos = distance < 1e-3f ? 1f : Vector3.Dot(forward, to / distance);
            if (cos < cosLimit) continue;
            if (cos > bestCos + 1e-4f || (MathF.Abs(cos - bestCos) <= 1e-4f && distance < bestDistance))
            {
                best = u;
                bestCos = cos;
                bestDistance = distance;
            }
        }
        return best;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
