using Korivane.Engine;
using Korivane.Engine.UI;
using Korivane.Game;
using Korivane.Game.Content;

namespace Korivane.Tests.Menus;

/// <summary>
/// The game scene's menus as the game builds them, with a main camera, in a headless host whose
/// save file lives in the host's folder. PlayerData starts fresh; the constructor's <c>before</c> sets up
/// the save record or adds objects (the player) before the menus are placed.
/// </summary>
public sealed class MenuWorld : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly Camera Camera;
    public readonly PlacedMenus Menus;

    public Runtime Runtime => Host.Runtime;
    public MenuManager Menu => Menus.Menu;

    public MenuWorld(Action<Runtime>? before = null)
    {
        PlayerData.ResetToDefaults();
        SaveFile.Configure(Runtime);
        before?.Invoke(Runtime);
        var cam = Runtime.Create("Main Camera");
        cam.Tag = Camera.MainTag;
        Camera = cam.Add<Camera>();
        Menus = MenuContent.Place(Runtime.Scenes.Active);
        Host.Step();
    }

    /// <summary>A button under an object, by the button object's name.</summary>
    public UiButton Button(SceneObject under, string name) =>
        under.FindDescendant(name)?.Get<UiButton>() ?? throw new InvalidOperationException($"no button '{name}' under '{under.Name}'");

    public void PressBack()
    {
        Host.Input.Hold(Key.Escape);
        Host.Step();
        Host.Input.Release(Key.Escape);
        Host.Step();
    }

    public void Dispose()
    {
        PlayerData.ResetToDefaults();
        Host.Dispose();
    }
}
