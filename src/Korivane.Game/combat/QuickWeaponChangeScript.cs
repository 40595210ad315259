using System.Collections;
using Korivane.Engine;

namespace Korivane.Game;

/// <summary>
/// Keeps the weapon in hand only while fighting: an attack draws the current weapon and every
/// attack restarts a five-second countdown, at whose end the weapon is put away. Drawing and
/// putting away both go through the current weapon's shop button, which toggles it.
/// </summary>
public sealed class QuickWeaponChangeScript : Component
{
    /// <summary>Seconds after the last attack before the weapon is put away.</summary>
    public const float WithdrawDelay = 5f;

    /// <summary>The "Player" object.</summary>
    public SceneObject? foundStats;
    /// <summary>The player's stats; their isWeaponEquiped is the drawn or put-away state.</summary>
    public CharacterStats? charStats;
    /// <summary>The weapon shop buttons, by weapon index.</summary>
    public ItemPickUp[] itemsList = Array.Empty<ItemPickUp>();
    /// <summary>The current weapon's place in <see cref="itemsList"/>.</summary>
    public int itemListIndex;
    /// <summary>Seconds left before the weapon is put away.</summary>
    public float timer;

    protected override void OnStarted()
    {
        itemListIndex = PlayerData.currentWeapon;
        foundStats = Runtime.Singles.WithTag("Player");
        charStats = foundStats?.Get<CharacterStats>();
    }

    /// <summary>An attack or the ultimate ability: restarts the countdown and draws the weapon if it is put away.</summary>
    public void QuickWeaponChange()
    {
        timer = WithdrawDelay;
        if (charStats == null || charStats.isWeaponEquiped) return;
        charStats.isWeaponEquiped = true;
        // Equipping starts the countdown through StartAutoWeaponWithdraw.
        CurrentEntry?.UseItem();
    }

    /// <summary>Puts a drawn weapon away at once (a character change).</summary>
    public void DisableWeapon()
    {
        if (charStats == null || !charStats.isWeaponEquiped) return;
        charStats.isWeaponEquiped = false;
        CurrentEntry?.UseItem();
    }

    /// <summary>Listener of every weapon button: the weapon chosen or bought becomes current.</summary>
    public void SetIndex(int index)
    {
        itemListIndex = index;
        PlayerData.currentWeapon = index;
    }

    /// <summary>Called right after a weapon was equipped.</summary>
    public void StartAutoWeaponWithdraw()
    {
        timer = WithdrawDelay;
        // Never stopped: a countdown already running keeps going, and both eat the same timer.
        StartRoutine(Countdown());
    }

    private IEnumerator Countdown()
    {
        while (timer > 0f)
        {
            timer -= Time.DeltaTime;
            if (timer <= 0f && charStats != null && charStats.isWeaponEquiped)
            {
                charStats.isWeaponEquiped = false;
                CurrentEntry?.UseItem();
            }
            yield return null;
        }
    }

    private ItemPickUp? CurrentEntry => (uint)itemListIndex < (uint)itemsList.Length ? itemsList[itemListIndex] : null;
}
