using Korivane.Engine;

namespace Korivane.Game;

/// <summary>A component that reacts to its character being killed.</summary>
public interface IDestructible
{
    void OnDistruction(SceneObject Destroyer);
}
