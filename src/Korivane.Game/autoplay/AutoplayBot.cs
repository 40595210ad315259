using System.Numerics;
using Korivane.Engine;
using Korivane.Engine.Dialogue;
using Korivane.Engine.UI;

namespace Korivane.Game;

/// <summary>
/// A player made of code, for demos, soak runs, benchmarks and CI. It is an input device: every
/// frame it looks at the game (the screen's buttons, the player, who is about) and answers with
/// the keys, stick and clicks a person would use, so it plays through the very input layer a
/// player does and never calls the game's code. Clicks through the menus, fights whatever comes
/// near with the attack and the ultimate, walks the navigation grid to opponents, drops and people
/// to talk to, talks with the use key. Its choices come from its own seeded random numbers, so a
/// seed replays a run. Wrapped round the window's devices, any key or click of the person at the
/// keyboard hands control back for good.
/// </summary>
public sealed partial class AutoplayBot : IInputDevice
{
    /// <summary>The buttons it presses when it sees them, first match first.</summary>
    // A chest is opened through its video rather than closed away, as a player would.
    private static readonly string[] MenuButtons = ["Accept", "Start", "Take", "Take Reward", "Open", "OK", "Close Advert", "Close", "Resume"];
    private const float AttackReach = 1.7f, SightRange = 30f, TalkReach = 2f;

    private readonly Runtime _runtime;
    private readonly IInputDevice? _person;
    private readonly RawInput _personInput = new();
    private readonly Random _random;
    private readonly NavPath _path = new();
    private readonly HashSet<Usable> _talkedTo = new();
    private readonly List<SceneObject> _scratch = new();
    private readonly List<CollectableObjectsScript> _collectables = new();
    private int _frame, _corner, _pressFrame = -1000, _clickFrame = -1000, _seenFrame;
    private UiButton? _seen;
    private const int ReadFrames = 30;
    private Key _pressing = Key.None;
    private Vector3 _goal, _lastPos;
    private Vector2 _pointer;
    private bool _hasGoal, _clickDown;
    private float _stuckSince, _nextGoalAt, _nextUltimateAt;
    private Usable? _visiting;
    // A round of the menus: the buttons to click in turn (a name, or a card found by a rule).
    private readonly Queue<Func<UiButton?>> _plan = new();
    private float _nextErrandAt = 20f;
    private int _answerMoves = -1;

    public bool HandedBack { get; private set; }
    /// <summary>Plays with a gamepad alone: pad buttons for every action, and the menus by moving the focus and pressing South.</summary>
    public bool PadOnly { get; }

    public AutoplayBot(Runtime runtime, int seed, IInputDevice? person, bool padOnly = false)
    {
        _runtime = runtime;
        _person = person;
        _random = new Random(seed);
        PadOnly = padOnly;
    }

    /// <summary>Puts a bot between the runtime and its input device; the summary comes from <see cref="AutoplaySummary"/>.</summary>
    public static AutoplayBot Install(Runtime runtime, int seed, bool padOnly = false)
    {
        var bot = new AutoplayBot(runtime, seed, runtime.Input.Device, padOnly);
        runtime.Input.Device = bot;
        runtime.Log.Info($"Autoplay: the bot plays{(padOnly ? " with the gamepad alone" : "")} (seed {seed}); any key or click hands control back");
        return bot;
    }

    public void Poll(RawInput raw)
    {
        if (_person != null)
        {
            _person.Poll(_personInput);
            if (!HandedBack && PersonActed(_personInput))
            {
                HandedBack = true;
                _runtime.Log.Info("Autoplay: the player took over");
            }
        }
        if (HandedBack)
        {
            Copy(_personInput, raw);
            return;
        }
        raw.ClearHeld();
        raw.PadConnected = false;
        if (_person != null)
        {
            raw.WindowWidth = _personInput.WindowWidth;
            raw.WindowHeight = _personInput.WindowHeight;
        }
        raw.Pointer = _pointer; // where its last click was: a release must happen where the press did
        _frame++;
        Play(raw);
    }

    private static bool PersonActed(RawInput p)
    {
        if (p.PrimaryHeld || p.SecondaryHeld || p.PrimaryPresses > 0) return true;
        // The window's own keys (fullscreen, screenshot) leave the demo running.
        for (int i = 1; i < p.Keys.Length; i++) if ((p.Keys[i] || p.KeyPresses[i]) && (Key)i is not (Key.F11 or Key.F12)) return true;
        for (int i = 0; i < p.Pad.Length; i++) if (p.Pad[i]) return true;
        return false;
    }

    // ---- deciding ------------------------------------------------------------------------------

