/*
 * Builds the HUD's card, skill-point row and two purses out of engine UI objects, and stores the
 * widgets that change in fields of the UIManager it is given. It runs once per HUD and keeps no
 * reference to the result, so later changes go through those manager fields. The helpers at the
 * bottom give panels, bars and labels a common look. The purse icons are textures computed in code
 * on first use and then held in static fields, so every HUD shares them.
 */
using System.Numerics;
using Korivane.Engine;
using Korivane.Engine.UI;

namespace Korivane.Game.Content;

/// <summary>
/// The HUD of the player's numbers, laid out on the 1280×720 reference: level badge, health
/// bar (with the white bar trailing behind it) and experience bar at the top left with the
/// skill-point reminder under them, coins and crystals at the top right.
/// </summary>
public static class PlayerHud
{
    private static readonly Color Ink = Color.Hex("#1b1d2cd8");
    private static readonly Color Trough = Color.Hex("#2a2d40");
    private static readonly Color Gold = Color.Hex("#ffcc3a");
    private static readonly Color TextShadow = Color.Hex("#000000a0");

    /// <summary>Builds the numbers under <paramref name="parent"/> (the HUD's interface object) and wires them into the HUD manager.</summary>
    public static void Build(SceneObject parent, UIManager hud)
    {
        HealthAndLevel(parent, hud);
        SkillPoints(parent, hud);
        Wallet(parent, hud);
    }

    /// <summary>
    /// Fills the manager's level, health and experience fields. The card is 392 wide and the bars
    /// end at 108 + 272 = 380, which leaves a margin of 12 at the right.
    /// </summary>
    private static void HealthAndLevel(SceneObject parent, UIManager hud)
    {
        var card = parent.AddUi("Player Card", Anchor.TopLeft, new Vector2(16, 14), new Vector2(392, 78));
        Rounded(card, Ink, 14);

        var badge = card.AddUi("Level Badge", Anchor.Left, new Vector2(10, 0), new Vector2(62, 62));
        var disc = badge.Add<UiImage>();
        disc.Sprite = UiSprites.Circle;
        disc.Color = Color.Hex("#3a6ee8");
        hud.levelText = Label(badge, "1", 19, TextAlign.MiddleCenter, Color.White);
        // The badge is only 62 across and its label doesn't wrap, so longer levels shrink instead
        // of spilling over the disc.
        hud.levelText.ShrinkToFit = true;

        var heart = card.AddUi("Heart", Anchor.TopLeft, new Vector2(82, 9), new Vector2(24, 26));
        Label(heart, "\u2665", 22, TextAlign.MiddleCenter, Color.Hex("#ff5a6a"));

        var health = card.AddUi("Health Bar", Anchor.TopLeft, new Vector2(108, 10), new Vector2(272, 26));
        Rounded(health, Trough, 6);
        // Added before the green bar so that it lies underneath and shows only where the green has
        // drawn back.
        hud.whiteBar = Bar(health, "White Bar", Color.Hex("#f4f4f4"));
        // The colour is read here, once, so the manager's fullColor must be set before Build runs.
        hud.greenBar = Bar(health, "Green Bar", hud.fullColor);
        hud.healthAmount = Label(health, "750/750", 17, TextAlign.MiddleCenter, Color.White);

        var xp = card.AddUi("Experience Bar", Anchor.TopLeft, new Vector2(108, 44), new Vector2(272, 20));
        Rounded(xp, Trough, 5);
        hud.xpBar = Bar(xp, "Experience Fill", Color.Hex("#a86cff"));
        // Bar hands back a full bar; a new character has 0 of 30 experience, so this one starts
        // empty.
        hud.xpBar.FillAmount = 0f;
        var xpLabel = xp.AddUiStretched("Experience Label", left: 8, right: 8);
        Label(xpLabel, "XP", 13, TextAlign.MiddleLeft, Color.Hex("#e8dcff"));
        hud.expText = Label(xp, "0/30", 13, TextAlign.MiddleCenter, Color.White);
    }

    private static void SkillPoints(SceneObject parent, UIManager hud)
    {
        // The card above ends at 14 + 78 = 92, so starting at 100 leaves a gap of 8.
        var row = parent.AddUi("Skill Points", Anchor.TopLeft, new Vector2(16, 100), new Vector2(392, 30));
        var reminder = row.AddUi("Skill Points Available", Anchor.Left, new Vector2(4, 0), new Vector2(28, 28));
        var star = reminder.Add<UiImage>();
        star.Sprite = UiSprites.Circle;
        star.Color = Gold;
        Label(reminder, "\u2605", 18, TextAlign.MiddleCenter, Color.Hex("#7a4a00"));
        // Hidden until there are points to spend; the manager gets the whole object, so disc and
        // star switch together.
        reminder.SetActive(false);
        hud.SkillPointsAvailableImage = reminder;

        var text = row.AddUiStretched("Skill Points Text", left: 40);
        hud.skillPoints = Label(text, "SKILL POINTS AVAILABLE: 0", 16, TextAlign.MiddleLeft, Color.White);
        hud.skillPoints.Bold = true;
    }

