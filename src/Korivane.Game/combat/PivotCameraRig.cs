using Korivane.Engine;

namespace Korivane.Game;

/// <summary>A rig of three levels: the root turns left and right, the pivot tilts, the camera sits behind the pivot.</summary>
public abstract class PivotCameraRig : TargetFollower
{
    public Transform? m_Cam;
    public Transform? m_Pivot;

    protected override void OnLoaded()
    {
        m_Cam = GetInChildren<Camera>()?.Transform;
        m_Pivot = m_Cam?.Parent;
    }
}
