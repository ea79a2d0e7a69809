/*
 * Checks the step from the game's left-handed world to OpenGL's right-handed space, where z is
 * mirrored. GlSpace.View takes a game-world camera pose, and its product with a projection goes to
 * ProjectToWindow, which takes unmirrored game points and gives pixels from the window's top left.
 * The tests compare this path with plain expectations, then with the engine's own Camera, and
 * check MirrorZ and the depth range separately.
 */
using System.Numerics;
using ColonyRush.Desktop.Rendering;
using ColonyRush.Engine.Core;

namespace ColonyRush.Desktop.Tests.Rendering;

public sealed class GlSpaceTests
{
    /// <summary>
    /// Mirrors z and is its own inverse, which is why S * m * S is a conjugation.
    /// </summary>
    private static readonly Matrix4x4 S = Matrix4x4.CreateScale(1, 1, -1);

    [Fact]
    public void MirrorZ_IsTheConjugationBySAndMapsMirroredPointsAsTheOriginalMapsPoints()
    {
        var m = Matrix4x4.CreateScale(1.5f, 0.5f, 2f) * Matrix4x4.CreateFromYawPitchRoll(0.4f, -0.9f, 0.3f) * Matrix4x4.CreateTranslation(3, -2, 7);
        var gl = GlSpace.MirrorZ(m);
        var expected = S * m * S;
        for (int i = 0; i < 4; i++)
            for (int j = 0; j < 4; j++)
                Assert.Equal(expected[i, j], gl[i, j], 5);
        var p = new Vector3(0.2f, 1.1f, -3f);
        var viaGl = Vector3.Transform(GlSpace.Mirror(p), gl);
        // Mirroring the moved point and moving the mirrored point must end in the same place, so
        // meshes and matrices can be mirrored independently.
        Assert.True(Vector3.Distance(GlSpace.Mirror(Vector3.Transform(p, m)), viaGl) < 1e-4f);
    }

    private static Matrix4x4 ViewProjection(Vector3 camPos, Vector3 euler, bool ortho = false)
    {
        var view = GlSpace.View(camPos, Transform.FromEuler(euler));
        // The aspect of 0.5 is not 540 / 960 = 0.5625, which does not matter to callers that check
        // only the window's centre and on which side of another point one falls.
        var proj = ortho ? GlSpace.Orthographic(5f, 0.5f, 0.3f, 100f) : GlSpace.Perspective(60f, 0.5f, 0.3f, 100f);
        return view * proj;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AGameWorldPoint_ShowsWhereALeftHandedCameraSeesIt(bool ortho)
    {
        // A camera at the origin looking along +z: +x is on the right of the window, +y at the top.
        var vp = ViewProjection(Vector3.Zero, Vector3.Zero, ortho);
        Assert.True(GlSpace.ProjectToWindow(new Vector3(0, 0, 10), vp, 540, 960, out var centre, out _));
        Assert.Equal(270f, centre.X, 2);
        Assert.Equal(480f, centre.Y, 2);
        GlSpace.ProjectToWindow(new Vector3(1, 0, 10), vp, 540, 960, out var right, out _);
        Assert.True(right.X > 270f);
        GlSpace.ProjectToWindow(new Vector3(0, 1, 10), vp, 540, 960, out var up, out _);
        Assert.True(up.Y < 480f);
        // A perspective w changes sign behind the camera, but an orthographic w stays 1, so the
        // refusal is expected of the perspective case alone.
        if (!ortho) Assert.False(GlSpace.ProjectToWindow(new Vector3(0, 0, -10), vp, 540, 960, out _, out _));
    }

    [Fact]
    public void ACameraPitchedDown_SeesTheFieldAheadOfItAndTheNearSideAtTheBottom()
    {
        // The game's camera: above the field at negative z, turned +52 degrees about x (looking down and forward).
        var vp = ViewProjection(new Vector3(0, 15, -13), new Vector3(52, 0, 0));
        // The view axis meets the ground at z = -13 + 15 / tan 52° ≈ -1.3, so the points at z -5,
        // 0 and 5 lie on both sides of it.
        Assert.True(GlSpace.ProjectToWindow(new Vector3(0, 0, 0), vp, 540, 960, out var centre, out _));
        Assert.True(GlSpace.ProjectToWindow(new Vector3(0, 0, -5), vp, 540, 960, out var near, out _));
        Assert.True(GlSpace.ProjectToWindow(new Vector3(0, 0, 5), vp, 540, 960, out var far, out _));
        Assert.True(near.Y > centre.Y && centre.Y > far.Y);
        Assert.True(GlSpace.ProjectToWindow(new Vector3(2, 0, 0), vp, 540, 960, out var right, out _));
        Assert.True(right.X > centre.X);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheMirroredProjection_PutsPointsWhereTheEngineCameraSaysTheyAre(bool ortho)
    {
        using var w = new ColonyRush.Engine.Testing.TestWorld();
        w.World.Screen.width = 540;
        w.World.Screen.height = 960;
        var o = w.Create("Camera", new Vector3(1, 14, -12));
        // Yaw and roll are set as well as pitch, so that a wrong sign on one axis would move the
        // projected points.
        o.transform.eulerAngles = new Vector3(50, -8, 3);
        var cam = o.AddComponent<ColonyRush.Engine.Rendering.Camera>();
        cam.orthographic = ortho;
        cam.orthographicSize = 6f;
        cam.fieldOfView = 55f;
        var view = GlSpace.View(o.transform.position, o.transform.rotation);
        var proj = ortho ? GlSpace.Orthographic(6f, 540f / 960f, cam.nearClipPlane, cam.farClipPlane)
            : GlSpace.Perspective(55f, 540f / 960f, cam.nearClipPlane, cam.farClipPlane);
        foreach (var p in new[] { new Vector3(0, 0, 0), new Vector3(3, 0, 4), new Vector3(-2, 1, -5), new Vector3(4, 0.5f, 7) })
        {
            var engine = cam.WorldToScreenPoint(p);
            Assert.True(GlSpace.ProjectToWindow(p, view * proj, 540, 960, out var window, out _));
            // The engine's screen has its origin bottom-left; the window's top-left.
            Assert.Equal(engine.X, window.X, 1);
            Assert.Equal(960f - engine.Y, window.Y, 1);
        }
    }

    [Fact]
    public void PerspectiveDepth_RunsFromMinusOneAtNearToOneAtFar()
    {
        var p = GlSpace.Perspective(60f, 1f, 0.5f, 50f);
        // View space looks along -z here, so the near plane at 0.5 is the point z = -0.5; dividing
        // by W gives the depth OpenGL expects, -1 to 1.
        var near = Vector4.Transform(new Vector4(0, 0, -0.5f, 1), p);
        var far = Vector4.Transform(new Vector4(0, 0, -50f, 1), p);
        Assert.Equal(-1f, near.Z / near.W, 4);
        Assert.Equal(1f, far.Z / far.W, 4);
    }
}
