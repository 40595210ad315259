using Korivane.Engine;
using Korivane.Engine.UI;

namespace Korivane.Game;

/// <summary>
/// Short lines on the HUD saying what the player just gained ("+500 coins", "Level 3!"), so a
/// number that changes has a reason on screen. The newest line is on top; each stays a moment
/// and fades. Counts unscaled time, so a line shown while play is paused still goes away.
/// </summary>
public sealed class GainToast : Component
{
    public const float HoldSeconds = 2.2f, FadeSeconds = 0.6f;
    private const float ShadowAlpha = 0.7f;

    /// <summary>The rows, top first; set by the scene.</summary>
    public UiText[] lines = Array.Empty<UiText>();
    private float[] _age = Array.Empty<float>();

    protected override void OnLoaded()
    {
        _age = new float[lines.Length];
        for (int i = 0; i < lines.Length; i++)
        {
            _age[i] = HoldSeconds + FadeSeconds;
            lines[i].Alpha = 0f;
        }
    }

    public void Show(string text)
    {
        if (lines.Length == 0) return;
        // Older lines move down one row; the oldest drops off.
        for (int i = lines.Length - 1; i > 0; i--)
        {
            lines[i].Text = lines[i - 1].Text;
            _age[i] = _age[i - 1];
        }
        lines[0].Text = text;
        _age[0] = 0f;
        Apply();
    }

    /// <summary>The line on the top row (the newest), or empty once it has faded.</summary>
    public string Newest => lines.Length > 0 && lines[0].Alpha > 0f ? lines[0].Text : "";

    protected override void OnFrame()
    {
        float dt = Time.UnscaledDeltaTime;
        for (int i = 0; i < _age.Length; i++) _age[i] += dt;
        Apply();
    }

    private void Apply()
    {
        for (int i = 0; i < lines.Length; i++)
        {
            float a = _age[i] <= HoldSeconds ? 1f : 1f - (_age[i] - HoldSeconds) / FadeSeconds;
            a = MathX.Clamp01(a);
            lines[i].Alpha = a;
            // The painter does not fade a text's shadow with it.
            lines[i].ShadowColor = lines[i].ShadowColor.WithAlpha(ShadowAlpha * a);
        }
    }
}
