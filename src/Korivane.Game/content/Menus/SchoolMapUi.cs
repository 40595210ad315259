/*
 * Builds the map widget once, out of plain UI rectangles, and returns the SchoolMap component that
 * holds it together. Build first gives the component its area and half size, then lays down the
 * places through Block, which relies on both being set, and adds the two dots last. Places take
 * their position and size from the world's own constants where these exist, so most of the map
 * follows when the grounds change.
 */
using System.Numerics;
using Korivane.Engine;
using Korivane.Engine.UI;

namespace Korivane.Game.Content;

/// <summary>The journal's map: the grounds as a square, the main building, gym, sports field and garden, a pink dot for the player and a gold one for the tracked quest.</summary>
public static class SchoolMapUi
{
    public const float Side = 300f;

    public static SchoolMap Build(SceneObject parent, Vector2 anchor, Vector2 position)
    {
        var mapObject = parent.AddUi("School Map", anchor, position, new Vector2(Side, Side));
        MenuStyle.Background(mapObject, Color.Hex("#3f6b3a"), 10);
        var map = mapObject.Add<SchoolMap>();
        map.area = mapObject.Get<UiRect>();
        // Must be set before the first Block call, which divides by it to get the scale.
        map.halfSize = SchoolGrounds.HalfSize;

        // Given in world metres like the other blocks: 117 long around z = -32.5 runs from z = -91
        // to z = 26, and 8 wide from x = -4 to x = 4.
        Block(map, "Path", new Vector3(0, 0, -32.5f), new Vector2(8, 117), Color.Hex("#c9b48a"));
        // The building is known by its four edges, so the centre is the midpoint of each pair and
        // the size their difference.
        Block(map, "Main Building", new Vector3((MainBuilding.West + MainBuilding.East) / 2, 0, (MainBuilding.South + MainBuilding.North) / 2),
            new Vector2(MainBuilding.East - MainBuilding.West, MainBuilding.North - MainBuilding.South), Color.Hex("#e8e0cc"), "School");
        Block(map, "Gym", Gym.Center, new Vector2(Gym.Width, Gym.Depth), Color.Hex("#b8c8e0"), "Gym");
        Block(map, "Sports Field", SchoolGrounds.SportsFieldCenter, new Vector2(52, 34), Color.Hex("#b5553d"), "Field");
        Block(map, "Garden", SchoolGrounds.GardenCenter, new Vector2(30, 24), Color.Hex("#6b4a2e"), "Garden");

        // The dots come after the blocks among the map's children, and the player's after the
        // target's. They start at zero and are handed to the map as rectangles to move.
        map.targetDot = Dot(mapObject, "Target Dot", Color.Hex("#ffd24a"), 16);
        map.playerDot = Dot(mapObject, "Player Dot", Color.Hex("#ff5fa8"), 14);
        return map;
    }

    private static void Block(SchoolMap map, string name, Vector3 centre, Vector2 size, Color colour, string? label = null)
    {
        // The square shows the full width of the grounds, twice the half size. With a half size of
        // 100, 300 / 200 gives 1.5 map units per metre, and a block 8 m wide becomes 12.
        float perMetre = Side / (2 * map.halfSize);
        var at = map.ToMap(centre);
        // ToMap gives the block's middle, so half the scaled size is taken off to reach the
        // top-left corner; the pivot set next makes the position mean that corner.
        var block = map.Object.AddUi(name, Anchor.TopLeft, at - size * perMetre / 2, size * perMetre);
        block.Get<UiRect>()!.Pivot = Anchor.TopLeft;
        MenuStyle.Background(block, colour, 3).BlocksPointer = false;
        if (label != null)
        {
            var text = block.AddLabel(label, 13, TextAlign.MiddleCenter, Color.Hex("#1d1a28"), bold: true);
            text.Wrap = false;
        }
    }

    private static UiRect Dot(SceneObject parent, string name, Color colour, float size)
    {
        var dot = parent.AddUi(name, Anchor.TopLeft, Vector2.Zero, new Vector2(size, size));
        var image = dot.Add<UiImage>();
        image.Sprite = UiSprites.Circle;
        image.Color = colour;
        image.BlocksPointer = false;
        return dot.Get<UiRect>()!;
    }
}
