/*
 * Runs DissolveScript and ParticleScript on a headless host and checks shaders, the cut-off value
 * and the active state after set spans of game time. Figures are built as templates, instantiated
 * and stepped once before use. A dissolve gives every material the dissolve shader and raises
 * m_fTime over two seconds; the restore sets it back to 0 and picks shaders by skin type and by
 * whether a part is hair, eyes or body. The small figure covers these rules, and the game's own
 * student template covers hair and eyes made of several parts.
 */
using Korivane.Engine;
using Korivane.Game.Content;
using Korivane.Game;

namespace Korivane.Tests.Combat;

/// <summary>Burning a body away and restoring its look; one-shot particle objects.</summary>
public sealed class DissolveTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>A body, hair and eyes, each with its own material, as built for a student or an undead NPC.</summary>
    private DissolveScript Figure(NPCSkinType skin) => Live(Template(skin));

    /// <summary>
    /// Tests work on the instance, not the template, so one template can supply several figures.
    /// The step lets the new object take part in a frame before a test touches it.
    /// </summary>
    private DissolveScript Live(SceneObject template)
    {
        var obj = _host.Runtime.Instantiate(template);
        _host.Step();
        return obj.Get<DissolveScript>()!;
    }

    private static SceneObject Template(NPCSkinType skin)
    {
        var template = new SceneObject("npc");
        var dissolve = template.Add<DissolveScript>();
        dissolve.npcSkinType = skin;
        template.AddChild("Body").Add<MeshRenderer>().Material = GameShaders.Toon("uniform", Color.White);
        var head = template.AddChild("Head");
        // Two materials on one renderer show whether a switch reaches every slot and not just the
        // first.
        head.Add<MeshRenderer>().Materials = new[] { GameShaders.Toon("skin", Color.White), GameShaders.Toon("mouth", Color.Red) };
        var hair = head.AddChild("Hair");
        hair.Add<MeshRenderer>().Material = new Material("hair", GameShaders.ToonBasic, Color.Black);
        var eyes = head.AddChild("Eyes");
        eyes.Add<MeshRenderer>().Material = new Material("eyes", GameShaders.EyeTransparent, Color.White);
        // Hair and eyes hang below the head, so a walk over the body's renderers meets them too.
        // These two references are what sets them apart when a student's shaders are restored.
        dissolve.hair = hair;
        dissolve.eyes = eyes;
        return template;
    }

    /// <summary>
    /// Evaluated anew at each use, so every assertion sees the materials as they are then.
    /// </summary>
    private static IEnumerable<Material> All(DissolveScript d) => d.Object.GetAllInChildren<MeshRenderer>().SelectMany(r => r.Materials);

    /// <summary>
    /// Looks at the first material only, which for the head is the skin and not the mouth.
    /// </summary>
    private static string ShaderOf(DissolveScript d, string part) => d.Object.FindDescendant(part)!.Get<MeshRenderer>()!.Materials[0].Shader;

    [Fact]
    public void A_dissolve_switches_every_material_and_raises_the_cut_off_to_one_in_two_seconds()
    {
        var dissolve = Figure(NPCSkinType.Student);
        var clouds = new Texture("clouds", 4, 4);
        // Set before the dissolve starts, since the test expects each material to carry this
        // texture as its dissolve source.
        dissolve.m_Clouds = clouds;

        dissolve.ChangeShaderToDissolve();
        _host.RunSeconds(1f);

        Assert.All(All(dissolve), m => Assert.Equal(GameShaders.Dissolve, m.Shader));
        Assert.All(All(dissolve), m => Assert.Same(clouds, m.GetTexture(GameShaders.DissolveSource)));
        // The value climbs by about 0.5 a second, so one second gives roughly 0.5; the margin
        // allows for whole frames.
        Assert.InRange(dissolve.m_fTime, 0.45f, 0.55f);
        _host.RunSeconds(1.1f);
        Assert.True(dissolve.m_fTime >= 1f);
        // Compared with m_fTime and not with 1, because the last frame may carry the value a
        // little past 1.
        Assert.All(All(dissolve), m => Assert.Equal(dissolve.m_fTime, m.GetFloat(GameShaders.DissolveAmount)));
    }

    [Fact]
    public void A_student_gets_toon_body_transparent_eyes_and_basic_hair_back()
    {
        var dissolve = Figure(NPCSkinType.Student);
        dissolve.ChangeShaderToDissolve();
        _host.RunSeconds(2.1f);

        dissolve.ChangeShaderToNormal();

        // Back at 0, the value can climb again. Without this, a figure that returned would not
        // burn away visibly a second time.
        Assert.Equal(0f, dissolve.m_fTime);
        Assert.Equal(GameShaders.ToonLit, ShaderOf(dissolve, "Body"));
        Assert.Equal(GameShaders.ToonLit, ShaderOf(dissolve, "Head"));
        Assert.Equal(GameShaders.ToonBasic, ShaderOf(dissolve, "Hair"));
        Assert.Equal(GameShaders.EyeTransparent, ShaderOf(dissolve, "Eyes"));
    }

    [Fact]
    public void An_undead_gets_the_transparent_skin_shader_everywhere_hair_and_eyes_included()
    {
        var dissolve = Figure(NPCSkinType.Undead);
        dissolve.ChangeShaderToDissolve();

        // Called with no time run in between, so a restore has to work on a dissolve that has only
        // just begun.
        dissolve.ChangeShaderToNormal();

        Assert.All(All(dissolve), m => Assert.Equal(GameShaders.SkinTransparent, m.Shader));
    }

    [Fact]
    public void A_second_dissolve_without_a_restore_ends_at_once()
    {
        var dissolve = Figure(NPCSkinType.Undead);
        dissolve.ChangeShaderToDissolve();
        _host.RunSeconds(2.1f);
        // The value stays at 1 or above after the first run, and starting again does not reset it.
        // The second dissolve therefore finds its end already reached, and half a second later the
        // number is exactly the same.
        float reached = dissolve.m_fTime;

        dissolve.ChangeShaderToDissolve();
        _host.RunSeconds(0.5f);

        Assert.Equal(reached, dissolve.m_fTime);
    }

    [Fact]
    public void Two_NPCs_from_one_template_burn_away_on_their_own()
    {
        var template = Template(NPCSkinType.Student);
        var burning = Live(template);
        var standing = Live(template);

        burning.ChangeShaderToDissolve();

        // The standing figure would change too if the instances shared their template's material
        // objects.
        Assert.All(All(standing), m => Assert.NotEqual(GameShaders.Dissolve, m.Shader));
    }

    [Fact]
    public void A_particle_object_switches_off_two_seconds_after_each_switch_on()
    {
        var particle = _host.Runtime.Create("Sparkles");
        particle.Add<ParticleScript>();
        _host.RunSeconds(1f);
        // Switched off and on at 1 second. The first timer would have fired at 2 seconds, so being
        // active at 2.5 shows it was dropped; the second is due at 3, and the last check comes at
        // 3.1.
        particle.SetActive(false);
        particle.SetActive(true);

        _host.RunSeconds(1.5f);
        Assert.True(particle.ActiveSelf); // the first switch-on's timer ended with the deactivation
        _host.RunSeconds(0.6f);

        Assert.False(particle.ActiveSelf);
    }
}