    private void Play(RawInput raw)
    {
        if (FollowPlan(raw)) return;
        if (PadOnly ? PadMenuButton(raw) : ClickMenuButton(raw)) return;
        if (PadOnly && _runtime.Ui.Panels.Top is { } open)
        {
            // The stick would move the window's focus, not the player: hands off, and a window
            // with nothing it knows is closed with East after a while.
            if (_frame - _clickFrame > 120 && open.ClosesOnBack)
            {
                raw.Pad[(int)PadButton.East] = true;
                _clickFrame = _frame;
            }
            return;
        }
        if (!PadOnly && _runtime.Ui.Panels.Top is { } window && !_runtime.Dialogue.IsConversationActive)
        {
            // A window it has no button for (the quit question, say) is backed out of after a while.
            if (_frame - _clickFrame > 120 && window.ClosesOnBack)
            {
                Tap(raw, Key.Escape, every: 1);
                _clickFrame = _frame;
            }
            return;
        }
        var player = _runtime.Singles.WithTag("Player");
        if (player == null) return;
        float now = (float)_runtime.Time.GameTime;
        if (_runtime.Dialogue.IsConversationActive)
        {
            _wasTalking = true;
            Converse(raw);
            return;
        }
        if (_wasTalking)
        {
            _wasTalking = false;
            EndTalk(now);
        }
        ReadStory();

        var at = player.Transform.Position;
        // With the story to follow it fights what comes close and what a step asks to beat;
        // otherwise whatever it sees.
        bool story = _story.Errands.Count > 0 || _marker?.Target != null;
        var near = NearestFoe(at, story ? 8f : SightRange);
        bool attacked = near != null && near.Get<NPCController>()!.npcStatus == NPCStatus.Combat;
        // One that is fighting it comes first; then whom a step sends it to (telling someone a
        // task is done opens the next); then what a step asks to beat; else whoever is close.
        var (person, personKey, why) = story && !attacked ? PersonToSee(at, now) : default;
        var hunted = person == null && HasHunt ? Hunted(at, now) : null;
        // Something to pick up nearer than the next to beat is picked up first.
        if (hunted != null && WantedItem(at, now) is { } item && Vector3.DistanceSquared(item.Transform.Position, at) < Vector3.DistanceSquared(hunted.Transform.Position, at))
            hunted = null;
        var foe = attacked ? near : person != null ? null : hunted ?? near;
        var stats = player.Get<CharacterStats>();
        if (foe != null && stats != null && stats.GetHealth() < stats.characterDefinition.maxHealth * 0.3f && now < _nextUltimateAt)
        {
            // Nearly beaten: step back from the nearest and let the ultimate come round.
            _hasGoal = false;
            Stick(raw, Flat(at - foe.Transform.Position));
            return;
        }
        // Inside the weapon's reach, with a little to spare.
        float reach = MathF.Max(AttackReach, (stats?.GetCurrentWeapon()?.Range ?? 0f) - 0.4f);
        if (foe != null && Vector3.Distance(foe.Transform.Position, at) <= reach)
        {
            _hasGoal = false;
            _closingIn = null;
            if (now >= _nextUltimateAt)
            {
                _nextUltimateAt = now + 8f + (float)_random.NextDouble() * 8f;
                Tap(raw, Key.Q, every: 1);
            }
            else Tap(raw, Key.J, every: 12);
            return;
        }
        if (foe == null && now >= _nextErrandAt)
        {
            // One round leads to the next soon after (the skill points, then the shop).
            bool planned = PlanMenus(player);
            _nextErrandAt = now + (planned ? 5f : 45f);
            if (planned) return;
        }
        if (foe != null)
        {
            if (foe == hunted && HuntFor(hunted.Get<NPCController>()!.npcType) is { } step) Follow(step.Key, step.Text);
            GoTo(raw, at, foe, now);
            if (!_hasGoal) CloseIn(raw, at, foe, now);
            return;
        }
        if (person != null)
        {
            Follow(why, why);
            Approach(raw, at, person, personKey, now);
            return;
        }
        if (FollowStory(raw, at, now)) return;
        if (_visiting != null && _visiting.IsActiveAndEnabled && Flat(_visiting.Transform.Position - at).Length() <= TalkReach)
        {
            _talkedTo.Add(_visiting);
            _visiting = null;
            _hasGoal = false;
            Tap(raw, Key.E, every: 1);
            return;
        }
        if (!_hasGoal || now >= _nextGoalAt) ChooseErrand(at, now);
        Walk(raw, at, now);
    }

