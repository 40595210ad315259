/*
 * Holds the school's colours as read-only values, set once when the class is initialised. Scenery
 * looks up a shared material by the colour it is given, so pieces painted with the same entry
 * share one material and a changed value here recolours them together. Signs also takes its
 * default board and ink from this list. No entry is computed from another, so their order is free.
 */
using Korivane.Engine;

namespace Korivane.Game.Content;

/// <summary>The colours of the school: soft and bright, so the figures read against them.</summary>
internal static class SchoolPalette
{
    public static readonly Color Grass = Color.Hex("#86C45E");
    public static readonly Color Path = Color.Hex("#D9D2C3");
    public static readonly Color Plaster = Color.Hex("#F3EEE2");
    public static readonly Color InnerWall = Color.Hex("#EFE6D2");
    public static readonly Color Roof = Color.Hex("#5D6B7A");
    /// <summary>
    /// Window frames and the bar across the glass both use this, so the two stay matched.
    /// </summary>
    public static readonly Color Trim = Color.Hex("#C9C2B4");
    public static readonly Color Stone = Color.Hex("#A8A39A");
    public static readonly Color Glass = Color.Hex("#6FA8D6");
    public static readonly Color Door = Color.Hex("#7A5236");
    public static readonly Color DoorPanel = Color.Hex("#B58B5E");
    /// <summary>
    /// Signs.Plate falls back to this when no board colour is passed, so a change reaches each
    /// plate that names none.
    /// </summary>
    public static readonly Color Sign = Color.Hex("#2F4F3A");
    public static readonly Color ClockFace = Color.Hex("#FFFDF4");
    public static readonly Color Ink = Color.Hex("#2A2A30");
    public static readonly Color GymWall = Color.Hex("#E6D7B8");
    public static readonly Color GymRoof = Color.Hex("#3F7C8C");
    public static readonly Color GymFloor = Color.Hex("#D9A866");
    public static readonly Color Tatami = Color.Hex("#C9C77A");
    public static readonly Color TatamiEdge = Color.Hex("#3E5A3A");
    public static readonly Color Track = Color.Hex("#C8623F");
    public static readonly Color Infield = Color.Hex("#6DB24C");
    public static readonly Color Line = Color.Hex("#FFFFFF");
    public static readonly Color Bench = Color.Hex("#9A6B43");
    public static readonly Color Soil = Color.Hex("#6B4A32");
    public static readonly Color BedEdge = Color.Hex("#B5A48C");
    /// <summary>
    /// Scenery.Tree paints the large lower crown with this and the smaller top with LeafLight; keep
    /// the second paler so the two spheres read apart.
    /// </summary>
    public static readonly Color Leaf = Color.Hex("#3F8F3A");
    public static readonly Color LeafLight = Color.Hex("#58A84A");
    /// <summary>
    /// Replaces Leaf when a tree is built with blossom set, with BlossomLight replacing LeafLight
    /// on top.
    /// </summary>
    public static readonly Color Blossom = Color.Hex("#F5B3C8");
    public static readonly Color BlossomLight = Color.Hex("#FBD3E0");
    public static readonly Color Bark = Color.Hex("#6A4A36");
    public static readonly Color Water = Color.Hex("#5EB6E4");
    public static readonly Color Metal = Color.Hex("#7D858C");
    /// <summary>
    /// Given as components because it needs an alpha: at 0.35 the fence panel lets the view behind
    /// it through. Scenery.Fence also turns that panel's outline off, while rails and posts use the
    /// opaque Metal.
    /// </summary>
    public static readonly Color FenceMesh = new(0.55f, 0.6f, 0.62f, 0.35f);
    public static readonly Color FlowerPink = Color.Hex("#F06C9B");
    public static readonly Color FlowerYellow = Color.Hex("#F7D046");
    public static readonly Color FlowerWhite = Color.Hex("#FAFAFA");
    public static readonly Color FlowerViolet = Color.Hex("#9C6ADE");

    // Inside the main building.
    public static readonly Color Floor = Color.Hex("#C99E6B");
    public static readonly Color CorridorFloor = Color.Hex("#B9B2A4");
    public static readonly Color Blackboard = Color.Hex("#2F5544");
    /// <summary>
    /// Also the default ink of Signs.Plate, so it has to stay readable on Sign as well as on
    /// Blackboard, indoors and out.
    /// </summary>
    public static readonly Color Chalk = Color.Hex("#F4F1E6");
    public static readonly Color Desk = Color.Hex("#D7B07A");
    public static readonly Color DeskFrame = Color.Hex("#6E757C");
    public static readonly Color Locker = Color.Hex("#8FA3B5");
    public static readonly Color Counter = Color.Hex("#E9E4DA");
    public static readonly Color Steel = Color.Hex("#B8BEC4");
    public static readonly Color Screen = Color.Hex("#1E2A3A");
    public static readonly Color ScreenGlow = Color.Hex("#7FD8FF");
    public static readonly Color Curtain = Color.Hex("#5B2A6E");
    public static readonly Color Candle = Color.Hex("#F6EBCB");
    public static readonly Color Crystal = Color.Hex("#B99CFF");
    public static readonly Color Rug = Color.Hex("#8C2F3A");
    public static readonly Color Sofa = Color.Hex("#4A3B5C");
    public static readonly Color Gold = Color.Hex("#E8B83A");
    public static readonly Color BookRed = Color.Hex("#B8453A");
    public static readonly Color BookBlue = Color.Hex("#3D6AA8");
    public static readonly Color BookGreen = Color.Hex("#4E8A4A");
    public static readonly Color Bed = Color.Hex("#F6F6F2");
    public static readonly Color Ceiling = Color.Hex("#F8F5EE");
}
