namespace Korivane.Engine;

/// <summary>
/// Material switching over a whole model: every material of every renderer on an object and
/// its descendants (the renderers on a model's bones). Walks the hierarchy without allocating.
/// </summary>
public static class RendererMaterials
{
    /// <summary>Sets a float on every material below <paramref name="root"/>; returns how many materials took it.</summary>
    public static int SetFloat(SceneObject root, string property, float value, bool includeInactive = false)
    {
        var op = new Op(OpKind.Float, property, value, null);
        return Walk(root, includeInactive, in op);
    }

    public static int SetShader(SceneObject root, string shader, bool includeInactive = false)
    {
        var op = new Op(OpKind.Shader, shader, 0f, null);
        return Walk(root, includeInactive, in op);
    }

    public static int SetTexture(SceneObject root, string property, Texture texture, bool includeInactive = false)
    {
        var op = new Op(OpKind.Texture, property, 0f, texture);
        return Walk(root, includeInactive, in op);
    }

    /// <summary>Sets a float on every material of the given renderers.</summary>
    public static void SetFloat(IReadOnlyList<MeshRenderer> renderers, string property, float value)
    {
        for (int i = 0; i < renderers.Count; i++)
        {
            var mats = renderers[i].Materials;
            for (int k = 0; k < mats.Length; k++) mats[k].SetFloat(property, value);
        }
    }

    public static void SetShader(IReadOnlyList<MeshRenderer> renderers, string shader)
    {
        for (int i = 0; i < renderers.Count; i++)
        {
            var mats = renderers[i].Materials;
            for (int k = 0; k < mats.Length; k++) mats[k].Shader = shader;
        }
    }

    public static void SetTexture(IReadOnlyList<MeshRenderer> renderers, string property, Texture texture)
    {
        for (int i = 0; i < renderers.Count; i++)
        {
            var mats = renderers[i].Materials;
            for (int k = 0; k < mats.Length; k++) mats[k].SetTexture(property, texture);
        }
    }

    /// <summary>
    /// Gives the renderers below <paramref name="root"/> materials of their own. Copies made from
    /// one template share materials, so an NPC that dissolves must first stop sharing, or every
    /// copy would burn away with it. Sharing inside the object is kept.
    /// </summary>
    public static void MakeUnique(SceneObject root, bool includeInactive = true)
    {
        var copies = new Dictionary<Material, Material>(ReferenceEqualityComparer.Instance);
        var renderers = root.GetAllInChildren<MeshRenderer>(includeInactive);
        foreach (var r in renderers)
        {
            var mats = (Material[])r.Materials.Clone();
            for (int k = 0; k < mats.Length; k++)
            {
                if (!copies.TryGetValue(mats[k], out var copy)) copies[mats[k]] = copy = mats[k].Copy();
                mats[k] = copy;
            }
            r.Materials = mats;
        }
    }

    private enum OpKind { Float, Shader, Texture }

    private readonly record struct Op(OpKind Kind, string Name, float Value, Texture? Texture);

    private static int Walk(SceneObject obj, bool includeInactive, in Op op)
    {
        if (!includeInactive && !obj.ActiveInHierarchy) return 0;
        int count = 0;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not MeshRenderer r || r.IsDestroyed) continue;
            var mats = r.Materials;
            for (int k = 0; k < mats.Length; k++)
            {
                switch (op.Kind)
                {
                    case OpKind.Float: mats[k].SetFloat(op.Name, op.Value); break;
                    case OpKind.Shader: mats[k].Shader = op.Name; break;
                    default: mats[k].SetTexture(op.Name, op.Texture!); break;
                }
                count++;
            }
        }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) count += Walk(children[i], includeInactive, in op);
        return count;
    }
}
