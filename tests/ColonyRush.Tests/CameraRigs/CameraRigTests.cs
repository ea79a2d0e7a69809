/*
 * Tests the camera components: keeping a constant visible width, tilting with the gyroscope,
 * moving to the viewpoints of a mini scene, and turning objects towards the camera. MainCamera and
 * Screen set up the view, while ParallaxRig and MiniScene build the larger arrangements. Tests
 * then step the world and compare the camera or object with values worked out by hand. The screen
 * size must be set before stepping, because the width component derives its result from it.
 */
using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Rendering;
using ColonyRush.Engine.Testing;
using ColonyRush.CameraRigs;
using ColonyRush.Extensions;

namespace ColonyRush.Tests.CameraRigs;

public sealed class CameraRigTests : IDisposable
{
    private readonly TestWorld _w = new();

    public void Dispose() => _w.Dispose();

    private Camera MainCamera(Vector3 position = default, bool orthographic = false)
    {
        var o = _w.Create("Main Camera", position);
        // The tag marks this as the main camera, which components such as MiniSceneHelper and
        // FaceToCamera are never handed directly in these tests.
        o.tag = "MainCamera";
        var c = o.AddComponent<Camera>();
        c.orthographic = orthographic;
        c.orthographicSize = 5f;
        c.fieldOfView = 60f;
        return c;
    }

