using System.Collections;
using Korivane.Engine;
using Korivane.Game.Content;

namespace Korivane.Game;

/// <summary>
/// Burns a defeated NPC away: its materials switch to the dissolve shader whose cut-off rises
/// from 0 to 1, and a pooled NPC brought back gets its toon shaders again.
/// </summary>
public sealed class DissolveScript : Component
{
    public NPCSkinType npcSkinType;
    public Texture? m_Clouds;
    public Texture? m_Clouds_NRM;
    public MeshRenderer[] mesh = Array.Empty<MeshRenderer>();
    /// <summary>Every renderer of the hair and of the eyes: a style is many parts (cap, bangs, locks; iris, lashes, shine).</summary>
    public MeshRenderer[] hairMesh = Array.Empty<MeshRenderer>();
    public MeshRenderer[] eyesMesh = Array.Empty<MeshRenderer>();
    public SceneObject? hair;
    public SceneObject? eyes;
    public string toonLitShader = "";
    public string toonBasicShader = "";
    public string skinTrasparentShader = "";
    public string eyeTransparentShader = "";
    public string dissolveShader = "";
    /// <summary>Dissolve progress per second: 0.5 burns a body away in 2 s.</summary>
    public float m_fDestruktionSpeed = 0.5f;
    public float m_fTime;

    protected override void OnLoaded()
    {
        toonLitShader = GameShaders.ToonLit;
        toonBasicShader = GameShaders.ToonBasic;
        skinTrasparentShader = GameShaders.SkinTransparent;
        eyeTransparentShader = GameShaders.EyeTransparent;
        dissolveShader = GameShaders.Dissolve;
        mesh = Object.GetAllInChildren<MeshRenderer>();
        // Templates share their materials; this NPC's shader swaps must stay its own.
        var copies = new Dictionary<Material, Material>();
        foreach (var r in mesh)
            for (int i = 0; i < r.Materials.Length; i++)
            {
                var m = r.Materials[i];
                if (!copies.TryGetValue(m, out var copy)) copies[m] = copy = m.Copy();
                r.Materials[i] = copy;
            }
        if (npcSkinType == NPCSkinType.Student)
        {
            eyesMesh = eyes?.GetAllInChildren<MeshRenderer>() ?? Array.Empty<MeshRenderer>();
            hairMesh = hair?.GetAllInChildren<MeshRenderer>() ?? Array.Empty<MeshRenderer>();
        }
    }

    public void ChangeShaderToDissolve()
    {
        foreach (var r in mesh)
            foreach (var m in r.Materials)
            {
                m.Shader = dissolveShader;
                if (m_Clouds != null) m.SetTexture(GameShaders.DissolveSource, m_Clouds);
                if (m_Clouds_NRM != null) m.SetTexture(GameShaders.DissolveSourceBump, m_Clouds_NRM);
            }
        StartRoutine(Dissolve());
    }

    private IEnumerator Dissolve()
    {
        // Not reset here: a second dissolve without a restore in between ends at once.
        while (m_fTime < 1f)
        {
            m_fTime += Time.DeltaTime * m_fDestruktionSpeed;
            foreach (var r in mesh)
                foreach (var m in r.Materials) m.SetFloat(GameShaders.DissolveAmount, m_fTime);
            yield return null;
        }
    }

    public void ChangeShaderToNormal()
    {
        m_fTime = 0f;
        if (npcSkinType == NPCSkinType.Student)
        {
            SetShader(mesh, toonLitShader);
            ChangeEyesShaderToTransparent();
            ChangeHairShader();
        }
        else
        {
            SetShader(mesh, skinTrasparentShader);
        }
    }

    public void ChangeEyesShaderToTransparent() => SetShader(eyesMesh, eyeTransparentShader);

    public void ChangeHairShader() => SetShader(hairMesh, toonBasicShader);

    private static void SetShader(MeshRenderer[] renderers, string shader)
    {
        foreach (var r in renderers) SetShader(r, shader);
    }

    private static void SetShader(MeshRenderer renderer, string shader)
    {
        foreach (var m in renderer.Materials) m.Shader = shader;
    }
}
