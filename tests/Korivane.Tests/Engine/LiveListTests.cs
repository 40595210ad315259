/*
 * Checks LiveList, a list that may be changed while it is being walked. The first tests use five
 * named items and read the remaining order back as a string: removed items are skipped, added ones
 * are met, and the gaps left by removals are closed once no walk is running. The last test runs
 * the same random changes on two lists, one that looks up an item's place and one that keeps it in
 * the item, and demands equal answers after every step.
 */
using Korivane.Engine;

namespace Korivane.Tests.Engine;

public class LiveListTests
{
    /// <summary>
    /// A record compares by value, which lets a test offer an equal but different item and show
    /// that the list goes by identity.
    /// </summary>
    private sealed record Item(string Name);

    private static (LiveList<Item> List, Item[] Items) Five()
    {
        var items = new[] { new Item("a"), new Item("b"), new Item("c"), new Item("d"), new Item("e") };
        var list = new LiveList<Item>();
        foreach (var i in items) list.Add(i);
        return (list, items);
    }

    /// <summary>
    /// Reading the names is itself a walk, so a call from inside a foreach over the same list makes
    /// a nested walk.
    /// </summary>
    private static string Names(LiveList<Item> list) => string.Join("", list.Select(i => i.Name));

    [Fact]
    public void Items_removed_during_a_walk_are_not_met_and_the_rest_keep_their_order()
    {
        var (list, items) = Five();
        var met = new List<string>();
        foreach (var i in list)
        {
            met.Add(i.Name);
            if (i.Name == "b") { list.Remove(items[1]); list.Remove(items[3]); } // itself and one ahead
        }

        // "b" was already met when it was removed, so it counts; "d" was removed before the walk
        // got there, so it is missing.
        Assert.Equal("abce", string.Concat(met));
        Assert.Equal("ace", Names(list));
        Assert.Equal(3, list.Count);
    }

    [Fact]
    public void An_item_added_during_a_walk_is_met_by_it_even_when_the_list_grows()
    {
        var list = new LiveList<Item>();
        list.Add(new Item("0"));
        int met = 0;
        foreach (var i in list)
        {
            met++;
            // The list starts with one item and items 1 to 39 each add another, so it ends at 40.
            // The 40th adds nothing, which ends the loop.
            if (met < 40) list.Add(new Item(met.ToString()));
        }
        Assert.Equal(40, met);
        Assert.Equal(40, list.Count);
    }

    [Fact]
    public void Holes_close_only_when_no_walk_runs_and_a_removed_item_can_come_back_at_the_end()
    {
        var (list, items) = Five();
        var met = new List<string>();
        foreach (var outer in list)
        {
            met.Add(outer.Name);
            if (outer.Name != "c") continue;
            list.Remove(items[0]);
            // A nested walk must not close the hole behind the outer one (that would skip "d").
            Assert.Equal("bcde", Names(list));
        }
        Assert.Equal("abcde", string.Concat(met));
        // With no walk running, "c" leaves "bde" behind and comes back at the end as "bdec".
        // Adding it a second time returns false, since it is already in the list.
        list.Remove(items[2]);
        Assert.True(list.Add(items[2]));
        Assert.False(list.Add(items[2]));
        Assert.Equal("bdec", Names(list));
        Assert.False(list.Remove(new Item("b"))); // equal by value, but not the same item
    }

    [Fact]
    public void A_walk_left_by_an_exception_does_not_keep_holes_open_forever()
    {
        var (list, items) = Five();
        Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (var i in list)
            {
                // Only "a" is removed before the walk breaks off. With "e" removed afterwards
                // three items are left, and a hundred more make 103.
                list.Remove(i);
                throw new InvalidOperationException();
            }
        });
        list.Remove(items[4]);
        Assert.Equal("bcd", Names(list));
        for (int n = 0; n < 100; n++) list.Add(new Item("x"));
        Assert.Equal(103, list.Count);
    }

    private sealed class Slotted(int id)
    {
        public readonly int Id = id;
        /// <summary>
        /// Has to be a field, not a property, because the accessor given to the list returns a
        /// reference to it.
        /// </summary>
        public int Slot;
    }

    [Fact]
    public void A_list_whose_items_keep_their_own_slot_answers_as_one_that_looks_them_up_through_any_churn()
    {
        var looked = new LiveList<Slotted>();
        // Both lists hold the same items, but only this one is given access to Slot, so the two do
        // not compete for it.
        var kept = new LiveList<Slotted>(static i => ref i.Slot);
        var items = Enumerable.Range(0, 40).Select(i => new Slotted(i)).ToArray();
        // The fixed seed makes a failing run repeat with the same steps.
        var random = new Random(19);
        string Order(LiveList<Slotted> list) => string.Join(",", list.Select(i => i.Id));
        for (int step = 0; step < 3000; step++)
        {
            var item = items[random.Next(items.Length)];
            switch (random.Next(5))
            {
                case 0 or 1:
                    Assert.Equal(looked.Add(item), kept.Add(item));
                    break;
                case 2 or 3:
                    Assert.Equal(looked.Remove(item), kept.Remove(item));
                    break;
                default:
                    // Changes during a walk: the walk-time rules (holes stay open, newcomers are met).
                    var metLooked = new List<int>();
                    // Removes the visited item when its Id divides by 3; otherwise the second item
                    // met adds the drawn item, which may already be in the list. That add happens
                    // at most once in a walk, so the walk comes to an end. The loop for the other
                    // list must follow the same rule exactly.
                    foreach (var i in looked) { metLooked.Add(i.Id); if (i.Id % 3 == 0) looked.Remove(i); else if (metLooked.Count == 2) looked.Add(item); }
                    var metKept = new List<int>();
                    foreach (var i in kept) { metKept.Add(i.Id); if (i.Id % 3 == 0) kept.Remove(i); else if (metKept.Count == 2) kept.Add(item); }
                    Assert.Equal(metLooked, metKept);
                    break;
            }
            Assert.Equal(Order(looked), Order(kept));
            Assert.Equal(looked.Count, kept.Count);
            Assert.All(items, i => Assert.Equal(looked.Contains(i), kept.Contains(i)));
            // Empties both lists every 500 steps, so that items whose Slot was in use before Clear
            // are added again afterwards.
            if (step % 500 == 499)
            {
                looked.Clear();
                kept.Clear();
            }
        }
    }
}
