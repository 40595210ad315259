/*
 * Assembles the chest and the collectables from primitive shapes, each as its own scene object on
 * the interactable layer with a trigger collider around it. Both methods switch the object off as
 * their last step and return it, so nothing shows or can be touched until the holder of the
 * reference activates it.
 */
using System.Numerics;
using Korivane.Engine;

namespace Korivane.Game.Content;

/// <summary>What a defeated NPC can leave behind: the treasure chest and the two collectables, all waiting switched off.</summary>
public static class Loot
{
    public static SceneObject Chest(Scene scene)
    {
        var chest = scene.Create("Treasure Chest");
        chest.Tag = "Chest";
        chest.Layer = GameLayers.Interactable;
        var wood = GameShaders.Toon("Chest Wood", Color.Hex("#8a4e24"));
        var gold = GameShaders.Toon("Chest Gold", Color.Hex("#f2c230"));
        Shapes.Part(chest, "Box", Primitive.Box, new Vector3(0, 0.25f, 0), new Vector3(0.9f, 0.5f, 0.6f), wood);
        // The cylinder is laid on its side so its 0.9 length runs along the box's width. Centred
        // on the box's top edge, its lower half sinks into the wood and the upper half makes the
        // rounded lid.
        Shapes.Part(chest, "Lid", Primitive.Cylinder, new Vector3(0, 0.5f, 0), new Vector3(0.6f, 0.9f, 0.6f), wood, MathX.Euler(0, 0, 90));
        // Slightly larger than the box, so the gold stands out 0.025 on each side instead of lying
        // in the same plane as the wood.
        Shapes.Part(chest, "Band", Primitive.Box, new Vector3(0, 0.35f, 0), new Vector3(0.95f, 0.08f, 0.65f), gold);
        Shapes.Part(chest, "Lock", Primitive.Box, new Vector3(0, 0.42f, 0.31f), new Vector3(0.14f, 0.18f, 0.05f), gold);
        // A trigger reports contact without blocking the way. It reaches from the ground to a
        // height of 1 and somewhat beyond the wood.
        var trigger = chest.Add<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(1.2f, 1f, 1f);
        trigger.Center = new Vector3(0, 0.5f, 0);
        chest.SetActive(false);
        return chest;
    }

    public static SceneObject Pantsu(Scene scene, string name, Color colour)
    {
        var drop = scene.Create(name);
        drop.Layer = GameLayers.Interactable;
        var cloth = GameShaders.Toon(name, colour);
        var trim = GameShaders.Toon(name + " Trim", Color.White);
        // Turned upside down, the cone has its tip on the ground and its wide end at 0.2, where
        // the waistband covers the rim.
        Shapes.Part(drop, "Cloth", Primitive.Cone, new Vector3(0, 0.1f, 0), new Vector3(0.34f, 0.2f, 0.12f), cloth, MathX.Euler(180, 0, 0));
        Shapes.Part(drop, "Waistband", Primitive.Box, new Vector3(0, 0.2f, 0), new Vector3(0.36f, 0.04f, 0.13f), trim);
        Shapes.Part(drop, "Bow", Primitive.Sphere, new Vector3(0, 0.17f, 0.07f), new Vector3(0.06f, 0.04f, 0.02f), trim);
        var trigger = drop.Add<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.6f;
        drop.SetActive(false);
        return drop;
    }
}