/// <summary>The dissolve on the real student template, whose hair and eyes are many parts each.</summary>
public sealed class StudentDissolveTests
{
    [Fact]
    public void After_a_death_and_a_return_every_part_of_a_students_eyes_and_hair_has_its_own_shader_again()
    {
        using var host = new HeadlessHost();
        var npc = host.Runtime.Instantiate(Korivane.Game.Content.NpcTemplates.For(NPCType.studentUniform));
        host.Step();
        var dissolve = npc.Get<DissolveScript>()!;
        // The renderers are collected before the dissolve, so the later checks look at these same
        // parts.
        var eyes = dissolve.eyes!.GetAllInChildren<MeshRenderer>();
        var hair = dissolve.hair!.GetAllInChildren<MeshRenderer>();
        // Guards the checks below: Assert.All passes on an empty list, and a single part would not
        // show whether the restore reaches further than the first.
        Assert.True(eyes.Length > 1 && hair.Length > 1, "the template's eyes and hair are several parts");

        dissolve.ChangeShaderToDissolve();
        host.RunSeconds(2.1f);
        dissolve.ChangeShaderToNormal();

        Assert.All(eyes.SelectMany(r => r.Materials), m => Assert.Equal(GameShaders.EyeTransparent, m.Shader));
        // The names prove that lashes and shine were among the materials just checked, and that
        // changing a shader leaves the material's name alone.
        Assert.Contains(eyes.SelectMany(r => r.Materials), m => m.Name == "Lashes");
        Assert.Contains(eyes.SelectMany(r => r.Materials), m => m.Name == "Eye Shine");
        Assert.All(hair.SelectMany(r => r.Materials), m => Assert.Equal(GameShaders.ToonBasic, m.Shader));
        // The torso lies outside both groups, so it must come back with the body's shader and not
        // with that of the hair or eyes.
        var body = npc.FindDescendant("Torso")!.Get<MeshRenderer>()!;
        Assert.Equal(GameShaders.ToonLit, body.Materials[0].Shader);
    }
}
