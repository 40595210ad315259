using System.Numerics;
using Korivane.Engine;

namespace Korivane.Game;

/// <summary>
/// On the camera rig, after the camera has been placed: fades every see-through thing that stands
/// on the line from the camera to the player's head or chest, or around the camera itself.
/// </summary>
public sealed class SeeThroughFader : Component
{
    /// <summary>How much room around the lines of sight counts as in the way.</summary>
    public float margin = 0.15f;
    /// <summary>Height of the chest above the player's feet.</summary>
    public float chestHeight = 1.0f;

    private Transform? _camera;
    private TargetFollower? _follower;

    protected override void OnStarted()
    {
        _camera = GetInChildren<Camera>()?.Transform;
        _follower = Get<TargetFollower>();
    }

    protected override void OnAfterFrame()
    {
        if (_camera == null || !Runtime.Renderables.Drawn) return; // fading is for the eye only
        var target = _follower?.Target;
        var eye = _camera.Position;
        var head = _camera.Parent?.Position ?? eye;
        var chest = target != null ? target.Position + new Vector3(0, chestHeight, 0) : head;
        foreach (var thing in SeeThrough.All(Runtime))
        {
            bool inTheWay = target != null && (thing.Crosses(eye, head, margin) || thing.Crosses(eye, chest, margin));
            thing.Fade(inTheWay, Time.UnscaledDeltaTime);
        }
    }
}
