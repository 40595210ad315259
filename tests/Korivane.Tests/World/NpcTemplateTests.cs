/*
 * Checks the NPC templates in two ways. The first tests inspect the template of each NPC kind
 * without running it: its components, child objects and animator. The last one copies a few
 * templates into a headless game, revives them and lets a second pass, to show that the parts also
 * work together without a logged warning.
 */
using Korivane.Engine;
using Korivane.Engine.Dialogue;
using Korivane.Game;
using Korivane.Game.Content;

namespace Korivane.Tests.World;

/// <summary>The shipped opponents: what each template carries, and that one comes alive cleanly.</summary>
public sealed class NpcTemplateTests
{
    /// <summary>
    /// Reads the kinds from the enum, so a newly added kind is tested at once and fails until it
    /// has a full template.
    /// </summary>
    public static TheoryData<NPCType> Kinds()
    {
        var data = new TheoryData<NPCType>();
        foreach (var t in Enum.GetValues<NPCType>()) data.Add(t);
        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_carries_the_state_machine_and_its_collaborators(NPCType type)
    {
        var npc = NpcTemplates.For(type);
        var controller = npc.Get<NPCController>()!;

        Assert.Equal("Enemy", npc.Tag);
        Assert.Equal(GameLayers.NPC, npc.Layer);
        Assert.Equal(type, controller.npcType);
        Assert.NotNull(npc.Get<NavAgent>());
        Assert.NotNull(npc.Get<CharacterStats>()!.characterDefinition_Template);
        Assert.NotNull(npc.Get<AttackTakeDamage>());
        Assert.NotNull(npc.Get<DestructedRaiseEvent>());
        Assert.NotNull(npc.Get<DissolveScript>());
        Assert.IsType<Weapon>(controller.attack);
        Assert.NotNull(controller.healthBar!.Parent!.Get<EnemyHealthBar>());
        // The bar's parent must hang directly under the NPC, with the title beside the bar.
        Assert.Same(npc, controller.healthBar.Parent.Parent);
        Assert.NotNull(controller.healthBar.Parent.FindChild("Title")!.Get<EnemyTitleText>());
        Assert.Equal(type != NPCType.mainCharacter, npc.Get<VariableCounter>() != null);
        // Flowers have no kendo object at all; the other kinds have one that starts switched off.
        if (type.IsFlower()) Assert.Null(controller.kendo);
        else Assert.False(controller.kendo!.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_s_animator_has_the_state_machine_s_parameters_and_an_attack_that_calls_Hit(NPCType type)
    {
        var controller = NpcTemplates.For(type).Get<Animator>()!.Controller!;

        // A missing parameter gives a negative index, and its name is the failure message.
        foreach (var p in new[] { "Speed", "Combat", "Dead", "Dance", "DanceID", "Attack" })
            Assert.True(controller.ParameterIndex(p) >= 0, p);
        var attack = controller.States[controller.StateIndex(CharacterControllers.Attack)];
        var clip = Assert.IsType<AnimationClip>(attack.Motion);
        // The clip's event names the method as text, so nameof ties the two together: a rename of
        // Hit fails here.
        Assert.Contains(clip.Events, e => e.Function == nameof(NPCController.Hit));
    }

    [Theory]
    [InlineData(NPCType.studentUniform)]
    [InlineData(NPCType.ghost)]
    [InlineData(NPCType.FlowerBig)]
    public void A_copy_comes_alive_without_a_warning_and_finds_its_look(NPCType type)
    {
        using var host = new HeadlessHost();
        var npc = host.Runtime.Instantiate(NpcTemplates.For(type)).Get<NPCController>()!;
        // One frame runs before the revival, the same order in which NpcWorld brings its NPCs to
        // life.
        host.Step();
        npc.ResuractionMethod();

        host.RunSeconds(1f);

        Assert.DoesNotContain(host.LogLines.Lines, l => l.Level == LogLevel.Warning);
        var dissolve = npc.Get<DissolveScript>()!;
        Assert.NotEmpty(dissolve.mesh);
        // Works in both directions: students need both eye and hair meshes, and the ghost and the
        // flower must lack at least one of them.
        Assert.Equal(type.IsStudent(), dissolve.eyesMesh.Length > 0 && dissolve.hairMesh.Length > 0);
        Assert.Equal(NPCStatus.Patrol, npc.npcStatus);
    }
}
