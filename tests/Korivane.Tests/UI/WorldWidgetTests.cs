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

    /// <summary>
    /// Crowd titles ("Lv. 1", sized as over an opponent) at (x, z) metres before a camera at the
    /// origin looking along +Z: the nearest are shown, one that would lie on a shown one is hidden.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 8f, 0.3f, 8.2f }, new[] { false, true })]              // shoulder to shoulder: the farther one goes
    [InlineData(new[] { 0.3f, 8.2f, 0f, 8f }, new[] { true, false })]              // whatever the order they came in
    [InlineData(new[] { -1.25f, 8f, 1.25f, 8f }, new[] { false, false })]          // a step apart: both read
    [InlineData(new[] { 0f, 8f, 0f, 14f, 2f, 14f }, new[] { false, true, false })] // straight behind: hidden; off to the side: shown
    [InlineData(new[] { 0f, -3f, 0f, 8f }, new[] { false, false })]                // one behind the camera hides nothing
    public void Crowd_titles_that_would_lie_on_a_nearer_one_are_hidden(float[] xz, bool[] hidden)
    {
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        var eye = rt.Create("camera");
        eye.Tag = Camera.MainTag;
        var camera = eye.Add<Camera>();
        var titles = new WorldText[xz.Length / 2];
        for (int i = 0; i < titles.Length; i++)
        {
            var o = rt.Create("npc " + i);
            o.Transform.Position = new Vector3(xz[2 * i], 0, xz[2 * i + 1]);
            var t = titles[i] = o.Add<WorldText>();
            (t.Text, t.Size, t.KeepApart, t.NearestLook, t.FarthestLook) = ("Lv. 1", 0.16f, true, 4f, 10f);
        }
        var loner = rt.Create("damage").Add<WorldText>(); // not a crowd label: never hidden, hides nothing
        loner.Transform.Position = new Vector3(0, 0, 5);
        loner.Text = "120";
        host.Step();

        var order = rt.Ui.WorldElements(camera);

        Assert.Equal(hidden, titles.Select(t => t.HiddenInCrowd).ToArray());
        Assert.Contains(loner, order);
        Assert.False(loner.HiddenInCrowd);
    }
}
