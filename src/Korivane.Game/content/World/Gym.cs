/*
 * Assembles the gym from primitives by issuing calls on a `Scenery` builder and keeps no state of
 * its own. `Build` raises the shell first, then opens a "Gym Floor" group for the court, hoops,
 * lights and stage, and passes that group to `MartialArts` for the club corner. Positions derive
 * from `Center` and the size constants, so the building moves as one when `Center` changes.
 */
using System.Numerics;
using Korivane.Engine;

namespace Korivane.Game.Content;

/// <summary>
/// The gym east of the main building, entered by the wide doorway in its west wall: a wooden
/// court with two hoops and a stage at the north end, and the martial arts club's tatami in the
/// south half.
/// </summary>
internal static class Gym
{
    public const float Width = 26, Depth = 30, Height = 9, Wall = 0.4f;
    /// <summary>
    /// Two of the maki spots in `Collectables`, (48, 0, 34) and (60, 0, 30), are fixed coordinates
    /// inside this footprint and do not follow when the gym is moved.
    /// </summary>
    public static readonly Vector3 Center = new(52, 0, 30);
    /// <summary>The doorway in the west wall, at floor level.</summary>
    public static Vector3 Doorway => Center + new Vector3(-Width / 2, 0, -6);

    public static void Build(Scenery b)
    {
        var c = Center;
        // The outer footprint: x 39 to 65, z 15 to 45. Walls are set in by half their thickness so
        // that their outer faces land on these edges.
        float x0 = c.X - Width / 2, x1 = c.X + Width / 2, z0 = c.Z - Depth / 2, z1 = c.Z + Depth / 2;
        b.WallAlongZ("West Wall", x0 + Wall / 2, z0, z1, Height, Wall, SchoolPalette.GymWall, new Opening(Doorway.Z, 4f, 3.4f));
        b.WallAlongZ("East Wall", x1 - Wall / 2, z0, z1, Height, Wall, SchoolPalette.GymWall);
        b.WallAlongX("South Wall", z0 + Wall / 2, x0, x1, Height, Wall, SchoolPalette.GymWall);
        b.WallAlongX("North Wall", z1 - Wall / 2, x0, x1, Height, Wall, SchoolPalette.GymWall);
        // A flat ceiling hides the barrel roof from inside.
        b.Box("Ceiling", c + new Vector3(0, Height + 0.1f, 0), new Vector3(Width, 0.2f, Depth), SchoolPalette.Ceiling);
        // The quarter turn about X lays the cylinder along Z, so its scale reads as width, length
        // along the building, then vertical thickness.
        b.Shape("Roof", Primitive.Cylinder, c + new Vector3(0, Height - 1.5f, 0), new Vector3(Width + 1, Depth + 1, 8), SchoolPalette.GymRoof, MathX.Euler(90, 0, 0));
        for (float z = z0 + 3; z <= z1 - 3; z += 4)
            foreach (float side in new[] { -1f, 1f })
            {
                float x = c.X + side * (Width / 2 + 0.06f);
                // The wall is not cut for windows. This pane sits 0.01 m proud of the outer face,
                // and the next one 0.01 m proud of the inner face.
                b.Box("High Window", new Vector3(x, Height - 2.2f, z), new Vector3(0.1f, 1.6f, 2.6f), SchoolPalette.Glass);
                b.Box("High Window", new Vector3(x - side * (Wall + 0.12f), Height - 2.2f, z), new Vector3(0.1f, 1.6f, 2.6f), SchoolPalette.Glass);
            }
        // The big sliding doors stand open against the wall.
        foreach (float side in new[] { -1f, 1f })
            b.Box("Gym Door", new Vector3(x0 - 0.1f, 1.7f, Doorway.Z + side * 3f), new Vector3(0.12f, 3.4f, 2f), SchoolPalette.Door);
        Signs.Plate(b.Root, "Gym Sign", c + new Vector3(0, Height - 1.0f, -Depth / 2 - 0.08f), 0, new Vector2(10, 1.4f), "GYMNASIUM", 0.8f);
        b.Box("Gym Base", c + new Vector3(0, 0.5f, -Depth / 2 - 0.06f), new Vector3(Width + 0.1f, 1f, 0.1f), SchoolPalette.Stone);

        var inside = b.Group("Gym Floor");
        inside.Plane("Court", c + new Vector3(0, 0.02f, 0), new Vector2(Width - 2 * Wall, Depth - 2 * Wall), SchoolPalette.GymFloor);
        inside.Box("Centre Line", c + new Vector3(0, 0.03f, 6), new Vector3(Width - 2, 0.01f, 0.1f), SchoolPalette.Line);
        foreach (float side in new[] { -1f, 1f })
        {
            var hoop = c + new Vector3(side * (Width / 2 - 1.2f), 0, 8);
            inside.Box("Backboard", hoop + new Vector3(0, 3.3f, 0), new Vector3(0.08f, 1.1f, 1.8f), SchoolPalette.Bed);
            inside.Shape("Hoop", Primitive.Cylinder, hoop + new Vector3(-side * 0.4f, 3.05f, 0), new Vector3(0.5f, 0.03f, 0.5f), SchoolPalette.Track, outline: false);
        }
        // Integer division makes two columns of three: `i` = 3 gives x offset +5 and z offset 0.
        for (int i = 0; i < 6; i++)
            inside.Shape("Ceiling Light", Primitive.Box, c + new Vector3((i % 2 - 0.5f) * 10, Height - 0.05f, (i / 2 - 1) * 9), new Vector3(2f, 0.08f, 0.8f),
                Scenery.UnlitFor(SchoolPalette.Ceiling), outline: false);

        // The stage at the north end.
        inside.Box("Stage", new Vector3(c.X, 0.55f, z1 - 2.4f), new Vector3(14, 1.1f, 4), SchoolPalette.Door, solid: true);
        // Its lower edge, 4.5 - 3.4 = 1.1 m, meets the top of the stage.
        inside.Box("Stage Curtain", new Vector3(c.X, 4.5f, z1 - 0.6f), new Vector3(14, 6.8f, 0.2f), SchoolPalette.Rug);

        MartialArts(inside, new Vector3(c.X, 0, z0 + 7));
    }

