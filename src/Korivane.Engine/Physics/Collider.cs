namespace Korivane.Engine;

/// <summary>Base of every collider shape; the physics world reads these.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger;
}
