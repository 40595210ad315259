using System.Numerics;
using Korivane.Engine;
using Korivane.Engine.UI;

namespace Korivane.Tests.UI;

/// <summary>A headless runtime with one canvas, widget makers and a scripted pointer in window pixels.</summary>
public sealed class UiFixture : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly Canvas Canvas;

    public UiFixture(float windowWidth = 1280, float windowHeight = 720)
    {
        Host.Input.Window(windowWidth, windowHeight);
        Canvas = Host.Runtime.Create("Canvas").Add<Canvas>();
    }

    public Runtime Runtime => Host.Runtime;
    public InputState Input => Host.Runtime.Input;
    public UiSystem Ui => Host.Runtime.Ui;

    /// <summary>A child object with a rectangle anchored at its top-left corner, in reference pixels.</summary>
    public SceneObject Box(string name, float x, float y, float w, float h, SceneObject? parent = null)
    {
        var obj = (parent ?? Canvas.Object).AddChild(name);
        obj.Add<UiRect>().Place(Anchor.TopLeft, new Vector2(x, y), new Vector2(w, h));
        return obj;
    }

    public UiButton Button(string name, float x, float y, float w, float h, SceneObject? parent = null)
    {
        var obj = Box(name, x, y, w, h, parent);
        obj.Add<UiImage>();
        return obj.Add<UiButton>();
    }

    public void Press(float x, float y) { Host.Input.PointerAt(x, y).Primary(true); Host.Step(); }
    public void MoveTo(float x, float y) { Host.Input.PointerAt(x, y); Host.Step(); }
    public void Release() { Host.Input.Primary(false); Host.Step(); }
    public void Click(float x, float y) { Press(x, y); Release(); }

    public void Tap(Key key) { Host.Input.Hold(key); Host.Step(); Host.Input.Release(key); Host.Step(); }
    /// <summary>Pressed and let go before the next frame polls (a quick tap in a slow frame).</summary>
    public void QuickTap(Key key) { Host.Input.TapKey(key); Host.Step(); }

    public void Dispose() => Host.Dispose();
}

/// <summary>World-side code: counts presses that reached the world, as a camera or a tap-to-attack would.</summary>
public sealed class WorldPressCounter : Component
{
    public int WorldPresses;
    public float MaxLook;

    protected override void OnFrame()
    {
        if (Runtime.Input.WorldPointerDown) WorldPresses++;
        MaxLook = MathF.Max(MaxLook, MathF.Abs(Runtime.Input.GetAxis("Mouse X")) + MathF.Abs(Runtime.Input.GetAxis("Mouse Y")));
    }
}
