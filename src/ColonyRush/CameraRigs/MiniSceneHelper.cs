using System.Collections;
using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Timing;

namespace ColonyRush.CameraRigs;

/// <summary>
/// A small staged scene kept hidden until <see cref="StartScene"/>; <see cref="SetCamera"/> moves the main camera to
/// one of its viewpoints, at once or over a time.
/// </summary>
public sealed class MiniSceneHelper : Behaviour
{
    /// <summary>The viewpoints the camera can be moved to.</summary>
    public Transform[] CameraPositions = Array.Empty<Transform>();

    private Vector3 _startPosition, _endPosition;
    private Quaternion _startRotation, _endRotation;
    private float _t;

    protected override void Start() => sceneObject.SetActive(false);

    public void StartScene() => sceneObject.SetActive(true);

    public void StopScene() => sceneObject.SetActive(false);

    /// <summary>
    /// Parents the main camera to viewpoint <paramref name="position"/> keeping its world placement, then moves it onto
    /// the viewpoint: over <paramref name="time"/> seconds when positive, else at once (calling
    /// <paramref name="callback"/> inside this call).
    /// </summary>
    public void SetCamera(int position, float time, Action? callback = null)
    {
        var camera = MainCameraLookup.Find(world);
        if (camera == null)
        {
            ColonyRush.Engine.Services.Log.Warning("MiniSceneHelper found no main camera.", this);
            return;
        }
        if (position < 0 || position >= CameraPositions.Length || !CameraPositions[position].IsAlive())
        {
            ColonyRush.Engine.Services.Log.Warning($"MiniSceneHelper has no camera position {position}.", this);
            return;
        }
        var ct = camera.transform;
        ct.SetParent(CameraPositions[position], true);
        if (time > 0f)
        {
            StartRoutine(MoveCameraEnum(ct, time, callback));
            return;
        }
        ct.localPosition = Vector3.Zero;
        ct.localRotation = Quaternion.Identity;
        callback?.Invoke();
    }

    private IEnumerator MoveCameraEnum(Transform camera, float time, Action? callback)
    {
        _startPosition = camera.localPosition;
        _startRotation = camera.localRotation;
        _endPosition = Vector3.Zero;
        _endRotation = Quaternion.Identity;
        _t = 0f;
        while (_t < 1f)
        {
            float k = Mathf.Clamp01(_t);
            camera.localPosition = Vector3.Lerp(_startPosition, _endPosition, k);
            camera.localRotation = Quaternion.Lerp(_startRotation, _endRotation, k);
            yield return null;
            _t += world.Time.deltaTime / time;
        }
        camera.localPosition = _endPosition;
        camera.localRotation = _endRotation;
        callback?.Invoke();
    }
}
