using System.Numerics;

namespace ColonyRush.Desktop.Rendering;

/// <summary>The instances of one mesh in one colour gathered for a frame: model matrices in Raylib's layout.</summary>
internal sealed class ShapeBatch
{
    public int Mesh;
    public uint Color;
    public Matrix4x4[] Transforms = new Matrix4x4[16];
    public int Count;

    public void Add(in Matrix4x4 m)
    {
        if (Count == Transforms.Length) Array.Resize(ref Transforms, Count * 2);
        Transforms[Count++] = m;
    }
}
