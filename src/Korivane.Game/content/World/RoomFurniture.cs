/*
 * Turns each room of the main building into placed primitives: a floor, ceiling lights and the
 * furniture for its kind. MainBuilding.Build calls Build once per room with that room's own
 * scenery group. Build works out the inside wall faces, then hands them to one method per room
 * kind, and shared pieces such as the classroom layout, student desks and bookshelves have their
 * own helpers. Positions are world coordinates measured from those faces, so moving a wall moves
 * the furniture with it. Nothing is kept between calls; the result is only the objects added to
 * the group.
 */
using System.Numerics;
using Korivane.Engine;

namespace Korivane.Game.Content;

/// <summary>
/// Furnishes the rooms of the main building so each reads at a glance: desks and a blackboard
/// in the classrooms, stoves in the cooking club, candles round a circle in the occult club,
/// screens in the coding club, the principal's desk and trophies. Desks, counters and shelves
/// are solid; chairs are not, so the rooms stay easy to walk through.
/// </summary>
internal static class RoomFurniture
{
    /// <summary>The Sensei's place in front of the blackboard of classroom 1-A.</summary>
    public const string SenseiPlace = "Sensei's Place";

    /// <summary>
    /// Expects a group still at the origin with no turn, since the positions passed on are already
    /// world coordinates taken from the room's walls.
    /// </summary>
    public static void Build(Scenery b, Room room)
    {
        var r = new Inside(room);
        // Lies at 0.02, which is 5 mm above the corridor floor that runs under the whole building
        // at 0.015. At the same height or lower, the room's own colour would be lost under that
        // floor.
        b.Plane("Floor", new Vector3(r.Cx, 0.02f, r.Cz), new Vector2(r.X1 - r.X0, r.Z1 - r.Z0),
            room.Kind switch
            {
                RoomKind.EntranceHall => SchoolPalette.Stone,
                RoomKind.OccultClub => SchoolPalette.Sofa,
                _ => SchoolPalette.Floor,
            });
        // The occult club gets no ceiling lights, leaving its unlit-material flames, crystal ball
        // and circle as the glowing things in it.
        if (room.Kind != RoomKind.OccultClub)
            foreach (float f in new[] { 0.3f, 0.7f })
                b.Shape("Ceiling Light", Primitive.Box, new Vector3(r.X(f), MainBuilding.StoreyHeight - 0.04f, r.Cz), new Vector3(1.6f, 0.06f, 0.5f),
                    Scenery.UnlitFor(SchoolPalette.Ceiling), outline: false);

        // There is no default case: a kind added to RoomKind without a line here still gets the
        // floor and lights, but stays empty and raises no error.
        switch (room.Kind)
        {
            // Classrooms 1-B and 2-A both come through here, so they share this chalk text.
            case RoomKind.Classroom: Classroom(b, r, "Quiz on Friday!"); break;
            case RoomKind.SenseiClassroom: SenseiClassroom(b, r); break;
            case RoomKind.EntranceHall: EntranceHall(b, r); break;
            case RoomKind.CookingClub: CookingClub(b, r); break;
            case RoomKind.PrincipalsOffice: PrincipalsOffice(b, r); break;
            case RoomKind.OccultClub: OccultClub(b, r); break;
            case RoomKind.CodingClub: CodingClub(b, r); break;
            case RoomKind.NursesOffice: NursesOffice(b, r); break;
            case RoomKind.Library: Library(b, r); break;
        }
    }

    /// <summary>The inside faces of a room's walls, and points between them by fraction.</summary>
    private readonly record struct Inside(float X0, float X1, float Z0, float Z1)
    {
        /// <summary>
        /// Outer walls lie wholly inside the building's edge, while dividing walls are centred on
        /// the room boundary, so an end room loses 0.3 on its outer side and 0.1 on the other.
        /// Classroom 1-A, from -42 to -28, gives -41.7 to -28.1. The exact float comparison works
        /// because the room table uses the same whole numbers as West and East. Z0 and Z1 already
        /// come as inside faces; in a south room Z0 is the window wall and Z1 the corridor wall, in
        /// a north room the reverse.
        /// </summary>
        public Inside(Room room) : this(
            room.X0 == MainBuilding.West ? MainBuilding.West + MainBuilding.Outer : room.X0 + MainBuilding.Inner / 2,
            room.X1 == MainBuilding.East ? MainBuilding.East - MainBuilding.Outer : room.X1 - MainBuilding.Inner / 2,
            room.Z0, room.Z1)
        { }

        public float Cx => (X0 + X1) / 2;
        public float Cz => (Z0 + Z1) / 2;
        /// <summary>
        /// The fraction is not clamped: 0 gives the west face, 1 the east face, and values outside
        /// that range land in or beyond the walls.
        /// </summary>
        public float X(float f) => X0 + (X1 - X0) * f;
        public float Z(float f) => Z0 + (Z1 - Z0) * f;
    }

