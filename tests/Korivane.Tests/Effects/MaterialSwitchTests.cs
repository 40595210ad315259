/*
 * Checks the helpers that change materials across a whole figure, and the generated cloud noise.
 * Figure builds a small hierarchy with a shared material and a hidden part; the tests apply
 * RendererMaterials to it and count or inspect the slots reached. Template copies share materials
 * until MakeUnique separates them, so that call must come before any change meant for one copy.
 * The noise test needs no figure and reads the CloudNoise pixels directly.
 */
using Korivane.Engine;
using Korivane.Game.Content;

namespace Korivane.Tests.Effects;

public class MaterialSwitchTests
{
    /// <summary>A body with two bones, one renderer with two materials, one material shared, and a hidden part.</summary>
    private static SceneObject Figure(SceneObject root)
    {
        var skin = GameShaders.Toon("skin", Color.White);
        var cloth = GameShaders.Toon("cloth", Color.Red);
        var arm = root.AddChild("Arm");
        arm.Add<MeshRenderer>().Materials = new[] { skin, cloth };
        arm.AddChild("Hand").Add<MeshRenderer>().Material = skin;
        var hidden = root.AddChild("Hat");
        hidden.Add<MeshRenderer>().Material = GameShaders.Toon("hat", Color.Black);
        // The inactive hat separates the default reach of the helpers, 3 slots, from the reach
        // with includeInactive, 4.
        hidden.SetActive(false);
        return root;
    }

    /// <summary>
    /// Passing true includes the hidden hat, and the shared skin appears once per slot, so a figure
    /// yields four entries.
    /// </summary>
    private static IEnumerable<Material> MaterialsOf(SceneObject root) =>
        root.GetAllInChildren<MeshRenderer>(true).SelectMany(r => r.Materials);

    [Fact]
    public void Float_reaches_every_material_of_every_active_renderer_below()
    {
        using var host = new HeadlessHost();
        var npc = Figure(host.Runtime.Create("npc"));
        int n = RendererMaterials.SetFloat(npc, GameShaders.DissolveAmount, 0.4f);
        Assert.Equal(3, n); // two on the arm, one on the hand (a shared material counts per use)
        foreach (var r in npc.GetAllInChildren<MeshRenderer>())
            foreach (var m in r.Materials)
                Assert.Equal(0.4f, m.GetFloat(GameShaders.DissolveAmount));
        // The hat keeps 0 because the default call skips inactive objects.
        Assert.Equal(0f, npc.FindChild("Hat")!.Get<MeshRenderer>()!.Material!.GetFloat(GameShaders.DissolveAmount));
        Assert.Equal(4, RendererMaterials.SetShader(npc, GameShaders.Dissolve, includeInactive: true));
        Assert.All(MaterialsOf(npc), m => Assert.Equal(GameShaders.Dissolve, m.Shader));
    }

    [Fact]
    public void Copies_of_a_template_dissolve_alone_once_their_materials_are_their_own()
    {
        using var host = new HeadlessHost();
        var template = Figure(new SceneObject("student"));
        var a = host.Runtime.Instantiate(template);
        var b = host.Runtime.Instantiate(template);
        // Had SetFloat come first, it would have written to the materials that copy b still uses,
        // and b would dissolve too.
        RendererMaterials.MakeUnique(a);
        RendererMaterials.SetFloat(a, GameShaders.DissolveAmount, 1f);
        Assert.All(MaterialsOf(b), m => Assert.Equal(0f, m.GetFloat(GameShaders.DissolveAmount)));
        var arm = a.FindChild("Arm")!.Get<MeshRenderer>()!;
        Assert.Same(arm.Materials[0], a.FindChild("Arm/Hand")!.Get<MeshRenderer>()!.Material); // sharing inside the copy is kept
    }

    [Fact]
    public void Cloud_noise_is_made_once_fills_the_range_and_tiles()
    {
        var t = CloudNoise.Texture;
        Assert.Same(t, CloudNoise.Texture);
        Assert.Equal((128, 128), (t.Width, t.Height));
        Assert.Equal(128 * 128 * 4, t.Pixels.Length);
        byte min = 255, max = 0;
        // Each pixel takes four bytes. Red must equal green and alpha must be 255; the first byte
        // then stands for the grey level when measuring the range.
        for (int i = 0; i < t.Pixels.Length; i += 4)
        {
            Assert.Equal(t.Pixels[i], t.Pixels[i + 1]);
            Assert.Equal(255, t.Pixels[i + 3]);
            min = Math.Min(min, t.Pixels[i]);
            max = Math.Max(max, t.Pixels[i]);
        }
        Assert.True(min < 20 && max > 235, "the cut-off sweeps from 0 to 1, so the noise must span the range");
        // Across the wrap the noise changes no more than between ordinary neighbours.
        float seam = 0f, inside = 0f;
        for (int y = 0; y < 128; y++)
        {
            // Sums the difference between the last and first columns over all 128 rows, and beside
            // it the difference between two neighbouring columns in the middle. A texture that
            // tiles has a seam of about the same size; the factor 2 and the extra 0.5 leave room
            // for chance variation.
            seam += MathF.Abs(CloudNoise.At(127, y) - CloudNoise.At(0, y));
            inside += MathF.Abs(CloudNoise.At(63, y) - CloudNoise.At(64, y));
        }
        Assert.True(seam < inside * 2f + 0.5f);
        Assert.Equal((128, 128), (CloudNoise.NormalMap.Width, CloudNoise.NormalMap.Height));
    }
}
