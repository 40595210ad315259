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
public sealed class AutoplayBot : IInputDevice
{
    /// <summary>The buttons it presses when it sees them, first match first.</summary>
    // A chest is opened through its video rather than closed away, as a player would.
    private static readonly string[] MenuButtons = ["Accept", "Start", "Take", "Take Reward", "Open", "OK", "Close"];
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

    public bool HandedBack { get; private set; }

    public AutoplayBot(Runtime runtime, int seed, IInputDevice? person)
    {
        _runtime = runtime;
        _person = person;
        _random = new Random(seed);
    }

    /// <summary>Puts a bot between the runtime and its input device; the summary comes from <see cref="AutoplaySummary"/>.</summary>
    public static AutoplayBot Install(Runtime runtime, int seed)
    {
        var bot = new AutoplayBot(runtime, seed, runtime.Input.Device);
        runtime.Input.Device = bot;
        runtime.Log.Info($"Autoplay: the bot plays (seed {seed}); any key or click hands control back");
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
        for (int i = 1; i < p.Keys.Length; i++) if (p.Keys[i]) return true;
        for (int i = 0; i < p.Pad.Length; i++) if (p.Pad[i]) return true;
        return false;
    }

    // ---- deciding ------------------------------------------------------------------------------

    private void Play(RawInput raw)
    {
        if (ClickMenuButton(raw)) return;
        var player = _runtime.Singles.WithTag("Player");
        if (player == null) return;
        var dialogue = _runtime.Dialogue;
        if (dialogue.IsConversationActive)
        {
            // Read a little, then go on; at a choice, Enter takes the one in focus.
            var key = dialogue.Current!.Step == ConversationStep.Choices ? Key.Enter : Key.E;
            Tap(raw, key, every: 45);
            return;
        }

        var at = player.Transform.Position;
        float now = (float)_runtime.Time.GameTime;
        var foe = NearestFoe(at, SightRange);
        var stats = player.Get<CharacterStats>();
        if (foe != null && stats != null && stats.GetHealth() < stats.characterDefinition.maxHealth * 0.3f && now < _nextUltimateAt)
        {
            // Nearly beaten: step back from the nearest and let the ultimate come round.
            _hasGoal = false;
            Stick(raw, Flat(at - foe.Transform.Position));
            return;
        }
        if (foe != null && Flat(foe.Transform.Position - at).Length() <= AttackReach)
        {
            _hasGoal = false;
            if (now >= _nextUltimateAt)
            {
                _nextUltimateAt = now + 8f + (float)_random.NextDouble() * 8f;
                Tap(raw, Key.Q, every: 1);
            }
            else Tap(raw, Key.J, every: 12);
            return;
        }
        if (foe != null) SetGoal(at, foe.Transform.Position, now);
        else if (_visiting != null && _visiting.IsActiveAndEnabled && Flat(_visiting.Transform.Position - at).Length() <= TalkReach)
        {
            _talkedTo.Add(_visiting);
            _visiting = null;
            _hasGoal = false;
            Tap(raw, Key.E, every: 1);
            return;
        }
        else if (!_hasGoal || now >= _nextGoalAt) ChooseErrand(at, now);
        Walk(raw, at, now);
    }

    /// <summary>Something to do when nobody is fighting: someone to talk to, a drop, or a walk.</summary>
    private void ChooseErrand(Vector3 at, float now)
    {
        _visiting = null;
        if (NearestDrop(at, 25f) is { } drop)
        {
            SetGoal(at, drop, now);
            return;
        }
        if (NearestUsable(at) is { } usable && _random.Next(3) > 0)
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
        _hasGoal = _runtime.Navigation.CalculatePath(from, goal, _path) != NavPathStatus.Invalid && _path.Corners.Count > 0;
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
            _hasGoal = false;
            _visiting = null;
            return;
        }
        Stick(raw, to);
    }

    /// <summary>A world direction on the ground as the left stick, which moves relative to the camera.</summary>
    private void Stick(RawInput raw, Vector3 direction)
    {
        var camera = Camera.Main(_runtime)?.Transform;
        var forward = camera != null ? Flat(camera.Forward) : MathX.Forward;
        var right = camera != null ? Flat(camera.Right) : MathX.Right;
        if (forward.LengthSquared() < 1e-6f) return;
        forward = Vector3.Normalize(forward);
        right = right.LengthSquared() > 1e-6f ? Vector3.Normalize(right) : Vector3.Cross(Vector3.UnitY, forward);
        var d = MathX.NormalizedOrZero(direction);
        raw.PadLeftX = Math.Clamp(Vector3.Dot(d, right), -1f, 1f);
        raw.PadLeftY = -Math.Clamp(Vector3.Dot(d, forward), -1f, 1f); // stick up is negative, as on a pad
    }

    // ---- looking -------------------------------------------------------------------------------

    private SceneObject? NearestFoe(Vector3 at, float range)
    {
        SceneObject? best = null;
        float bestD = range * range;
        foreach (var n in ActiveNpcs.Of(_runtime).List)
        {
            if (!n.isNPCAlive || !n.Object.ActiveInHierarchy || n.npcStatus is NPCStatus.Dead or NPCStatus.Disable) continue;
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
        raw.Keys[(int)key] = true;
        _pressing = key;
        _pressFrame = _frame;
    }

    private static bool Within(SceneObject o, SceneObject ancestor)
    {
        for (var p = o; p != null; p = p.Parent) if (p == ancestor) return true;
        return false;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    private static void Copy(RawInput from, RawInput to)
    {
        Array.Copy(from.Keys, to.Keys, from.Keys.Length);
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
