using Korivane.Engine;
using Korivane.Game.Content;
using Korivane.Engine.Dialogue;

namespace Korivane.Game;

/// <summary>
/// On the player: a short ray forward from a pointer at chest height picks what the player may
/// talk to or use. The first thing it hits stays selected until the ray hits nothing, so
/// sweeping across a crowd does not flick from face to face. The use button, E and the pad's
/// use button call <see cref="OnUse"/>, which hands the selection to the dialogue selector.
/// </summary>
public sealed class SelectToInteractScript : Component
{
    public Selector? selector;
    /// <summary>Origin and forward direction of the ray.</summary>
    public SceneObject? rayPointer;
    public float RaySize = 2.5f;
    public int HitLayer = (1 << GameLayers.Interactable) | (1 << GameLayers.NPC);
    /// <summary>What stops the ray short of them: walls and floors. Nobody is spoken to through a wall.</summary>
    public int BlockLayer = (1 << Layers.Default) | (1 << GameLayers.Ground);
    public SceneObject? selectedGameobject;
    public bool isSelected;

    protected override void OnStarted() => selector = Get<Selector>() ?? Runtime.FindFirst<Selector>();

    protected override void OnPhysicsStep()
    {
        // The ray rests while a conversation runs, as the selector does: the person spoken to
        // would otherwise be picked again at once and wave hello in the middle of the talk.
        if (Runtime.Dialogue.IsConversationActive) return;
        var from = rayPointer?.Transform ?? Transform;
        var dir = from.Forward * RaySize;
        if (!Runtime.Physics.Raycast(from.Position, dir, out var hit, RaySize, HitLayer | BlockLayer, QueryTriggers.Ignore)
            || (HitLayer & (1 << hit.Object.Layer)) == 0)
        {
            if (isSelected) DisableSelectorRay();
            return;
        }
        if (isSelected) return;
        isSelected = true;
        selectedGameobject = hit.Object;
        selector?.Select(selectedGameobject.Get<Usable>());
        var npc = selectedGameobject.Get<NPCController>();
        if (npc == null || IsOffered(npc)) selectedGameobject.Get<UseIconManager>()?.EnableIcon();
    }

    public void DisableSelectorRay()
    {
        if (!isSelected) return;
        selector?.Deselect();
        selectedGameobject?.Get<UseIconManager>()?.DisableIcon();
        selectedGameobject = null;
        isSelected = false;
    }

    /// <summary>Bound to the interaction button (and the use keys).</summary>
    public void OnUse()
    {
        if (isSelected && selectedGameobject?.Layer == GameLayers.Interactable)
        {
            selector?.UseCurrentSelection();
            DisableSelectorRay();
        }
        if (isSelected && selectedGameobject?.Layer == GameLayers.NPC && selectedGameobject.Get<NPCController>() is { } npc && IsOffered(npc))
        {
            selector?.UseCurrentSelection();
            DisableSelectorRay();
        }
    }

    /// <summary>True when <see cref="OnUse"/> would hand something to the selector: the use button shows then.</summary>
    public bool CanUse()
    {
        if (!isSelected || selectedGameobject == null || selectedGameobject.Get<Usable>() is not { IsActiveAndEnabled: true }) return false;
        return selectedGameobject.Layer == GameLayers.Interactable
            || (selectedGameobject.Layer == GameLayers.NPC && selectedGameobject.Get<NPCController>() is { } npc && IsOffered(npc));
    }

    // Characters in a fight or dead are held by the ray but not offered.
    private static bool IsOffered(NPCController npc) => npc.npcStatus is not (NPCStatus.Dead or NPCStatus.Combat);
}
