using Korivane.Engine;
using Korivane.Engine.Dialogue;

namespace Korivane.Game.Content;

/// <summary>
/// The use action on the desktop and the pad: E or the pad's East button call
/// <see cref="SelectToInteractScript.OnUse"/>, like the on-screen talk button, which shows only
/// while something usable is selected. It lives on the on-screen controls, so it rests while
/// they are hidden.
/// </summary>
public sealed class UseControls : Component
{
    public SelectToInteractScript? interact;
    public SceneObject? button;

    private DialogueSystem? _dialogue;
    private long _endedInFrame = -1;
    private readonly Action<ActiveConversation> _ended;

    public UseControls() => _ended = _ => _endedInFrame = Time.FrameCount;

    protected override void OnStarted()
    {
        _dialogue = Runtime.Dialogue;
        _dialogue.ConversationEnded.AddListener(_ended);
    }

    protected override void OnDestroyed() => _dialogue?.ConversationEnded.RemoveListener(_ended);

    protected override void OnFrame()
    {
        if (interact == null) return;
        // E also moves a conversation on; the press that ends one must not start the next.
        bool talking = _dialogue != null && (_dialogue.IsConversationActive || _endedInFrame == Time.FrameCount);
        button?.SetActive(!talking && interact.CanUse());
        if (talking) return;
        var input = Runtime.Input;
        if (input.GetButtonDown(GameControls.Interact)) interact.OnUse();
    }
}
