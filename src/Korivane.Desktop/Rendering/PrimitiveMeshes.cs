using System.Numerics;
using Korivane.Engine;
using Raylib_cs;

namespace Korivane.Desktop.Rendering;

/// <summary>
/// The six unit primitives, generated and uploaded once when the window opens, and coarser outline
/// hulls of the round ones (<see cref="OutlineRule.Slices"/>). Sizes match the engine's
/// <see cref="Primitive"/> definitions: raylib makes the box and plane, we turn the round ones
/// ourselves (<see cref="RevolvedGeometry"/>). Each mesh has a slot number: a primitive's own is its
/// enum value, the hulls follow.
/// </summary>
public sealed unsafe class PrimitiveMeshes : IDisposable
{
    private const int Primitives = (int)Primitive.Plane + 1;
    private const int RoundShapes = 4; // sphere, capsule, cylinder, cone, in enum order after the box

    /// <summary>Every mesh slot: the primitives, then one slot per round shape and coarser hull level.</summary>
    public static readonly int Slots = Primitives + RoundShapes * (OutlineRule.Slices.Length - 1);

    private readonly Mesh[] _meshes = new Mesh[Slots];

    public PrimitiveMeshes()
    {
        _meshes[(int)Primitive.Box] = Raylib.GenMeshCube(1f, 1f, 1f);
        _meshes[(int)Primitive.Plane] = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        for (int level = 0; level < OutlineRule.Slices.Length; level++)
        {
            int n = OutlineRule.Slices[level];
            _meshes[HullSlot(Primitive.Sphere, level)] = Upload(RevolvedGeometry.Sphere(n, level == 0 ? 16 : n / 2));
            _meshes[HullSlot(Primitive.Capsule, level)] = Upload(RevolvedGeometry.Capsule(n, level == 0 ? 8 : n / 4));
            _meshes[HullSlot(Primitive.Cylinder, level)] = Upload(RevolvedGeometry.Cylinder(n));
            _meshes[HullSlot(Primitive.Cone, level)] = Upload(RevolvedGeometry.Cone(n));
        }
    }

    public ref readonly Mesh this[Primitive p] => ref _meshes[(int)p];
    public ref readonly Mesh this[int slot] => ref _meshes[slot];

    /// <summary>The slot of a primitive's outline hull at a level (the box and plane have only their own).</summary>
    public static int HullSlot(Primitive p, int level) =>
        level == 0 || p is Primitive.Box or Primitive.Plane ? (int)p
        : Primitives + ((int)p - (int)Primitive.Sphere) * (OutlineRule.Slices.Length - 1) + level - 1;

    /// <summary>False for a value outside the enum, which content could hold by mistake.</summary>
    public static bool Has(Primitive p) => (uint)p <= (uint)Primitive.Plane;

    /// <summary>Radius of a sphere around the unit primitive, for culling.</summary>
    public static float BoundingRadius(Primitive p) => p switch
    {
        Primitive.Box => 0.8661f,
        Primitive.Sphere => 0.5f,
        Primitive.Capsule => 1f,
        _ => 0.7072f,
    };

    /// <summary>Half-size of the unit primitive along each of its axes (the capsule is twice as tall).</summary>
    public static Vector3 HalfExtents(Primitive p) => p == Primitive.Capsule ? new Vector3(0.5f, 1f, 0.5f) : new Vector3(0.5f);

    /// <summary>Draws <paramref name="instances"/> copies of a mesh whose vertex array the caller has enabled.</summary>
    public static void DrawBound(in Mesh mesh, int instances)
    {
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, instances);
        else Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, instances);
    }

    private static Mesh Upload(RevolvedGeometry g)
    {
        var mesh = new Mesh(g.Positions.Length, g.Indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        g.Positions.CopyTo(mesh.VerticesAs<Vector3>());
        g.Normals.CopyTo(mesh.NormalsAs<Vector3>());
        g.TexCoords.CopyTo(mesh.TexCoordsAs<Vector2>());
        g.Indices.CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        for (int i = 0; i < _meshes.Length; i++)
        {
            if (_meshes[i].VaoId != 0) Raylib.UnloadMesh(_meshes[i]);
            _meshes[i] = default;
        }
    }
}
