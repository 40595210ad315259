using System.Numerics;
using Korivane.Engine;
using Korivane.Engine.Dialogue;

namespace Korivane.Game.Content;

/// <summary>What <see cref="StoryContent.Place"/> put in the scene.</summary>
public sealed class PlacedStory
{
    public required SenseiScript Sensei { get; init; }
    public required SenpaiScript Senpai { get; init; }
    public required PrincipalScript Principal { get; init; }
    public required PrincipalsCabinetDoor CabinetDoor { get; init; }
    /// <summary>The five club leaders by name.</summary>
    public required IReadOnlyDictionary<string, SceneObject> Leaders { get; init; }
}

/// <summary>
/// The people of the story and the places they use: the Sensei waiting in the courtyard, Senpai
/// on the forecourt with his meeting place under the cherry tree, the principal patrolling the
/// corridor and his office, the five club leaders in their club rooms, the garden and the gym,
/// the principal's door with the exam-theft items, the restricted office and the truce of the
/// entrance hall. Placed after the scenery, whose rooms and doors it works with.
/// </summary>
public static class StoryContent
{
    /// <summary>Conversation titles of the dialogue database, one per person or item.</summary>
    public const string RootName = "Story";
    public const string SenseiConversation = "Sensei", SenseiClassroomConversation = "Sensei_Classroom", SenpaiConversation = "Senpai";

    public static readonly Vector3 SenseiStart = new(3, 0, -5);
    public static readonly Vector3 SenpaiStart = new(16, 0, 21);
    /// <summary>Under the cherry tree east of the courtyard.</summary>
    public static readonly Vector3 MeetingPlace = new(26.4f, 0, 4.6f);
    public const float StartTriggerSize = 5f;

    private sealed record Leader(string Name, CharacterLook Look, Vector3 At, float Yaw, bool Glasses = false);

    private static Room Office => MainBuilding.RoomOf(RoomKind.PrincipalsOffice);

    private static readonly Leader[] Leaders =
    [
        new("Naoko", StoryLooks.Naoko, new Vector3(-31.5f, 0, 40.4f), 180),
        new("Kato", StoryLooks.Kato, new Vector3(-15.2f, 0, 40.2f), 180, Glasses: true),
        new("Hanako", StoryLooks.Hanako, new Vector3(5.6f, 0, 32.2f), 0),
        // On the east path, far enough from the beds that the flowers grow while the player talks to her.
        new("Midori", StoryLooks.Midori, new Vector3(20f, 0, -28f), 90),
        new("Faye", StoryLooks.Faye, new Vector3(43f, 0, Gym.Doorway.Z), 270),
    ];

    public static PlacedStory Place(Scene scene)
    {
        var root = scene.Create(RootName);
        root.Add<StoryResume>();
        root.Add<QuestRewardsAfterTalk>();
        var sensei = Sensei(root);
        var senpai = Senpai(root);
        var principal = Principal(root);
        var leaders = new Dictionary<string, SceneObject>();
        foreach (var l in Leaders) leaders[l.Name] = LeaderCharacter(root, l);
        var door = CabinetDoor(scene, root);
        Zones(scene, root);
        return new PlacedStory { Sensei = sensei, Senpai = senpai, Principal = principal, CabinetDoor = door, Leaders = leaders };
    }

    // ---- people -------------------------------------------------------------------------------

    /// <summary>A person of the story: model, animator, a body the ray and the triggers touch, the use icon and, if walking, an agent.</summary>
    private static SceneObject Person(SceneObject parent, string name, CharacterLook look, Vector3 at, float yaw, bool walks, out HumanoidModel model)
    {
        var person = parent.AddChild(name);
        person.Layer = GameLayers.Interactable;
        person.Transform.Position = at;
        person.Transform.Rotation = MathX.Euler(0, yaw, 0);
        model = HumanoidBuilder.Build(person.AddChild(NpcTemplates.ModelName), look);
        var anim = person.Add<Animator>();
        anim.Controller = CharacterControllers.Npc;
        anim.Avatar = model.Avatar;
        anim.ApplyRootMotion = false;
        if (walks)
        {
            var agent = person.Add<NavAgent>();
            agent.Speed = 2.6f;
            agent.Radius = 0.4f;
            agent.AngularSpeed = 360f;
            // The story's walkers must arrive: a student stopped mid-fight in a doorway steps aside.
            agent.RightOfWay = true;
            // Moved by its agent; the body is what the player's ray and the trigger volumes touch.
            person.Add<Rigidbody>().IsKinematic = true;
        }
        var body = person.Add<CapsuleCollider>();
        body.Radius = 0.35f;
        body.Height = 1.7f * look.Height;
        body.Center = new Vector3(0, body.Height / 2, 0);
        return person;
    }

