using Korivane.Engine;
using Korivane.Game.Content;

namespace Korivane.Game;

/// <summary>
/// The sound switch of the menus: off mutes everything and pauses the music, on starts the
/// calm track and unmutes. The choice is saved at once and applied again when a scene starts.
/// </summary>
public sealed class SoundManager : Component
{
    public const string CalmTrack = GameSounds.Track1;

    /// <summary>Shown while the sound is on (pressing it switches off).</summary>
    public SceneObject? soundOn;
    /// <summary>Shown while the sound is off.</summary>
    public SceneObject? soundOff;

    protected override void OnStarted()
    {
        var audio = Runtime.Audio;
        if (!PlayerData.isSoundOn)
        {
            audio.MuteAll();
            audio.PauseMusic(0f);
            soundOff?.SetActive(true);
        }
        else
        {
            audio.UnmuteAll();
            audio.PlayMusic(CalmTrack, 1f, 0f, 0f);
            soundOn?.SetActive(true);
        }
    }

    /// <summary>True mutes, false unmutes.</summary>
    public void Sound(bool mute)
    {
        var audio = Runtime.Audio;
        if (mute)
        {
            PlayerData.isSoundOn = false;
            audio.MuteAll();
            audio.PauseMusic(0f);
        }
        else
        {
            PlayerData.isSoundOn = true;
            audio.PlayMusic(CalmTrack, 1f, 0f, 0f);
            audio.UnmuteAll();
            audio.ResumeMusic(0f);
        }
        PlayerData.SaveData();
    }

    public void PlaySound(string soundName) => Runtime.Audio.Play(soundName);
}
