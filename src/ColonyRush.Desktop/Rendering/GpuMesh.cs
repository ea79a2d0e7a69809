/*
 * Copies the vertex and index lists of a mesh into native arrays in the layout Raylib expects,
 * uploads them to GPU buffers and returns the Mesh, which the caller then owns.
 */
using System.Numerics;
using Raylib_cs;

namespace ColonyRush.Desktop.Rendering;

/// <summary>Uploads a <see cref="MeshData"/> (already in drawing space) to the GPU as a Raylib mesh.</summary>
internal static unsafe class GpuMesh
{
    public static Mesh Upload(MeshData gl)
    {
        int n = gl.VertexCount;
        var mesh = new Mesh(n, gl.TriangleCount);
        // Raylib's own allocator is used because UnloadMesh later frees these arrays with the
        // matching call.
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(gl.Indices.Count * sizeof(ushort)));
        // Texture coordinates are copied only when there is one per vertex; otherwise the pointer
        // stays null.
        if (gl.TexCoords.Count == n)
        {
            mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
            for (int i = 0; i < n; i++)
            {
                mesh.TexCoords[i * 2] = gl.TexCoords[i].X;
                mesh.TexCoords[i * 2 + 1] = gl.TexCoords[i].Y;
            }
        }
        for (int i = 0; i < n; i++)
        {
            var p = gl.Positions[i];
            var q = gl.Normals[i];
            mesh.Vertices[i * 3] = p.X; mesh.Vertices[i * 3 + 1] = p.Y; mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = q.X; mesh.Normals[i * 3 + 1] = q.Y; mesh.Normals[i * 3 + 2] = q.Z;
            // Clamping first keeps the byte casts in range; they truncate, so 0.5 becomes 127.5
            // and is stored as 127.
            var c = Vector4.Clamp(gl.Colors[i], Vector4.Zero, Vector4.One) * 255f;
            mesh.Colors[i * 4] = (byte)c.X; mesh.Colors[i * 4 + 1] = (byte)c.Y; mesh.Colors[i * 4 + 2] = (byte)c.Z; mesh.Colors[i * 4 + 3] = (byte)c.W;
        }
        for (int i = 0; i < gl.Indices.Count; i++) mesh.Indices[i] = gl.Indices[i];
        // False asks for static buffers, for vertices that will not be updated each frame.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
