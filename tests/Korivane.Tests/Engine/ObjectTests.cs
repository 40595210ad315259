/*
 * Covers scene objects as a whole: copying a template, finding objects, parenting and transforms,
 * and surviving a scene change. Templates are built with a plain constructor, outside any scene,
 * and come alive only as copies made by Instantiate; Probe journals show which callbacks a copy
 * received and in which order. Holder carries the different kinds of field a copy has to treat
 * differently. Vectors that come out of rotation maths are compared through AssertNear, while
 * identity is checked with Same and NotSame.
 */
using System.Numerics;
using Korivane.Engine;
using Korivane.Game.Content;

namespace Korivane.Tests.Engine;

public class ObjectTests
{
    /// <summary>
    /// Has a field for each case of copying: references into the template, one to an object outside
    /// it, an array, a list, a shared asset, an event and a private field.
    /// </summary>
    private sealed class Holder : Component
    {
        public SceneObject? Target;
        public Transform? Pose;
        public Probe? Partner;
        public SceneObject? Outside;
        public int[] Numbers = { 1, 2 };
        public List<Probe> Crew = new();
        public Material? Shared;
        public readonly GameEvent<int> Changed = new();
        private int _hidden;
        /// <summary>
        /// Opens the private field to the test, which thereby shows that copying reaches fields
        /// that are not public.
        /// </summary>
        public int Hidden { get => _hidden; set => _hidden = value; }
    }

    [Fact]
    public void Template_copy_copies_fields_and_points_inner_references_into_the_copy()
    {
        using var host = new HeadlessHost();
        var outside = host.Runtime.Create("outside");
        var template = new SceneObject("NPC") { Tag = "Enemy", Layer = GameLayers.NPC };
        var body = template.AddChild("Body");
        var probe = body.Add<Probe>();
        probe.Label = "body";
        var holder = template.Add<Holder>();
        holder.Target = body;
        holder.Pose = body.Transform;
        holder.Partner = probe;
        // This object is not part of the template, so the copy must keep pointing at the very same
        // one.
        holder.Outside = outside;
        holder.Crew.Add(probe);
        holder.Shared = GameShaders.Toon("skin", Color.White);
        holder.Hidden = 7;
        holder.Changed.AddListener(_ => { });

        var copy = host.Runtime.Instantiate(template);
        var h = copy.Get<Holder>()!;
        var copiedBody = copy.FindChild("Body")!;

        Assert.Equal(("NPC", "Enemy", GameLayers.NPC), (copy.Name, copy.Tag, copy.Layer));
        Assert.Same(copiedBody, h.Target);
        Assert.Same(copiedBody.Transform, h.Pose);
        Assert.Same(copiedBody.Get<Probe>(), h.Partner);
        Assert.Equal("body", h.Partner!.Label);
        Assert.Same(outside, h.Outside);
        // The list is a new one, yet its entry is the copy's own probe and not the template's.
        Assert.Same(copiedBody.Get<Probe>(), Assert.Single(h.Crew));
        Assert.NotSame(holder.Crew, h.Crew);
        Assert.NotSame(holder.Numbers, h.Numbers);
        Assert.Equal(new[] { 1, 2 }, h.Numbers);
        Assert.Same(holder.Shared, h.Shared); // data assets are shared, not copied
        Assert.Equal(7, h.Hidden);
        // The listener added to the template's event is not carried over to the copy.
        Assert.Equal(0, h.Changed.ListenerCount);
        // The template itself never comes alive.
        Assert.Empty(probe.Journal);
        // The entry reads "body:loaded" and not "p:loaded", so Label was copied before the
        // callback ran.
        Assert.Contains("body:loaded", h.Partner.Journal);
    }

    [Fact]
    public void Copy_of_an_inactive_template_stays_inactive_until_activated()
    {
        using var host = new HeadlessHost();
        var template = new SceneObject("pooled");
        // The copy takes over this flag, so Instantiate delivers no callbacks; the later SetActive
        // delivers "loaded" and "enabled" without a step.
        template.SetActive(false);
        var p = template.Add<Probe>();
        var copy = host.Runtime.Instantiate(template);
        Assert.False(copy.ActiveSelf);
        Assert.Empty(copy.Get<Probe>()!.Journal);
        copy.SetActive(true);
        Assert.Equal(new[] { "p:loaded", "p:enabled" }, copy.Get<Probe>()!.Journal);
        Assert.Empty(p.Journal);
    }

