using System.Numerics;
using Korivane.Engine;
using Korivane.Engine.UI;

namespace Korivane.Game;

/// <summary>The bot in the menus: its rounds of clicks (skill points, mission rewards, the shop) and the buttons it presses when it sees them.</summary>
public sealed partial class AutoplayBot
{
    /// <summary>
    /// What a player does in the menus now and then: spend the skill points, take the mission
    /// rewards that are ready, buy the next weapon it can afford, else a look or a companion. Each is a
    /// round of clicks from the Menu button; false when there is nothing to do.
    /// </summary>
    private bool PlanMenus(SceneObject player)
    {
        _plan.Clear();
        if (PadOnly) return false; // its rounds are clicks; with the pad it stays out of the shop
        var stats = player.Get<CharacterStats>();
        int points = stats?.GetCurrentSkillPoints() ?? 0;
        if (points > 0)
        {
            Plan("Menu Button", "Skill Upgrades");
            // A seeded mix of health, damage and resistance.
            for (int k = 0; k < points; k++)
            {
                int pick = _random.Next(3);
                _plan.Enqueue(() => Nth("Upgrade", pick));
            }
            Plan("Close");
            return true;
        }
        if (_runtime.FindAll<MissionsRewardButton>(includeInactive: true).Any(m => m.takeRewardButton is { ActiveSelf: true }))
        {
            Plan("Menu Button", "Missions");
            foreach (var _ in _runtime.FindAll<MissionsRewardButton>(includeInactive: true).Where(m => m.takeRewardButton is { ActiveSelf: true }))
                Plan("Take Reward");
            Plan("Close");
            return true;
        }
        // The cheapest weapon not owned that the purse covers; else a pet or a dragon.
        var weapon = _runtime.FindAll<ItemPickUp>(includeInactive: true)
            .Where(w => w.itemDefinition is { } d && !ShopItemRules.IsOwned(PlayerData.weaponArray, d.index) && Affords(w.price, w.isCrystal))
            .OrderBy(w => w.price).FirstOrDefault();
        if (weapon != null)
        {
            Plan("Menu Button", "Shop", "Weapons Tab");
            _plan.Enqueue(() => CardOf(weapon.Object));
            _plan.Enqueue(() => { Escape(); return null; });
            return true;
        }
        // Then, turn about (seeded where both are on offer), a new look or a companion, from
        // what is left once the next weapon is saved for.
        _savingFor = _runtime.FindAll<ItemPickUp>(includeInactive: true)
            .Where(w => w.itemDefinition is { } d && !ShopItemRules.IsOwned(PlayerData.weaponArray, d.index) && !w.isCrystal)
            .Select(w => w.price).DefaultIfEmpty(0).Min();
        var look = Look();
        var pet = Companion<PetsButton>(PlayerData.petsArray) ?? Companion<DragonsButton>(PlayerData.dragonsArray);
        if (look is { } l && (pet == null || _random.Next(2) == 0))
        {
            Plan("Menu Button", "Shop", l.Tab);
            _plan.Enqueue(() => CardOf(l.Card));
            _plan.Enqueue(() => { Escape(); return null; });
            return true;
        }
        if (pet != null)
        {
            Plan("Menu Button", "Shop", pet is PetsButton ? "Pets Tab" : "Dragons Tab");
            _plan.Enqueue(() => CardOf(pet.Object));
            _plan.Enqueue(() => { Escape(); return null; });
            return true;
        }
        return false;
    }

    /// <summary>The cheapest hair, eyes or accessory not owned that the purse covers, and the shop tab it is on.</summary>
    private (SceneObject Card, string Tab)? Look()
    {
        var styles = _runtime.FindAll<StyleButton>(includeInactive: true)
            .Where(b => b.price > 0).Select(b => (b.Object, Tab: b is HairButton ? "Hair Tab" : "Eyes Tab", b.price, b.isCrystal,
                Owned: ShopItemRules.IsOwned(b is HairButton ? PlayerData.hairArray : PlayerData.eyesArray, b.index)));
        var accessories = _runtime.FindAll<AccessoriesButton>(includeInactive: true)
            .Where(b => b.price > 0).Select(b => (b.Object, Tab: "Accessories Tab", b.price, b.isCrystal, Owned: ShopItemRules.IsOwned(PlayerData.accessoriesArray, b.index)));
        var looks = styles.Concat(accessories).ToList();
        // The first new look is bought as soon as the purse covers it; later ones only beside the next weapon.
        bool first = !looks.Any(l => l.Owned);
        var best = looks.Where(l => !l.Owned && (first ? Affords(l.price, l.isCrystal) : AffordsBeside(l.price, l.isCrystal)))
            .OrderBy(l => l.price).FirstOrDefault();
        return best.Object == null ? null : (best.Object, best.Tab);
    }

    private CompanionButton? Companion<T>(bool[] owned) where T : CompanionButton =>
        _runtime.FindAll<T>(includeInactive: true)
            .Where(b => b.itemDefinition is { } d && !ShopItemRules.IsOwned(owned, d.index) && b.price > 0 && AffordsBeside(b.price, b.isCrystal))
            .OrderBy(b => b.price).FirstOrDefault();

    private static bool Affords(int price, bool crystal) => price <= (crystal ? PlayerData.currentCrystals : PlayerData.currentCoins);

    private int _savingFor;
    private bool AffordsBeside(int price, bool crystal) => Affords(crystal ? price : price + _savingFor, crystal);

    private void Plan(params string[] names)
    {
        foreach (var name in names) _plan.Enqueue(() => Nth(name, 0));
    }

    private bool _escape;
    private void Escape() => _escape = true;

