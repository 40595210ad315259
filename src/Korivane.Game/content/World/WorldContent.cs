using System.Numerics;
using Korivane.Engine;
using Korivane.Engine.UI;

namespace Korivane.Game.Content;

/// <summary>
/// The living world of the game scene on top of the scenery: the school clock with its HUD time
/// and the day/night lighting, the routes and spawn points, the flower and food switches, the
/// collectables, the chest pick-up and the pet and dragon follow points on the player, and the
/// walkable grid baked when the scene starts. Placed after the player and the opponents.
/// </summary>
public static class WorldContent
{
    /// <summary>The clock opens the game at half past seven in the morning.</summary>
    public const float StartTime = 7.5f * TimeManager.SecondsPerHour;
    /// <summary>A clock minute per second: a school day of 24 minutes, 14 of daylight and 10 of night.</summary>
    public const float TimeSpeed = 60f;

    public const string UnicornFollow = "UnicornFollow", DragonFollow = "DragonFollow";
    /// <summary>Follow points beside the player: the pet trots at the left heel, the dragon flies off the right shoulder.</summary>
    public static readonly Vector3 UnicornFollowOffset = new(-0.9f, 0f, -1.0f);
    public static readonly Vector3 DragonFollowOffset = new(1.0f, 1.8f, -1.1f);

    public static void Place(Scene scene)
    {
        Clock(scene);
        RouteGroups.Build(scene);
        var points = SpawnPoints.Build(scene, First<MobManager>(scene));
        var effect = EffectPresets.Create(scene.Create("Pick-Up Effect"), EffectKind.PickUp).Object;
        var food = Collectables.Build(scene, effect);

        var controller = scene.Create("SpawnpointsController").Add<SpawnpointsController>();
        controller.smallFlowersSpawnpoints = points.SmallFlowers.Select(p => (SceneObject?)p.Object).ToArray();
        controller.bigFlowersSpawnpoints = points.BigFlowers.Select(p => (SceneObject?)p.Object).ToArray();
        controller.onigiri = food.Onigiri;
        controller.makiRolls = food.MakiRolls;
        controller.nigiri = food.Nigiri;

        // The lost clothing a defeated student may drop is collected like the food.
        if (First<ObjectPooler>(scene) is { } pooler)
            foreach (var drop in pooler.pantsu)
                if (drop != null) Collectables.MakeCollectable(drop, CollectableType.Pantsu, effect);

        if (scene.Roots.FirstOrDefault(r => r.CompareTag("Player")) is { } player) DressPlayer(player);

        scene.Create("Navigation").Add<NavigationBake>();
    }

    /// <summary>The scene's clock with its lighting and its text at the top of the screen.</summary>
    private static void Clock(Scene scene)
    {
        var clock = scene.Create("TimeManager");
        var time = clock.Add<TimeManager>();
        // Developers and screenshots may start the clock elsewhere (--clock).
        time.time = GameSetup.StartOptions(scene.Runtime).ClockHour is { } hour ? hour * TimeManager.SecondsPerHour : StartTime;
        time.timeSpeed = TimeSpeed;
        // Not yet day: the first frame announces the morning.
        time.isDayTime = false;
        clock.Add<DayNightLighting>();

        var canvas = scene.Create("Clock Canvas");
        canvas.Add<Canvas>();
        // Under the menu button at the top of the screen.
        var box = canvas.AddUi("Clock", Anchor.Top, new Vector2(0, 64), new Vector2(164, 34));
        var panel = box.Add<Panel>();
        panel.Color = new Color(0.08f, 0.07f, 0.12f, 0.7f);
        panel.CornerRadius = 12;
        panel.BlocksPointer = false;
        var label = box.AddLabel(TimeManager.ClockText(7, 30), 21, TextAlign.MiddleCenter, Color.White, bold: true);
        label.OutlineColor = new Color(0, 0, 0, 0.6f);
        time.timeText = label;
    }

    private static void DressPlayer(SceneObject player)
    {
        player.Add<PickUpItemScript>();
        Follow(player, UnicornFollow, UnicornFollowOffset);
        Follow(player, DragonFollow, DragonFollowOffset);
    }

    private static void Follow(SceneObject player, string tag, Vector3 offset)
    {
        var point = player.AddChild(tag);
        point.Tag = tag;
        point.Transform.LocalPosition = offset;
    }

    private static T? First<T>(Scene scene) where T : class
    {
        foreach (var root in scene.Roots)
            if (root.Get<T>() is { } found) return found;
        return null;
    }
}
