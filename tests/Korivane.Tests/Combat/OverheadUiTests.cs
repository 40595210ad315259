/*
 * Checks what a hit shows above a character: the two-part health bar, the level title and the
 * pooled damage numbers. Each class owns a headless host and sets its scene up in the constructor;
 * game time then moves on through Step and RunSeconds, so delays and fades are measured in
 * simulated seconds. Most tests land one Weapon hit whose minimum and maximum damage are equal,
 * which makes the expected fill or text exact. They read the components once directly after the
 * hit and again after part of the animation has run.
 */
using System.Numerics;
using Korivane.Engine;
using Korivane.Engine.UI;
using Korivane.Game;

namespace Korivane.Tests.Combat;

/// <summary>The bar and title over a character and the floating damage numbers.</summary>
public sealed class OverheadUiTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private Runtime Runtime => _host.Runtime;

    public OverheadUiTests()
    {
        var camera = Runtime.Create("Main Camera");
        camera.Tag = Korivane.Engine.Camera.MainTag;
        camera.Add<Korivane.Engine.Camera>();
        camera.Transform.Position = new Vector3(0, 5, -10);
    }

    public void Dispose() => _host.Dispose();

    private (SceneObject Npc, EnemyHealthBar Bar, WorldText Title) Character(int health = 200)
    {
        // The dress callback works on the template, and Make returns an instance of it. The bar
        // and title handed back are therefore looked up under the instance; the locals inside the
        // callback belong to the template.
        var npc = Fighters.Make(Runtime, "npc", new Vector3(3, 0, 4), health: health, level: 7, dress: o =>
        {
            o.Add<AttackTakeDamage>();
            var canvas = o.AddChild("Canvas");
            canvas.Transform.LocalPosition = new Vector3(0, 2.2f, 0);
            var bar = canvas.Add<EnemyHealthBar>();
            bar.whiteImage = canvas.AddChild("White").Add<WorldImage>();
            bar.redImage = canvas.AddChild("Red").Add<WorldImage>();
            var title = canvas.AddChild("Title");
            title.Add<WorldText>();
            title.Add<EnemyTitleText>();
        });
        _host.Step();
        return (npc, npc.GetInChildren<EnemyHealthBar>()!, npc.GetInChildren<WorldText>()!);
    }

    [Fact]
    public void A_hit_drops_the_red_part_at_once_and_the_white_part_drains_after_it_a_full_bar_in_three_seconds()
    {
        var (npc, bar, _) = Character();
        var attacker = Fighters.Make(Runtime, "attacker", new Vector3(3, 0, 3));
        _host.Step();

        // The attacker stands one unit behind the target on Z and faces +Z, so the target is
        // within the range of 2 and straight ahead. Equal minimum and maximum fix the roll at 150.
        new Weapon { Range = 2, minDamage = 150, maxDamage = 150 }.ExecuteAttack(attacker, npc);

        Assert.Equal(0.25f, bar.redImage!.FillAmount, 4); // 50 of 200
        Assert.InRange(bar.whiteImage!.FillAmount, 0.99f, 1f); // its first step is taken at once
        _host.RunSeconds(1.5f);
        // A full bar drains in 3 s, so 1.5 s takes half of it away.
        Assert.InRange(bar.whiteImage.FillAmount, 0.45f, 0.55f);
        _host.RunSeconds(1f);
        // Unstopped, the white part would be at 1 - 2.5 / 3 = 0.17 by now. The lower bound of 0.2
        // thus proves that it halted at the red part's 0.25, and the next assertion that it did
        // not halt short of it.
        Assert.InRange(bar.whiteImage.FillAmount, 0.2f, 0.26f);
        Assert.True(bar.whiteImage.FillAmount <= bar.redImage.FillAmount);
    }

    [Fact]
    public void Health_at_or_below_zero_shows_an_empty_bar()
    {
        var (npc, bar, _) = Character();
        // Writing the health directly sends no hit, so the bar has to be told through
        // UpdateSlider. The raw ratio would be -40 / 200 = -0.2, and the fill must stop at 0.
        npc.Numbers().currentHealth = -40;

        bar.UpdateSlider();
        // Slightly more than the 3 s a full bar needs to drain.
        _host.RunSeconds(3.1f);

        Assert.Equal(0f, bar.redImage!.FillAmount);
        Assert.Equal(0f, bar.whiteImage!.FillAmount);
    }

    [Fact]
    public void The_bar_faces_away_from_the_camera_so_its_face_is_seen()
    {
        var (_, bar, _) = Character();

        _host.Step();

        // The vector runs from the camera position set in the constructor to the bar. A dot
        // product above 0.9999 allows less than one degree between it and the bar's forward.
        var away = Vector3.Normalize(bar.Transform.Position - new Vector3(0, 5, -10));
        Assert.True(Vector3.Dot(bar.Transform.Forward, away) > 0.9999f);
    }

    [Fact]
    public void The_title_shows_the_level_that_holds_a_tenth_of_a_second_after_it_is_enabled()
    {
        var (npc, _, title) = Character();
        var canvas = title.Object.Parent!;
        // Switching the canvas off and on starts the title's wait afresh. The level changes only
        // after the enable, so a title that read it at once would keep the old level 7. It must
        // still lack 12 at 0.05 s and show it by 0.15 s.
        canvas.SetActive(false);

        canvas.SetActive(true);
        npc.Get<CharacterStats>()!.SetInitialLevel(12);
        _host.RunSeconds(0.05f);
        Assert.NotEqual("Lv. 12", title.Text);
        _host.RunSeconds(0.1f);

        Assert.Equal("Lv. 12", title.Text);
    }
}