    // ---- classrooms -------------------------------------------------------------------------

    /// <summary>Blackboard on the west wall, the teacher's desk before it, four rows of four desks facing it.</summary>
    private static void Classroom(Scenery b, Inside r, string chalk)
    {
        // Frame, board and text are stacked outward from the wall so each shows in front of the
        // last: the frame ends at 0.07, the board at 0.10, and the text sits at 0.11.
        b.Box("Blackboard Frame", new Vector3(r.X0 + 0.04f, 1.6f, r.Cz), new Vector3(0.06f, 1.4f, 4.8f), SchoolPalette.Bench);
        b.Box("Blackboard", new Vector3(r.X0 + 0.08f, 1.6f, r.Cz), new Vector3(0.04f, 1.2f, 4.6f), SchoolPalette.Blackboard);
        b.Box("Chalk Tray", new Vector3(r.X0 + 0.12f, 0.98f, r.Cz), new Vector3(0.1f, 0.04f, 4.6f), SchoolPalette.Bench);
        Signs.Text(b.Root, "Chalk", new Vector3(r.X0 + 0.11f, 1.85f, r.Cz), -90, chalk, 0.3f, SchoolPalette.Chalk);
        b.Box("Teacher's Desk", new Vector3(r.X0 + 2.2f, 0.4f, r.Cz), new Vector3(0.8f, 0.8f, 1.8f), SchoolPalette.Bench, solid: true);
        // Rows step 2.0 away from the board, from 4.2 to 10.2. Columns are centred on the room by
        // the 1.5, giving offsets of -2.4, -0.8, 0.8 and 2.4, which leaves 0.98 between
        // neighbouring desktops.
        for (int row = 0; row < 4; row++)
            for (int col = 0; col < 4; col++)
                StudentDesk(b, new Vector3(r.X0 + 4.2f + row * 2.0f, 0, r.Cz + (col - 1.5f) * 1.6f));
    }

    /// <summary>A student's desk with the chair behind it, the student facing -X.</summary>
    private static void StudentDesk(Scenery b, Vector3 at)
    {
        // Of the desk's parts only this top is solid; the frame below it and the chair do not
        // collide.
        b.Box("Desk", at + new Vector3(0, 0.72f, 0), new Vector3(0.5f, 0.04f, 0.62f), SchoolPalette.Desk, solid: true);
        b.Box("Desk Frame", at + new Vector3(-0.22f, 0.38f, 0), new Vector3(0.04f, 0.62f, 0.56f), SchoolPalette.DeskFrame);
        b.Box("Chair Seat", at + new Vector3(0.5f, 0.44f, 0), new Vector3(0.4f, 0.04f, 0.4f), SchoolPalette.Desk);
        b.Box("Chair Back", at + new Vector3(0.7f, 0.68f, 0), new Vector3(0.04f, 0.44f, 0.4f), SchoolPalette.DeskFrame);
    }

    private static void SenseiClassroom(Scenery b, Inside r)
    {
        Classroom(b, r, "Welcome, first years!");
        // The 2.2 repeats the teacher's desk position in Classroom, and the height puts the vase's
        // foot at 0.80, exactly on the desktop. Move the desk and the vase and flowers must
        // follow.
        b.Shape("Vase", Primitive.Cylinder, new Vector3(r.X0 + 2.2f, 0.92f, r.Cz + 0.6f), new Vector3(0.14f, 0.24f, 0.14f), SchoolPalette.Glass);
        b.Shape("Flowers", Primitive.Sphere, new Vector3(r.X0 + 2.2f, 1.12f, r.Cz + 0.6f), new Vector3(0.28f), SchoolPalette.FlowerPink, outline: false);
        // Where the Sensei waits for the class, between the blackboard and the desk.
        var place = b.Root.AddChild(SenseiPlace);
        // Only an empty, named object is placed here, as a marker. At 1.1 it stands clear of the
        // chalk tray, which ends at 0.17, and the desk, which starts at 1.8. A second room of this
        // kind would create a second object with the same name.
        place.Transform.Position = new Vector3(r.X0 + 1.1f, 0, r.Cz - 1.2f);
    }

