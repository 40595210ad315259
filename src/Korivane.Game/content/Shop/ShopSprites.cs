using Korivane.Engine;

namespace Korivane.Game.Content;

/// <summary>
/// The currency icons of the shop's price tags, in their colours: one icon image shows either,
/// so the colour has to live in the sprite. Shapes are the HUD's.
/// </summary>
public static class ShopSprites
{
    private static Texture? _coin, _crystal;

    public static Texture Coin => _coin ??= Tinted(PlayerHud.CoinSprite, "UI/Coin Gold", MenuStyle.Gold);
    public static Texture Crystal => _crystal ??= Tinted(PlayerHud.CrystalSprite, "UI/Crystal Blue", MenuStyle.Crystal);

    private static Texture Tinted(Texture white, string name, Color tint)
    {
        var t = new Texture(name, white.Width, white.Height);
        var src = white.Pixels;
        var dst = t.Pixels;
        for (int i = 0; i < src.Length; i += 4)
        {
            dst[i] = (byte)(src[i] * tint.R);
            dst[i + 1] = (byte)(src[i + 1] * tint.G);
            dst[i + 2] = (byte)(src[i + 2] * tint.B);
            dst[i + 3] = src[i + 3];
        }
        return t;
    }
}
