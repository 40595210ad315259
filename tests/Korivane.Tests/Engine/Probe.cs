/*
 * Gives lifecycle tests a component to watch: one-time callbacks go into a journal, while frame,
 * step and after-frame calls are counted and noted only the first time, so the journal stays short
 * over many frames.
 */
using Korivane.Engine;

namespace Korivane.Tests.Engine;

/// <summary>Records every callback it receives, tagged with its name, into a shared journal.</summary>
public sealed class Probe : Component
{
    /// <summary>
    /// Can be replaced, so several probes may write to one list and show their order relative to
    /// each other.
    /// </summary>
    public List<string> Journal = new();
    public string Label = "p";
    public int Frames, Steps, AfterFrames;
    public int TickCount;

    private void Note(string what) => Journal.Add($"{Label}:{what}");

    protected override void OnLoaded() => Note("loaded");
    protected override void OnEnabled() => Note("enabled");
    protected override void OnDisabled() => Note("disabled");
    protected override void OnStarted() => Note("started");
    protected override void OnFrame() { Frames++; if (Frames == 1) Note("frame"); }
    protected override void OnPhysicsStep() { Steps++; if (Steps == 1) Note("step"); }
    protected override void OnAfterFrame() { AfterFrames++; if (AfterFrames == 1) Note("after"); }
    protected override void OnFocusChanged(bool focused) => Note(focused ? "focus" : "blur");
    protected override void OnQuit() => Note("quit");
    protected override void OnDestroyed() => Note("destroyed");

    public void Tick() => TickCount++;
}