    /// <summary>
    /// Clicks the next button of the round once it is on show and on top; a round whose next
    /// button does not come within three seconds is given up, and Escape backs out of what is open.
    /// </summary>
    private bool FollowPlan(RawInput raw)
    {
        if (_clickDown)
        {
            raw.PrimaryReleases = 1;
            _clickDown = false;
            return true;
        }
        if (_escape)
        {
            _escape = false;
            Tap(raw, Key.Escape, every: 1);
            return true;
        }
        if (_plan.Count == 0) return false;
        if (_frame - _clickFrame < 20) return true; // let the screen settle after a click
        // An advert that came up over the menu is closed first (one that pays is watched to its end).
        if (Nth("Close Advert", 0) is { } advert)
        {
            if (!GivesUpAReward(advert)) Click(raw, advert);
            _clickFrame = _frame;
            return true;
        }
        var button = _plan.Peek()();
        if (button == null)
        {
            if (_escape) { _plan.Dequeue(); return true; }
            if (_frame - _clickFrame > 180)
            {
                _plan.Clear();
                _runtime.Log.Info("Autoplay: gives up a round of the menus");
                // Back out of what it opened; with nothing open Escape would ask to quit.
                if (_runtime.Ui.Panels.Top != null) Tap(raw, Key.Escape, every: 1);
            }
            return true;
        }
        _plan.Dequeue();
        Click(raw, button);
        return true;
    }

    /// <summary>The <paramref name="n"/>th (wrapping) clickable button of that name on show, on top.</summary>
    private UiButton? Nth(string name, int n)
    {
        UiButton? first = null;
        int seen = 0;
        var elements = _runtime.Ui.ScreenElements;
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < elements.Count; i++)
            {
                if (elements[i] is not UiButton b || b.Object.Name != name || !Clickable(b)) continue;
                first ??= b;
                if (seen++ == n) return b;
            }
        return first;
    }

    private UiButton? CardOf(SceneObject card) => card.Get<UiButton>() is { } b && Clickable(b) ? b : null;

    private bool Clickable(UiButton b)
    {
        if (!b.Interactable || !b.IsShown) return false;
        var r = b.ScreenRect;
        return _runtime.Ui.ElementAt(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2)) is { } top && Within(top.Object, b.Object);
    }

    private void Click(RawInput raw, UiButton b)
    {
        var r = b.ScreenRect;
        raw.Pointer = _pointer = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        raw.PrimaryHeld = true;
        raw.PrimaryPresses = 1;
        _clickDown = true;
        _clickFrame = _frame;
        _runtime.Log.Info($"Autoplay: clicks \"{b.Object.Name}\"");
    }

    /// <summary>Clicks the first button on show that it knows, where it is and on top: press one frame, release the next.</summary>
    private bool ClickMenuButton(RawInput raw)
    {
        if (_clickDown)
        {
            raw.PrimaryReleases = 1;
            _clickDown = false;
            return true;
        }
        if (_frame - _clickFrame < 30) return false; // let the screen settle after a click
        var ui = _runtime.Ui;
        foreach (var name in MenuButtons)
        {
            var elements = ui.ScreenElements;
            for (int i = 0; i < elements.Count; i++)
            {
                if (elements[i] is not UiButton { Interactable: true } b || b.Object.Name != name || !b.IsShown || GivesUpAReward(b)) continue;
                var r = b.ScreenRect;
                var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
                if (ui.ElementAt(centre) is not { } top || !Within(top.Object, b.Object)) continue;
                // A button just shown is read first, as a person would, before it is pressed.
                if (b != _seen) { _seen = b; _seenFrame = _frame; return false; }
                if (_frame - _seenFrame < ReadFrames) return false;
                raw.Pointer = _pointer = centre;
                raw.PrimaryHeld = true;
                raw.PrimaryPresses = 1;
                _clickDown = true;
                _clickFrame = _frame;
                _runtime.Log.Info($"Autoplay: clicks \"{name}\"");
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The pad's way to the first button on show that it knows: South when the focus is on it,
    /// else a d-pad push toward it, one push at a time.
    /// </summary>
    private bool PadMenuButton(RawInput raw)
    {
        if (_frame - _clickFrame < 12) return _frame - _clickFrame < 2; // let the push take, then look again
        var ui = _runtime.Ui;
        var elements = ui.ScreenElements;
        foreach (var name in MenuButtons)
        {
            for (int i = 0; i < elements.Count; i++)
            {
                if (elements[i] is not UiButton { Interactable: true } b || b.Object.Name != name || !b.IsShown || GivesUpAReward(b)) continue;
                if (!ui.Panels.Reachable(b.Object)) continue;
                var focused = ui.Focused;
                PadButton push;
                if (focused == b)
                {
                    push = PadButton.South;
                    _runtime.Log.Info($"Autoplay: presses \"{name}\" with the pad");
                }
                else if (focused == null) push = PadButton.DpadDown;
                else
                {
                    var d = b.ScreenRect.Center - focused.ScreenRect.Center;
                    push = MathF.Abs(d.X) > MathF.Abs(d.Y) ? (d.X > 0 ? PadButton.DpadRight : PadButton.DpadLeft) : (d.Y > 0 ? PadButton.DpadDown : PadButton.DpadUp);
                }
                raw.Pad[(int)push] = true;
                _clickFrame = _frame;
                return true;
            }
        }
        return false;
    }

    /// <summary>A video's close button that forfeits its reward: a player who wants to start the game waits for the end.</summary>
    private static bool GivesUpAReward(UiButton b)
    {
        var label = b.Object.GetInChildren<UiText>();
        return label != null && label.Text.Contains("no reward", StringComparison.OrdinalIgnoreCase);
    }
}