    private static UseIconManager Talks(SceneObject person, string conversation, float height)
    {
        var icon = person.Add<UseIconManager>();
        icon.interactorType = InteractorType.WithAnimator;
        icon.icon = UseIcon.Build(person, height * 1.9f);
        var usable = person.Add<Usable>();
        usable.Conversation = conversation;
        usable.MaxUseDistance = 3.5f;
        return icon;
    }

    private static SceneObject StartTrigger(SceneObject parent, string name, Vector3 at, string conversation, Transform conversant, Vector2? size = null)
    {
        var trigger = parent.AddChild(name);
        trigger.Transform.Position = at;
        var box = trigger.Add<BoxCollider>();
        box.IsTrigger = true;
        var floor = size ?? new Vector2(StartTriggerSize, StartTriggerSize);
        box.Size = new Vector3(floor.X, 2.5f, floor.Y);
        box.Center = new Vector3(0, 1.25f, 0);
        var start = trigger.Add<ConversationStartTrigger>();
        start.conversation = conversation;
        start.conversant = conversant;
        return trigger;
    }

    private static SenseiScript Sensei(SceneObject root)
    {
        var sensei = Person(root, "Sensei", StoryLooks.Sensei, SenseiStart, 180, walks: true, out var model);
        StoryLooks.Glasses(model, Color.Hex("#2a2a33"));
        Talks(sensei, SenseiConversation, StoryLooks.Sensei.Height);
        var script = sensei.Add<SenseiScript>();
        script.point = Find(root.Scene!, RoomFurniture.SenseiPlace).Transform;
        script.startConversation = StartTrigger(root, "Sensei Greeting", SenseiStart, SenseiConversation, sensei.Transform);
        // Walking into classroom 1-A behind her ends the first day (the conversation holds only then).
        var classroom = MainBuilding.RoomOf(RoomKind.SenseiClassroom);
        StartTrigger(root, "Classroom 1-A Welcome", classroom.Center, SenseiClassroomConversation, sensei.Transform,
            new Vector2(classroom.X1 - classroom.X0 - 1f, classroom.Z1 - classroom.Z0 - 1f));
        return script;
    }

    private static SenpaiScript Senpai(SceneObject root)
    {
        var senpai = Person(root, "Senpai", PlayerLooks.Senpai, SenpaiStart, 180, walks: true, out var model);
        Talks(senpai, SenpaiConversation, PlayerLooks.Senpai.Height);
        var dissolve = senpai.Add<DissolveScript>();
        dissolve.npcSkinType = NPCSkinType.Student;
        dissolve.hair = model.Hair;
        dissolve.eyes = model.Eyes;
        var point = root.AddChild("Senpai's Meeting Place");
        point.Transform.Position = MeetingPlace;
        var script = senpai.Add<SenpaiScript>();
        script.point = point.Transform;
        script.startConversation = StartTrigger(root, "Senpai Greeting", SenpaiStart, SenpaiConversation, senpai.Transform);
        return script;
    }

    private static PrincipalScript Principal(SceneObject root)
    {
        var office = Office;
        var principal = Person(root, "Principal", StoryLooks.Principal, new Vector3(office.DoorX, 0, MainBuilding.CorridorZ), 90, walks: true, out var model);
        // He is not for chatting: off the interactable layer, so the player's ray passes him by.
        principal.Layer = Layers.Default;
        principal.Tag = RestrictedAreaScript.PrincipalTag;
        StoryLooks.Moustache(model, Color.Hex("#a8a8ac"));
        StoryLooks.Glasses(model, Color.Hex("#8a6a2a"));
        var route = root.AddChild("Principal's Route");
        var points = new[]
        {
            new Vector3(office.X0 + 8.5f, 0, office.Center.Z),
            office.Doorway with { Z = MainBuilding.CorridorZ },
            new Vector3(-12, 0, MainBuilding.CorridorZ),
            new Vector3(office.X1 - 3, 0, MainBuilding.CorridorZ),
        };
        var waypoints = new Transform[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            var p = route.AddChild("Point " + i);
            p.Transform.Position = points[i];
            waypoints[i] = p.Transform;
        }
        var script = principal.Add<PrincipalScript>();
        script.waypoints = waypoints;
        script.index = 1;
        return script;
    }

