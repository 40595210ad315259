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
