using Korivane.Engine;
using Korivane.Engine.UI;

namespace Korivane.Game;

/// <summary>
/// A short line over the shop saying why a press did not buy: it shows for a few seconds of
/// real time (the shop is open while the game is paused) and then hides again.
/// </summary>
public sealed class ShopMessage : Component
{
    public const float ShowSeconds = 3f;

    /// <summary>The box that shows and hides.</summary>
    public SceneObject? box;
    public UiText? text;
    private double _hideAt = -1;

    public void Show(string message)
    {
        if (text != null) text.Text = message;
        box?.SetActive(true);
        _hideAt = Time.UnscaledTime + ShowSeconds;
    }

    protected override void OnFrame()
    {
        if (_hideAt < 0 || Time.UnscaledTime < _hideAt) return;
        _hideAt = -1;
        box?.SetActive(false);
    }
}