    private static SceneObject LeaderCharacter(SceneObject root, Leader l)
    {
        var leader = Person(root, l.Name, l.Look, l.At, l.Yaw, walks: false, out var model);
        if (l.Glasses) StoryLooks.Glasses(model, Color.Hex("#1a1a22"));
        Talks(leader, l.Name, l.Look.Height);
        return leader;
    }

    // ---- the principal's office ----------------------------------------------------------------

    private static PrincipalsCabinetDoor CabinetDoor(Scene scene, SceneObject root)
    {
        var office = Office;
        var doorObject = Find(scene, MainBuilding.CabinetDoorName);
        var door = doorObject.Add<PrincipalsCabinetDoor>();
        door.block = doorObject.FindChild(Doors.LeafName)?.Get<BoxCollider>();
        door.room = root.AddChild("Principal's Office Middle").Transform;
        door.room.Position = office.Center;

        var items = root.AddChild("Exam Theft");
        door.locker = QuestItem(items, "Exam Locker", new Vector3(office.X0 + 1.2f, 0, office.Z0 + 0.5f), new Vector3(0.7f, 1.9f, 0.5f), SchoolPalette.Steel, 0);
        door.computer = QuestItem(items, "Principal's Computer", new Vector3(office.X0 + 4f, 0, office.Z1 - 0.45f), new Vector3(1.2f, 0.76f, 0.6f), SchoolPalette.Door, 180);
        Screen(door.computer);
        door.computer.SetActive(false);
        return door;
    }

    /// <summary>Something in the office the player can use: solid, on the interactable layer, with its own conversation.</summary>
    private static SceneObject QuestItem(SceneObject parent, string name, Vector3 at, Vector3 size, Color colour, float yaw)
    {
        var item = parent.AddChild(name);
        item.Layer = GameLayers.Interactable;
        item.Transform.Position = at;
        item.Transform.Rotation = MathX.Euler(0, yaw, 0);
        Shapes.Part(item, "Body", Primitive.Box, new Vector3(0, size.Y / 2, 0), size, Scenery.MaterialFor(colour));
        var box = item.Add<BoxCollider>();
        // Tall enough for the chest-high ray to find it even when the thing itself is low.
        box.Size = size with { Y = MathF.Max(size.Y, 1.4f) };
        box.Center = new Vector3(0, box.Size.Y / 2, 0);
        var icon = item.Add<UseIconManager>();
        icon.interactorType = InteractorType.NoAnimator;
        icon.icon = UseIcon.Build(item, MathF.Max(size.Y, 1.4f) + 0.5f);
        var usable = item.Add<Usable>();
        usable.Conversation = name;
        usable.MaxUseDistance = 3f;
        return item;
    }

    private static void Screen(SceneObject computer)
    {
        Shapes.Part(computer, "Monitor", Primitive.Box, new Vector3(0, 1.05f, 0.1f), new Vector3(0.6f, 0.4f, 0.05f), Scenery.MaterialFor(SchoolPalette.Screen));
        Shapes.Part(computer, "Glow", Primitive.Box, new Vector3(0, 1.05f, 0.07f), new Vector3(0.54f, 0.34f, 0.01f), Scenery.UnlitFor(SchoolPalette.ScreenGlow), outline: false);
    }

    // ---- zones ---------------------------------------------------------------------------------

    private static void Zones(Scene scene, SceneObject root)
    {
        Find(scene, MainBuilding.RestrictedAreaName).Add<RestrictedAreaScript>();
        // The entrance hall is a truce: walk in and every fight stops.
        var hall = MainBuilding.RoomOf(RoomKind.EntranceHall);
        var truce = root.AddChild("Entrance Hall Truce");
        truce.Transform.Position = hall.Center;
        var box = truce.Add<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(hall.X1 - hall.X0, 3f, hall.Z1 - hall.Z0);
        box.Center = new Vector3(0, 1.5f, 0);
        truce.Add<RetrictedZoneToNPC>();
    }

    private static SceneObject Find(Scene scene, string name)
    {
        foreach (var r in scene.Roots)
            if ((r.Name == name ? r : r.FindDescendant(name)) is { } found) return found;
        throw new InvalidOperationException($"the scenery has no '{name}'");
    }
}
