/*
 * Checks that an NPC death event hands its kind and position to the listeners in the order they
 * were added, skipping a removed one.
 */
using System.Numerics;
using Korivane.Game;
using static Korivane.Game.Events;

namespace Korivane.Tests.Managers;

public sealed class EventsTests
{
    [Fact]
    public void An_npc_death_reaches_every_listener_in_order_with_its_kind_and_place()
    {
        var death = new EventNPCDeath();
        var heard = new List<string>();
        // Kept in a variable because removal needs an equal delegate, and a second lambda need not
        // compare equal.
        Action<NPCType, Vector3> removed = (_, _) => heard.Add("removed");
        death.AddListener((type, at) => heard.Add($"first {type} {at.X}"));
        death.AddListener(removed);
        death.AddListener((type, at) => heard.Add($"last {type} {at.Z}"));
        death.RemoveListener(removed);

        death.Invoke(NPCType.ghost, new Vector3(3, 0, -7));

        Assert.Equal(new[] { "first ghost 3", "last ghost -7" }, heard);
    }
}
