/*
 * Measures two costs in one generated world: stepping moving bodies among static boxes, then
 * querying that world with casts. Run builds the boxes through BuildGrounds, bakes navigation over
 * them, uses the result to pick free starting points, and only then adds the walkers. Warm-up
 * steps come before the timed ones, and the casts run last, against the positions the stepping
 * left behind. Fixed seeds drive the layout, starting points and ray origins, while Wanderer draws
 * its headings from Random.Range.
 */
using System.Diagnostics;
using System.Numerics;
using Korivane.Engine;
using Korivane.Game.Content;

namespace Korivane.Bench;

/// <summary>Physics: 200 capsules walking about school-like grounds of about 300 static boxes.</summary>
public static class PhysicsBench
{
    /// <summary>Turns its body to a new heading every few seconds, as wandering characters do.</summary>
    private sealed class Wanderer : Component
    {
        public float Speed = 3f;
        private float _heading, _until;

        /// <summary>
        /// Sets the velocity anew on each physics step, so collisions cannot slow a walker for
        /// long. _until starts at 0, so a heading is drawn on the first step and then held for 1 to
        /// 4 seconds.
        /// </summary>
        protected override void OnPhysicsStep()
        {
            var rb = Get<Rigidbody>()!;
            if (Time.Now >= _until)
            {
                _heading = Random.Range(0f, MathF.Tau);
                _until = Time.Now + Random.Range(1f, 4f);
            }
            // Cosine and sine keep the horizontal speed at exactly Speed for any heading; Y is
            // passed through so that falling is not cancelled.
            rb.Velocity = new Vector3(MathF.Cos(_heading) * Speed, rb.Velocity.Y, MathF.Sin(_heading) * Speed);
        }
    }

    public static void Run()
    {
        using var host = new HeadlessHost(strict: false, frameTime: 0.02f);
        int boxes = BuildGrounds(host.Runtime, new Random(7));
        var rng = new Random(11);
        // Bake after the boxes exist and before any walker does: the loop below relies on it to
        // reject points inside obstacles.
        var nav = host.Runtime.Navigation.Bake();
        for (int i = 0; i < 200; i++)
        {
            // Start on open ground, away from the buildings.
            Vector3 at;
            do at = new Vector3(rng.NextSingle() * 180 - 90, 0, rng.NextSingle() * 180 - 90);
            while (!nav.SamplePosition(at, 0.01f, out _) || at.Y != 0);
            var o = host.Runtime.Create("Walker " + i);
            o.Layer = GameLayers.NPC;
            o.Transform.Position = at;
            var cap = o.Add<CapsuleCollider>();
            cap.Radius = 0.3f;
            cap.Height = 1.7f;
            // Half the height, so the capsule's bottom is at the object's origin and a walker
            // placed at Y = 0 starts with its feet on the slab.
            cap.Center = new Vector3(0, 0.85f, 0);
            o.Add<Rigidbody>().FreezeRotation = true;
            o.Add<Wanderer>();
        }
        var world = host.Runtime.Physics;
        host.Step(250); // warm up: JIT, everyone settled on the ground

        const int steps = 3000;
        // This counter covers the calling thread only. The per-step figure printed below is an
        // integer division, so a total under 3000 bytes shows as 0.
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.Step(steps);
        sw.Stop();
        long alloc = GC.GetAllocatedBytesForCurrentThread() - allocBefore;

        var probe = Stopwatch.StartNew();
        int hits = 0;
        // Allocated once and overwritten by each sphere cast; its results are not read, and hits
        // counts the ray casts alone.
        var rays = new RaycastHit[16];
        for (int i = 0; i < 20000; i++)
        {
            var o = new Vector3(rng.NextSingle() * 180 - 90, 1, rng.NextSingle() * 180 - 90);
            // The index serves as an angle in radians, giving a horizontal unit vector: i = 0
            // points along +X.
            var d = new Vector3(MathF.Cos(i), 0, MathF.Sin(i));
            if (world.Raycast(o, d, out _, 30f)) hits++;
            world.SphereCastNonAlloc(o, 0.3f, d, rays, 5f);
        }
        probe.Stop();

        Console.WriteLine($"physics: {boxes} static boxes, 200 capsules, {steps} steps");
        Console.WriteLine($"physics: {sw.Elapsed.TotalMilliseconds / steps * 1000:F1} µs per frame with one step (walkers' callbacks included), {alloc / steps} bytes allocated per step");
        Console.WriteLine($"physics: {probe.Elapsed.TotalMilliseconds / 20000 * 1000:F2} µs per ray cast (30 m) plus sphere cast (5 m); {hits} of 20000 rays hit");
    }

