namespace Korivane.Engine.UI;

/// <summary>Sprites the UI makes for itself, so round buttons and cooldown dials need no image files.</summary>
public static class UiSprites
{
    private static Texture? _circle;

    /// <summary>A white disc with a soft edge on a clear background (tint it with the image colour).</summary>
    public static Texture Circle => _circle ??= MakeCircle(128);

    private static Texture MakeCircle(int size)
    {
        var t = new Texture("UI/Circle", size, size);
        float r = size / 2f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = x + 0.5f - r, dy = y + 0.5f - r;
            float edge = r - MathF.Sqrt(dx * dx + dy * dy); // pixels inside the rim
            byte a = (byte)(MathX.Clamp01(edge + 0.5f) * 255f);
            int i = (y * size + x) * 4;
            t.Pixels[i] = t.Pixels[i + 1] = t.Pixels[i + 2] = 255;
            t.Pixels[i + 3] = a;
        }
        return t;
    }
}
