using Korivane.Engine;

namespace Korivane.Game.Content;

/// <summary>The game's named input buttons and their keys, bound at start.</summary>
public static class GameControls
{
    public const string Jump = "Jump";

    public static void Bind(InputState input) => input.BindButton(Jump, new[] { Key.Space }, new[] { PadButton.South });
}
