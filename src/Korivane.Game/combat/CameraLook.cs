using System.Numerics;
using Korivane.Engine;

namespace Korivane.Game;

/// <summary>
/// The third-person camera: the rig glides after the player and turns with drag input, yaw on
/// the root and tilt on the pivot, the tilt held within its limits (or springing back to level).
/// </summary>
public sealed class CameraLook : PivotCameraRig
{
    public float m_MoveSpeed = 1f;
    /// <summary>Degrees per unit of drag, yaw and tilt; the camera-sensitivity setting writes it.</summary>
    public float m_TurnSpeed = 1.5f;
    /// <summary>Rotation smoothing rate; 0 applies the turn at once.</summary>
    public float m_TurnSmoothing;
    /// <summary>Largest downward tilt, degrees.</summary>
    public float m_TiltMax = 75f;
    /// <summary>Largest upward tilt, degrees.</summary>
    public float m_TiltMin = 45f;
    public bool m_LockCursor;
    /// <summary>Tilt follows the input directly and comes back to level when it stops.</summary>
    public bool m_VerticalAutoReturn;
    public float m_LookAngle;
    public float m_TiltAngle;
    public Vector3 m_PivotEulers;
    public Quaternion m_PivotTargetRot;
    public Quaternion m_TransformTargetRot;

    protected override void OnLoaded()
    {
        base.OnLoaded();
        ApplyCursorState();
        if (m_Pivot != null)
        {
            m_PivotEulers = m_Pivot.LocalEulerAngles; // its own tilt: the yaw is the root's, whichever way the rig was turned when it loaded
            m_PivotTargetRot = m_Pivot.LocalRotation;
        }
        m_TransformTargetRot = Transform.LocalRotation;
    }

    protected override void OnFrame()
    {
        HandleRotationMovement();
        if (m_LockCursor && Runtime.Input.PointerUp) ApplyCursorState();
    }

    protected override void OnDisabled()
    {
        Runtime.Input.CursorLocked = false;
        Runtime.Input.CursorVisible = true;
    }

    protected override void FollowTarget(float deltaTime)
    {
        if (m_Target == null) return;
        Transform.Position = Vector3.Lerp(Transform.Position, m_Target.Position, MathX.Clamp01(m_MoveSpeed * deltaTime));
    }

    private void ApplyCursorState()
    {
        Runtime.Input.CursorLocked = m_LockCursor;
        Runtime.Input.CursorVisible = !m_LockCursor;
    }

    private void HandleRotationMovement()
    {
        // Paused: the drag still arrives, but the view stays where it is.
        if (Time.TimeScale < float.Epsilon) return;
        var input = Runtime.Input;
        float x = input.GetAxis("Mouse X");
        float y = input.GetAxis("Mouse Y");

        m_LookAngle += x * m_TurnSpeed;
        m_TransformTargetRot = MathX.Euler(0f, m_LookAngle, 0f);

        if (m_VerticalAutoReturn)
        {
            m_TiltAngle = y > 0 ? MathX.Lerp(0f, -m_TiltMin, y) : MathX.Lerp(0f, m_TiltMax, -y);
        }
        else
        {
            m_TiltAngle -= y * m_TurnSpeed;
            m_TiltAngle = Math.Clamp(m_TiltAngle, -m_TiltMin, m_TiltMax);
        }

        m_PivotTargetRot = MathX.Euler(m_TiltAngle, m_PivotEulers.Y, m_PivotEulers.Z);

        if (m_TurnSmoothing > 0f)
        {
            float t = MathX.Clamp01(m_TurnSmoothing * Time.DeltaTime);
            if (m_Pivot != null) m_Pivot.LocalRotation = Quaternion.Slerp(m_Pivot.LocalRotation, m_PivotTargetRot, t);
            Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, m_TransformTargetRot, t);
        }
        else
        {
            if (m_Pivot != null) m_Pivot.LocalRotation = m_PivotTargetRot;
            Transform.LocalRotation = m_TransformTargetRot;
        }
    }
}
