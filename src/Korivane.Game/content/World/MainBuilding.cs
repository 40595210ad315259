using System.Numerics;
using Korivane.Engine;

namespace Korivane.Game.Content;

/// <summary>What a room of the main building is used for.</summary>
public enum RoomKind { Classroom, SenseiClassroom, EntranceHall, CookingClub, PrincipalsOffice, OccultClub, CodingClub, NursesOffice, Library }

/// <summary>A room of the ground floor: its span along X, the side of the corridor it lies on, its doorway.</summary>
public sealed record Room(string Name, RoomKind Kind, float X0, float X1, bool SouthSide, float DoorX)
{
    /// <summary>Inside faces of the room's walls along Z.</summary>
    public float Z0 => SouthSide ? MainBuilding.South + MainBuilding.Outer : MainBuilding.CorridorNorth + MainBuilding.Inner / 2;
    public float Z1 => SouthSide ? MainBuilding.CorridorSouth - MainBuilding.Inner / 2 : MainBuilding.North - MainBuilding.Outer;
    public Vector3 Center => new((X0 + X1) / 2, 0, (Z0 + Z1) / 2);
    /// <summary>The floor point of the doorway, in the corridor wall.</summary>
    public Vector3 Doorway => new(DoorX, 0, SouthSide ? MainBuilding.CorridorSouth : MainBuilding.CorridorNorth);
}

/// <summary>
/// The main building across the north of the grounds: three storeys, of which the ground floor
/// is walked. The entrance in the middle of the south front opens into the entrance hall and on
/// to a corridor running the length of the building, open at both ends; rooms lie on both sides
/// of it behind sliding doors. The two upper floors are one solid block above the ceiling.
/// </summary>
public static class MainBuilding
{
    public const float West = -42, East = 22, South = 26, North = 46;
    public const float StoreyHeight = 4, Storeys = 3, Height = StoreyHeight * Storeys;
    public const float Outer = 0.3f, Inner = 0.2f;
    /// <summary>Centre lines of the corridor's two walls.</summary>
    public const float CorridorSouth = 34, CorridorNorth = 38;
    public const float EntranceX = -10, EntranceWidth = 4;
    public static float CenterX => (West + East) / 2;
    public static float CorridorZ => (CorridorSouth + CorridorNorth) / 2;

    /// <summary>Dividing walls between neighbouring rooms, on both sides of the corridor.</summary>
    private static readonly float[] Dividers = [-28, -14, -6, 8];

    public static readonly IReadOnlyList<Room> Rooms =
    [
        new("Classroom 1-A", RoomKind.SenseiClassroom, -42, -28, true, -30),
        new("Classroom 1-B", RoomKind.Classroom, -28, -14, true, -16),
        new("Entrance Hall", RoomKind.EntranceHall, -14, -6, true, EntranceX),
        new("Cooking Club", RoomKind.CookingClub, -6, 8, true, 6),
        new("Principal's Office", RoomKind.PrincipalsOffice, 8, 22, true, 10),
        new("Occult Club", RoomKind.OccultClub, -42, -28, false, -30),
        new("Coding Club", RoomKind.CodingClub, -28, -14, false, -16),
        new("Nurse's Office", RoomKind.NursesOffice, -14, -6, false, -8),
        new("Classroom 2-A", RoomKind.Classroom, -6, 8, false, -4),
        new("Library", RoomKind.Library, 8, 22, false, 10),
    ];

    public const string CabinetDoorName = "Principal's Cabinet Door", RestrictedAreaName = "Restricted Area";

    public static Room RoomOf(RoomKind kind) => Rooms.First(r => r.Kind == kind);

    internal static void Build(Scenery b)
    {
        Shell(b.Group("Shell"));
        Facade(b.Group("Facade"));
        var inside = b.Group("Ground Floor");
        Corridor(inside);
        var doors = inside.Group("Doors");
        foreach (var room in Rooms)
        {
            RoomFurniture.Build(inside.Group(room.Name), room);
            if (room.Kind == RoomKind.EntranceHall) continue;
            // The principal's door is the cabinet door of the exam-theft story: it stays shut to the player.
            bool isCabinet = room.Kind == RoomKind.PrincipalsOffice;
            Doors.Sliding(doors.Root, isCabinet ? CabinetDoorName : room.Name + " Door", room.Doorway, 0,
                room.SouthSide ? 1 : -1, room.Name, opensForPlayer: !isCabinet);
        }
        RestrictedArea(inside.Root, RoomOf(RoomKind.PrincipalsOffice));
    }