    /// <summary>Something to do when nobody is fighting: someone to talk to, a drop, or a walk.</summary>
    private void ChooseErrand(Vector3 at, float now)
    {
        _visiting = null;
        _goalObject = null;
        if (NearestDrop(at, 25f) is { } drop)
        {
            SetGoal(at, drop, now);
            return;
        }
        if (NearestUsable(at) is { } usable && _random.Next(4) == 0)
        {
            _visiting = usable;
            SetGoal(at, usable.Transform.Position, now);
            return;
        }
        for (int tries = 0; tries < 8; tries++)
        {
            var p = at + new Vector3((float)_random.NextDouble() * 60 - 30, 0, (float)_random.NextDouble() * 60 - 30);
            if (_runtime.Navigation.SamplePosition(p, 4f, out var walkable))
            {
                SetGoal(at, walkable, now);
                return;
            }
        }
    }

    private void SetGoal(Vector3 from, Vector3 goal, float now)
    {
        // A moving opponent keeps its path while it stays near the old goal.
        if (_hasGoal && Flat(goal - _goal).Length() < 1.5f && now < _nextGoalAt) return;
        _goal = goal;
        if (_runtime.Navigation.CalculatePath(from, goal, _path) == NavPathStatus.Invalid || _path.Corners.Count == 0)
        {
            // No way found (pressed against a flower bed, say): straight at it, as a person would.
            _path.Corners.Clear();
            _path.Corners.Add(goal);
        }
        _hasGoal = true;
        _corner = Math.Min(1, _path.Corners.Count - 1);
        _nextGoalAt = now + 20f;
        _stuckSince = now;
        _lastPos = from;
    }

    private void Walk(RawInput raw, Vector3 at, float now)
    {
        if (!_hasGoal) return;
        var corners = _path.Corners;
        while (_corner < corners.Count - 1 && Flat(corners[_corner] - at).Length() < 0.8f) _corner++;
        var to = Flat(corners[_corner] - at);
        if (_corner == corners.Count - 1 && to.Length() < 0.6f)
        {
            // The way ran out short of what it was after (behind a flower bed, say): left a while.
            if (_goalObject != null && Flat(_goalObject.Transform.Position - at).Length() > 3f) GiveUpOn(_goalObject, at, now);
            _hasGoal = false;
            _nextGoalAt = now + 1f + (float)_random.NextDouble() * 3f;
            return;
        }
        if (Flat(at - _lastPos).Length() > 1f)
        {
            _lastPos = at;
            _stuckSince = now;
        }
        else if (now - _stuckSince > 3f)
        {
            // Wedged on something: jump, then try somewhere else.
            Tap(raw, Key.Space, every: 1);
            if (_goalObject != null) GiveUpOn(_goalObject, at, now);
            _hasGoal = false;
            _visiting = null;
            return;
        }
        Stick(raw, to);
    }

    private SceneObject? _closingIn;
    private float _closingSince;

    /// <summary>
    /// The way ends short of an opponent (the grid keeps a little off some of them): the last
    /// steps straight at it, given up after a few seconds that bring it no nearer.
    /// </summary>
    private void CloseIn(RawInput raw, Vector3 at, SceneObject foe, float now)
    {
        if (_closingIn != foe) (_closingIn, _closingSince) = (foe, now);
        if (now - _closingSince > 4f)
        {
            GiveUpOn(foe, at, now);
            _closingIn = null;
            return;
        }
        Stick(raw, Flat(foe.Transform.Position - at));
    }

    private void GiveUpOn(SceneObject goal, Vector3 at, float now)
    {
        _skip[goal] = now + SkipFor;
        _runtime.Log.Info($"Autoplay: cannot get to {goal.Name} at {Flat(goal.Transform.Position)} from {Flat(at)}; leaves it a while");
    }

    /// <summary>A world direction on the ground as the left stick, which moves relative to the camera.</summary>
    private void Stick(RawInput raw, Vector3 direction, float strength = 1f)
    {
        var camera = Camera.Main(_runtime)?.Transform;
        var forward = camera != null ? Flat(camera.Forward) : MathX.Forward;
        var right = camera != null ? Flat(camera.Right) : MathX.Right;
        if (forward.LengthSquared() < 1e-6f) return;
        forward = Vector3.Normalize(forward);
        right = right.LengthSquared() > 1e-6f ? Vector3.Normalize(right) : Vector3.Cross(Vector3.UnitY, forward);
        var d = MathX.NormalizedOrZero(direction) * strength;
        raw.PadLeftX = Math.Clamp(Vector3.Dot(d, right), -1f, 1f);
        raw.PadLeftY = -Math.Clamp(Vector3.Dot(d, forward), -1f, 1f); // stick up is negative, as on a pad
    }

    // ---- looking -------------------------------------------------------------------------------