/// <summary>Floating numbers from the pool: rise, shrink, vanish after a second.</summary>
public sealed class FloatingTextTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ObjectPooler _pooler;

    public FloatingTextTests()
    {
        _pooler = _host.Runtime.Create("ObjectPooler").Add<ObjectPooler>();
        var text = new SceneObject("Floating text");
        text.Add<WorldText>();
        text.Add<ScrollingText>();
        _pooler.scrollingText = new[] { text };
        // The tests index the pool straight away, so it has to be filled before the constructor
        // returns; this game time passes ahead of every test body.
        _host.RunSeconds(4.1f);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_hit_floats_its_damage_up_from_one_to_two_units_while_it_shrinks_and_is_gone_after_a_second()
    {
        var attacker = Fighters.Make(_host.Runtime, "attacker", Vector3.Zero);
        var defender = Fighters.Make(_host.Runtime, "defender", new Vector3(0, 0.5f, 1), dress: o => o.Add<AttackedScrollingText>().TextColor = Color.Yellow);
        _host.Step();

        new Weapon { Range = 2, minDamage = 42, maxDamage = 42 }.ExecuteAttack(attacker, defender);

        // No step runs between the hit and these reads, so the hit itself must activate, label,
        // colour and place the number. It starts one unit above the defender: 0.5 + 1 = 1.5.
        var text = _pooler.ScrollingTextPooledObjects[0];
        var label = text.Get<WorldText>()!;
        Assert.True(text.ActiveSelf);
        Assert.Equal("42", label.Text);
        Assert.Equal(Color.Yellow, label.Color);
        Assert.Equal(1.5f, text.Transform.Position.Y, 3);
        Assert.Equal(0.5f, text.Transform.LocalScale.X, 3);
        _host.RunSeconds(0.5f);
        Assert.Equal(2.5f, text.Transform.Position.Y, 2);
        // Scale falls from 0.5 to about 0.3 in half a second, a rate of roughly 0.4 per second.
        Assert.InRange(text.Transform.LocalScale.X, 0.28f, 0.32f);
        // Brings the total to 1.02 s, just past the number's one-second life.
        _host.RunSeconds(0.52f);
        Assert.False(text.ActiveSelf);
    }

    [Fact]
    public void With_every_number_in_the_air_a_hit_shows_none()
    {
        var attacker = Fighters.Make(_host.Runtime, "attacker", Vector3.Zero);
        var defender = Fighters.Make(_host.Runtime, "defender", new Vector3(0, 0, 1), dress: o => o.Add<AttackedScrollingText>());
        _host.Step();
        var kendo = new Weapon { Range = 2, minDamage = 7, maxDamage = 7 };
        kendo.ExecuteAttack(attacker, defender);
        // Half a second in, the first number is still active and has risen, so restarting it would
        // visibly move it back down.
        _host.RunSeconds(0.5f);
        float y = _pooler.ScrollingTextPooledObjects[0].Transform.Position.Y;

        kendo.ExecuteAttack(attacker, defender);

        // No time passes between the two readings of Y, so only the second hit could have changed
        // it.
        Assert.Equal(y, _pooler.ScrollingTextPooledObjects[0].Transform.Position.Y);
    }

    [Fact]
    public void A_reused_number_starts_its_second_and_its_shrink_over()
    {
        var text = _pooler.ScrollingTextPooledObjects[0];
        text.SetActive(true);
        _host.RunSeconds(1.1f);
        Assert.False(text.ActiveSelf);

        text.SetActive(true);
        // At 0.9 s of the second life the number must still be active, which fails if the first
        // life's timer carried over. The scale fits a fresh shrink: 0.5 - 0.9 * 0.4 = 0.14.
        _host.RunSeconds(0.9f);

        Assert.True(text.ActiveSelf);
        Assert.InRange(text.Transform.LocalScale.X, 0.1f, 0.2f);
    }
}
