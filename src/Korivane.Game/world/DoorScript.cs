using Korivane.Engine;

namespace Korivane.Game;

/// <summary>
/// A door that opens for the player only: while the player is inside the trigger volume in front
/// of the doorway the door plays "Open" and its leaf stops blocking the way. NPCs and anything
/// else leave it shut.
/// </summary>
public sealed class DoorScript : Component
{
    public const string OpenParameter = "Open";

    /// <summary>The door leaf, whose box collider blocks the doorway.</summary>
    public SceneObject? door;
    public Animator? anim;

    protected override void OnStarted() => anim = Get<Animator>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Object.CompareTag("Player")) Open(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Object.CompareTag("Player")) Open(false);
    }

    private void Open(bool open)
    {
        anim?.SetBool(OpenParameter, open);
        var block = door?.Get<BoxCollider>();
        if (block != null) block.Enabled = !open;
    }
}