    private SceneObject? NearestFoe(Vector3 at, float range)
    {
        SceneObject? best = null;
        float bestD = range * range;
        float now = (float)_runtime.Time.GameTime;
        foreach (var n in ActiveNpcs.Of(_runtime).List)
        {
            if (!IsFoe(n) || Skipped(n.Object, now)) continue;
            float d = Vector3.DistanceSquared(n.Transform.Position, at);
            if (d < bestD)
            {
                bestD = d;
                best = n.Object;
            }
        }
        return best;
    }

    private Vector3? NearestDrop(Vector3 at, float range)
    {
        // Chests dropped by bosses and the coins and crystals lying about.
        _scratch.Clear();
        _runtime.FindAllWithTag("Chest", _scratch);
        _collectables.Clear();
        _runtime.FindAll(_collectables);
        foreach (var c in _collectables) _scratch.Add(c.Object);
        _collectables.Clear();
        Vector3? best = null;
        float bestD = range * range;
        foreach (var o in _scratch)
        {
            float d = Vector3.DistanceSquared(o.Transform.Position, at);
            if (d < bestD) { bestD = d; best = o.Transform.Position; }
        }
        _scratch.Clear();
        return best;
    }

    private Usable? NearestUsable(Vector3 at)
    {
        Usable? best = null;
        float bestD = float.PositiveInfinity;
        foreach (var u in _runtime.FindAll<Usable>())
        {
            if (!u.IsActiveAndEnabled || _talkedTo.Contains(u)) continue;
            float d = Vector3.DistanceSquared(u.Transform.Position, at);
            if (d < bestD) { bestD = d; best = u; }
        }
        return best;
    }

    /// <summary>
    /// What a player does in the menus now and then: spend the skill points, take the mission
    /// rewards that are ready, buy the next weapon it can afford, else a companion. Each is a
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
            .Where(b => b.price > 0 && AffordsBeside(b.price, b.isCrystal) && !ShopItemRules.IsOwned(b is HairButton ? PlayerData.hairArray : PlayerData.eyesArray, b.index))
            .Select(b => (b.Object, b is HairButton ? "Hair Tab" : "Eyes Tab", b.price));
        var accessories = _runtime.FindAll<AccessoriesButton>(includeInactive: true)
            .Where(b => b.price > 0 && AffordsBeside(b.price, b.isCrystal) && !ShopItemRules.IsOwned(PlayerData.accessoriesArray, b.index))
            .Select(b => (b.Object, "Accessories Tab", b.price));
        var best = styles.Concat(accessories).OrderBy(x => x.price).FirstOrDefault();
        return best.Object == null ? null : (best.Object, best.Item2);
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

    /// <summary>Presses a key for one frame at most every <paramref name="every"/> frames.</summary>
    private void Tap(RawInput raw, Key key, int every)
    {
        if (_pressing == key && _frame - _pressFrame < every) return;
        if (PadOnly) raw.Pad[(int)PadFor(key)] = true;
        else raw.Keys[(int)key] = true;
        _pressing = key;
        _pressFrame = _frame;
    }

    /// <summary>The pad button a player presses for what the keyboard bot would press.</summary>
    private PadButton PadFor(Key key) => key switch
    {
        Key.J => PadButton.West,
        Key.Q => PadButton.North,
        Key.Space => PadButton.South,
        Key.Down => PadButton.DpadDown,
        // E talks to the one in front, but moves a conversation on like Enter does: South.
        Key.E => _runtime.Dialogue.IsConversationActive ? PadButton.South : PadButton.East,
        _ => PadButton.South,
    };

    private static bool Within(SceneObject o, SceneObject ancestor)
    {
        for (var p = o; p != null; p = p.Parent) if (p == ancestor) return true;
        return false;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    private static void Copy(RawInput from, RawInput to)
    {
        Array.Copy(from.Keys, to.Keys, from.Keys.Length);
        Array.Copy(from.KeyPresses, to.KeyPresses, from.KeyPresses.Length);
        Array.Copy(from.Pad, to.Pad, from.Pad.Length);
        to.Pointer = from.Pointer;
        to.PrimaryHeld = from.PrimaryHeld;
        to.PrimaryPresses = from.PrimaryPresses;
        to.PrimaryReleases = from.PrimaryReleases;
        to.SecondaryHeld = from.SecondaryHeld;
        to.Wheel = from.Wheel;
        to.PadLeftX = from.PadLeftX; to.PadLeftY = from.PadLeftY;
        to.PadRightX = from.PadRightX; to.PadRightY = from.PadRightY;
        to.PadConnected = from.PadConnected;
        to.WindowWidth = from.WindowWidth; to.WindowHeight = from.WindowHeight;
    }
}
