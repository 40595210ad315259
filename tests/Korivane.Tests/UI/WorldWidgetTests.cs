using System.Numerics;
using Korivane.Engine;
using Korivane.Engine.UI;

namespace Korivane.Tests.UI;

public class WorldWidgetTests
{
    [Fact]
    public void World_widgets_come_farthest_first_and_a_bars_parts_in_hierarchy_order()
    {
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        var near = rt.Create("near");
        near.Transform.Position = new Vector3(0, 2, 3);
        var nearText = near.Add<WorldText>();
        var npc = rt.Create("npc");
        npc.Transform.Position = new Vector3(0, 0, 20);
        var bar = npc.AddChild("bar");
        bar.Transform.LocalPosition = new Vector3(0, 2.2f, 0);
        var white = bar.AddChild("white").Add<WorldImage>();
        var red = bar.AddChild("red").Add<WorldImage>();
        var title = bar.AddChild("title").Add<WorldText>();
        var hidden = rt.Create("hidden");
        hidden.Add<WorldText>();
        hidden.SetActive(false);
        host.Step();

        var order = rt.Ui.WorldElements(Vector3.Zero);

        Assert.Equal(new WorldWidget[] { white, red, title, nearText }, order.ToArray());
    }

    [Fact]
    public void A_billboard_takes_the_camera_axes_and_its_size_follows_the_object_scale()
    {
        using var host = new HeadlessHost();
        var obj = host.Runtime.Create("number");
        obj.Transform.Position = new Vector3(1, 2, 3);
        obj.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        var text = obj.Add<WorldText>();
        text.Offset = new Vector2(0, 1);

        text.Axes(Vector3.UnitX, Vector3.UnitY, out var right, out var up);

        Assert.Equal(Vector3.UnitX, right);
        Assert.Equal(0.5f, text.WorldScale);
        Assert.Equal(new Vector3(1, 2.5f, 3), text.Center(right, up));
    }
}