    private static void Shell(Scenery b)
    {
        var c = new Vector3(CenterX, 0, (South + North) / 2);
        float length = East - West, depth = North - South;
        b.Box("Upper Floors", c + new Vector3(0, StoreyHeight + (Height - StoreyHeight) / 2, 0), new Vector3(length, Height - StoreyHeight, depth), SchoolPalette.Plaster, solid: true);
        var door = new Opening(CorridorZ, 3f, 3f);
        b.WallAlongX("South Wall", South + Outer / 2, West, East, StoreyHeight, Outer, SchoolPalette.Plaster, new Opening(EntranceX, EntranceWidth, 3f));
        b.WallAlongX("North Wall", North - Outer / 2, West, East, StoreyHeight, Outer, SchoolPalette.Plaster);
        b.WallAlongZ("West Wall", West + Outer / 2, South, North, StoreyHeight, Outer, SchoolPalette.Plaster, door);
        b.WallAlongZ("East Wall", East - Outer / 2, South, North, StoreyHeight, Outer, SchoolPalette.Plaster, door);

        var southDoors = Rooms.Where(r => r.SouthSide && r.Kind != RoomKind.EntranceHall).Select(r => new Opening(r.DoorX, Doors.Width, Doors.Height)).ToList();
        var hall = RoomOf(RoomKind.EntranceHall);
        southDoors.Add(new Opening((hall.X0 + hall.X1) / 2, hall.X1 - hall.X0 - Inner, StoreyHeight));
        var northDoors = Rooms.Where(r => !r.SouthSide).Select(r => new Opening(r.DoorX, Doors.Width, Doors.Height)).ToArray();
        b.WallAlongX("Corridor Wall", CorridorSouth, West + Outer, East - Outer, StoreyHeight, Inner, SchoolPalette.InnerWall, southDoors.ToArray());
        b.WallAlongX("Corridor Wall", CorridorNorth, West + Outer, East - Outer, StoreyHeight, Inner, SchoolPalette.InnerWall, northDoors);
        foreach (float x in Dividers)
        {
            b.WallAlongZ("Room Wall", x, South + Outer, CorridorSouth - Inner / 2, StoreyHeight, Inner, SchoolPalette.InnerWall);
            b.WallAlongZ("Room Wall", x, CorridorNorth + Inner / 2, North - Outer, StoreyHeight, Inner, SchoolPalette.InnerWall);
        }

        // Windows: three to a room, one in the small north bay, both sides of every storey.
        foreach (var room in Rooms)
        {
            if (room.Kind == RoomKind.EntranceHall) continue;
            int count = room.X1 - room.X0 > 10 ? 3 : 1;
            float wallZ = room.SouthSide ? South : North;
            var outward = room.SouthSide ? -Vector3.UnitZ : Vector3.UnitZ;
            for (int i = 0; i < count; i++)
            {
                float x = room.X0 + (room.X1 - room.X0) * (i + 0.5f) / count;
                for (int storey = 0; storey < Storeys; storey++)
                {
                    // Rooms in use are lit at night; upstairs, every other window.
                    bool lit = storey == 0 || (i + storey) % 2 == 0;
                    b.Window(new Vector3(x, storey * StoreyHeight + 2.2f, wallZ + outward.Z * 0.06f), outward, lit ? b.Lights.Window : Scenery.MaterialFor(SchoolPalette.Glass));
                }
                // The same window seen from inside the room.
                b.Window(new Vector3(x, 2.2f, wallZ - outward.Z * (Outer + 0.06f)), -outward, Scenery.MaterialFor(SchoolPalette.Glass));
            }
        }
        // Upstairs over the entrance hall.
        foreach (float x in new[] { EntranceX - 2.3f, EntranceX + 2.3f })
            for (int storey = 1; storey < Storeys; storey++)
                b.Window(new Vector3(x, storey * StoreyHeight + 2.2f, South - 0.06f), -Vector3.UnitZ, b.Lights.Window);
    }

