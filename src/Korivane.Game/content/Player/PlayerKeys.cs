using System.Numerics;
using Korivane.Engine;

namespace Korivane.Game.Content;

/// <summary>
/// The desktop's keys for the on-screen buttons: the attack action (J, the pad's West button) or a
/// click on the world attacks; the ultimate action (Q, K, the pad's North button) casts the ultimate ability. (Moving, jumping with Space and crouching with C come through
/// the input layer itself.) It lives on the on-screen controls, so it rests while they are hidden.
/// </summary>
public sealed class PlayerKeys : Component
{
    /// <summary>A press that travels further than this, in window pixels, is a camera drag, not a click.</summary>
    public const float ClickSlop = 8f;

    public PlayerController? player;

    private bool _worldPress;
    private Vector2 _pressAt;

    protected override void OnFrame()
    {
        if (player == null) return;
        var input = Runtime.Input;
        if (input.WorldBlocked) { _worldPress = false; return; }
        if (input.GetButtonDown(GameControls.Attack) || WorldClick(input)) player.Attack();
        if (input.GetButtonDown(GameControls.Ultimate)) player.UltimateAbility();
    }

    // Clicks on buttons and panels belong to the UI; a drag turns the camera instead.
    private bool WorldClick(InputState input)
    {
        if (input.WorldPointerDown)
        {
            _worldPress = true;
            _pressAt = input.PointerPosition;
        }
        if (!input.PointerUp || !_worldPress) return false;
        _worldPress = false;
        return Vector2.Distance(input.PointerPosition, _pressAt) <= ClickSlop;
    }

    protected override void OnDisabled() => _worldPress = false;
}
