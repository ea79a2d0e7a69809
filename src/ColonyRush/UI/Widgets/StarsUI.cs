using ColonyRush.Engine.Core;
using ColonyRush.Engine.UI;

namespace Brisko.UI;

/// <summary>A row of star slots: the first <c>count</c> show the filled star, the rest the empty one.</summary>
public sealed class StarsUI : Behaviour
{
    public List<Image> stars = new();
    public Sprite? starIcon;
    public Sprite? starBackgroundIcon;

    public void SetCount(int count)
    {
        for (int i = 0; i < stars.Count; i++)
            if (stars[i] != null) stars[i].sprite = i < count ? starIcon : starBackgroundIcon;
    }
}
