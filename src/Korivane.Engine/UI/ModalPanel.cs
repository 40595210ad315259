namespace Korivane.Engine.UI;

/// <summary>
/// Makes a window modal: while it is shown it sits on the panel stack, play pauses, and only its
/// own widgets take the pointer and the focus. Escape or the pad's East or Select closes the top
/// one. Add it to any window; showing and hiding the object is all it takes.
/// </summary>
public sealed class ModalPanel : Component
{
    /// <summary>Escape and the pad's back buttons close it. Off for a question that must be answered.</summary>
    public bool ClosesOnBack = true;
    /// <summary>Stops game time while it is open (on by default).</summary>
    public bool Pauses = true;
    /// <summary>What closing does (a menu's own "resume"); null just hides the window.</summary>
    public Action? OnClose;
    /// <summary>Where the focus goes when the window comes to the top: its main action. Null: its first widget.</summary>
    public UiSelectable? DefaultFocus;
    /// <summary>
    /// Off for a window whose every widget gives something up (a rewarded video's early close):
    /// it comes to the top with nothing focused, so Enter or South gives nothing up by accident.
    /// An arrow or d-pad push still reaches its widgets.
    /// </summary>
    public bool FocusOnTop = true;
    /// <summary>Gets the back key first while the window is on top; true keeps the window open and spends the key.</summary>
    public Func<bool>? OnBack;

    protected override void OnEnabled() => Runtime.Ui.Panels.Opened(this);
    protected override void OnDisabled() => Runtime.Ui.Panels.Closed(this);

    /// <summary>Closes the window the way its own close button would.</summary>
    public void Close()
    {
        if (OnClose != null) OnClose();
        else Object.SetActive(false);
        // A close action that forgot this window still takes it down.
        if (IsActiveAndEnabled) Object.SetActive(false);
    }
}