    /// <summary>
    /// School-like grounds, 200 × 200 m: a ground slab, a fence round it, six buildings of walls
    /// with door gaps and roofs, steps at their doors, trees, benches and crates. Returns the box count.
    /// </summary>
    public static int BuildGrounds(Runtime rt, Random rng)
    {
        int count = 0;
        // The size goes into the scale while the collider keeps its defaults. count both names the
        // box and tallies it, so create every box through here.
        void Box(Vector3 c, Vector3 size)
        {
            var o = rt.Create("Box " + count++);
            o.Layer = GameLayers.Ground;
            o.Transform.Position = c;
            o.Transform.LocalScale = size;
            o.Add<BoxCollider>();
        }
        // Centred half a metre down, so the top face lies at Y = 0, the level everything else
        // stands on.
        Box(new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));
        for (int i = 0; i < 20; i++)
        {
            float x = -95 + i * 10;
            Box(new Vector3(x, 1, -100), new Vector3(10, 2, 0.1f));
            Box(new Vector3(x, 1, 100), new Vector3(10, 2, 0.1f));
            Box(new Vector3(-100, 1, x), new Vector3(0.1f, 2, 10));
            Box(new Vector3(100, 1, x), new Vector3(0.1f, 2, 10));
        }
        var sites = new[] { new Vector3(-50, 0, 50), new Vector3(0, 0, 60), new Vector3(50, 0, 50), new Vector3(-55, 0, -40), new Vector3(55, 0, -45), new Vector3(0, 0, -10) };
        foreach (var c in sites)
        {
            float w = 30, d = 14, h = 8, t = 0.3f;
            Box(c + new Vector3(0, h / 2, d / 2), new Vector3(w, h, t));                  // back
            // With w = 30 this wall spans x from -15 to -2 and its twin from 2 to 15, leaving a
            // door 4 m wide.
            Box(c + new Vector3(-w / 4 - 1, h / 2, -d / 2), new Vector3(w / 2 - 2, h, t)); // front, left of the door
            Box(c + new Vector3(w / 4 + 1, h / 2, -d / 2), new Vector3(w / 2 - 2, h, t));  // front, right of the door
            Box(c + new Vector3(-w / 2, h / 2, 0), new Vector3(t, h, d));
            Box(c + new Vector3(w / 2, h / 2, 0), new Vector3(t, h, d));
            Box(c + new Vector3(0, h + 0.2f, 0), new Vector3(w + 1, 0.4f, d + 1));         // roof
            Box(c + new Vector3(0, 0.15f, -d / 2 - 1), new Vector3(6, 0.3f, 2));             // step at the door
            for (int k = 0; k < 4; k++) Box(c + new Vector3(-9 + k * 6, 0.4f, 3), new Vector3(2, 0.8f, 1)); // desks
        }
        // The slab, 80 fence pieces and 6 × 11 building boxes make 147, so 153 random props bring
        // the total to 300.
        while (count < 300)
        {
            var at = new Vector3(rng.NextSingle() * 180 - 90, 0, rng.NextSingle() * 180 - 90);
            switch (rng.Next(3))
            {
                case 0: Box(at + new Vector3(0, 1.5f, 0), new Vector3(0.5f, 3, 0.5f)); break;  // tree trunk
                case 1: Box(at + new Vector3(0, 0.25f, 0), new Vector3(2, 0.5f, 0.6f)); break; // bench
                default: Box(at + new Vector3(0, 0.5f, 0), new Vector3(1, 1, 1)); break;       // crate
            }
        }
        return count;
    }
}