    // ---- the entrance -----------------------------------------------------------------------

    /// <summary>Shoe lockers along both side walls, leaving the way from the door to the corridor free.</summary>
    private static void EntranceHall(Scenery b, Inside r)
    {
        // Each locker block reaches 0.65 from its wall, so 6.5 of the hall's 7.8 width stays open,
        // more than the 4-wide entrance needs.
        foreach (float x in new[] { r.X0 + 0.35f, r.X1 - 0.35f })
        {
            b.Box("Shoe Lockers", new Vector3(x, 0.9f, r.Cz), new Vector3(0.6f, 1.8f, 5.2f), SchoolPalette.Locker, solid: true);
            // The sign of 0.31 puts the lines on the face turned to the middle of the hall, just
            // proud of the locker front at 0.30. Four lines at steps of 0.36 divide the 1.8 height
            // into five equal tiers.
            for (int i = 0; i < 4; i++)
                b.Box("Locker Line", new Vector3(x + (x < r.Cx ? 0.31f : -0.31f), 0.36f + i * 0.36f, r.Cz), new Vector3(0.01f, 0.03f, 5.2f), SchoolPalette.Metal);
        }
        b.Shape("Plant Pot", Primitive.Cylinder, new Vector3(r.X0 + 0.5f, 0.3f, r.Z0 + 0.5f), new Vector3(0.5f, 0.6f, 0.5f), SchoolPalette.Bark, solid: true);
        b.Shape("Plant", Primitive.Sphere, new Vector3(r.X0 + 0.5f, 0.95f, r.Z0 + 0.5f), new Vector3(0.9f, 1f, 0.9f), SchoolPalette.Leaf);
    }

    // ---- clubs ------------------------------------------------------------------------------

    private static void CookingClub(Scenery b, Inside r)
    {
        // Counter with two sinks under the windows, two islands with four rings each, the fridge.
        b.Box("Counter", new Vector3(r.Cx, 0.45f, r.Z0 + 0.4f), new Vector3(r.X1 - r.X0 - 1.2f, 0.9f, 0.7f), SchoolPalette.Counter, solid: true);
        // The sinks rise 3 cm above the 0.9 counter top, so they show without cutting a hole in
        // it.
        foreach (float f in new[] { 0.3f, 0.7f })
            b.Box("Sink", new Vector3(r.X(f), 0.91f, r.Z0 + 0.4f), new Vector3(0.8f, 0.04f, 0.5f), SchoolPalette.Steel);
        foreach (float f in new[] { 0.3f, 0.68f })
        {
            var island = new Vector3(r.X(f), 0, r.Z(0.6f));
            b.Box("Island", island + new Vector3(0, 0.45f, 0), new Vector3(2.6f, 0.9f, 1.3f), SchoolPalette.Counter, solid: true);
            // The remainder picks the X side and the integer division the Z side: i = 0 to 3 gives
            // (-0.6, -0.3), (0.6, -0.3), (-0.6, 0.3) and (0.6, 0.3). Dividing as floats would
            // break the two-by-two grid.
            for (int i = 0; i < 4; i++)
                b.Shape("Ring", Primitive.Cylinder, island + new Vector3((i % 2 - 0.5f) * 1.2f, 0.91f, (i / 2 - 0.5f) * 0.6f), new Vector3(0.36f, 0.02f, 0.36f), SchoolPalette.Ink, outline: false);
        }
        // Stands on the first ring of the first island: the same 0.3 and 0.6 fractions, less 0.6
        // and 0.3, with its foot at 0.92 on top of the ring.
        b.Shape("Pot", Primitive.Cylinder, new Vector3(r.X(0.3f) - 0.6f, 1.05f, r.Z(0.6f) - 0.3f), new Vector3(0.34f, 0.26f, 0.34f), SchoolPalette.Steel);
        b.Box("Fridge", new Vector3(r.X1 - 0.5f, 1f, r.Z1 - 0.5f), new Vector3(0.8f, 2f, 0.7f), SchoolPalette.Bed, solid: true);
        // A tray of onigiri waiting for the club's hungry members.
        b.Box("Tray", new Vector3(r.X(0.68f), 0.92f, r.Z(0.6f)), new Vector3(0.6f, 0.03f, 0.4f), SchoolPalette.Bench);
        // Fractions 0.68 and 0.6 repeat the second island's position. The tray lies between its
        // rings, and the rice balls stand 0.18 apart on it.
        for (int i = 0; i < 3; i++)
            b.Shape("Rice Ball", Primitive.Cone, new Vector3(r.X(0.68f) - 0.18f + i * 0.18f, 1.0f, r.Z(0.6f)), new Vector3(0.14f, 0.14f, 0.08f), SchoolPalette.Bed);
    }

