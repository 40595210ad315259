/*
 * Checks what changes on the player object when another character is put in play: the model
 * attached to it, the animator's avatar, the selection panels, the voices and the weapon mount. A
 * test calls Load from PlayerWorld, which places the player and fills Placed, then switches
 * through SetModel or one of the Select methods and reads the scene, the animator and the
 * requested sounds back. Load has to come first, because Character, Controller and Animator are
 * reached through Placed.
 */
using Korivane.Engine;
using Korivane.Game;

namespace Korivane.Tests.Player;

[Collection("PlayerData")]
public class CharacterModelTests : PlayerWorld
{
    private SceneObject Model(CharacterType t) => Placed.Models[t].Root;

    [Fact]
    public void The_game_starts_with_Miku_attached_her_panel_hidden_and_no_swap_sound()
    {
        Load();

        Assert.Same(PlayerObject, Model(CharacterType.Miku).Parent);
        Assert.True(Model(CharacterType.Miku).ActiveInHierarchy);
        Assert.False(Placed.Panels[CharacterType.Miku].ActiveSelf);
        Assert.Same(Placed.Models[CharacterType.Miku].Avatar, Animator.Avatar);
        // Putting Miku in play at load is silent, while selecting her later does sound the swap.
        Assert.False(Played("CharacterSwap"));
        foreach (var (type, model) in Placed.Models)
            if (type != CharacterType.Miku) Assert.False(model.Root.ActiveInHierarchy);
    }

    public static TheoryData<CharacterType, Gender> Voices => new()
    {
        { CharacterType.Senpai, Gender.male },
        { CharacterType.Shiro, Gender.male },
        { CharacterType.Minami, Gender.female },
        { CharacterType.Annelotte, Gender.female },
    };

    [Theory]
    [MemberData(nameof(Voices))]
    public void Senpai_and_Shiro_speak_with_the_male_voices_and_the_rest_with_the_female_ones(CharacterType type, Gender voice)
    {
        Load();

        Character.SetModel(type);
        Controller.PlayAttackSound();
        Controller.JumpSound();

        // These are the endings of the clip names: for Senpai own is "Male", so "AttackVoiceMale"
        // must have been asked for and "AttackVoiceFemale" must not.
        string own = voice == Gender.male ? "Male" : "Female", other = voice == Gender.male ? "Female" : "Male";
        Assert.Equal(voice, Controller.gender);
        Assert.Equal(voice, PlayerObject.Get<AttackTakeDamage>()!.gender);
        // The animator's float follows the voice, 1 for male and 0 for female, not the enum value
        // of the character.
        Assert.Equal(voice == Gender.male ? 1f : 0f, Animator.GetFloat("CharacterType"));
        Assert.True(Played("AttackVoice" + own));
        Assert.False(Played("AttackVoice" + other));
        Assert.True(Played("Jump" + own));
        Assert.False(Played("Jump" + other));
    }

    [Fact]
    public void The_death_cry_follows_the_character_in_play()
    {
        Load();
        // Kaworu has no row in Voices; the male cry is expected of him too.
        Character.SelectKaworu();

        // 10,000 damage is far beyond her 750 health, so this one blow kills.
        PlayerObject.Get<AttackTakeDamage>()!.OnAttack(PlayerObject, new Attack(10_000, false));

        Assert.True(Played("DeathMale"));
        Assert.False(Played("DeathFemale"));
    }

    [Fact]
    public void Switching_attaches_the_new_model_and_sends_the_old_one_back_to_the_scene()
    {
        Load();

        Character.SelectRen();

        var ren = Model(CharacterType.Ren);
        var miku = Model(CharacterType.Miku);
        Assert.Same(PlayerObject, ren.Parent);
        Assert.True(ren.ActiveInHierarchy);
        Assert.Equal(PlayerObject.Transform.Position, ren.Transform.Position);
        // The old model goes back to the scene's root and is switched off itself, not merely
        // hidden by a parent.
        Assert.Null(miku.Parent);
        Assert.False(miku.ActiveSelf);
        Assert.Same(Placed.Models[CharacterType.Ren].Avatar, Animator.Avatar);
        Assert.Equal(CharacterType.Ren, PlayerObject.Get<CharacterStats>()!.c_Type);
        Assert.True(Placed.Panels[CharacterType.Miku].ActiveSelf);
        Assert.False(Placed.Panels[CharacterType.Ren].ActiveSelf);
        Assert.True(Played("CharacterSwap"));
    }

    [Fact]
    public void Selecting_the_character_in_play_again_swaps_it_out_and_back_in()
    {
        Load();

        // Miku is both the outgoing and the incoming model here. A swap that detached the old
        // model after attaching the new one would leave the player with none.
        Character.SelectMiku();

        Assert.Same(PlayerObject, Model(CharacterType.Miku).Parent);
        Assert.True(Model(CharacterType.Miku).ActiveInHierarchy);
        Assert.False(Placed.Panels[CharacterType.Miku].ActiveSelf);
        Assert.True(Played("CharacterSwap"));
    }

    [Fact]
    public void Each_model_carries_its_weapon_mount_in_its_right_hand()
    {
        Load();
        var stats = PlayerObject.Get<CharacterStats>()!;

        foreach (var (type, model) in Placed.Models)
        {
            Character.SetModel(type);
            // Read again after each switch, because the slot must move to the mount of the model
            // now in play.
            var slot = stats.GetWeaponSlot();
            Assert.Same(model.WeaponMount, slot);
            Assert.Equal("RightHand", slot!.Parent!.Name);
        }
    }

    [Fact]
    public void The_animated_model_walks_in_place_of_the_one_that_was_switched_out()
    {
        Load();
        Character.SelectShizuka();
        // The bone is taken from Shizuka's own model, so the test fails if the animator keeps
        // driving Miku's bones.
        var leg = Placed.Models[CharacterType.Shizuka].Bone("LeftUpperLeg").Transform;
        var rest = leg.LocalRotation;

        Host.Input.Hold(Key.W);
        Host.RunSeconds(1f);

        Assert.NotEqual(rest, leg.LocalRotation);
    }
}
