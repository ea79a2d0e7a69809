namespace ColonyRush.Routines;

/// <summary>The easing functions <see cref="EasingsHelper.EaseValue"/> can apply.</summary>
public enum EaseType
{
    easeNone = 0,
    easeInOutSine = 1,
    easeOutBounce = 2,
    easeOutElastic = 3,
}