    /// <summary>
    /// Relies on being a north room, where Z1 is the window wall; on the south side the curtains
    /// would hang along the corridor.
    /// </summary>
    private static void OccultClub(Scenery b, Inside r)
    {
        // Heavy curtains shut the daylight out.
        for (int i = 0; i < 3; i++)
            b.Box("Curtain", new Vector3(r.X0 + (r.X1 - r.X0) * (i + 0.5f) / 3, 2.1f, r.Z1 - 0.12f), new Vector3(2.9f, 2.6f, 0.08f), SchoolPalette.Curtain);
        b.Shape("Summoning Circle", Primitive.Cylinder, new Vector3(r.Cx, 0.03f, r.Cz), new Vector3(4.2f, 0.01f, 4.2f), Scenery.UnlitFor(SchoolPalette.Rug), outline: false);
        // Has the floor's colour and a top 5 mm higher than the disc beneath, so only a ring 0.2
        // wide shows of the larger one.
        b.Shape("Circle Inside", Primitive.Cylinder, new Vector3(r.Cx, 0.035f, r.Cz), new Vector3(3.8f, 0.01f, 3.8f), SchoolPalette.Sofa, outline: false);
        b.Shape("Round Table", Primitive.Cylinder, new Vector3(r.Cx, 0.38f, r.Cz), new Vector3(1.5f, 0.76f, 1.5f), SchoolPalette.Ink, solid: true);
        b.Shape("Crystal Ball", Primitive.Sphere, new Vector3(r.Cx, 0.95f, r.Cz), new Vector3(0.38f), Scenery.UnlitFor(SchoolPalette.Crystal));
        for (int i = 0; i < 5; i++)
        {
            // Five even steps of 72 degrees, starting due north of the centre. The radius of 2.3
            // keeps the candles just outside the circle, whose radius is 2.1.
            float a = i * MathF.Tau / 5;
            var p = new Vector3(r.Cx + MathF.Sin(a) * 2.3f, 0, r.Cz + MathF.Cos(a) * 2.3f);
            b.Shape("Candle", Primitive.Cylinder, p + new Vector3(0, 0.15f, 0), new Vector3(0.1f, 0.3f, 0.1f), SchoolPalette.Candle);
            b.Shape("Flame", Primitive.Sphere, p + new Vector3(0, 0.36f, 0), new Vector3(0.07f, 0.12f, 0.07f), Scenery.UnlitFor(SchoolPalette.FlowerYellow), outline: false);
        }
        Bookshelf(b, new Vector3(r.X0 + 0.3f, 0, r.Cz), alongZ: true, 3.6f);
        b.Shape("Skull", Primitive.Sphere, new Vector3(r.X0 + 0.35f, 2.12f, r.Cz + 1.2f), new Vector3(0.24f, 0.22f, 0.26f), SchoolPalette.Candle);
    }

