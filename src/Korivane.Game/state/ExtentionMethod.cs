using System.Numerics;
using Korivane.Engine;

namespace Korivane.Game;

public static class ExtentionMethod
{
    /// <summary>Cosine of the widest angle (60°) at which a melee hit still counts as facing.</summary>
    public const float DOT_TREASHOLD = 0.5f;

    /// <summary>True when the target lies within 60° of this transform's forward direction, in 3D.</summary>
    public static bool IsFacingTarget(this Transform transfrom, Transform target)
    {
        // A target on top of us has no direction: the zero vector gives a dot of 0, not a hit.
        Vector3 toTarget = MathX.NormalizedOrZero(target.Position - transfrom.Position);
        return Vector3.Dot(transfrom.Forward, toTarget) >= DOT_TREASHOLD;
    }
}
