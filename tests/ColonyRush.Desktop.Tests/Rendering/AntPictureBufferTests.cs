/*
 * Checks which ant pictures the buffer keeps: one added right after an equal one is dropped, while
 * a difference in matrix or colour keeps both. The tests take a begun buffer from Begun, add
 * pictures and read Count.
 */
using System.Numerics;
using ColonyRush.Desktop.Rendering;

namespace ColonyRush.Desktop.Tests.Rendering;

public sealed class AntPictureBufferTests
{
    private static readonly Matrix4x4 Quad = Matrix4x4.CreateScale(0.5f, 1f, 0.7f) * Matrix4x4.CreateRotationY(0.4f)
        * Matrix4x4.CreateTranslation(1.25f, 0.02f, -3.5f);

    private static AntPictureBuffer Begun()
    {
        var b = new AntPictureBuffer(poses: 8, columns: 4, rows: 2, fill: 0.75f);
        b.Begin(new Vector3(0, 15, -13), Vector3.Normalize(new Vector3(0, -1, 1)), orthographic: false);
        return b;
    }

    [Fact]
    public void AStackOfCopiesOnOneQuad_IsOnePicture_WhateverTheirPoses()
    {
        var b = Begun();
        // The pose runs from 0 to 7 and round again, so neighbours differ in pose while matrix and
        // colour stay equal.
        for (int i = 0; i < 99; i++) b.Add(Quad, pose: i % 8, color: 0x3366FFFF);
        Assert.Equal(1, b.Count);
    }

    [Theory]
    [InlineData(0.001f, 0f, 0x3366FFFFu)]   // moved a thousandth
    [InlineData(0f, 0.001f, 0x3366FFFFu)]   // turned a little
    [InlineData(0f, 0f, 0xEE4433FFu)]       // the other colony's colour
    public void APictureThatDiffersAtAll_IsKept(float dx, float turn, uint color)
    {
        var b = Begun();
        b.Add(Quad, 0, 0x3366FFFF);
        // Matrices apply from left to right: the turn comes before Quad, about the picture's own
        // origin, and the shift comes last, in world space.
        b.Add(Matrix4x4.CreateRotationY(turn) * Quad * Matrix4x4.CreateTranslation(dx, 0, 0), 0, color);
        Assert.Equal(2, b.Count);
    }

    [Fact]
    public void OnlyTheNeighbourIsCompared_AnAntBetweenKeepsBoth()
    {
        var b = Begun();
        b.Add(Quad, 0, 0x3366FFFF);
        b.Add(Quad * Matrix4x4.CreateTranslation(2f, 0, 0), 0, 0x3366FFFF);
        // Equal to the first picture but not to the one just before it, so it counts.
        b.Add(Quad, 0, 0x3366FFFF);
        Assert.Equal(3, b.Count);
    }
}
