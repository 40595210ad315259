namespace Korivane.Engine.UI;

/// <summary>A button: a press released over it (or Submit while focused) raises <see cref="OnClick"/>.</summary>
public sealed class UiButton : UiSelectable
{
    public readonly GameEvent OnClick = new();

    /// <summary>Clicks it as the player would, if it is interactable.</summary>
    public void Click()
    {
        if (Interactable && IsActiveAndEnabled) OnClick.Invoke();
    }

    internal override void PointerClick() => Click();
    internal override void Submit() => Click();
}
