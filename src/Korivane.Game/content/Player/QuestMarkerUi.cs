/*
 * Builds the quest marker's arrow and distance texts under the HUD and hands them to a QuestMarker
 * component, which is returned to the caller.
 */
using System.Numerics;
using Korivane.Engine;
using Korivane.Engine.UI;

namespace Korivane.Game.Content;

/// <summary>The tracked quest's marker on the HUD: a gold arrow and the distance under it.</summary>
public static class QuestMarkerUi
{
    public static QuestMarker Build(SceneObject hud)
    {
        // The component sits on the HUD object, not on the marker, so hiding the marker doesn't
        // switch it off too.
        var quest = hud.Add<QuestMarker>();
        var marker = hud.AddUi("Quest Marker", Anchor.TopLeft, Vector2.Zero, new Vector2(110, 72));
        quest.marker = marker.Get<UiRect>();
        // The arrow's 44 and the distance's 28 add up to the marker's height of 72.
        var arrow = marker.AddUi("Arrow", Anchor.Top, Vector2.Zero, new Vector2(110, 44)).Add<UiText>();
        arrow.FontSize = 34;
        arrow.Alignment = TextAlign.MiddleCenter;
        arrow.Color = Color.Hex("#ffd24a");
        arrow.OutlineColor = Color.Hex("#3a2a00");
        arrow.OutlineWidth = 2;
        // Lets presses pass through to whatever lies beneath the marker.
        arrow.BlocksPointer = false;
        quest.arrow = arrow;
        var distance = marker.AddUi("Distance", Anchor.Bottom, Vector2.Zero, new Vector2(110, 28)).Add<UiText>();
        distance.FontSize = 18;
        distance.Bold = true;
        distance.Alignment = TextAlign.MiddleCenter;
        distance.Color = Color.White;
        distance.OutlineColor = Color.Hex("#000000");
        distance.OutlineWidth = 2;
        distance.BlocksPointer = false;
        quest.distance = distance;
        marker.SetActive(false);
        return quest;
    }
}
