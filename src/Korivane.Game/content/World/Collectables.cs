using System.Numerics;
using Korivane.Engine;
using Korivane.Engine.Dialogue;

namespace Korivane.Game.Content;

/// <summary>
/// The food lying about the grounds for the cooking club's quests: onigiri round the courtyard,
/// the forecourt and the field, maki rolls round the garden and the gym, nigiri in the dark
/// corners that are walked at night. Each kind hangs under its own parent, which the spawn-point
/// controller switches; all three wait hidden until a quest or the night brings them out.
/// </summary>
public static class Collectables
{
    /// <summary>Radius of the pick-up trigger round each item.</summary>
    public const float PickUpRadius = 0.7f;
    /// <summary>Items hover at this height, where they catch the eye.</summary>
    public const float Hover = 0.6f;

    public sealed record Parents(SceneObject Onigiri, SceneObject MakiRolls, SceneObject Nigiri);

    private static readonly Vector3[] OnigiriSpots =
    [
        new(-9, 0, -60), new(9, 0, -40), new(-14, 0, -2), new(14, 0, 4), new(-24, 0, -20), new(24, 0, -20),
        new(-40, 0, 22), new(14, 0, 22), new(-60, 0, -14), new(-36, 0, -44), new(-10, 0, 32), new(-30, 0, 36),
    ];

    private static readonly Vector3[] MakiSpots =
    [
        new(33, 0, -20), new(60, 0, -40), new(46, 0, -27), new(68, 0, -8), new(36, 0, 6), new(48, 0, 34),
        new(60, 0, 30), new(70, 0, 48), new(24, 0, -52), new(50, 0, -52), new(76, 0, -30), new(30, 0, 40),
    ];

    private static readonly Vector3[] NigiriSpots =
    [
        new(-40, 0, 60), new(-10, 0, 66), new(16, 0, 60), new(-60, 0, 56), new(-60, 0, 78), new(-78, 0, 40),
        new(-70, 0, -40), new(-50, 0, -56), new(-78, 0, -12), new(0, 0, -6), new(-20, 0, 8), new(40, 0, 66),
    ];

    /// <summary>Lays out the three kinds; every item plays <paramref name="pickUpEffect"/> when taken.</summary>
    public static Parents Build(Scene scene, SceneObject pickUpEffect)
    {
        var root = scene.Create("Collectables");
        return new Parents(
            Kind(root, "Onigiri", CollectableType.Onigiri, OnigiriSpots, pickUpEffect, Onigiri),
            Kind(root, "Maki Rolls", CollectableType.MakiRolls, MakiSpots, pickUpEffect, MakiRoll),
            Kind(root, "Nigiri", CollectableType.Nigiri, NigiriSpots, pickUpEffect, Nigiri));
    }

    /// <summary>Makes <paramref name="item"/> a collectable of a kind: the pick-up trigger, the counter and the component.</summary>
    public static CollectableObjectsScript MakeCollectable(SceneObject item, CollectableType type, SceneObject pickUpEffect, float radius = PickUpRadius)
    {
        item.Layer = GameLayers.Interactable;
        var trigger = item.Get<SphereCollider>() ?? item.Add<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = radius;
        var counter = item.Get<VariableCounter>() ?? item.Add<VariableCounter>();
        counter.Variable = CollectableObjectsScript.CounterOf(type);
        counter.Amount = 1;
        var collectable = item.Add<CollectableObjectsScript>();
        collectable.collectableT = type;
        collectable.particle = pickUpEffect;
        return collectable;
    }

    private static SceneObject Kind(SceneObject root, string name, CollectableType type, Vector3[] spots, SceneObject effect, Action<SceneObject> model)
    {
        var parent = root.AddChild(name);
        for (int i = 0; i < spots.Length; i++)
        {
            var item = parent.AddChild(name + " " + (i + 1));
            item.Transform.LocalPosition = spots[i] + new Vector3(0, Hover, 0);
            // Each item turned its own way, so a row of them does not look stamped out.
            item.Transform.LocalRotation = MathX.Euler(0, i * 67f, 0);
            model(item);
            MakeCollectable(item, type, effect);
            item.SetActive(false);
        }
        return parent;
    }

    private static readonly Material Rice = GameShaders.Toon("Rice", Color.Hex("#FBFAF4"));
    private static readonly Material Nori = GameShaders.Toon("Nori", Color.Hex("#1F2A22"));
    private static readonly Material Salmon = GameShaders.Toon("Salmon", Color.Hex("#FF8A5C"));
    private static readonly Material Tuna = GameShaders.Toon("Tuna", Color.Hex("#D8344A"));

    /// <summary>A triangle of rice wrapped at the bottom in a band of nori.</summary>
    private static void Onigiri(SceneObject item)
    {
        Shapes.Part(item, "Rice", Primitive.Cone, Vector3.Zero, new Vector3(0.46f, 0.42f, 0.24f), Rice);
        Shapes.Part(item, "Nori", Primitive.Box, new Vector3(0, -0.1f, 0), new Vector3(0.2f, 0.2f, 0.25f), Nori);
    }

    /// <summary>Two slices of a nori roll, rice and tuna showing on top.</summary>
    private static void MakiRoll(SceneObject item)
    {
        foreach (float x in new[] { -0.13f, 0.13f })
        {
            Shapes.Part(item, "Roll", Primitive.Cylinder, new Vector3(x, 0, 0), new Vector3(0.24f, 0.2f, 0.24f), Nori);
            Shapes.Part(item, "Rice Top", Primitive.Cylinder, new Vector3(x, 0.101f, 0), new Vector3(0.2f, 0.01f, 0.2f), Rice, outline: false);
            Shapes.Part(item, "Filling", Primitive.Cylinder, new Vector3(x, 0.107f, 0), new Vector3(0.08f, 0.01f, 0.08f), Tuna, outline: false);
        }
    }

    /// <summary>A pad of rice under a slice of salmon.</summary>
    private static void Nigiri(SceneObject item)
    {
        Shapes.Part(item, "Rice", Primitive.Sphere, Vector3.Zero, new Vector3(0.42f, 0.18f, 0.24f), Rice);
        Shapes.Part(item, "Salmon", Primitive.Sphere, new Vector3(0, 0.08f, 0), new Vector3(0.48f, 0.09f, 0.28f), Salmon);
    }
}
