/*
 * Checks the camera's conversions between world, screen, viewport and clip space in both
 * projections, then the rules that choose Camera.Main and Camera.current. The conversion tests
 * take a camera from MakeCamera and compare one path with another or with its inverse, so most
 * need no fixed pixel values. xUnit builds a new instance for each test case, so cameras from one
 * case live in a world that Dispose ends before the next.
 */
using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Rendering;
using ColonyRush.Engine.Testing;

namespace ColonyRush.Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly TestWorld _tw = new();

    public void Dispose() => _tw.Dispose();

    /// <summary>
    /// Sets both the field of view and the orthographic size whatever the mode, so the two runs of
    /// a theory differ only in the projection flag. The default tag makes the camera a candidate
    /// for Camera.Main.
    /// </summary>
    private Camera MakeCamera(bool orthographic, Vector3 position, Vector3 euler, string tag = "MainCamera")
    {
        var o = _tw.Create("Camera", position);
        o.tag = tag;
        o.transform.eulerAngles = euler;
        var cam = o.AddComponent<Camera>();
        cam.orthographic = orthographic;
        cam.fieldOfView = 50f;
        cam.orthographicSize = 8f;
        return cam;
    }

    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WorldToScreen_AndBack_ReturnsTheSamePoint(bool orthographic)
    {
        var cam = MakeCamera(orthographic, new Vector3(1, 12, -8), new Vector3(55, 20, 5));
        var points = new[] { new Vector3(0, 0, 0), new Vector3(3, 0, 4), new Vector3(-2, 1.5f, 10), new Vector3(5, -1, -3) };
        foreach (var p in points)
        {
            // The z of the screen point carries the depth, without which the way back could not
            // tell points on one line of sight apart.
            var s = cam.WorldToScreenPoint(p);
            Assert.True(s.Z > 0, $"{p} should be in front of the camera");
            Near(p, cam.ScreenToWorldPoint(s));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LookingDown_CentreRightAndForwardLandWhereExpected(bool orthographic)
    {
        // +90 degrees about x turns the camera's +z to world -y: it looks straight down with world +z at the screen's top.
        var cam = MakeCamera(orthographic, new Vector3(0, 10, 0), new Vector3(90, 0, 0));
        // The centre of a 1080 by 1920 screen; z is 10 because the camera stands 10 units above
        // the origin.
        Near(new Vector3(540, 960, 10), cam.WorldToScreenPoint(Vector3.Zero));

        var right = cam.WorldToScreenPoint(new Vector3(3, 0, 0));
        Assert.True(right.X > 540f, $"a point to the camera's right should land right of centre, got {right}");
        Assert.Equal(960f, right.Y, 2);

        var ahead = cam.WorldToScreenPoint(new Vector3(0, 0, 3));
        Assert.True(ahead.Y > 960f, $"a point towards world +z should land above centre (y up), got {ahead}");
        Assert.Equal(540f, ahead.X, 2);
    }

    [Theory]
    [InlineData(false, 100f, 300f)]
    [InlineData(false, 900f, 1500f)]
    [InlineData(true, 100f, 300f)]
    [InlineData(true, 700f, 1700f)]
    public void RayThroughPixel_HitsGroundAtThePointThatProjectsBack(bool orthographic, float px, float py)
    {
        var cam = MakeCamera(orthographic, new Vector3(0, 12, -8), new Vector3(55, 0, 0));
        var ray = cam.ScreenPointToRay(new Vector3(px, py, 0));
        Assert.True(ray.direction.Y < 0, "the ray should go down towards the ground");
        // Solves origin.Y + t * direction.Y = 0 for the ground plane. With origin 12 and direction
        // -0.8, t is 15. The check above rules out a zero or upward direction, which would give no
        // hit ahead.
        float t = -ray.origin.Y / ray.direction.Y;
        var hit = ray.GetPoint(t);
        var back = cam.WorldToScreenPoint(hit);
        Assert.Equal(px, back.X, 1);
        Assert.Equal(py, back.Y, 1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ProjectionMatrices_AgreeWithScreenMaths(bool orthographic)
    {
        var cam = MakeCamera(orthographic, new Vector3(1, 12, -8), new Vector3(55, 20, 5));
        var p = new Vector3(2, 0.5f, 3);
        var clip = Vector4.Transform(new Vector4(p, 1f), cam.viewProjectionMatrix);
        // Dividing by W applies the perspective; x and y then run from -1 to 1 where the viewport
        // runs from 0 to 1, so a viewport 0.75 must match 0.5.
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        var vp = cam.WorldToViewportPoint(p);
        Assert.Equal(vp.X * 2f - 1f, ndc.X, 3);
        Assert.Equal(vp.Y * 2f - 1f, ndc.Y, 3);
        Assert.InRange(ndc.Z, 0f, 1f);
    }

    [Fact]
    public void Main_IsTheFirstEnabledActiveTaggedCamera_AndCurrentFallsBackToIt()
    {
        Assert.Null(Camera.Main);
        // Created before the others, so creation order alone would pick it; the tag must rule it
        // out.
        var untagged = MakeCamera(false, Vector3.Zero, Vector3.Zero, tag: "Untagged");
        var first = MakeCamera(false, Vector3.Zero, Vector3.Zero);
        var second = MakeCamera(false, Vector3.Zero, Vector3.Zero);
        Assert.Same(first, Camera.Main);

        first.enabled = false;
        Assert.Same(second, Camera.Main);
        second.sceneObject.SetActive(false);
        Assert.Null(Camera.Main);

        // Re-enabling restores the first camera's precedence over the second, so the order of
        // enabling does not decide.
        first.enabled = true;
        second.sceneObject.SetActive(true);
        Assert.Same(first, Camera.Main);
        Objects.Destroy(first.sceneObject);
        Assert.Same(second, Camera.Main);

        Assert.Same(second, Camera.current);
        // An explicit choice wins even without the main tag, and null brings back the fallback to
        // Camera.Main.
        Camera.current = untagged;
        Assert.Same(untagged, Camera.current);
        Camera.current = null;
        Assert.Same(second, Camera.current);
    }
}
