using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Korivane.Desktop.Rendering;

/// <summary>What one drawn object sends to the shaders: its pose, colour and effect parameters.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct Instance
{
    /// <summary>Mesh space to game world, row-vector; its memory is the column-vector matrix GL wants.</summary>
    public Matrix4x4 Model;
    public Vector4 Color;
    /// <summary>x: dissolve amount.</summary>
    public Vector4 Params;
}

/// <summary>
/// One GPU buffer of <see cref="Instance"/> records per mesh slot (<see cref="PrimitiveMeshes.Slots"/>),
/// attached to that mesh's vertex array as per-instance attributes. Each frame the render queue gathers
/// the records on the CPU, they are uploaded once per mesh before any drawing, and batches draw runs of them.
/// </summary>
public sealed unsafe class InstanceBuffers : IDisposable
{
    /// <summary>Attribute locations: model columns 10–13, colour 14, parameters 15 (clear of raylib's own 0–9).</summary>
    public const uint FirstLocation = 10;
    private const int Stride = 96;
    private const int Locations = 6;

    private readonly PrimitiveMeshes _meshes;
    private readonly uint[] _buffers;
    private readonly int[] _capacity;

    public InstanceBuffers(PrimitiveMeshes meshes)
    {
        if (sizeof(Instance) != Stride) throw new InvalidOperationException("instance layout changed without the stride");
        _meshes = meshes;
        int n = PrimitiveMeshes.Slots;
        _buffers = new uint[n];
        _capacity = new int[n];
        for (int i = 0; i < n; i++)
        {
            Allocate(i, 64);
            // Attributes stay switched on in the mesh's vertex array; only where they point changes.
            Rlgl.EnableVertexArray(meshes[i].VaoId);
            for (uint l = 0; l < Locations; l++)
            {
                Rlgl.EnableVertexAttribute(FirstLocation + l);
                Rlgl.SetVertexAttributeDivisor(FirstLocation + l, 1);
            }
            Point(i, 0);
            Rlgl.DisableVertexArray();
        }
    }

    /// <summary>Sends this frame's records to the GPU, growing a buffer that has become too small.</summary>
    public void Upload(RenderQueue queue)
    {
        for (int m = 0; m < _buffers.Length; m++)
        {
            int count = queue.Records(m).Length;
            if (count == 0) continue;
            var records = queue.RecordArray(m);
            if (count > _capacity[m])
            {
                Allocate(m, records.Length);
                // Nothing may keep pointing into the buffer just let go.
                Rlgl.EnableVertexArray(_meshes[m].VaoId);
                Point(m, 0);
                Rlgl.DisableVertexArray();
            }
            fixed (Instance* data = records)
                Rlgl.UpdateVertexBuffer(_buffers[m], data, count * Stride, 0);
        }
    }

    /// <summary>Points the bound mesh's instance attributes at its records from <paramref name="first"/> on.</summary>
    public void Point(int mesh, int first)
    {
        Rlgl.EnableVertexBuffer(_buffers[mesh]);
        int offset = first * Stride;
        for (int c = 0; c < 4; c++)
            Rlgl.SetVertexAttribute(FirstLocation + (uint)c, 4, Rlgl.FLOAT, false, Stride, offset + c * 16);
        Rlgl.SetVertexAttribute(FirstLocation + 4, 4, Rlgl.FLOAT, false, Stride, offset + 64);
        Rlgl.SetVertexAttribute(FirstLocation + 5, 4, Rlgl.FLOAT, false, Stride, offset + 80);
    }

    private void Allocate(int m, int capacity)
    {
        if (_buffers[m] != 0) Rlgl.UnloadVertexBuffer(_buffers[m]);
        _buffers[m] = Rlgl.LoadVertexBuffer(null, capacity * Stride, true);
        _capacity[m] = capacity;
    }

    public void Dispose()
    {
        for (int m = 0; m < _buffers.Length; m++)
        {
            if (_buffers[m] != 0) Rlgl.UnloadVertexBuffer(_buffers[m]);
            _buffers[m] = 0;
        }
    }
}
