/*
 * Builds two looping particle emitters under one new root object and returns them as an array,
 * petals first and sparkles second. The root itself is not returned, so a caller switches the two
 * emitters one by one. Each helper adds a child, places it relative to the root and fills in a
 * particle system; the root is left where the scene creates it, so the positions depend on it
 * staying there.
 */
using System.Numerics;
using Korivane.Engine;

namespace Korivane.Game.Content;

/// <summary>
/// The scenery effects the graphics preset switches: petals drifting down the cherry-tree path
/// and sparkles over the fountain. Pretty, never needed, and the first thing a slow machine drops.
/// </summary>
public static class QualityEffects
{
    public static SceneObject[] Build(Scene scene)
    {
        var root = scene.Create("Scenery Effects");
        return new[] { Petals(root), FountainSparkles(root) };
    }

    private static SceneObject Petals(SceneObject root)
    {
        var obj = root.AddChild("Cherry Petals");
        obj.Transform.LocalPosition = new Vector3(0, 7, -48);
        var ps = obj.Add<ParticleSystem>();
        // The cap has to hold rate times lifetime: 18 a second living 7.5 s on average is about
        // 135 petals, and 9 s at the longest would be 162. Raising the rate or the lifetime needs
        // a higher cap too.
        ps.MaxParticles = 160;
        ps.Looping = true;
        ps.Duration = 4f;
        ps.RateOverTime = 18f;
        ps.Shape = EmitterShape.Sphere;
        ps.Radius = 14f;
        ps.Lifetime = new FloatRange(6f, 9f);
        ps.Speed = new FloatRange(0.1f, 0.4f);
        ps.Size = new FloatRange(0.08f, 0.14f);
        ps.Gravity = new Vector3(0.15f, -0.35f, 0.05f);
        ps.Drag = 0.4f;
        ps.Additive = false;
        ps.ColorOverLife = new ColorOverLife(Color.Hex("#ffc4d8"), Color.Hex("#ffd9e6"), Color.Hex("#ffe8f0").WithAlpha(0f));
        return obj;
    }

    private static SceneObject FountainSparkles(SceneObject root)
    {
        var obj = root.AddChild("Fountain Sparkles");
        obj.Transform.LocalPosition = new Vector3(0, 2.7f, 2);
        var ps = obj.Add<ParticleSystem>();
        ps.MaxParticles = 48;
        ps.Looping = true;
        ps.Duration = 2f;
        ps.RateOverTime = 14f;
        ps.Shape = EmitterShape.Ring;
        ps.Radius = 0.9f;
        ps.Direction = Vector3.UnitY;
        ps.Spread = 20f;
        ps.Lifetime = new FloatRange(0.8f, 1.4f);
        ps.Speed = new FloatRange(1.2f, 2f);
        ps.Size = new FloatRange(0.06f, 0.1f);
        // Pulls the sparkles back into an arc: one leaving straight up at 2 slows to a stop after
        // about 0.67 s, before even the shortest life of 0.8 s ends, so it is seen falling again.
        ps.Gravity = new Vector3(0, -3f, 0);
        ps.ColorOverLife = new ColorOverLife(Color.Hex("#e8fbff"), Color.Hex("#9fe3ff"), Color.Hex("#9fe3ff").WithAlpha(0f));
        return obj;
    }
}
