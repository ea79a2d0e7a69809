using ColonyRush.Engine.Core;
using ColonyRush.Engine.UI;

namespace ColonyRush.UI;

/// <summary>A row of stage markers: inactive, in progress or done.</summary>
public sealed class StageProgress : Behaviour
{
    /// <summary>One stage marker and its three looks.</summary>
    public sealed class Stage
    {
        public Image? image;
        public Sprite? inactiveSprite;
        public Sprite? inProgressSprite;
        public Sprite? doneSprite;

        public void Inactive() => Show(inactiveSprite);
        public void InProgress() => Show(inProgressSprite);
        public void Done() => Show(doneSprite);

        private void Show(Sprite? s)
        {
            if (image != null) image.sprite = s;
        }
    }

    public List<Stage> stages = new();

    public void InitInternal() => Reset();

    /// <summary>Every stage inactive, then the first in progress.</summary>
    public void Reset()
    {
        for (int i = 0; i < stages.Count; i++) stages[i].Inactive();
        if (stages.Count > 0) stages[0].InProgress();
    }

    /// <summary>Marks stage <paramref name="stage"/> (1-based) done and the next one, if any, in progress.</summary>
    public void EndStage(int stage)
    {
        int i = stage - 1;
        if (i >= 0 && i < stages.Count) stages[i].Done();
        if (stage >= 0 && stage < stages.Count) stages[stage].InProgress();
    }
}