    [Fact]
    public void Copy_made_under_a_parent_comes_alive_once_in_hierarchy_order_and_is_no_root()
    {
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        var template = new SceneObject("npc");
        template.Add<Probe>().Label = "npc";
        var body = template.AddChild("body");
        body.Add<Probe>().Label = "body";
        body.AddChild("hand").Add<Probe>().Label = "hand";
        var hat = template.AddChild("hat");
        hat.Add<Probe>().Label = "hat";
        hat.SetActive(false);
        var pool = rt.Create("pool");
        var shelf = rt.Create("shelf");
        // Switched off before the copy is made, so that the copy placed under it has to wait.
        shelf.SetActive(false);

        var copy = rt.Instantiate(template, pool);
        var stored = rt.Instantiate(template, shelf);

        // Objects placed under a parent are not listed as roots, so the two copies are missing
        // here.
        Assert.Equal(new[] { pool, shelf }, rt.Scenes.Active.Roots);
        Assert.Same(pool, copy.Parent);
        // Goes depth first: "hand" comes before "hat" because it sits under "body", the earlier
        // child.
        Assert.Equal(new[] { "npc", "body", "hand", "hat" }, copy.GetAllInChildren<Probe>(includeInactive: true).Select(p => p.Label));
        Assert.All(copy.GetAllInChildren<Probe>(includeInactive: true), p => Assert.Same(rt.Scenes.Active, p.Object.Scene));
        // Leaves out "hat", whose own flag is off, and checks that the others were loaded and
        // enabled exactly once.
        Assert.All(copy.GetAllInChildren<Probe>(), p => Assert.Equal(new[] { $"{p.Label}:loaded", $"{p.Label}:enabled" }, p.Journal));
        Assert.False(copy.FindChild("hat")!.ActiveInHierarchy);
        Assert.Empty(copy.FindChild("hat")!.Get<Probe>()!.Journal);

        // The copy on the switched-off shelf waits; switched on, it comes alive parent first.
        var journal = new List<string>();
        foreach (var p in stored.GetAllInChildren<Probe>(includeInactive: true))
        {
            Assert.Empty(p.Journal);
            // Giving the probes one common list makes the order between objects visible. It has to
            // be done before the shelf is switched on, or the entries would land in separate
            // journals.
            p.Journal = journal;
        }
        shelf.SetActive(true);
        // An object is both loaded and enabled before its child is loaded. "hat" is missing
        // because its own flag is still off.
        Assert.Equal(new[] { "npc:loaded", "npc:enabled", "body:loaded", "body:enabled", "hand:loaded", "hand:enabled" }, journal);
    }

    [Fact]
    public void Remembered_finds_give_what_a_fresh_find_gives_as_objects_come_and_go()
    {
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        var first = rt.Create("Player");
        var second = rt.Create("Player");
        first.Tag = second.Tag = "Player";

        // Asking before anything changes matters: it gives the lookup an answer to remember, which
        // the switching off, renaming and retagging below would make stale. Of two matches, the
        // one created first is returned.
        Assert.Same(first, rt.Singles.Named("Player"));
        Assert.Same(first, rt.Singles.WithTag("Player"));
        first.SetActive(false);
        Assert.Same(second, rt.Singles.Named("Player"));
        Assert.Same(second, rt.Singles.WithTag("Player"));
        second.Name = "Ghost";
        second.Tag = "Untagged";
        Assert.Null(rt.Singles.Named("Player"));
        Assert.Null(rt.Singles.WithTag("Player"));
        first.SetActive(true);
        Assert.Same(first, rt.Singles.Named("Player"));

        // A kind nothing has been made of yet is missing until one comes alive, also as a base type.
        Assert.Null(rt.Singles.First<Probe>());
        Assert.Null(rt.Singles.First<Holder>());
        var kept = rt.Create("kept");
        // Moves the object among those kept across loads, so the lookups below must find
        // components there too.
        rt.Scenes.KeepAcrossLoads(kept);
        kept.Add<Probe>().Label = "kept";
        Assert.Equal("kept", rt.Singles.First<Probe>()!.Label);
        // The probe is the only component alive, so asking for the base type has to return it.
        Assert.Same(kept.Get<Probe>(), rt.Singles.First<Component>());
    }

