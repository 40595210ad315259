using Korivane.Engine;

namespace Korivane.Game;

/// <summary>A destruction receiver for things whose death needs nothing more.</summary>
public sealed class DestrucktedDestroyObject : Component, IDestructible
{
    public void OnDistruction(SceneObject Destroyer)
    {
    }
}
