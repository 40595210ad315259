using Korivane.Engine;
using Korivane.Engine.UI;

namespace Korivane.Game;

/// <summary>The unspent skill points on the Skill Upgrades panel, rewritten only when they change.</summary>
public sealed class SkillPointsShown : Component
{
    public UiText? text;
    public CharacterStats? stats;
    private int _shown = int.MinValue;

    protected override void OnStarted() => stats ??= Runtime.FindWithTag("Player")?.Get<CharacterStats>();

    protected override void OnFrame()
    {
        if (stats == null || text == null) return;
        int points = stats.GetCurrentSkillPoints();
        if (points == _shown) return;
        _shown = points;
        text.Text = "Skill points to spend: " + points;
    }
}