    private void Screen(int width, int height)
    {
        _w.World.Screen.width = width;
        _w.World.Screen.height = height;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ConstantWidth_WithWidthOrHeightOne_LeavesTheCameraAsItWas(bool orthographic)
    {
        Screen(720, 1440);
        var cam = MainCamera(orthographic: orthographic);
        // At 1 the component matches height alone, so a narrower screen must change neither the
        // size nor the field of view.
        cam.sceneObject.AddComponent<CameraConstantWidth>().m_WidthOrHeight = 1f;
        _w.Step(3);
        Assert.Equal(5f, cam.orthographicSize, 4);
        Assert.Equal(60f, cam.fieldOfView, 4);
    }

    [Fact]
    public void ConstantWidth_OnANarrowerScreen_GrowsTheOrthographicSizeByTheAspectRatio()
    {
        Screen(720, 1440);
        var cam = MainCamera(orthographic: true);
        cam.sceneObject.AddComponent<CameraConstantWidth>();
        _w.Step(2);
        // The reference aspect is 720/1280 = 0.5625 and this screen has 0.5. Their ratio, 1.125,
        // takes the size from 5 to 5.625, which keeps the same width in view.
        Assert.Equal(5f * 1.125f, cam.orthographicSize, 4);
    }

    /// <summary>
    /// The reference screen keeps 60°, the narrower one needs about 66° and the wider one about
    /// 52°, so the field of view has to move in both directions.
    /// </summary>
    [Theory]
    [InlineData(720, 1280)]
    [InlineData(720, 1440)]
    [InlineData(1080, 1620)]
    public void ConstantWidth_Perspective_KeepsTheReferenceWidthVisible(int width, int height)
    {
        Screen(width, height);
        var cam = MainCamera();
        cam.sceneObject.AddComponent<CameraConstantWidth>();
        _w.Step(2);
        // Half the visible width at distance 1 is tan(vfov / 2) · aspect; at the reference it is tan(30°) · 720/1280.
        float expected = MathF.Tan(30f * Mathf.Deg2Rad) * (720f / 1280f);
        float actual = MathF.Tan(cam.fieldOfView * 0.5f * Mathf.Deg2Rad) * (width / (float)height);
        Assert.Equal(expected, actual, 4);
    }

    [Fact]
    public void CalcVerticalFov_WithTheInverseAspect_TurnsBackIntoTheFieldOfViewItCameFrom()
    {
        // Converting with an aspect and then with its inverse must cancel out. At 90° the
        // half-angle has a tangent of 1, so with an aspect of 1 the angle stays as it is.
        float h = CameraConstantWidth.CalcVerticalFov(60f, 1f / 0.5625f);
        Assert.True(h < 60f);
        Assert.Equal(60f, CameraConstantWidth.CalcVerticalFov(h, 0.5625f), 3);
        Assert.Equal(90f, CameraConstantWidth.CalcVerticalFov(90f, 1f), 3);
    }

    /// <summary>
    /// Euler angles may be read back as 0 to 360, so 350 has to become -10 before it can be
    /// compared with limits around zero. Exactly 180 stays positive; 181 becomes 181 - 360 = -179.
    /// </summary>
    [Theory]
    [InlineData(350f, -10f)]
    [InlineData(180f, 180f)]
    [InlineData(181f, -179f)]
    [InlineData(10f, 10f)]
    public void FixAngle_ReadsAnglesAbove180AsNegative(float angle, float expected)
        => Assert.Equal(expected, CameraParallax.FixAngle(angle), 4);

    /// <summary>
    /// Builds the two transforms that share the movement: yaw is applied to the rig and tilt to the
    /// camera below it. The parent must be assigned before the first step.
    /// </summary>
    private (Transform rig, CameraParallax parallax) ParallaxRig()
    {
        var rig = _w.Create("Rig").transform;
        var cam = MainCamera();
        cam.transform.SetParent(rig, false);
        var p = cam.sceneObject.AddComponent<CameraParallax>();
        p.m_CameraParent = rig;
        return (rig, p);
    }

    [Fact]
    public void Parallax_AParentYawOf350_IsReadAsMinus10AndClampedToMinus3()
    {
        var (rig, _) = ParallaxRig();
        rig.localEulerAngles = new Vector3(0, 350f, 0);
        _w.Step(2);
        // Without the conversion 350 would be clamped to the upper limit, +3, and the camera would
        // swing to the wrong side.
        Assert.Equal(-3f, CameraParallax.FixAngle(rig.localEulerAngles.Y), 3);
        Assert.True(_w.World.Input.gyro.enabled);
    }

    [Fact]
    public void Parallax_IntegratesTheTurningRateWithinItsLimitsAndDoesNotSpringBack()
    {
        var (rig, p) = ParallaxRig();
        _w.Step(1);
        // A turn of -0.2 rad/s about y gives +0.2 · 5 / 60 degrees of yaw per frame; +0.3 about x tilts the camera down-negative.
        _w.World.Input.gyro.rotationRateUnbiased = new Vector3(0.3f, -0.2f, 0f);
        _w.Step(60);
        // 60 frames × 0.2 × 5 / 60 gives 1° of yaw, and the same sum with 0.3 gives 1.5° of tilt
        // with the opposite sign.
        Assert.Equal(1f, CameraParallax.FixAngle(rig.localEulerAngles.Y), 2);
        Assert.Equal(-1.5f, CameraParallax.FixAngle(p.transform.localEulerAngles.X), 2);
        // Another 600 frames would bring the yaw to 11° and the tilt to -16.5° without limits, so
        // both must now rest at 3° from zero.
        _w.Step(600);
        Assert.Equal(3f, CameraParallax.FixAngle(rig.localEulerAngles.Y), 3);
        Assert.Equal(-3f, CameraParallax.FixAngle(p.transform.localEulerAngles.X), 3);
        _w.World.Input.gyro.rotationRateUnbiased = Vector3.Zero;
        // With no turning rate the angle must stay where it is; the component adds up movement and
        // does not pull back to the centre.
        _w.Step(30);
        Assert.Equal(3f, CameraParallax.FixAngle(rig.localEulerAngles.Y), 3);
    }

    [Fact]
    public void Parallax_WithMinAboveMax_WarnsOnce_AndKeepsWithinTheSwappedLimits()
    {
        var (rig, p) = ParallaxRig();
        p.m_XAngleMinMax = new Vector2(2f, -2f);
        p.m_YAngleMinMax = new Vector2(4f, -4f);
        // At 5 rad/s the angles grow by about 0.42° a frame, far past both limits in 120 frames,
        // so what is read afterwards is the limits themselves.
        _w.World.Input.gyro.rotationRateUnbiased = new Vector3(-5f, -5f, 0f);
        _w.Step(120);
        Assert.Equal(new Vector2(-2f, 2f), p.m_XAngleMinMax);
        // The default limit would stop at 3, so reaching 4 shows that the swapped custom limits
        // are in use.
        Assert.Equal(4f, CameraParallax.FixAngle(rig.localEulerAngles.Y), 3);
        Assert.Equal(2f, CameraParallax.FixAngle(p.transform.localEulerAngles.X), 3);
        // Both pairs are the wrong way round and 120 frames have run, yet a single warning is
        // expected.
        Assert.Single(_w.Log.Lines, l => l.Message.Contains("min above max"));
    }

    private MiniSceneHelper MiniScene(out Transform viewpoint)
    {
        var root = _w.Create("Mini scene");
        viewpoint = _w.Create("Viewpoint", new Vector3(4, 5, 6)).transform;
        // Passing true keeps the viewpoint's world position while it gets its parent. Its later
        // turn of one radian makes sure that copying only the position would not pass.
        viewpoint.SetParent(root.transform, true);
        viewpoint.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        var helper = root.AddComponent<MiniSceneHelper>();
        helper.CameraPositions = new[] { viewpoint };
        return helper;
    }

    [Fact]
    public void MiniScene_StaysHiddenUntilStarted()
    {
        var helper = MiniScene(out _);
        // The helper hides its object only once the world has run, so a step has to come before
        // StartScene in these tests.
        _w.Step(1);
        Assert.False(helper.sceneObject.activeSelf);
        helper.StartScene();
        Assert.True(helper.sceneObject.activeSelf);
        helper.StopScene();
        Assert.False(helper.sceneObject.activeSelf);
    }

    [Fact]
    public void SetCamera_WithTimeZero_SnapsTheCameraAndCallsBackInTheSameCall()
    {
        var cam = MainCamera(new Vector3(0, 10, -10));
        var helper = MiniScene(out var viewpoint);
        _w.Step(1);
        helper.StartScene();
        int calls = 0;
        helper.SetCamera(0, 0f, () => calls++);
        Assert.Equal(1, calls);
        // The camera becomes a child of the viewpoint with zero offset and no local rotation, so
        // it matches the viewpoint exactly in the world.
        Assert.Same(viewpoint, cam.transform.parent);
        Assert.Equal(Vector3.Zero, cam.transform.localPosition);
        Assert.Equal(Quaternion.Identity, cam.transform.localRotation);
        Assert.True(Vector3.Distance(viewpoint.position, cam.transform.position) < 1e-4f);
    }

    [Fact]
    public void SetCamera_OverTime_KeepsTheWorldPlacementFirstThenArrivesOnceAtTheEnd()
    {
        var cam = MainCamera(new Vector3(0, 10, -10));
        var helper = MiniScene(out var viewpoint);
        _w.Step(1);
        helper.StartScene();
        int calls = 0;
        helper.SetCamera(0, 0.5f, () => calls++);
        // The camera must not jump when it changes parent: before any frame has run it is still
        // where it was, and the movement starts from there.
        Assert.True(Vector3.Distance(new Vector3(0, 10, -10), cam.transform.position) < 1e-4f);
        _w.Step(15);
        Assert.Equal(0, calls);
        float halfway = Vector3.Distance(viewpoint.position, cam.transform.position);
        // After 15 of 30 frames the camera must have left the start and not yet arrived. The
        // margin of 0.1 at both ends keeps the test free of any particular easing.
        Assert.InRange(halfway, 0.1f, Vector3.Distance(viewpoint.position, new Vector3(0, 10, -10)) - 0.1f);
        // This goes five frames past the end, which would reveal a callback that is repeated after
        // arrival.
        _w.Step(20);
        Assert.Equal(1, calls);
        Assert.Equal(Vector3.Zero, cam.transform.localPosition);
        Assert.Equal(Quaternion.Identity, cam.transform.localRotation);
    }

    /// <summary>
    /// The angle comes from height against distance along z: 10 over 10 gives 45°, and a camera
    /// straight above gives 90°. The sideways 3 in the second case must have no effect.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -10f, 0f)]
    [InlineData(3f, 10f, -10f, 45f)]
    [InlineData(0f, 10f, 0f, 90f)]
    public void FaceToCamera_TiltsAboutXByTheAngleToTheCamera(float camX, float camY, float camZ, float expectedDegrees)
    {
        MainCamera(new Vector3(camX, camY, camZ) + new Vector3(0, 1, 2));
        var o = _w.Create("Sign", new Vector3(0, 1, 2));
        // The starting yaw has to disappear, as the expected rotation is about x alone.
        o.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        o.AddComponent<FaceToCamera>();
        _w.Step(1);
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitX, expectedDegrees * Mathf.Deg2Rad);
        // A quaternion and its negative describe the same rotation, so the absolute value of the
        // dot product is compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, o.transform.rotation)) > 0.99999f, $"rotation {o.transform.rotation}");
        if (expectedDegrees > 0f)
        {
            // The object's −z side now points at the camera, up and back.
            var back = Vector3.Transform(-Vector3.UnitZ, o.transform.rotation);
            Assert.True(back.Y > 0f);
        }
    }
}