    private static void CodingClub(Scenery b, Inside r)
    {
        // Three rows of long desks with screens; the members sit on the south side, facing north.
        for (int row = 0; row < 3; row++)
        {
            float z = r.Z0 + 1.6f + row * 2.1f;
            // Shifted 0.6 west of centre, leaving 3.0 free at the east end, where the door is,
            // against 1.8 at the west.
            b.Box("Long Desk", new Vector3(r.Cx - 0.6f, 0.74f, z), new Vector3(9f, 0.05f, 0.8f), SchoolPalette.Bed, solid: true);
            for (int i = 0; i < 4; i++)
            {
                // The 0.6 repeats the desk's shift; starting 3.3 before its centre and stepping
                // 2.2 spaces the four places evenly about it.
                float x = r.Cx - 0.6f - 3.3f + i * 2.2f;
                b.Box("Monitor", new Vector3(x, 1.06f, z + 0.22f), new Vector3(0.62f, 0.4f, 0.04f), SchoolPalette.Screen);
                // Sits on the monitor's south face, toward the stool; on the other side the
                // monitor would hide it.
                b.Shape("Screen", Primitive.Box, new Vector3(x, 1.06f, z + 0.195f), new Vector3(0.56f, 0.34f, 0.01f), Scenery.UnlitFor(SchoolPalette.ScreenGlow), outline: false);
                b.Box("Stool", new Vector3(x, 0.44f, z - 0.7f), new Vector3(0.4f, 0.06f, 0.4f), SchoolPalette.DeskFrame);
            }
        }
        b.Box("Server Rack", new Vector3(r.X1 - 0.5f, 1f, r.Z1 - 0.6f), new Vector3(0.7f, 2f, 0.8f), SchoolPalette.Ink, solid: true);
        b.Shape("Rack Lights", Primitive.Box, new Vector3(r.X1 - 0.5f, 1.3f, r.Z1 - 1.01f), new Vector3(0.5f, 0.05f, 0.01f), Scenery.UnlitFor(SchoolPalette.Leaf), outline: false);
        b.Box("Whiteboard", new Vector3(r.X0 + 0.06f, 1.5f, r.Cz), new Vector3(0.04f, 1.1f, 3f), SchoolPalette.Bed);
        Signs.Text(b.Root, "Code", new Vector3(r.X0 + 0.09f, 1.6f, r.Cz), -90, "while (alive) { code(); }", 0.18f, SchoolPalette.BookBlue);
    }

    // ---- offices ----------------------------------------------------------------------------

    private static void PrincipalsOffice(Scenery b, Inside r)
    {
        b.Plane("Rug", new Vector3(r.X(0.6f), 0.03f, r.Cz), new Vector2(6, 4), SchoolPalette.Rug);
        b.Box("Principal's Desk", new Vector3(r.X1 - 2.4f, 0.42f, r.Cz), new Vector3(1.1f, 0.84f, 2.6f), SchoolPalette.Door, solid: true);
        b.Box("Principal's Chair", new Vector3(r.X1 - 1.4f, 0.6f, r.Cz), new Vector3(0.7f, 1.2f, 0.7f), SchoolPalette.Sofa);
        b.Box("Desk Monitor", new Vector3(r.X1 - 2.6f, 1.1f, r.Cz - 0.6f), new Vector3(0.05f, 0.4f, 0.6f), SchoolPalette.Screen);
        foreach (float side in new[] { -1f, 1f })
        {
            var sofa = new Vector3(r.X(0.35f), 0, r.Cz + side * 1.3f);
            b.Box("Sofa", sofa + new Vector3(0, 0.25f, 0), new Vector3(2.2f, 0.5f, 0.8f), SchoolPalette.Sofa, solid: true);
            // The side factor moves each back to the sofa's outer edge, so the two face each other
            // across the low table.
            b.Box("Sofa Back", sofa + new Vector3(0, 0.65f, side * 0.34f), new Vector3(2.2f, 0.5f, 0.14f), SchoolPalette.Sofa);
        }
        b.Box("Low Table", new Vector3(r.X(0.35f), 0.22f, r.Cz), new Vector3(1.4f, 0.44f, 0.9f), SchoolPalette.Door, solid: true);
        b.Box("Trophy Cabinet", new Vector3(r.X(0.72f), 0.9f, r.Z1 - 0.3f), new Vector3(3.6f, 1.8f, 0.45f), SchoolPalette.Door, solid: true);
        // The height sets each trophy's foot at 1.8, the top of the cabinet, and the 0.72 must
        // match the cabinet's.
        for (int i = 0; i < 3; i++)
            b.Shape("Trophy", Primitive.Cone, new Vector3(r.X(0.72f) - 1.1f + i * 1.1f, 1.95f, r.Z1 - 0.3f), new Vector3(0.24f, 0.3f, 0.24f), SchoolPalette.Gold);
        b.Box("Filing Cabinet", new Vector3(r.X1 - 0.35f, 0.7f, r.Z0 + 0.8f), new Vector3(0.5f, 1.4f, 0.9f), SchoolPalette.Steel, solid: true);
    }

