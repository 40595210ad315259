using Korivane.Engine;

namespace Korivane.Game;

/// <summary>The scene's "no advert available" panel: the first child of its object, shown when an advert was asked for and none was loaded.</summary>
public sealed class NoInternetConectionScript : Component
{
    public SceneObject? panel;

    protected override void OnStarted() => panel = Object.Children.Count > 0 ? Object.Children[0] : null;

    public void NoConection() => panel?.SetActive(true);
}
