using Korivane.Engine;

namespace Korivane.Game;

/// <summary>
/// What the pet and dragon shops do the same way when the game scene starts: a first run owns and
/// chooses companion 0, and the saved companion is brought out with its bonus before the shop is
/// ever opened.
/// </summary>
public abstract class CompanionShop<TButton> : Component where TButton : CompanionButton
{
    /// <summary>The "Player" object.</summary>
    public SceneObject? player;
    public CharacterStats? charStats;

    protected abstract TButton?[] Buttons { get; }
    protected abstract bool[] OwnedArray { get; }
    protected abstract int Current { get; set; }
    protected abstract void Change(CharacterStats stats, TButton button);

    protected override void OnStarted()
    {
        if (!OwnedArray[0])
        {
            OwnedArray[0] = true;
            Current = 0;
        }
        player = Runtime.FindWithTag("Player");
        charStats = player?.Get<CharacterStats>();
        if (charStats == null) return;
        var buttons = Buttons;
        if ((uint)Current >= (uint)buttons.Length || buttons[Current] is not { } chosen)
        {
            Log.Warning($"{GetType().Name}: the saved choice {Current} has no button; nothing is brought out");
            return;
        }
        Change(charStats, chosen);
    }
}
