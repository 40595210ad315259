using Korivane.Engine;

namespace Korivane.Game.Content;

/// <summary>
/// The player's actions and their default keys and gamepad buttons; the desktop settings may
/// bind others. Everything the player does reads these names, never a key directly.
/// </summary>
public static class GameControls
{
    public const string Jump = "Jump", Crouch = "Crouch", Attack = "Attack", Ultimate = "Ultimate", Interact = "Interact", Journal = "Journal";

    /// <summary>Every rebindable action in the order the settings list them, with its defaults and its label.</summary>
    public static readonly (string Action, string Label, Key[] Keys, PadButton[] Pads)[] Actions =
    {
        (InputState.MoveForward, "Move forward", new[] { Key.W, Key.Up }, Array.Empty<PadButton>()),
        (InputState.MoveBack, "Move back", new[] { Key.S, Key.Down }, Array.Empty<PadButton>()),
        (InputState.MoveLeft, "Move left", new[] { Key.A, Key.Left }, Array.Empty<PadButton>()),
        (InputState.MoveRight, "Move right", new[] { Key.D, Key.Right }, Array.Empty<PadButton>()),
        (Jump, "Jump", new[] { Key.Space }, new[] { PadButton.South }),
        (Crouch, "Crouch", new[] { Key.C }, new[] { PadButton.LeftBumper }),
        (Attack, "Attack", new[] { Key.J }, new[] { PadButton.West }),
        (Ultimate, "Ultimate ability", new[] { Key.Q, Key.K }, new[] { PadButton.North }),
        (Interact, "Talk / use", new[] { Key.E }, new[] { PadButton.East }),
        (Journal, "Quest journal", new[] { Key.L }, new[] { PadButton.RightBumper }),
    };

    public static void Bind(InputState input)
    {
        foreach (var a in Actions) input.BindButton(a.Action, a.Keys, a.Pads);
    }

    /// <summary>The defaults, with what the player's settings bind instead; plus the look settings.</summary>
    public static void Apply(InputState input, PlayerSettings settings)
    {
        foreach (var a in Actions)
            input.BindButton(a.Action,
                settings.Keys.TryGetValue(a.Action, out var keys) ? keys : a.Keys,
                settings.Pad.TryGetValue(a.Action, out var pads) ? pads : a.Pads);
        input.InvertY = settings.InvertY;
        input.DragPixelsPerUnit = DragPixels / settings.MouseSensitivity;
        input.PadLookSpeed = StickLookSpeed * settings.StickSensitivity;
    }

    /// <summary>Pixels of mouse drag per unit of look at sensitivity 1.</summary>
    public const float DragPixels = 10f;
    /// <summary>Units of look per second at full right-stick deflection, at sensitivity 1.</summary>
    public const float StickLookSpeed = 12f;

    /// <summary>The other actions that share a key or a pad button with <paramref name="action"/>.</summary>
    public static IEnumerable<string> Conflicts(InputState input, string action)
    {
        var (keys, pads) = input.Binding(action);
        foreach (var a in Actions)
        {
            if (a.Action == action) continue;
            var (k, p) = input.Binding(a.Action);
            if (k.Intersect(keys).Any() || p.Intersect(pads).Any()) yield return a.Label;
        }
    }
}
