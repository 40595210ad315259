/*
 * Checks the timer that puts a quickly drawn weapon away after five seconds. Armoury builds a
 * world with two owned weapons; tests draw through the switcher or choose through a shop item, run
 * time on, and look at the weapon in hand and the events raised.
 */
using Korivane.Game;

namespace Korivane.Tests.Shop;

[Collection("PlayerData")]
public sealed class QuickWeaponChangeTests
{
    /// <summary>
    /// Both weapons are owned, so tests can choose either without buying it.
    /// </summary>
    private static ShopWorld Armoury()
    {
        var w = new ShopWorld((0, false), (300, false));
        w.Own(0, 1);
        return w;
    }

    [Fact]
    public void Attacking_every_four_seconds_keeps_the_weapon_drawn_until_five_seconds_after_the_last()
    {
        using var w = Armoury();
        for (int press = 0; press < 5; press++)
        {
            w.Switcher.QuickWeaponChange();
            Assert.Equal("Model 0", w.InHand);
            // Four seconds is under the five allowed, so each new press must restart the countdown
            // for the weapon to last.
            w.Host.RunSeconds(4f);
            Assert.Equal("Model 0", w.InHand);
        }

        // 4 + 0.9 = 4.9 seconds since the last press, still drawn; 0.2 more makes 5.1.
        w.Host.RunSeconds(0.9f);
        Assert.True(w.Stats.isWeaponEquiped);
        w.Host.RunSeconds(0.2f);

        Assert.Null(w.InHand);
        Assert.False(w.Stats.isWeaponEquiped);
        Assert.Equal(0, PlayerData.currentWeapon);
    }

    [Fact]
    public void A_press_while_drawn_only_restarts_the_countdown()
    {
        using var w = Armoury();
        w.Switcher.QuickWeaponChange();
        w.Host.RunSeconds(3f);
        int raisedBefore = w.Raised.Count;

        w.Switcher.QuickWeaponChange();

        Assert.Equal(raisedBefore, w.Raised.Count); // the button was not pressed again
        Assert.Equal(5f, w.Switcher.timer);
        Assert.Equal("Model 0", w.InHand);
    }

    [Fact]
    public void A_weapon_chosen_while_a_countdown_runs_is_put_away_after_half_the_time()
    {
        using var w = Armoury();
        w.Switcher.QuickWeaponChange();
        w.Host.RunSeconds(1f);

        w.Weapons[1].UseItem(); // a second countdown on the same timer

        // Two countdowns drain the same five seconds at double speed, 5 / 2 = 2.5, which lies
        // between the checks at 2.4 and 2.6.
        w.Host.RunSeconds(2.4f);
        Assert.Equal("Model 1", w.InHand);
        w.Host.RunSeconds(0.2f);
        Assert.Null(w.InHand);
        Assert.Equal(1, PlayerData.currentWeapon);
    }

    [Fact]
    public void A_character_change_with_the_weapon_put_away_leaves_it_away()
    {
        using var w = Armoury();
        int raisedBefore = w.Raised.Count;

        // What the model switch does: draw on the old character, then put away before the new one shows.
        w.Switcher.QuickWeaponChange();
        w.Switcher.DisableWeapon();

        Assert.Null(w.InHand);
        Assert.False(w.Stats.isWeaponEquiped);
        Assert.True(w.Switcher.timer > 0f); // its countdown still runs...
        w.Host.RunSeconds(6f);
        Assert.Null(w.InHand); // ...and finds nothing to put away
        // One event for drawing and one for putting away; the countdown running out adds none.
        Assert.Equal(raisedBefore + 2, w.Raised.Count);
    }

    [Fact]
    public void The_weapon_drawn_is_the_one_last_chosen_in_the_shop()
    {
        using var w = Armoury();
        w.Weapons[1].UseItem();
        w.Weapons[1].UseItem(); // chosen, then taken off again

        w.Switcher.QuickWeaponChange();

        Assert.Equal("Model 1", w.InHand);
    }

    [Fact]
    public void Paused_time_stops_the_countdown()
    {
        using var w = Armoury();
        w.Switcher.QuickWeaponChange();
        w.Runtime.Time.TimeScale = 0f;

        // Twice the countdown's length, so it would have ended if it ignored the time scale.
        w.Host.RunSeconds(10f);

        Assert.Equal("Model 0", w.InHand);
    }
}
