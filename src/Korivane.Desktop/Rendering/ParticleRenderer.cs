using System.Numerics;
using Korivane.Engine;

namespace Korivane.Desktop.Rendering;

/// <summary>
/// Draws every living particle as a soft round sprite facing the camera, after the see-through
/// objects. The blended ones go first, far to near across all systems so smoke in front covers
/// smoke behind; the additive ones follow in any order, since adding light does not care.
/// Two draw calls at most, whatever the number of systems.
/// </summary>
public sealed class ParticleRenderer : IDisposable
{
    private readonly Log _log;
    private SpriteBatch? _batch; // made at the first draw, so collecting works without a window
    private float[] _keys = new float[256];

    public ParticleRenderer(Log log) => _log = log;

    /// <summary>This frame's particles: the first <see cref="Blended"/> alpha-blended, far first; the rest additive.</summary>
    public SpriteList Sprites { get; } = new();
    public int Blended { get; private set; }
    public int DrawCalls => _batch?.DrawCalls ?? 0;

    /// <summary>
    /// Gathers the particles of <paramref name="systems"/> the camera can see into <see cref="Sprites"/>,
    /// spanned along the camera's <paramref name="right"/> and <paramref name="up"/>.
    /// </summary>
    public void Collect(IReadOnlyList<ParticleSystem> systems, in Frustum frustum, Vector3 eye, Vector3 forward, Vector3 right, Vector3 up)
    {
        Sprites.Clear();
        Gather(systems, additive: false, frustum, eye, forward, right, up);
        Blended = Sprites.Count;
        // Negated depth: the sort is ascending and the farthest must be drawn first.
        Array.Sort(_keys, Sprites.Items, 0, Blended);
        Gather(systems, additive: true, frustum, eye, forward, right, up);
    }

    private void Gather(IReadOnlyList<ParticleSystem> systems, bool additive, in Frustum frustum, Vector3 eye, Vector3 forward, Vector3 right, Vector3 up)
    {
        for (int s = 0; s < systems.Count; s++)
        {
            var p = systems[s];
            if (p.Additive != additive || p.Count == 0) continue;
            var positions = p.Positions;
            var colors = p.Colors;
            var sizes = p.Sizes;
            int n = Math.Min(p.Count, Math.Min(positions.Length, Math.Min(colors.Length, sizes.Length)));
            for (int i = 0; i < n; i++)
            {
                float half = sizes[i] * 0.5f;
                var c = colors[i];
                // Fails for NaN too, as does the frustum test for a position gone bad; the quad's corners reach √2 · half.
                if (!(half > 0f) || !(c.A > 0f) || !frustum.Intersects(positions[i], half * 1.415f)) continue;
                if (!additive)
                {
                    if (Sprites.Count == _keys.Length) Array.Resize(ref _keys, _keys.Length * 2);
                    _keys[Sprites.Count] = -Vector3.Dot(positions[i] - eye, forward);
                }
                ref var sprite = ref Sprites.Add();
                sprite.Centre = positions[i];
                sprite.AxisU = right * half;
                sprite.AxisV = up * half;
                sprite.Color = new Vector4(c.R, c.G, c.B, c.A);
            }
        }
    }

    /// <summary>Draws what <see cref="Collect"/> gathered; call inside the 3D pass, depth test on.</summary>
    public void Draw(in FrameLight light, in Matrix4x4 viewProjGpu)
    {
        if (Sprites.Count == 0) return;
        _batch ??= new SpriteBatch(_log, "Particles", core: 0f);
        _batch.Draw(Sprites, Blended, light, viewProjGpu);
    }

    public void Dispose() => _batch?.Dispose();
}
