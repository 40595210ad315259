using System.Collections;
using Korivane.Engine;
using Korivane.Engine.UI;

namespace Korivane.Game;

/// <summary>The "Lv. N" line over an NPC, on the child of its bar's canvas.</summary>
public sealed class EnemyTitleText : Component
{
    /// <summary>The spawn sets the NPC's level in the same frame; the text waits this long for it.</summary>
    public const float LevelDelay = 0.1f;

    public CharacterStats? npcStats;
    public WorldText? titleText;

    protected override void OnStarted()
    {
        npcStats = Object.Parent?.Parent?.Get<CharacterStats>();
        titleText = Get<WorldText>();
    }

    // Shared by every bar: the wait never changes.
    private static readonly WaitSeconds LevelWait = Wait.Seconds(LevelDelay);

    protected override void OnEnabled() => StartRoutine(ShowLevel());

    private IEnumerator ShowLevel()
    {
        yield return LevelWait;
        if (titleText != null && npcStats != null) titleText.Text = "Lv. " + npcStats.GetCurrentLevel();
    }
}
