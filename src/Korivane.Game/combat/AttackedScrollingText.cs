using System.Numerics;
using Korivane.Engine;

namespace Korivane.Game;

/// <summary>Shows each hit's damage as a number that rises from the struck character.</summary>
public sealed class AttackedScrollingText : Component, IAttackable
{
    /// <summary>Seconds the number takes to rise from 1 to 2 units over the character.</summary>
    public const float RiseSeconds = 0.5f;

    public Color TextColor = Color.White;

    public void OnAttack(SceneObject attacker, Attack attack)
    {
        Log.Info(attacker.Name);
        var text = DamageText.Of(attack.Damage);
        var pooled = ObjectPooler.In(Runtime)?.GetScrollingTextPooledObjects();
        if (pooled == null) return; // every number is in the air already: this one is not shown
        pooled.SetActive(true);
        var own = Transform.Position;
        pooled.Transform.SetPositionAndRotation(own + new Vector3(0, 1, 0), Quaternion.Identity);
        // Pooled texts sit under the pooler at the world origin, so their height is a world height.
        pooled.FireTweenHeight(own.Y + 2f, RiseSeconds);
        var scrolling = pooled.Get<ScrollingText>();
        if (scrolling == null) return;
        scrolling.SetText(text);
        scrolling.SetColor(TextColor);
    }
}
