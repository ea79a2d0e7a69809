using System.Buffers.Binary;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;

namespace ColonyRush.Desktop.Rendering;

/// <summary>
/// The key of a cache entry: a SHA-256 over everything the entry is made from. Every key starts with the renderer's
/// own inputs (the entry format and this build of the host, whose code paints the pictures and shapes the meshes and
/// whose references name the drawing library's version); the caller then adds the content (mesh vertices, font files, sizes, character sets), so a
/// change to any of them makes a different key and the entry is made again.
/// </summary>
internal sealed class RenderCacheKey : IDisposable
{
    /// <summary>Raised whenever the layout of a cached entry changes.</summary>
    public const int FormatVersion = 1;

    private readonly IncrementalHash _hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);

    /// <param name="entry">The entry's name, so two entries never share a key by accident.</param>
    /// <param name="withBuild">Hash the host's build (false only in tests that pin content alone).</param>
    public RenderCacheKey(string entry, bool withBuild = true)
    {
        Add(FormatVersion).Add(entry);
        if (withBuild) Add(typeof(RenderCacheKey).Assembly.ManifestModule.ModuleVersionId.ToString());
    }

    public RenderCacheKey Add(int value)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, value);
        _hash.AppendData(b);
        return this;
    }

    public RenderCacheKey Add(float value) => Add(BitConverter.SingleToInt32Bits(value));

    public RenderCacheKey Add(string value)
    {
        Add(value.Length);
        _hash.AppendData(Encoding.UTF8.GetBytes(value));
        return this;
    }

    public RenderCacheKey Add(ReadOnlySpan<byte> bytes)
    {
        Add(bytes.Length);
        _hash.AppendData(bytes);
        return this;
    }

    /// <summary>Every vertex (position, normal, colour, texture coordinate) and index of the mesh.</summary>
    public RenderCacheKey Add(MeshData mesh)
    {
        Add(mesh.VertexCount).Add(mesh.Indices.Count).Add(mesh.TexCoords.Count);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            Add(mesh.Positions[i]).Add(mesh.Normals[i]);
            var c = mesh.Colors[i];
            Add(c.X).Add(c.Y).Add(c.Z).Add(c.W);
        }
        for (int i = 0; i < mesh.TexCoords.Count; i++) Add(mesh.TexCoords[i].X).Add(mesh.TexCoords[i].Y);
        for (int i = 0; i < mesh.Indices.Count; i++) Add(mesh.Indices[i]);
        return this;
    }

    public RenderCacheKey Add(Vector3 v) => Add(v.X).Add(v.Y).Add(v.Z);

    /// <summary>The bytes of a file, or a mark that it is missing.</summary>
    public RenderCacheKey AddFile(string path)
    {
        try
        {
            return Add(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return Add(-1);
        }
    }

    /// <summary>The 32-byte key; the builder is spent afterwards.</summary>
    public byte[] Finish() => _hash.GetHashAndReset();

    public void Dispose() => _hash.Dispose();
}
