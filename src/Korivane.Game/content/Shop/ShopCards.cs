using System.Numerics;
using Korivane.Engine;
using Korivane.Engine.UI;

namespace Korivane.Game.Content;

/// <summary>One card of a shop grid: the press, the price label and the currency icon for its button to drive.</summary>
public readonly record struct ShopCard(SceneObject Card, UiButton Press, UiText Price, UiImage Icon);

/// <summary>
/// The cards of the shop's topics: a grid that scrolls when it is longer than the panel (drag it
/// or turn the mouse wheel), each card with the item's name, what it gives, a colour swatch
/// and the price with its currency.
/// </summary>
public static class ShopCards
{
    public const int Columns = 5;
    public static readonly Vector2 CardSize = new(160, 120);
    public static readonly Vector2 CardGap = new(9, 8);

    /// <summary>A scroll view filling the panel, with a content area tall enough for <paramref name="count"/> cards; it follows the pad's focus.</summary>
    public static SceneObject Grid(SceneObject panel, int count)
    {
        var view = panel.AddUiStretched("Scroll");
        var scroll = view.Add<UiScrollView>();
        scroll.Horizontal = false;
        var content = view.AddChild("Content");
        var rect = content.Add<UiRect>();
        rect.AnchorMin = Anchor.TopLeft;
        rect.AnchorMax = Anchor.TopRight;
        rect.Pivot = Anchor.Top;
        int rows = (count + Columns - 1) / Columns;
        rect.Size = new Vector2(0, rows * (CardSize.Y + CardGap.Y));
        scroll.Content = rect;
        var follow = view.Add<ScrollToFocus>();
        (follow.view, follow.content) = (scroll, content);
        return content;
    }

    public static ShopCard Card(SceneObject content, int slot, string name, string detail, Color? swatch)
    {
        var at = new Vector2(slot % Columns * (CardSize.X + CardGap.X), slot / Columns * (CardSize.Y + CardGap.Y));
        var card = content.AddUi(name, Anchor.TopLeft, at, CardSize);
        MenuStyle.Background(card, MenuStyle.Card, 12);
        var press = card.Add<UiButton>();
        var title = MenuStyle.Text(card, "Name", name, Anchor.Top, new Vector2(swatch == null ? 0 : 10, 8), new Vector2(swatch == null ? 148 : 124, 28), 17, bold: true);
        title.ShrinkToFit = true;
        if (swatch is { } colour)
        {
            var disc = card.AddUi("Swatch", Anchor.TopLeft, new Vector2(8, 12), new Vector2(20, 20)).Add<UiImage>();
            disc.Sprite = UiSprites.Circle;
            disc.Color = colour.WithAlpha(1f);
            disc.BlocksPointer = false;
        }
        MenuStyle.Text(card, "Detail", detail, Anchor.Top, new Vector2(0, 40), new Vector2(148, 36), 14, color: new Color(0.85f, 0.83f, 0.92f));

        var priceRow = card.AddUi("Price", Anchor.Bottom, new Vector2(0, -8), new Vector2(140, 30));
        MenuStyle.Background(priceRow, new Color(0, 0, 0, 0.35f), 14);
        var icon = priceRow.AddUi("Currency", Anchor.Left, new Vector2(4, 0), new Vector2(24, 24)).Add<UiImage>();
        icon.PreserveAspect = true;
        var price = MenuStyle.Text(priceRow, "Amount", "", Anchor.Center, new Vector2(10, 0), new Vector2(100, 30), 18, bold: true);
        return new ShopCard(card, press, price, icon);
    }
}
