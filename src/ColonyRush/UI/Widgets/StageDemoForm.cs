using Brisko.UI;
using ColonyRush.Engine.Core;

namespace ColonyRush.UI;

/// <summary>A demo form whose showing resets its progress bar.</summary>
public sealed class StageDemoForm : Behaviour
{
    public ProgressBar? ProgressBar;

    public void ShowInternal() => ProgressBar?.Reset();
}
