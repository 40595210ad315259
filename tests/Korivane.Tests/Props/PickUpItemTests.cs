/*
 * Drops a tagged trigger box onto a player who carries the pick-up script and checks whether the
 * chest panel opens and the object goes. The constructor wires the menu and its closed panel
 * first, then lets the player run one step away from the origin before moving there. PlayerData is
 * static, so it is reset both before and after each test.
 */
using System.Numerics;
using Korivane.Engine;
using Korivane.Game;

namespace Korivane.Tests.Props;

/// <summary>The player walking into a dropped treasure chest.</summary>
[Collection("PlayerData")]
public sealed class PickUpItemTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameTime: Time.DefaultPhysicsStep);
    private readonly MenuManager _menu;
    private readonly SceneObject _panel;

    public PickUpItemTests()
    {
        PlayerData.ResetToDefaults();
        _menu = _host.Runtime.Create("MenuManager").Add<MenuManager>();
        _panel = _host.Runtime.Create("Treasure Chest Panel");
        _panel.SetActive(false);
        _menu.treasureChestPanel = _panel;
        var player = Bodies.Walker(_host.Runtime, "Player", new Vector3(0, 0, -5));
        player.Add<PickUpItemScript>();
        _host.Step();
        player.Transform.Position = Vector3.Zero;
    }

    public void Dispose()
    {
        _host.Dispose();
        PlayerData.ResetToDefaults();
    }

    /// <summary>
    /// The box lies half a metre from the player, within reach at once, so the tests need no
    /// walking. The tag is the only difference between the two cases.
    /// </summary>
    private SceneObject Dropped(string tag)
    {
        var chest = _host.Runtime.Create("Dropped");
        chest.Tag = tag;
        chest.Transform.Position = new Vector3(0.5f, 0, 0);
        var trigger = chest.Add<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0, 0.5f, 0);
        return chest;
    }

    [Fact]
    public void A_chest_opens_its_panel_and_is_taken_away()
    {
        var chest = Dropped("Chest");

        _host.Step(2);

        Assert.True(_panel.ActiveSelf);
        Assert.Equal(MenuStatus.TreasureChestPanel, _menu.menuStatus);
        Assert.False(chest.ActiveSelf);
    }

    [Fact]
    public void Anything_else_is_left_alone()
    {
        var other = Dropped("Untagged");

        _host.Step(2);

        Assert.False(_panel.ActiveSelf);
        Assert.True(other.ActiveSelf);
    }
}