    private static void Facade(Scenery b)
    {
        var c = new Vector3(CenterX, 0, (South + North) / 2);
        float length = East - West, depth = North - South;
        b.Box("Roof", c + new Vector3(0, Height + 0.3f, 0), new Vector3(length + 1.2f, 0.6f, depth + 1.2f), SchoolPalette.Roof);
        b.Box("Parapet", c + new Vector3(0, Height + 0.9f, -depth / 2 - 0.3f), new Vector3(length + 1.2f, 0.6f, 0.3f), SchoolPalette.Roof);
        // Bands between the storeys and a base course, so the storeys read from far off.
        foreach (float side in new[] { -1f, 1f })
        {
            float z = c.Z + side * (depth / 2 + 0.05f);
            for (int f = 1; f < Storeys; f++)
                b.Box("Floor Band", new Vector3(c.X, f * StoreyHeight, z), new Vector3(length + 0.2f, 0.25f, 0.2f), SchoolPalette.Trim);
            b.Box("Base Course", new Vector3(c.X, 0.4f, z), new Vector3(length + 0.2f, 0.8f, 0.2f), SchoolPalette.Stone);
        }

        // Entrance: canopy on two posts, the glass doors slid open, steps up to the doorway.
        var e = new Vector3(EntranceX, 0, South);
        b.Box("Door Frame", e + new Vector3(0, 3.15f, -0.1f), new Vector3(EntranceWidth + 0.6f, 0.3f, 0.16f), SchoolPalette.Trim);
        b.Shape("Entrance Door L", Primitive.Box, e + new Vector3(-EntranceWidth / 2 - 0.75f, 1.5f, -0.2f), new Vector3(1.5f, 2.9f, 0.1f), Scenery.MaterialFor(SchoolPalette.Glass));
        b.Shape("Entrance Door R", Primitive.Box, e + new Vector3(EntranceWidth / 2 + 0.75f, 1.5f, -0.2f), new Vector3(1.5f, 2.9f, 0.1f), Scenery.MaterialFor(SchoolPalette.Glass));
        b.Box("Canopy", e + new Vector3(0, 3.6f, -1.8f), new Vector3(7.5f, 0.3f, 3.6f), SchoolPalette.Trim);
        b.Box("Canopy Post L", e + new Vector3(-3.4f, 1.8f, -3.3f), new Vector3(0.3f, 3.6f, 0.3f), SchoolPalette.Trim, solid: true);
        b.Box("Canopy Post R", e + new Vector3(3.4f, 1.8f, -3.3f), new Vector3(0.3f, 3.6f, 0.3f), SchoolPalette.Trim, solid: true);
        b.Shape("Canopy Lamp", Primitive.Box, e + new Vector3(0, 3.42f, -1.8f), new Vector3(1.2f, 0.06f, 0.6f), b.Lights.Bulb, outline: false);
        b.Box("Step", e + new Vector3(0, 0.1f, -1.4f), new Vector3(6, 0.2f, 2.8f), SchoolPalette.Stone, solid: true);

        // Clock tower over the entrance, and the school's name beside the door.
        var tower = e + new Vector3(0, Height, 2.5f);
        b.Box("Tower", tower + new Vector3(0, 2.5f, 0), new Vector3(6, 5, 5), SchoolPalette.Plaster, solid: true);
        b.Box("Tower Roof", tower + new Vector3(0, 5.3f, 0), new Vector3(6.6f, 0.6f, 5.6f), SchoolPalette.Roof);
        b.Shape("Clock", Primitive.Cylinder, tower + new Vector3(0, 2.6f, -2.52f), new Vector3(3.2f, 0.2f, 3.2f), SchoolPalette.ClockFace, MathX.Euler(90, 0, 0));
        b.Box("Clock Hand H", tower + new Vector3(0, 3.0f, -2.65f), new Vector3(0.18f, 0.9f, 0.05f), SchoolPalette.Ink);
        b.Box("Clock Hand M", tower + new Vector3(0.45f, 2.6f, -2.65f), new Vector3(1.0f, 0.12f, 0.05f), SchoolPalette.Ink);
        Signs.Plate(b.Root, "School Name", e + new Vector3(-9, 3.3f, -0.12f), 0, new Vector2(8, 1.1f), "KORIVANE HIGH SCHOOL", 0.55f);
    }

    private static void Corridor(Scenery b)
    {
        float length = East - West - 2 * Outer;
        // One floor under the whole building, so no grass shows where a room's floor meets a doorway.
        b.Plane("Corridor Floor", new Vector3(CenterX, 0.015f, (South + North) / 2), new Vector2(length, North - South - 2 * Outer), SchoolPalette.CorridorFloor);
        // Ceiling lights down the corridor; always on while the school is open.
        for (float x = West + 4; x < East - 2; x += 8)
            b.Shape("Ceiling Light", Primitive.Box, new Vector3(x, StoreyHeight - 0.04f, CorridorZ), new Vector3(1.6f, 0.06f, 0.4f), Scenery.UnlitFor(SchoolPalette.Ceiling), outline: false);
        foreach (var (x, text) in new[] { (-36f, "CLEAN SCHOOL WEEK"), (-2f, "CLUB FAIR FRIDAY") })
            Signs.Plate(b.Root, "Poster", new Vector3(x, 1.8f, CorridorNorth - Inner / 2 - 0.03f), 0, new Vector2(2.4f, 1.1f), text, 0.2f, SchoolPalette.FlowerYellow, SchoolPalette.Ink);
        b.Shape("Fire Extinguisher", Primitive.Capsule, new Vector3(-24, 0.4f, CorridorSouth + 0.3f), new Vector3(0.22f, 0.28f, 0.22f), SchoolPalette.BookRed);
        b.Shape("Fire Extinguisher", Primitive.Capsule, new Vector3(12, 0.4f, CorridorNorth - 0.3f), new Vector3(0.22f, 0.28f, 0.22f), SchoolPalette.BookRed);
    }

    /// <summary>
    /// The principal's office is out of bounds: the trigger volume over its floor reports who is
    /// inside to the story's restricted-area component placed on it.
    /// </summary>
    private static void RestrictedArea(SceneObject parent, Room office)
    {
        var area = parent.AddChild(RestrictedAreaName);
        area.Transform.Position = office.Center;
        var volume = area.Add<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(office.X1 - office.X0, 3f, office.Z1 - office.Z0);
        volume.Center = new Vector3(0, 1.5f, 0);
    }
}
