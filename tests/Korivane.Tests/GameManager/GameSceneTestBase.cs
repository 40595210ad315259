using Korivane.Engine;
using Korivane.Game;

namespace Korivane.Tests.Managers;

/// <summary>
/// A headless game scene with fresh PlayerData and the save file in the host's own folder.
/// Tests using it join the "PlayerData" collection.
/// </summary>
public abstract class GameSceneTestBase : IDisposable
{
    protected readonly HeadlessHost Host = new();

    protected GameSceneTestBase()
    {
        PlayerData.ResetToDefaults();
        SaveFile.Configure(Host.Runtime);
    }

    protected string SavePath => Path.Combine(Host.DataFolder, SaveFile.FileName);

    protected bool Logged(string line) => Host.LogLines.Contains(line);

    protected GameManager AddGameManager(bool doNotSave)
    {
        var gm = Host.Runtime.Create("GameManager").Add<GameManager>();
        gm.doNotSave = doNotSave;
        return gm;
    }

    /// <summary>The player's stats asset as the editor would set it up.</summary>
    protected static CharacterStats_SO PlayerAsset() => new()
    {
        isPlayer = true,
        maxHealth = 750,
        currentHealth = 750,
        baseDamage = 15,
        currentDamage = 15,
        charLevel = 1,
        requiredXP = 30,
    };

    /// <summary>A character copied into the scene from a template object, as the scenes and pools do.</summary>
    protected CharacterStats AddCharacter(string name, CharacterStats_SO template)
    {
        var prefab = new SceneObject(name);
        prefab.Add<CharacterStats>().characterDefinition_Template = template;
        return Host.Runtime.Instantiate(prefab).Get<CharacterStats>()!;
    }

    protected CharacterStats AddPlayer(CharacterStats_SO? template = null) => AddCharacter("Player", template ?? PlayerAsset());

    public void Dispose()
    {
        PlayerData.ResetToDefaults();
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
