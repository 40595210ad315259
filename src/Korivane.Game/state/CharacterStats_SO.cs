using Korivane.Engine;
using Korivane.Game.Content;

namespace Korivane.Game;

/// <summary>
/// A character's numbers and the arithmetic on them. A data asset: scene objects share one by
/// reference, so every character that changes its numbers works on its own <see cref="Clone"/>
/// (<see cref="CharacterStats"/> takes it when it is created). Only the player's asset
/// (<see cref="isPlayer"/>) raises the damage, experience and death notices.
/// </summary>
public sealed partial class CharacterStats_SO
{
    // Notices are properties so that Clone can hand each copy listener lists of its own.
    public EventIntegerEvent OnLevelUp { get; private set; } = new();
    public EventIntegerEvent OnPlayerDamaged { get; private set; } = new();
    public EventIntegerEvent OnPlayerGainedHealth { get; private set; } = new();
    public EventIntegerEvent onPlayerGetExp { get; private set; } = new();
    public EventIntegerEvent onPlayerGetCoins { get; private set; } = new();
    public EventIntegerEvent onPlayerGetCrystals { get; private set; } = new();
    public EventBoolEvent setIdleAnimationFloat { get; private set; } = new();
    public EventIntegerEvent onPlayerGetUpgrade { get; private set; } = new();
    public GameEvent OnPlayerDeath { get; private set; } = new();

    public bool isPlayer;

    /// <summary>
    /// The running game this asset plays in, bound by its <see cref="CharacterStats"/>. A level-up
    /// reaches the dialogue variables and the sound through it; a bare asset only changes its numbers.
    /// </summary>
    public Runtime? Runtime { get; internal set; }

    public int maxHealth;
    /// <summary>May go below 0.</summary>
    public int currentHealth;

    public int petHealth;
    public int petDamage;
    public int petResistance;
    public float petGold;
    public float petXP;

    public int dragonHealth;
    public int dragonDamage;
    public int dragonResistance;
    public float dragonGold;
    public float dragonXP;

    public int AccessoriesHealth;
    public int AccessoriesDamage;
    public int AccessoriesResistance;
    public float AccessoriesGold;
    public float AccessoriesXP;

    public int currentCoins;
    public int currentCrystals;
    public int baseDamage;
    /// <summary>Kept by weapon equip and unequip; the attack model uses <see cref="AttackDamage"/> instead.</summary>
    public int currentDamage;
    /// <summary>Experience gathered toward the next level.</summary>
    public int charExperience;
    public int charLevel;
    public int requiredXP;
    public int skillPoints;
    public int damageUpgrade;
    public int healthUpgrade;
    public int resistanceUpgrade;

    // ---- derived figures ------------------------------------------------------------------

    /// <summary>Maximum health without companions and accessories: what healing may reach by itself.</summary>
    public int BaseMaxHealth => maxHealth + healthUpgrade;

    /// <summary>Maximum health with the pet, dragon and accessory bonuses.</summary>
    public int FullMaxHealth => maxHealth + healthUpgrade + petHealth + dragonHealth + AccessoriesHealth;

    public int Resistance => resistanceUpgrade + AccessoriesResistance + dragonResistance + petResistance;

    /// <summary>What the attack model adds to a weapon's rolled damage.</summary>
    public int AttackDamage => baseDamage + damageUpgrade + AccessoriesDamage + dragonDamage + petDamage;

    /// <summary>
    /// A copy with the same numbers and references but empty notices, so that listeners added
    /// to one character never hear another.
    /// </summary>
    public CharacterStats_SO Clone()
    {
        var copy = (CharacterStats_SO)MemberwiseClone();
        copy.OnLevelUp = new();
        copy.OnPlayerDamaged = new();
        copy.OnPlayerGainedHealth = new();
        copy.onPlayerGetExp = new();
        copy.onPlayerGetCoins = new();
        copy.onPlayerGetCrystals = new();
        copy.setIdleAnimationFloat = new();
        copy.onPlayerGetUpgrade = new();
        copy.OnPlayerDeath = new();
        return copy;
    }

    // ---- skill points and upgrades --------------------------------------------------------

    public void AddSkillpoints(int skillpointsAmount) => skillPoints = Saturating.Add(skillPoints, skillpointsAmount);

    public void ReduceSkillPoints(int amount) => skillPoints -= amount;

