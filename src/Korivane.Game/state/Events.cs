// The event types are used all over the game by their short names.
global using static Korivane.Game.Events;

using System.Numerics;
using Korivane.Engine;

namespace Korivane.Game;

/// <summary>The game's bindable event types; listeners are added in code when components start.</summary>
public static class Events
{
    /// <summary>Stat notices (level, damage, coins…), weapon indices, destruction indices.</summary>
    public sealed class EventIntegerEvent : GameEvent<int>
    {
    }

    /// <summary>Armed or not, someone inside a restricted area or not.</summary>
    public sealed class EventBoolEvent : GameEvent<bool>
    {
    }

    /// <summary>An NPC was killed: its kind and where it fell. Two arguments, so it is built on the listener list itself.</summary>
    public sealed class EventNPCDeath : ListenerList<Action<NPCType, Vector3>>
    {
        public void Invoke(NPCType npcType, Vector3 position)
        {
            var snapshot = Listeners;
            int count = Count;
            for (int i = 0; i < count; i++) snapshot[i](npcType, position);
        }
    }

    /// <summary>The end of a screen fade.</summary>
    public sealed class EventFadeComplete : GameEvent<bool>
    {
    }
}
