using Korivane.Engine;

namespace Korivane.Game;

/// <summary>A trigger volume out of bounds for students: reports the player and the principal coming and going.</summary>
public sealed class RestrictedAreaScript : Component
{
    public const string PrincipalTag = "Principal";

    public readonly EventBoolEvent PlayerEntersRestrictedArea = new();
    public readonly EventBoolEvent PrincipalEntersRestrictedArea = new();

    protected override void OnTriggerEnter(Collider other) => Report(other, true);

    protected override void OnTriggerExit(Collider other) => Report(other, false);

    private void Report(Collider other, bool inside)
    {
        if (other.Object.CompareTag("Player")) PlayerEntersRestrictedArea.Invoke(inside);
        if (other.Object.CompareTag(PrincipalTag)) PrincipalEntersRestrictedArea.Invoke(inside);
    }
}