    private static void Wallet(SceneObject parent, UIManager hud)
    {
        hud.coins = Purse(parent, "Coins", new Vector2(-16, 14), CoinSprite, Gold);
        hud.crystals = Purse(parent, "Crystals", new Vector2(-16, 62), CrystalSprite, Color.Hex("#7ae8ff"));
    }

    /// <summary>
    /// Returns only the amount label, the one part that changes. The negative x in the position
    /// moves the purse in from the right edge.
    /// </summary>
    private static UiText Purse(SceneObject parent, string name, Vector2 position, Texture icon, Color tint)
    {
        var purse = parent.AddUi(name, Anchor.TopRight, position, new Vector2(180, 40));
        // A radius of 20 is half the height of 40, so the ends are full half circles.
        Rounded(purse, Ink, 20);
        var picture = purse.AddUi(name + " Icon", Anchor.Left, new Vector2(6, 0), new Vector2(30, 30));
        var image = picture.Add<UiImage>();
        image.Sprite = icon;
        image.Color = tint;
        var amount = purse.AddUiStretched(name + " Amount", left: 44, right: 14);
        return Label(amount, "0", 20, TextAlign.MiddleRight, Color.White);
    }

    // ---- pieces ---------------------------------------------------------------------------------

    private static void Rounded(SceneObject obj, Color colour, float radius)
    {
        var panel = obj.Add<Panel>();
        panel.Color = colour;
        panel.CornerRadius = radius;
    }

    /// <summary>A bar filling from the left, inset a little inside its trough.</summary>
    private static UiImage Bar(SceneObject trough, string name, Color colour)
    {
        // Three units off each side turn the 272 by 26 health trough into a bar of 266 by 20.
        var image = trough.AddUiStretched(name, 3, 3, 3, 3).Add<UiImage>();
        image.Color = colour;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 1f;
        return image;
    }

    private static UiText Label(SceneObject obj, string text, float size, TextAlign align, Color colour)
    {
        var label = obj.AddLabel(text, size, align, colour, bold: true);
        label.Wrap = false;
        label.ShadowColor = TextShadow;
        label.ShadowOffset = new Vector2(1, 1);
        return label;
    }

    // ---- icons, drawn once ----------------------------------------------------------------------

    private static Texture? _coin, _crystal;

    /// <summary>A coin: a disc with a darker rim and a bright stamp, white for tinting.</summary>
    public static Texture CoinSprite => _coin ??= Draw("UI/Coin", 64, (x, y) =>
    {
        // Distance from the centre, with 1 at the texture's edge: beyond it is transparent, 0.8 to
        // 1 is the rim at 0.75, and the narrow upright stamp in the middle is 0.7 against the
        // face's 1.
        float r = MathF.Sqrt(x * x + y * y);
        if (r > 1f) return 0f;
        if (r > 0.8f) return 0.75f;
        return r < 0.45f && MathF.Abs(x) < 0.12f ? 0.7f : 1f;
    });

    /// <summary>A cut crystal: a diamond with a lighter facet, white for tinting.</summary>
    public static Texture CrystalSprite => _crystal ??= Draw("UI/Crystal", 64, (x, y) =>
    {
        // Weighting x by 1.35 makes the diamond narrower than tall: it reaches 1 / 1.35, about
        // 0.74, sideways and 1 up and down.
        float d = MathF.Abs(x) * 1.35f + MathF.Abs(y);
        if (d > 1f) return 0f;
        return x < 0 && y < 0 ? 1f : 0.78f;
    });

    /// <summary>A white sprite whose brightness (and coverage) a shape function gives at -1..1 coordinates.</summary>
    private static Texture Draw(string name, int size, Func<float, float, float> shade)
    {
        // The shape function must stay at or below 1, since its result is scaled to a byte.
        var t = new Texture(name, size, size);
        for (int py = 0; py < size; py++)
        for (int px = 0; px < size; px++)
        {
            // Four samples per pixel keep the edges smooth.
            float sum = 0f, cover = 0f;
            for (int s = 0; s < 4; s++)
            {
                // The low bit of s picks the column and the high bit the row, at 0.25 or 0.75 of
                // the pixel. For size 64, pixel 0 and s = 0 this gives 0.25 / 64 * 2 - 1, about
                // -0.992.
                float x = (px + 0.25f + 0.5f * (s & 1)) / size * 2f - 1f;
                float y = (py + 0.25f + 0.5f * (s >> 1)) / size * 2f - 1f;
                float v = shade(x, y);
                // Zero means outside the shape, so such a sample adds neither brightness nor
                // coverage.
                if (v <= 0f) continue;
                sum += v;
                cover += 1f;
            }
            int i = (py * size + px) * 4;
            // Averaging over the covered samples alone keeps edge pixels from darkening; the test
            // avoids dividing by zero.
            byte light = (byte)(cover > 0 ? sum / cover * 255f : 0);
            t.Pixels[i] = t.Pixels[i + 1] = t.Pixels[i + 2] = light;
            // Coverage becomes alpha: two samples of four give 0.5 * 255, stored as 127.
            t.Pixels[i + 3] = (byte)(cover / 4f * 255f);
        }
        return t;
    }
}
