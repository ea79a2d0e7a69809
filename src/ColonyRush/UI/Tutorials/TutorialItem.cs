using ColonyRush.Engine.Core;

namespace Brisko.UI;

/// <summary>Base of the gesture hints: <see cref="Play"/> shows the hint; its animation loops until the hint's object is deactivated.</summary>
public class TutorialItem : Behaviour
{
    /// <summary>Activates the hint's scene object; derived hints then start their animation.</summary>
    public virtual void Play() => sceneObject.SetActive(true);
}
