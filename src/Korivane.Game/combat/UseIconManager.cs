using System.Collections;
using System.Numerics;
using Korivane.Engine;
using Korivane.Game.Content;

namespace Korivane.Game;

/// <summary>
/// On everything the player can talk to or use: while the player's selection ray holds it, the
/// floating use icon shows, a character greets once and keeps turning to face the player.
/// </summary>
public sealed class UseIconManager : Component
{
    public const string HelloTrigger = AnimatorParameters.Hello;
    public const string HelloState = CharacterControllers.Hello;
    public const string WalkState = "Walk";

    public SceneObject? player;
    public Animator? anim;
    public InteractorType interactorType;
    /// <summary>The floating use icon, hidden until selected.</summary>
    public SceneObject? icon;
    /// <summary>While set the character does not turn to the player (a story character on its way somewhere).</summary>
    public bool freezeCharacter;
    public bool look;

    protected override void OnStarted()
    {
        // Every student carries one, and a crowd starts together: the player is looked up once, not once each.
        player = Runtime.Singles.Named("Player");
        if (interactorType == InteractorType.WithAnimator) anim = Get<Animator>();
    }

    public void EnableIcon()
    {
        if (look || icon == null) return;
        icon.SetActive(true);
        look = true;
        if (interactorType == InteractorType.WithAnimator)
        {
            // A story character may become a greeter after its start; its animator is then found here.
            anim ??= Get<Animator>();
            if (anim != null)
            {
                var state = anim.GetCurrentAnimatorStateInfo(0).Name;
                if (state != HelloState && state != WalkState) anim.SetTrigger(HelloTrigger);
            }
        }
        StartRoutine(FacePlayer());
    }

    public void DisableIcon()
    {
        if (interactorType == InteractorType.NotInteractable) return;
        look = false;
        icon?.SetActive(false);
    }

    private IEnumerator FacePlayer()
    {
        while (look && !freezeCharacter)
        {
            if (player != null)
            {
                var p = player.Transform.Position;
                var own = Transform.Position;
                var flat = new Vector3(p.X - own.X, 0, p.Z - own.Z);
                if (flat.LengthSquared() > 1e-6f) Transform.Rotation = MathX.LookRotation(flat);
            }
            yield return Wait.Frame;
        }
    }
}
