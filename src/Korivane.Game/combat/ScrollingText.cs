using System.Numerics;
using Korivane.Engine;
using Korivane.Engine.UI;

namespace Korivane.Game;

/// <summary>
/// A pooled floating damage number: shrinks from 0.5 to 0.1 over a second while it faces the
/// camera, then switches itself off, which hands it back to the pool.
/// </summary>
public sealed class ScrollingText : Component
{
    public const float StartScale = 0.5f;
    public const float EndScale = 0.1f;

    /// <summary>Seconds the text stays.</summary>
    public float Duration = 1f;
    public WorldText? textMesh;
    public float startTime;

    protected override void OnLoaded()
    {
        textMesh = Get<WorldText>();
        startTime = Time.Now;
    }

    protected override void OnEnabled()
    {
        startTime = Time.Now;
        Transform.LocalScale = new Vector3(StartScale);
        Object.FireTweenScale(EndScale, 1f);
    }

    protected override void OnFrame()
    {
        if (Time.Now - startTime < Duration) CameraFacing.Face(Transform, Runtime);
        else Object.SetActive(false);
    }

    public void SetText(string text)
    {
        if (textMesh != null) textMesh.Text = text;
    }

    public void SetColor(Color color)
    {
        if (textMesh != null) textMesh.Color = color;
    }
}
