using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.Rendering;

/// <summary>The enabled cameras of a world on active objects, in order of enabling, and the camera the host draws with.</summary>
internal sealed class CameraRegistry : WorldSystem
{
    private readonly List<Camera> _cameras = new();

    public override FramePhase Phase => FramePhase.Animation;

    public List<Camera> Cameras => _cameras;

    public Camera? Current { get; set; }

    public Camera? Main
    {
        get
        {
            for (int i = 0; i < _cameras.Count; i++)
                if (_cameras[i].sceneObject.CompareTag(Camera.MainCameraTag)) return _cameras[i];
            return null;
        }
    }

    public void Add(Camera c)
    {
        if (!_cameras.Contains(c)) _cameras.Add(c);
    }

    public void Remove(Camera c)
    {
        _cameras.Remove(c);
        if (ReferenceEquals(Current, c)) Current = null;
    }

    public override void Step(float dt) { }

    public override void Dispose()
    {
        _cameras.Clear();
        Current = null;
    }
}
