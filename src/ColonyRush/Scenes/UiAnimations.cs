using ColonyRush.Engine.Animation;

namespace ColonyRush.Scenes;

/// <summary>
/// The menu layer's animation controllers, built in code: the finger ("Tap", "FadeOut", "Reset"), the circle
/// ("MakeWave", "Reset"), the ants-at-home counter ("GetAttention") and the rating window's holder ("PopUp").
/// </summary>
public static class UiAnimations
{
    public static AnimatorController Finger => new() { name = "finger" };
    public static AnimatorController Circle => new() { name = "circle" };
    public static AnimatorController GetAttention => new() { name = "get_attention" };
    public static AnimatorController PopUp => new() { name = "pop_up" };
}
