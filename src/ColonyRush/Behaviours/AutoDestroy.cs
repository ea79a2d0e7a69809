using ColonyRush.Engine.Core;

namespace ColonyRush.Behaviours;

/// <summary>Destroys its object <see cref="sec"/> seconds of game time after each activation (0: at the end of that frame).</summary>
public sealed class AutoDestroy : Behaviour
{
    public float sec = 1f;

    protected override void OnEnable() => Objects.Destroy(sceneObject, sec);
}