    public void AddMaxHealth(int maxHealthAmount)
    {
        healthUpgrade = Saturating.Add(healthUpgrade, maxHealthAmount);
        onPlayerGetUpgrade.Invoke(healthUpgrade);
    }

    public void AddDamage(int damageAmount)
    {
        damageUpgrade = Saturating.Add(damageUpgrade, damageAmount);
        onPlayerGetUpgrade.Invoke(damageUpgrade);
    }

    public void AddResistance(int resistanceAmount)
    {
        resistanceUpgrade = Saturating.Add(resistanceUpgrade, resistanceAmount);
        onPlayerGetUpgrade.Invoke(resistanceUpgrade);
    }

    // ---- health ---------------------------------------------------------------------------

    /// <summary>
    /// Heals by the amount. Healing past the base maximum fills up to the full maximum, so
    /// companion and accessory health is only reached by overflowing.
    /// </summary>
    public void ApplyHealth(int healthAmount)
    {
        int healed = currentHealth + healthAmount;
        currentHealth = healed > BaseMaxHealth ? FullMaxHealth : healed;
    }

    /// <summary>Resistance has already been taken off by the attack model; health may go negative.</summary>
    public void TakeDamage(int amount)
    {
        currentHealth -= amount;
        if (isPlayer) OnPlayerDamaged.Invoke(amount);
        // Every hit at or below zero counts as a death again; the listeners cope with repeats.
        if (currentHealth <= 0) Death();
    }

    public void Death()
    {
        if (isPlayer) OnPlayerDeath.Invoke();
    }

    // ---- money ----------------------------------------------------------------------------

    // The callers check the balance before spending, so nothing here stops at zero;
    // the notices carry the amount as passed in, positive for a spend too.

    public void GiveCoins(int coinsAmount)
    {
        currentCoins = Saturating.Add(currentCoins, coinsAmount);
        onPlayerGetCoins.Invoke(coinsAmount);
    }

    public void ReduceCoins(int amount)
    {
        currentCoins -= amount;
        onPlayerGetCoins.Invoke(amount);
    }

    public void GiveCrystals(int crystalsAmount)
    {
        currentCrystals = Saturating.Add(currentCrystals, crystalsAmount);
        onPlayerGetCrystals.Invoke(crystalsAmount);
    }

    public void ReduceCrystals(int amount)
    {
        currentCrystals -= amount;
        onPlayerGetCrystals.Invoke(amount);
    }

    // ---- experience -----------------------------------------------------------------------

    public void SetRequiredXP(int xp) => requiredXP = xp;

    /// <summary>
    /// Adds experience (player only) and levels up at most once per call; experience beyond
    /// the threshold is dropped. An NPC asset gathers nothing, so it only levels when its
    /// experience already meets the requirement.
    /// </summary>
    public void GiveXP(int xp)
    {
        if (isPlayer)
        {
            charExperience = Saturating.Add(charExperience, xp);
            // The HUD hears the experience before any level-up below.
            onPlayerGetExp.Invoke(xp);
        }
        if (charExperience < requiredXP) return;

        charLevel = Saturating.Add(charLevel, 1);
        skillPoints = Saturating.Add(skillPoints, 2);
        requiredXP = NextRequiredXP(requiredXP);
        charExperience = 0;
        currentHealth = FullMaxHealth;
        if (Runtime != null) SetDialogueLevel(Runtime, charLevel);
        OnLevelUp.Invoke(charLevel);
        if (Runtime?.Singles.First<MenuManager>() is { } menu) menu.enableLevelPanel = true;
        if (Runtime != null) Runtime.Audio.Play(GameSounds.LevelUp);
    }

    /// <summary>Conversations and quests read the player's level from the dialogue variable "PlayerLevel".</summary>
    internal static void SetDialogueLevel(Runtime runtime, int level) =>
        runtime.Dialogue.Variables.Set("PlayerLevel", level);

    /// <summary>
    /// The experience needed after a level-up: 1.5 times the last, in single precision, halves
    /// to the even neighbour (30, 45, 68, 102, 153, 230, …; 7 gives 10, 5 gives 8).
    /// </summary>
    public static int NextRequiredXP(int requiredXP)
    {
        double next = MathF.Round(requiredXP * 1.5f, MidpointRounding.ToEven);
        // Far up the curve the requirement stops at the largest number instead of wrapping negative.
        return (int)Math.Clamp(next, int.MinValue, int.MaxValue);
    }
}
