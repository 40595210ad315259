using System.Numerics;

namespace Korivane.Engine;

public enum NavPathStatus
{
    /// <summary>Reaches the destination (or the walkable point nearest to it).</summary>
    Complete,
    /// <summary>Ends as near the destination as the search got: unreachable, or too far for one search.</summary>
    Partial,
    /// <summary>No path: no walkable ground at the start or near the destination.</summary>
    Invalid,
}

/// <summary>A smoothed path: straight legs between corners, the first corner at the start.</summary>
public sealed class NavPath
{
    public readonly List<Vector3> Corners = new();
    public NavPathStatus Status = NavPathStatus.Invalid;
    /// <summary>Nodes the search expanded to find it: what the path cost.</summary>
    public int NodesSearched;

    /// <summary>Length along the ground (heights left out).</summary>
    public float Length
    {
        get
        {
            float sum = 0;
            for (int i = 1; i < Corners.Count; i++) sum += NavGrid.Flat(Corners[i] - Corners[i - 1]).Length();
            return sum;
        }
    }
}
