namespace Korivane.Engine;

/// <summary>How the walkable grid is made from the scene's scenery colliders.</summary>
public sealed class NavBakeSettings
{
    /// <summary>Edge of one grid cell, metres.</summary>
    public float CellSize = 0.5f;
    /// <summary>Agents keep their centre this far from obstacles (obstacles are grown by it).</summary>
    public float AgentRadius = 0.4f;
    /// <summary>Headroom an agent needs: a surface with less free space above is not walkable.</summary>
    public float AgentHeight = 1.8f;
    /// <summary>Highest rise between neighbouring cells an agent walks up (steps, kerbs, slopes).</summary>
    public float StepHeight = 0.35f;
    /// <summary>Layers whose scenery counts (doors that open can be left out by their layer).</summary>
    public int LayerMask = ~(1 << Layers.IgnoreRaycast);
    /// <summary>Area to cover; null takes the extent of the scenery.</summary>
    public Bounds? Area;
    /// <summary>Largest number of cells; a bigger area gets coarser cells (with a warning).</summary>
    public int MaxCells = 4_000_000;

    public NavBakeSettings Copy() => (NavBakeSettings)MemberwiseClone();

    internal bool SameAs(NavBakeSettings o) =>
        CellSize == o.CellSize && AgentRadius == o.AgentRadius && AgentHeight == o.AgentHeight && StepHeight == o.StepHeight
        && LayerMask == o.LayerMask && Nullable.Equals(Area, o.Area) && MaxCells == o.MaxCells;
}
