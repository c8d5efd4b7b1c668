using System.Numerics;

namespace Kavu.Engine;

/// <summary>One mesh to combine, with the matrix that moves it into the combined mesh's space.</summary>
public readonly record struct MeshPart(Mesh? Mesh, Matrix4x4 Transform, int SubMeshIndex = 0);
