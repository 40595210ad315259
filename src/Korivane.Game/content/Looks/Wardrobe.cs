using System.Numerics;
using Korivane.Engine;

namespace Korivane.Game.Content;

/// <summary>
/// Keeps the style objects on whichever of the nine models is worn. One set of hair, eye and
/// accessory objects hangs on the head of the model in play and moves to the next one when the
/// character changes, so every style shows on every character; style 0 of hair and eyes is the
/// character's own, one per model, only the worn model's shown. The preview model also switches
/// its own models to the player's character.
/// </summary>
public sealed class Wardrobe : Component
{
    /// <summary>Whose character to wear; the preview model finds the player's when it starts.</summary>
    public CharacterStats? source;
    /// <summary>The preview model attaches its models itself; the player's switch does it for the player.</summary>
    public bool switchesModels;
    public Animator? animator;

    /// <summary>By character type: model roots, their avatars, and the hair, eye and accessory mount points.</summary>
    public SceneObject?[] models = new SceneObject?[CharacterCount];
    public Avatar?[] avatars = new Avatar?[CharacterCount];
    public SceneObject?[] hairSlots = new SceneObject?[CharacterCount];
    public SceneObject?[] eyesSlots = new SceneObject?[CharacterCount];
    public SceneObject?[] accessorySlots = new SceneObject?[CharacterCount];
    /// <summary>Each character's own hair and eyes, inside style 0's objects.</summary>
    public SceneObject?[] ownHair = new SceneObject?[CharacterCount];
    public SceneObject?[] ownEyes = new SceneObject?[CharacterCount];

    /// <summary>A character shown in place of the source's for a moment (the shop's preview of a card), or -1.</summary>
    public int preview = -1;

    public SceneObject? hairRack;
    public SceneObject? eyesRack;
    public SceneObject? accessoryRack;

    public const int CharacterCount = 9;
    private int _worn = -1;

    /// <summary>The character now worn, or -1 before the first frame.</summary>
    public int Worn => _worn;

    protected override void OnStarted()
    {
        source ??= Runtime.FindWithTag("Player")?.Get<CharacterStats>();
        Refresh();
    }

    protected override void OnEnabled()
    {
        if (source != null) Refresh();
    }

    protected override void OnFrame()
    {
        if (source != null && Wanted != _worn) Refresh();
    }

    private void Refresh()
    {
        int type = Wanted;
        if ((uint)type >= CharacterCount) return;
        Wear(type);
    }

    private int Wanted => preview >= 0 ? preview : source != null ? (int)source.c_Type : 0;

    private void Wear(int type)
    {
        _worn = type;
        if (switchesModels)
        {
            for (int i = 0; i < models.Length; i++) models[i]?.SetActive(i == type);
            if (animator != null) animator.Avatar = avatars[type];
        }
        Hang(hairRack, hairSlots[type]);
        Hang(eyesRack, eyesSlots[type]);
        Hang(accessoryRack, accessorySlots[type]);
        for (int i = 0; i < CharacterCount; i++)
        {
            ownHair[i]?.SetActive(i == type);
            ownEyes[i]?.SetActive(i == type);
        }
    }

    private static void Hang(SceneObject? rack, SceneObject? on)
    {
        if (rack == null || on == null || rack.Parent == on) return;
        rack.SetParent(on, keepWorldPose: false);
        rack.Transform.LocalPosition = Vector3.Zero;
        rack.Transform.LocalRotation = Quaternion.Identity;
        rack.Transform.LocalScale = Vector3.One;
    }
}
