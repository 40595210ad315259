using System.Numerics;

namespace Korivane.Engine;

/// <summary>
/// The bones of a model and their rest pose, recorded when the model is built. Animators bind
/// through it, so a model that was posed, detached and attached again still has its true rest
/// pose to animate from.
/// </summary>
public sealed class Skeleton : Component
{
    public string[] BoneNames = Array.Empty<string>();
    public Transform[] Bones = Array.Empty<Transform>();
    public Vector3[] RestPositions = Array.Empty<Vector3>();
    public Quaternion[] RestRotations = Array.Empty<Quaternion>();

    /// <summary>Records the named bones below (or at) this object with their current local pose as rest.</summary>
    public void Capture(IEnumerable<string> boneNames)
    {
        var names = new List<string>();
        var bones = new List<Transform>();
        foreach (var name in boneNames)
        {
            var o = Object.Name == name ? Object : Object.FindDescendant(name);
            if (o == null) continue;
            names.Add(name);
            bones.Add(o.Transform);
        }
        BoneNames = names.ToArray();
        Bones = bones.ToArray();
        RestPositions = Bones.Select(b => b.LocalPosition).ToArray();
        RestRotations = Bones.Select(b => b.LocalRotation).ToArray();
    }

    public Transform? Find(string bone)
    {
        int i = Array.IndexOf(BoneNames, bone);
        return i < 0 ? null : Bones[i];
    }

    public bool TryGetBone(string bone, out Transform transform, out Vector3 restPosition, out Quaternion restRotation)
    {
        int i = Array.IndexOf(BoneNames, bone);
        if (i < 0)
        {
            transform = null!;
            restPosition = default;
            restRotation = Quaternion.Identity;
            return false;
        }
        transform = Bones[i];
        restPosition = RestPositions[i];
        restRotation = RestRotations[i];
        return true;
    }

    /// <summary>Puts every bone back in its rest pose.</summary>
    public void ResetPose()
    {
        for (int i = 0; i < Bones.Length; i++)
        {
            Bones[i].LocalPosition = RestPositions[i];
            Bones[i].LocalRotation = RestRotations[i];
        }
    }
}
