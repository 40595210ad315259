/*
 * Builds the dialogue interface in code: one canvas holding the conversation box, the quest
 * tracker and the journal. Small helpers create placed boxes, labels and buttons, and each build
 * method then hands the pieces it made to the component that drives them. The conversation and
 * journal components sit on the canvas root rather than on their panels, so hiding a panel does
 * not switch off its driver. Positions are offsets from the anchor, with y growing downwards.
 */
using System.Numerics;
using Korivane.Engine;
using Korivane.Engine.UI;

namespace Korivane.Game.Content;

/// <summary>Builds the conversation box, the quest tracker and the journal on a canvas of their own.</summary>
public static class DialogueUi
{
    /// <summary>
    /// Sets both the number of choice buttons and the length of the two arrays handed to
    /// ConversationPanel.
    /// </summary>
    public const int ChoiceSlots = 4;
    private static readonly Color PanelColor = new(0.08f, 0.07f, 0.12f, 0.88f);
    private static readonly Color ButtonColor = new(0.93f, 0.45f, 0.6f);
    private static readonly Color SpeakerColor = new(1f, 0.85f, 0.35f);

    public static SceneObject Build(Scene scene)
    {
        var root = scene.Create("DialogueCanvas");
        var canvas = root.Add<Canvas>();
        canvas.SortOrder = 50; // over the HUD, under full-screen fades
        BuildConversationPanel(root);
        BuildTracker(root);
        BuildJournal(root);
        return root;
    }

    private static SceneObject Box(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = parent.AddChild(name);
        obj.Add<UiRect>().Place(anchor, position, size);
        return obj;
    }

    /// <summary>
    /// Adds only the text, no UiRect: the object must get its rectangle from the caller, before or
    /// after this call.
    /// </summary>
    private static UiText Label(SceneObject obj, string text, float size, TextAlign align = TextAlign.UpperLeft)
    {
        var t = obj.Add<UiText>();
        t.Text = text;
        t.FontSize = size;
        t.Alignment = align;
        return t;
    }

    private static (UiButton Button, UiText Label) Button(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, TextAlign align = TextAlign.MiddleCenter)
    {
        var obj = Box(parent, name, anchor, position, size);
        var bg = obj.Add<Panel>();
        bg.Color = ButtonColor;
        bg.CornerRadius = 8;
        var button = obj.Add<UiButton>();
        var label = Label(obj.AddChild("Label"), text, 22, align);
        // The label fills the button but keeps 12 units free left and right, so left-aligned
        // choices don't touch the edge.
        label.Object.Add<UiRect>().Stretch(12, 0, 12, 0);
        label.Bold = true;
        return (button, label);
    }

    private static void BuildConversationPanel(SceneObject root)
    {
        var panel = Box(root, "ConversationPanel", Anchor.Bottom, new Vector2(0, -16), new Vector2(1000, 190));
        var bg = panel.Add<Panel>();
        bg.Color = PanelColor;
        bg.CornerRadius = 14;
        bg.BorderColor = ButtonColor;
        bg.BorderWidth = 2;

        var speaker = Label(Box(panel, "Speaker", Anchor.TopLeft, new Vector2(24, 14), new Vector2(600, 34)), "", 26);
        speaker.Bold = true;
        speaker.Color = SpeakerColor;
        var line = Label(Box(panel, "Line", Anchor.TopLeft, new Vector2(24, 54), new Vector2(952, 84)), "", 24);

        var next = Button(panel, "Continue", Anchor.BottomRight, new Vector2(-20, -16), new Vector2(180, 44), "Continue");
        var buttons = new UiButton[ChoiceSlots];
        var labels = new UiText[ChoiceSlots];
        for (int i = 0; i < ChoiceSlots; i++)
        {
            // Rows are 34 high on a 38 step, leaving gaps of 4: the first runs from 150 to 184 and
            // the second starts at 188. The line of speech above ends at 54 + 84 = 138.
            var (b, l) = Button(panel, "Choice" + (i + 1), Anchor.TopLeft, new Vector2(24, 150 + i * 38), new Vector2(952, 34), "", TextAlign.MiddleLeft);
            l.FontSize = 21;
            // Button and label of one choice share an index; the component receives them as
            // parallel arrays, so fill both together.
            buttons[i] = b;
            labels[i] = l;
        }

        var c = root.Add<ConversationPanel>();
        c.panel = panel;
        c.speakerText = speaker;
        c.lineText = line;
        c.continueButton = next.Button;
        c.choiceButtons = buttons;
        c.choiceTexts = labels;
    }

    private static void BuildTracker(SceneObject root)
    {
        // Starts 10 below the journal button, which ends at 120 + 40 = 160; move the two together.
        var box = Box(root, "QuestTracker", Anchor.TopRight, new Vector2(-20, 170), new Vector2(340, 260));
        var text = Label(box, "", 18);
        // The tracker has no panel behind it, so the outline is what keeps the text legible over
        // the scene.
        text.OutlineColor = Color.Black;
        text.OutlineWidth = 2;
        var tracker = box.Add<QuestTracker>();
        tracker.text = text;
    }

    private static void BuildJournal(SceneObject root)
    {
        var open = Button(root, "JournalButton", Anchor.TopRight, new Vector2(-20, 120), new Vector2(130, 40), "Journal");

        var panel = Box(root, "JournalPanel", Anchor.Center, Vector2.Zero, new Vector2(900, 580));
        var bg = panel.Add<Panel>();
        bg.Color = PanelColor.WithAlpha(0.97f);
        bg.CornerRadius = 16;
        var title = Label(Box(panel, "Title", Anchor.TopLeft, new Vector2(28, 18), new Vector2(500, 40)), "Journal", 32);
        title.Bold = true;
        title.Color = SpeakerColor;
        var close = Button(panel, "Close", Anchor.TopRight, new Vector2(-20, 18), new Vector2(120, 40), "Close");

        var view = panel.AddChild("Scroll");
        // Insets are left, top, right and bottom. The right one reserves the map's side, its 28
        // margin and a gap of 20, so the text never runs under the map.
        view.Add<UiRect>().Stretch(28, 76, 28 + SchoolMapUi.Side + 20, 24);
        SchoolMapUi.Build(panel, Anchor.TopRight, new Vector2(-28, 76));
        var scroll = view.Add<UiScrollView>();
        scroll.Horizontal = false;
        var contentObj = view.AddChild("Content");
        var content = contentObj.Add<UiRect>();
        // Anchored to both top corners, the content takes the view's width, and the zero in Size
        // adds nothing to it. The pivot at the top makes a change of height extend downwards.
        content.AnchorMin = Anchor.TopLeft;
        content.AnchorMax = Anchor.TopRight;
        content.Pivot = Anchor.Top;
        content.Size = new Vector2(0, 400);
        scroll.Content = content;
        var text = Label(contentObj, "", 20);

        // Modal like the menus: reading the journal pauses the fight.
        panel.Add<ModalPanel>().OnClose = () => panel.SetActive(false);
        // The journal starts closed, hidden only once its children are in place.
        panel.SetActive(false);
        var journal = root.Add<QuestJournal>();
        journal.panel = panel;
        journal.text = text;
        journal.content = content;
        journal.openButton = open.Button;
        journal.closeButton = close.Button;
        // Must equal the scroll view's width: the panel's 900 less both 28 margins, the map and
        // the gap, which is 824 minus the map's side. Change it along with the panel size or the
        // insets above.
        journal.textWidth = 900 - 56 - SchoolMapUi.Side - 20;
    }
}
