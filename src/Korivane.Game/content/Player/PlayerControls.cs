using System.Numerics;
using Korivane.Engine;
using Korivane.Engine.UI;

namespace Korivane.Game.Content;

/// <summary>
/// The on-screen controls: the stick at the bottom left, attack, ultimate ability (with its
/// cooldown dial), jump and the talk button at the bottom right, within a thumb's reach on a
/// phone held sideways.
/// On the desktop they can be clicked, and <see cref="PlayerKeys"/> adds the keyboard.
/// </summary>
public static class PlayerControls
{
    /// <summary>Builds the controls under <paramref name="parent"/> for <paramref name="player"/>; the cooldown dial goes into its controller.</summary>
    public static void Build(SceneObject parent, PlayerController player)
    {
        var stick = parent.AddUi("Joystick", Anchor.BottomLeft, new Vector2(56, -44), new Vector2(220, 220));
        stick.Add<VirtualJoystick>();

        var attack = Button(parent, "Attack Button", "ATTACK", new Vector2(-52, -48), 150, Color.Hex("#e04a4ac8"), 22);
        attack.OnPressed.AddListener(player.Attack);

        var ultimate = Button(parent, "Ultimate Button", "\u2605", new Vector2(-72, -222), 112, Color.Hex("#8a4ae8c8"), 44);
        ultimate.OnPressed.AddListener(player.UltimateAbility);
        player.cooldownImage = CooldownDial(ultimate.Object);

        var jump = Button(parent, "Jump Button", "JUMP", new Vector2(-228, -40), 104, Color.Hex("#3a9ae0c8"), 19);
        jump.OnPressed.AddListener(player.Jump);

        var keys = parent.Add<PlayerKeys>();
        keys.player = player;
        // The talk button is a prompt as much as a button, so it stays with the person in front.
        parent.Add<OnScreenControlsShown>().controls = new[] { stick, attack.Object, ultimate.Object, jump.Object };

        // Shown only while the player faces someone or something to use.
        var use = Button(parent, "Use Button", "TALK", new Vector2(-236, -168), 96, Color.Hex("#3ab87ac8"), 18);
        var interact = player.Get<SelectToInteractScript>();
        if (interact != null)
        {
            use.OnPressed.AddListener(interact.OnUse);
            var controls = parent.Add<UseControls>();
            controls.interact = interact;
            controls.button = use.Object;
        }
    }

    /// <summary>A round button that acts the moment it is pressed.</summary>
    private static VirtualButton Button(SceneObject parent, string name, string label, Vector2 position, float size, Color colour, float fontSize)
    {
        var obj = parent.AddUi(name, Anchor.BottomRight, position, new Vector2(size, size));
        var rim = obj.Add<UiImage>();
        rim.Sprite = UiSprites.Circle;
        rim.Color = Color.Hex("#ffffff50");
        var face = obj.AddUiStretched("Face", 4, 4, 4, 4).Add<UiImage>();
        face.Sprite = UiSprites.Circle;
        face.Color = colour;
        var text = obj.AddLabel(label, fontSize, TextAlign.MiddleCenter, Color.White, bold: true);
        text.Wrap = false;
        text.ShadowColor = Color.Hex("#00000080");
        text.ShadowOffset = new Vector2(1, 1);
        var button = obj.Add<VirtualButton>();
        button.TargetGraphic = face;
        return button;
    }

    /// <summary>The dark sweep over the ultimate button: its fill is the cooldown left, empty when ready.</summary>
    private static UiImage CooldownDial(SceneObject button)
    {
        var dial = button.AddUiStretched("Cooldown").Add<UiImage>();
        dial.Sprite = UiSprites.Circle;
        dial.Color = Color.Hex("#101018b0");
        dial.FillMethod = FillMethod.Radial360;
        dial.FillAmount = 0f;
        dial.BlocksPointer = false;
        return dial;
    }
}
