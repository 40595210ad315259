using System.Numerics;
using Korivane.Engine;
using Korivane.Engine.UI;

namespace Korivane.Game.Content;

/// <summary>
/// The presentation pieces both scenes share: the full-screen fade, the sound switch and the
/// click sound and bounce on every button.
/// </summary>
public static class EffectsContent
{
    /// <summary>Over the menus and pop-ups, under adverts and the loading screen.</summary>
    public const int FadeSortOrder = 500;

    /// <summary>The game scene's fade, black at first, with the defeat message over it.</summary>
    public static FadeScreenGameScene GameFade(Scene scene)
    {
        var image = FadeImage(scene);
        var fade = image.Object.Add<FadeScreenGameScene>();
        var message = MenuStyle.Text(image.Object, "Defeat Message", "You were defeated", Anchor.Center, new Vector2(0, -20), new Vector2(900, 90), 60, color: Color.Hex("#ff6a6a"), bold: true);
        message.OutlineColor = Color.Hex("#3a0a0a");
        message.OutlineWidth = 4;
        message.BlocksPointer = false;
        message.Alpha = 0f;
        message.Enabled = false;
        fade.deathMessage = message;
        return fade;
    }

    public static FadeScreenMainMenuScene MainMenuFade(Scene scene) => FadeImage(scene).Object.Add<FadeScreenMainMenuScene>();

    private static UiImage FadeImage(Scene scene)
    {
        var root = scene.Create("Fade");
        root.Add<Canvas>().SortOrder = FadeSortOrder;
        var image = root.AddUiStretched("Fade Image").Add<UiImage>();
        image.Color = Color.Hex("#0b0a12");
        // Keyboard and clicks still reach the game while the screen is dark.
        image.BlocksPointer = false;
        return image;
    }

    /// <summary>
    /// The sound on/off switch: one of its two buttons shows, the one saying how the sound is now.
    /// The manager sits on <paramref name="host"/>, an object active from the scene's start, so the
    /// saved choice (and the music) is applied at once even while the buttons' panel is closed.
    /// </summary>
    public static SoundManager SoundSwitch(SceneObject host, SceneObject parent, Vector2 anchor, Vector2 position)
    {
        var holder = parent.AddUi("Sound Switch", anchor, position, new Vector2(160, 44));
        var sound = host.Add<SoundManager>();
        SceneObject on = null!, off = null!;
        on = MenuStyle.Button(holder, "Sound On", "\u266a Sound on", Anchor.Center, Vector2.Zero, new Vector2(160, 44), MenuStyle.Calm, () =>
        {
            sound.Sound(true);
            on.SetActive(false);
            off.SetActive(true);
        }).Object;
        off = MenuStyle.Button(holder, "Sound Off", "\u266a Sound off", Anchor.Center, Vector2.Zero, new Vector2(160, 44), MenuStyle.Quiet, () =>
        {
            sound.Sound(false);
            off.SetActive(false);
            on.SetActive(true);
        }).Object;
        on.SetActive(false);
        off.SetActive(false);
        (sound.soundOn, sound.soundOff) = (on, off);
        return sound;
    }

    /// <summary>Gives every button under the roots the click sound and, unless it breathes already, the click bounce.</summary>
    public static void DecorateButtons(params SceneObject[] roots)
    {
        var buttons = new List<UiButton>();
        foreach (var root in roots) root.GetAllInChildren(buttons, includeInactive: true);
        foreach (var button in buttons)
        {
            if (button.Object.Get<ButtonEffects>() != null) continue;
            var effects = button.Object.Add<ButtonEffects>();
            // An upgrade button sounds only when it spends a point.
            if (button.Object.Get<UpgradeStats>() == null) button.OnClick.AddListener(effects.PlaySound);
            if (button.Object.Get<UIAnimator>() is { animationType: UIAnimationType.ScaleLoop }) continue;
            var animator = button.Object.Get<UIAnimator>() ?? button.Object.Add<UIAnimator>();
            button.OnClick.AddListener(animator.OnClick);
        }
    }
}