    private static void NursesOffice(Scenery b, Inside r)
    {
        // The two fractions mirror each other about 0.5, so the curtain at the room's centre hangs
        // midway between the beds. Z1 is the window wall here, and the pillows lie at that end.
        foreach (float f in new[] { 0.27f, 0.73f })
        {
            var bed = new Vector3(r.X(f), 0, r.Z1 - 1.1f);
            b.Box("Bed", bed + new Vector3(0, 0.25f, 0), new Vector3(0.95f, 0.5f, 2f), SchoolPalette.Steel, solid: true);
            b.Box("Mattress", bed + new Vector3(0, 0.56f, 0), new Vector3(0.9f, 0.14f, 1.95f), SchoolPalette.Bed);
            b.Box("Pillow", bed + new Vector3(0, 0.68f, 0.75f), new Vector3(0.6f, 0.12f, 0.35f), SchoolPalette.Bed);
        }
        b.Box("Bed Curtain", new Vector3(r.Cx, 1.2f, r.Z1 - 1.1f), new Vector3(0.05f, 2.0f, 2.1f), SchoolPalette.BlossomLight);
        b.Box("Medicine Cabinet", new Vector3(r.X0 + 0.3f, 1f, r.Z0 + 1.2f), new Vector3(0.45f, 2f, 1.2f), SchoolPalette.Bed, solid: true);
        b.Box("Red Cross", new Vector3(r.X0 + 0.54f, 1.4f, r.Z0 + 1.2f), new Vector3(0.02f, 0.4f, 0.12f), SchoolPalette.BookRed);
        // The same spot as the bar above with height and width swapped, which makes the cross;
        // both stand just proud of the cabinet front at 0.525.
        b.Box("Red Cross", new Vector3(r.X0 + 0.54f, 1.4f, r.Z0 + 1.2f), new Vector3(0.02f, 0.12f, 0.4f), SchoolPalette.BookRed);
    }

    private static void Library(Scenery b, Inside r)
    {
        Bookshelf(b, new Vector3(r.X0 + 0.3f, 0, r.Cz), alongZ: true, 6f);
        Bookshelf(b, new Vector3(r.X1 - 0.3f, 0, r.Cz), alongZ: true, 6f);
        // These two stand free in the room, running along X with a gap of about 2.2 between them
        // to walk through.
        Bookshelf(b, new Vector3(r.X(0.3f), 0, r.Z(0.72f)), alongZ: false, 3.2f);
        Bookshelf(b, new Vector3(r.X(0.7f), 0, r.Z(0.72f)), alongZ: false, 3.2f);
        b.Box("Reading Table", new Vector3(r.Cx, 0.74f, r.Z(0.3f)), new Vector3(3.2f, 0.06f, 1.2f), SchoolPalette.Desk, solid: true);
        b.Box("Table Legs", new Vector3(r.Cx, 0.36f, r.Z(0.3f)), new Vector3(2.8f, 0.72f, 0.2f), SchoolPalette.Bench);
    }

    /// <summary>A tall shelf against a wall or free-standing, with three rows of books in three colours.</summary>
    private static void Bookshelf(Scenery b, Vector3 at, bool alongZ, float length)
    {
        // Swaps length and depth instead of rotating the shelf, so the same offsets serve both
        // directions.
        Vector3 Size(float across, float up, float depth) => alongZ ? new Vector3(depth, up, across) : new Vector3(across, up, depth);
        b.Box("Bookshelf", at + new Vector3(0, 1.1f, 0), Size(length, 2.2f, 0.4f), SchoolPalette.Bench, solid: true);
        Color[] books = [SchoolPalette.BookRed, SchoolPalette.BookBlue, SchoolPalette.BookGreen];
        // Books are 0.44 deep against the shelf's 0.4, so they stick out 2 cm on both faces; the
        // shelf is one closed box and would otherwise swallow them. The loop count must match the
        // number of colours.
        for (int i = 0; i < 3; i++)
            b.Box("Books", at + new Vector3(0, 0.45f + i * 0.62f, 0), Size(length - 0.2f, 0.36f, 0.44f), books[i]);
    }
}
