using ColonyRush.Engine.Core;
using ColonyRush.Engine.Rendering;

namespace ColonyRush.Desktop.Rendering;

/// <summary>
/// The things of a world the host draws, collected as components come and go (no scene walk per frame): mesh
/// renderers, world labels, lights and cameras. Must exist before the first object is built.
/// Templates and inactive objects are in the sets too; the renderer skips what is not active.
/// </summary>
public sealed class DrawableRegistry : WorldSystem
{
    public ComponentSet<MeshRenderer> Meshes { get; } = new();
    public ComponentSet<TextLabel> Labels { get; } = new();
    public ComponentSet<Light> Lights { get; } = new();
    public ComponentSet<Camera> Cameras { get; } = new();

    public override FramePhase Phase => FramePhase.Animation;

    public override void Step(float dt) { }

    public override void OnComponentAdded(Component c)
    {
        switch (c)
        {
            case MeshRenderer m: Meshes.Add(m); break;
            case TextLabel t: Labels.Add(t); break;
            case Light l: Lights.Add(l); break;
            case Camera cam: Cameras.Add(cam); break;
        }
    }

    public override void OnComponentRemoved(Component c)
    {
        switch (c)
        {
            case MeshRenderer m: Meshes.Remove(m); break;
            case TextLabel t: Labels.Remove(t); break;
            case Light l: Lights.Remove(l); break;
            case Camera cam: Cameras.Remove(cam); break;
        }
    }

    /// <summary>The camera to draw with: <see cref="Camera.Main"/>, else the first enabled camera tagged "MainCamera", else any enabled one.</summary>
    public Camera? MainCamera()
    {
        var main = Camera.Main;
        if (main != null && main.isActiveAndEnabled) return main;
        Camera? any = null;
        for (int i = 0; i < Cameras.Count; i++)
        {
            var c = Cameras[i];
            if (!c.isActiveAndEnabled) continue;
            if (c.sceneObject.CompareTag("MainCamera")) return c;
            any ??= c;
        }
        return any;
    }

    public override void Dispose()
    {
        Meshes.Clear();
        Labels.Clear();
        Lights.Clear();
        Cameras.Clear();
    }
}