    /// <summary>
    /// `c` is the middle of the mats at floor level, 7 m in from the south edge of the building.
    /// </summary>
    private static void MartialArts(Scenery b, Vector3 c)
    {
        b.Plane("Tatami", c + new Vector3(0, 0.04f, 0), new Vector2(12, 9), SchoolPalette.Tatami);
        foreach (float side in new[] { -1f, 1f })
        {
            b.Box("Tatami Edge", c + new Vector3(side * 6, 0.05f, 0), new Vector3(0.15f, 0.02f, 9), SchoolPalette.TatamiEdge);
            b.Box("Tatami Edge", c + new Vector3(0, 0.05f, side * 4.5f), new Vector3(12, 0.02f, 0.15f), SchoolPalette.TatamiEdge);
            // A training dummy on each side of the mats.
            var dummy = c + new Vector3(side * 7.6f, 0, 1.5f);
            b.Shape("Dummy", Primitive.Cylinder, dummy + new Vector3(0, 0.8f, 0), new Vector3(0.45f, 1.6f, 0.45f), SchoolPalette.Bench, solid: true);
            b.Shape("Dummy Head", Primitive.Sphere, dummy + new Vector3(0, 1.85f, 0), new Vector3(0.42f), SchoolPalette.Candle);
        }
        // One metre beyond the mats' south edge, at z 16.5, which leaves the rack clear of the
        // wall's inner face at 15.4.
        var rack = c + new Vector3(0, 0, -4.5f - 1.0f);
        b.Box("Sword Rack", rack + new Vector3(0, 0.5f, 0), new Vector3(2.4f, 1f, 0.4f), SchoolPalette.Door, solid: true);
        for (int i = 0; i < 4; i++)
            b.Box("Bokken", rack + new Vector3(-0.9f + i * 0.6f, 1.2f, 0), new Vector3(0.05f, 1.0f, 0.05f), SchoolPalette.Desk);
        // Placed by `Center`, not `c`, to hang 0.05 m off the south wall's inner face; the 180
        // turns it north into the room, opposite to the outdoor sign.
        Signs.Plate(b.Root, "Dojo Banner", new Vector3(c.X, 4.2f, Center.Z - Depth / 2 + Wall + 0.05f), 180, new Vector2(9, 1.2f), "MARTIAL ARTS CLUB", 0.7f, SchoolPalette.Bed, SchoolPalette.Ink);
    }
}
