using Korivane.Engine;

namespace Korivane.Game.Content;

/// <summary>
/// A material of the grounds that lights up after dark (lamp bulbs, the pools of lamplight,
/// lit windows). The day/night lighting sets how dark it is; the material is the scene's own,
/// so changing its colour touches no other scene.
/// </summary>
public sealed class NightGlow : Component
{
    public Material? material;
    public Color day;
    public Color night;

    /// <summary>0 by day, 1 at full night.</summary>
    public void Apply(float darkness)
    {
        if (material != null) material.Color = Color.Lerp(day, night, darkness);
    }
}

/// <summary>The scene's own glowing materials, made with the scenery and handed to the <see cref="NightGlow"/>s.</summary>
internal sealed class NightMaterials
{
    public readonly Material Bulb = new("Lamp Bulb", GameShaders.Unlit, Color.Hex("#E8E4D6"));
    public readonly Material Pool = new("Lamplight", GameShaders.Unlit, Color.Hex("#FFD98A00"));
    public readonly Material Window = new("Lit Window", GameShaders.Unlit, Color.Hex("#79A9CF"));

    /// <summary>Puts a <see cref="NightGlow"/> for each material on <paramref name="owner"/>.</summary>
    public void Register(SceneObject owner)
    {
        Glow(owner, Bulb, Color.Hex("#FFE7A3"));
        Glow(owner, Pool, Color.Hex("#FFD98A55"));
        Glow(owner, Window, Color.Hex("#FFD37A"));
    }

    private static void Glow(SceneObject owner, Material material, Color night)
    {
        var glow = owner.Add<NightGlow>();
        glow.material = material;
        glow.day = material.Color;
        glow.night = night;
    }
}