    [Fact]
    public void Finds_go_in_hierarchy_order_and_skip_inactive_unless_asked()
    {
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        var a = rt.Create("a");
        var a1 = a.AddChild("a1");
        var b = rt.Create("b");
        // Probes are added in the order a1, a, b on purpose, so a find that went by creation order
        // would not give a, a1, b.
        a1.Add<Probe>().Label = "a1";
        a.Add<Probe>().Label = "a";
        b.Add<Probe>().Label = "b";
        a1.Tag = "Enemy";
        b.Tag = "Enemy";

        Assert.Equal(new[] { "a", "a1", "b" }, rt.FindAll<Probe>().Select(p => p.Label));
        Assert.Equal("a", rt.FindFirst<Probe>()!.Label);
        Assert.Same(a1, rt.FindWithTag("Enemy"));
        Assert.Equal(new[] { a1, b }, rt.FindAllWithTag("Enemy"));

        // Switching off "a" also hides its child "a1", which leaves "b" as the only match by type
        // and by tag.
        a.SetActive(false);
        Assert.Equal(new[] { "b" }, rt.FindAll<Probe>().Select(p => p.Label));
        Assert.Equal(new[] { "a", "a1", "b" }, rt.FindAll<Probe>(includeInactive: true).Select(p => p.Label));
        Assert.Same(b, rt.FindWithTag("Enemy"));
        Assert.Equal(new[] { b }, rt.FindAllWithTag("Enemy"));
        Assert.Null(rt.Find("a1"));
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_when_asked()
    {
        using var host = new HeadlessHost();
        var parent = host.Runtime.Create("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = MathX.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = host.Runtime.Create("child");
        child.Transform.Position = new Vector3(10, 0, 4);

        child.SetParent(parent, keepWorldPose: true);
        AssertNear(new Vector3(10, 0, 4), child.Transform.Position);
        // The world offset from the parent is (0, 0, 4). Undoing the 90° yaw turns it to (-4, 0,
        // 0), and undoing the scale of 2 halves that to -2.
        AssertNear(new Vector3(-2, 0, 0), child.Transform.LocalPosition);

        var other = host.Runtime.Create("other");
        other.Transform.LocalPosition = new Vector3(0, 0, 1);
        other.SetParent(parent, keepWorldPose: false);
        AssertNear(new Vector3(12, 0, 0), other.Transform.Position); // +Z turned right by 90° yaw, doubled
    }

    [Fact]
    public void Transform_directions_follow_the_axis_conventions()
    {
        using var host = new HeadlessHost();
        var t = host.Runtime.Create("t").Transform;
        t.EulerAngles = new Vector3(0, 90, 0);
        AssertNear(new Vector3(1, 0, 0), t.Forward);
        AssertNear(new Vector3(0, 0, -1), t.Right);
        // The target lies straight behind the origin along -Z, which gives a yaw of 180.
        t.LookAt(new Vector3(0, 0, -5));
        AssertNear(new Vector3(0, 0, -1), t.Forward);
        Assert.Equal(180f, t.EulerAngles.Y, 2);
        // Three different angles at once show a mix-up of axes or turning order that the
        // single-axis cases above could not.
        t.EulerAngles = new Vector3(30, 45, 10);
        var e = t.EulerAngles;
        Assert.Equal((30f, 45f, 10f), (MathF.Round(e.X, 2), MathF.Round(e.Y, 2), MathF.Round(e.Z, 2)));
        var p = new Vector3(1, 2, 3);
        AssertNear(p, t.InverseTransformPoint(t.TransformPoint(p)));
    }

    [Fact]
    public void Objects_kept_across_loads_survive_a_scene_change()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register(5, new ListBuilder("five"));
        host.Runtime.Scenes.Register(6, new ListBuilder("six"));
        host.Runtime.Scenes.Load(5);
        var kept = host.Runtime.Create("kept");
        var keptProbe = kept.Add<Probe>();
        host.Runtime.KeepAcrossLoads(kept);
        // The reference is taken before the second load, because the object must be checked after
        // its scene is gone.
        var dropped = host.Runtime.Find("five")!;

        host.Runtime.Scenes.Load(6);

        Assert.True(dropped.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.Same(kept, host.Runtime.Find("kept"));
        Assert.DoesNotContain("p:destroyed", keptProbe.Journal);
        Assert.Equal(6, host.Runtime.Scenes.ActiveBuildIndex);
    }

    /// <summary>
    /// Builds a scene with one named object and reports full progress in a single step, so a test
    /// can tell by name which scene it came from.
    /// </summary>
    internal sealed class ListBuilder : SceneBuilder
    {
        private readonly string _name;
        public ListBuilder(string name) => _name = name;
        public override IEnumerable<float> Build(Scene scene)
        {
            scene.Create(_name);
            yield return 1f;
        }
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // Allows a distance of 0.001, since rotations and scales leave small float errors that
        // exact equality would reject.
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
