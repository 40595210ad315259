using System.Collections;
using Korivane.Engine;
using Korivane.Engine.UI;

namespace Korivane.Game;

/// <summary>
/// The bar over an NPC's head: the red part drops at once on a hit, the white part drains after
/// it (a full bar in 3 s). Sits on a direct child of the NPC and keeps facing the camera.
/// </summary>
public sealed class EnemyHealthBar : Component
{
    /// <summary>Seconds the white part takes to drain a full bar.</summary>
    public const float WhiteDrainSeconds = 3f;

    public CharacterStats? enemyStats;
    public AttackTakeDamage? attack;
    public WorldImage? redImage;
    public WorldImage? whiteImage;

    protected override void OnLoaded()
    {
        enemyStats = Object.Parent?.Get<CharacterStats>();
        attack = Object.Parent?.Get<AttackTakeDamage>();
        attack?.OnDamage.AddListener(UpdateSlider);
    }

    protected override void OnEnabled() => SetHealthBarToMax();

    protected override void OnFrame() => CameraFacing.Face(Transform, Runtime);

    public void SetHealthBarToMax()
    {
        if (redImage != null) redImage.FillAmount = 1f;
        if (whiteImage != null) whiteImage.FillAmount = 1f;
    }

    public void UpdateSlider()
    {
        if (redImage == null) return;
        if (enemyStats == null)
        {
            redImage.FillAmount = 0f;
            return;
        }
        // The base maximum only: the bar is about the NPC's own health.
        var numbers = enemyStats.characterDefinition;
        redImage.FillAmount = numbers.currentHealth / (float)numbers.maxHealth;
        if (Object.ActiveInHierarchy) StartRoutine(DrainWhite());
    }

    private IEnumerator DrainWhite()
    {
        // Every hit starts one; several at once drain faster, which reads as a heavier blow.
        while (whiteImage != null && redImage != null && whiteImage.FillAmount > redImage.FillAmount)
        {
            whiteImage.FillAmount -= Time.DeltaTime / WhiteDrainSeconds;
            yield return null;
        }
    }
}
