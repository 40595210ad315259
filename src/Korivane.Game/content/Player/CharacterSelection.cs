using System.Numerics;
using Korivane.Engine;
using Korivane.Engine.UI;

namespace Korivane.Game.Content;

/// <summary>
/// The character-selection panel: one card per playable character, each with the character's
/// colours, name and a button that switches to it. A card is that character's selection panel:
/// the character shop shows the cards of the characters the player may use, and the switch
/// hides the card of the one in play. Only Miku's card starts shown.
/// </summary>
public static class CharacterSelection
{
    /// <summary>Over the HUD, the conversation panels and the menus (60) that open it.</summary>
    public const int SortOrder = 65;

    private const float CardWidth = 228, CardHeight = 104, Gap = 14;

    /// <summary>The panel (hidden) under <paramref name="parent"/>, with the nine cards wired to <paramref name="character"/>.</summary>
    public static SceneObject Build(SceneObject parent, PlayableCharacter character, Dictionary<CharacterType, SceneObject> cards)
    {
        var panel = parent.AddUi("Character Selection", Anchor.Center, Vector2.Zero, new Vector2(3 * CardWidth + 4 * Gap, 3 * CardHeight + 4 * Gap + 56 + 30));
        var back = panel.Add<Panel>();
        back.Color = Color.Hex("#1b1d2cf0");
        back.CornerRadius = 18;
        back.BorderColor = Color.Hex("#ffffff30");
        back.BorderWidth = 2;

        var title = panel.AddUi("Title", Anchor.Top, new Vector2(0, 10), new Vector2(400, 40));
        title.AddLabel("CHARACTERS", 26, TextAlign.MiddleCenter, Color.White, bold: true);
        var close = panel.AddButton("Close", "\u2715", Anchor.TopRight, new Vector2(-10, 10), new Vector2(40, 40), Color.Hex("#e04a4a"));
        close.OnClick.AddListener(() => panel.SetActive(false));
        // A window of its own over the menu or shop that opened it: it takes the pointer and the pad's focus.
        panel.Add<ModalPanel>();

        // A first run has no other card to show: the footer says where the others come from.
        var footer = panel.AddUi("Hint", Anchor.Bottom, new Vector2(0, -6), new Vector2(3 * CardWidth, 30));
        footer.AddLabel("More characters in the shop: Menu, Shop, Characters", 16, TextAlign.MiddleCenter, Color.Hex("#c8c4d8")).BlocksPointer = false;

        var grid = panel.AddUiStretched("Cards", Gap, 56 + Gap, Gap, Gap + 30);
        var select = Operations(character);
        int i = 0;
        foreach (var entry in PlayerLooks.All)
        {
            var card = Card(grid, entry, new Vector2(i % 3 * (CardWidth + Gap), i / 3 * (CardHeight + Gap)), select[entry.Type]);
            card.SetActive(entry.Type == CharacterType.Miku);
            cards[entry.Type] = card;
            i++;
        }
        panel.SetActive(false);
        return panel;
    }

    private static Dictionary<CharacterType, Action> Operations(PlayableCharacter c) => new()
    {
        [CharacterType.Miku] = c.SelectMiku,
        [CharacterType.Senpai] = c.SelectSenpai,
        [CharacterType.Minami] = c.SelectMinami,
        [CharacterType.Honoka] = c.SelectHonoka,
        [CharacterType.Mizore] = c.SelectMizore,
        [CharacterType.Ren] = c.SelectRen,
        [CharacterType.Annelotte] = c.SelectAnnelotte,
        [CharacterType.Shizuka] = c.SelectShizuka,
        [CharacterType.Shiro] = c.SelectKaworu,
    };

    private static SceneObject Card(SceneObject grid, PlayerLooks.Entry entry, Vector2 at, Action select)
    {
        var look = entry.Look;
        var card = grid.AddUi(entry.Title + " Panel", Anchor.TopLeft, at, new Vector2(CardWidth, CardHeight));
        var face = card.Add<Panel>();
        face.Color = Color.Hex("#2a2d40");
        face.CornerRadius = 12;

        // A little portrait in the character's colours: hair over face over uniform.
        Portrait(card, look, Anchor.Left, new Vector2(10, 0), 1f);

        var name = card.AddUi("Name", Anchor.TopLeft, new Vector2(100, 12), new Vector2(120, 30));
        name.AddLabel(entry.Title, 20, TextAlign.MiddleLeft, Color.White, bold: true);
        var button = card.AddButton("Select", "Select", Anchor.BottomLeft, new Vector2(100, -12), new Vector2(112, 40), Color.Hex("#3a9ae0"));
        button.OnClick.AddListener(select);
        // Chosen: the window goes so the player sees the new character.
        button.OnClick.AddListener(() => grid.Parent?.SetActive(false));
        return card;
    }

    /// <summary>A little portrait in the character's colours, hair over face over uniform; 80 units across at scale 1.</summary>
    public static SceneObject Portrait(SceneObject parent, CharacterLook look, Vector2 anchor, Vector2 at, float scale)
    {
        var portrait = parent.AddUi("Portrait", anchor, at, new Vector2(80, 80) * scale);
        Disc(portrait, "Uniform", new Vector2(0, 22) * scale, new Vector2(70, 56) * scale, look.Top);
        Disc(portrait, "Collar", new Vector2(0, 16) * scale, new Vector2(40, 20) * scale, look.Collar);
        Disc(portrait, "Hair", new Vector2(0, -8) * scale, new Vector2(58, 58) * scale, look.Hair);
        Disc(portrait, "Face", new Vector2(0, -4) * scale, new Vector2(44, 44) * scale, look.Skin);
        Disc(portrait, "Fringe", new Vector2(0, -22) * scale, new Vector2(46, 18) * scale, look.Hair);
        return portrait;
    }

    private static void Disc(SceneObject parent, string name, Vector2 offset, Vector2 size, Color colour)
    {
        var image = parent.AddUi(name, Anchor.Center, offset, size).Add<UiImage>();
        image.Sprite = UiSprites.Circle;
        image.Color = colour.WithAlpha(1f);
        image.BlocksPointer = false;
    }
}
