using Korivane.Engine;

namespace Korivane.Game;

/// <summary>The player's death: every NPC hears of it, then the player controller takes over.</summary>
public sealed class DiedEvent : Component, IDestructible
{
    public GameManager? gameManager;
    /// <summary>Every NPC adds its player-died handler here when it starts.</summary>
    public readonly GameEvent IDied = new();

    protected override void OnStarted() => gameManager = Runtime.Singles.First<GameManager>();

    public void OnDistruction(SceneObject Destroyer)
    {
        // Nobody listening means the scene is not set up for a fight; nothing to hand on.
        if (IDied.ListenerCount == 0) return;
        IDied.Invoke();
        Get<PlayerController>()?.DeathMethod();
        gameManager?.UpdatePlayerStats();
    }
}
