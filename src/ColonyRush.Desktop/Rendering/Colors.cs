/*
 * Turns float colours, clamped to 0..1, into Raylib's byte colours or a packed RGBA key and back,
 * with ToByte as the shared rounding step; Rgb alone keeps the raw floats, unclamped and without
 * alpha.
 */
using System.Numerics;
using EngineColor = ColonyRush.Engine.Core.Color;
using RlColor = Raylib_cs.Color;

namespace ColonyRush.Desktop.Rendering;

/// <summary>Conversions between the engine's float colours and Raylib's bytes.</summary>
internal static class Colors
{
    public static RlColor ToRl(EngineColor c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    public static RlColor ToRl(EngineColor c, float alpha) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a * alpha));

    public static RlColor WithAlpha(RlColor c, float alpha) => new(c.R, c.G, c.B, ToByte(c.A / 255f * alpha));

    public static Vector3 Rgb(EngineColor c) => new(c.r, c.g, c.b);

    /// <summary>The colour as one 32-bit key (RGBA bytes), for batching.</summary>
    public static uint Pack(EngineColor c) => (uint)ToByte(c.r) << 24 | (uint)ToByte(c.g) << 16 | (uint)ToByte(c.b) << 8 | ToByte(c.a);

    public static RlColor Unpack(uint key) => new((byte)(key >> 24), (byte)(key >> 16), (byte)(key >> 8), (byte)key);

    /// <summary>
    /// Clamping stops out-of-range values wrapping in the cast, and adding 0.5 makes its truncation
    /// round to nearest: 0.5 gives 128.
    /// </summary>
    public static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
