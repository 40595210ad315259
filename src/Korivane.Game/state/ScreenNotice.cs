using System.Collections;
using Korivane.Engine;
using Korivane.Engine.UI;

namespace Korivane.Game;

/// <summary>
/// A short message across the top of the screen, over menus, the game and the loading screen,
/// for things the player must hear about (a save that cannot be read or written). Messages wait
/// their turn; the same text is not queued twice. Built in the boot scene and kept for the run.
/// </summary>
public sealed class ScreenNotice : Component
{
    public const float DefaultSeconds = 10f;

    /// <summary>The banner shown while a message is up; <see cref="text"/> sits on it.</summary>
    public SceneObject? banner;
    public UiText? text;

    private readonly Queue<(string Text, float Seconds)> _waiting = new();
    private bool _showing;

    /// <summary>How many messages have gone up in this run.</summary>
    public int Shown { get; private set; }

    /// <summary>The message on screen now, or null.</summary>
    public string? Current => _showing && text != null ? text.Text : null;

    /// <summary>Shows a message for some seconds of real time (pauses do not hold it).</summary>
    public void Show(string message, float seconds = DefaultSeconds)
    {
        if (Current == message || _waiting.Any(w => w.Text == message)) return;
        _waiting.Enqueue((message, seconds));
        if (!_showing) StartRoutine(ShowAll());
    }

    /// <summary>The kept notice of this run, if the boot scene built one.</summary>
    public static ScreenNotice? Of(Runtime runtime) => runtime.FindFirst<ScreenNotice>();

    private IEnumerator ShowAll()
    {
        _showing = true;
        while (_waiting.TryDequeue(out var next))
        {
            if (text != null) text.Text = next.Text;
            banner?.SetActive(true);
            Shown++;
            yield return Wait.Realtime(next.Seconds);
        }
        banner?.SetActive(false);
        _showing = false;
    }
}
