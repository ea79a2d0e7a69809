using ColonyRush.Engine.Animation;

namespace ColonyRush.Scenes;

/// <summary>
/// The menu layer's animation controllers, built in code: the finger ("Tap", "FadeOut", "Reset"), the circle
/// ("MakeWave", "Reset"), the ants-at-home counter ("GetAttention") and the rating window's holder ("PopUp").
/// Each read builds a new controller.
/// </summary>
public static class UiAnimations
{
    /// <summary>
    /// The finger: its picture (child "Picture") is shown at rest; "Tap" presses it down and back in 0.3 s; "FadeOut"
    /// fades the picture out in 0.4 s and keeps it hidden; "Reset" returns to rest from any state.
    /// </summary>
    public static AnimatorController Finger
    {
        get
        {
            var idle = new AnimationClip("finger_idle", 0.1f)
                .AddCurve("", "localScale.x", Flat(1f)).AddCurve("", "localScale.y", Flat(1f))
                .AddCurve("Picture", "color.a", Flat(1f));
            var tap = new AnimationClip("finger_tap", 0.3f)
                .AddCurve("", "localScale.x", Pulse(1f, 0.8f, 0.3f)).AddCurve("", "localScale.y", Pulse(1f, 0.8f, 0.3f))
                .AddCurve("Picture", "color.a", Flat(1f));
            var fade = new AnimationClip("finger_fade_out", 0.4f)
                .AddCurve("", "localScale.x", Flat(1f)).AddCurve("", "localScale.y", Flat(1f))
                .AddCurve("Picture", "color.a", AnimationCurve.Linear(0f, 1f, 0.4f, 0f));
            return new AnimatorController("finger")
                .AddState("Idle", idle).AddState("Tap", tap).AddState("FadeOut", fade)
                .AddAnyStateTransition("Tap", "Tap")
                .AddAnyStateTransition("FadeOut", "FadeOut")
                .AddAnyStateTransition("Idle", "Reset");
        }
    }

    /// <summary>The circle under the finger: hidden at rest; "MakeWave" grows a fading ring in 0.6 s; "Reset" hides it.</summary>
    public static AnimatorController Circle
    {
        get
        {
            var hidden = new AnimationClip("circle_hidden", 0.1f)
                .AddCurve("", "color.a", Flat(0f)).AddCurve("", "localScale.x", Flat(0.4f)).AddCurve("", "localScale.y", Flat(0.4f));
            var wave = new AnimationClip("circle_wave", 0.6f)
                .AddCurve("", "color.a", AnimationCurve.Linear(0f, 0.9f, 0.6f, 0f))
                .AddCurve("", "localScale.x", AnimationCurve.Linear(0f, 0.4f, 0.6f, 1.6f))
                .AddCurve("", "localScale.y", AnimationCurve.Linear(0f, 0.4f, 0.6f, 1.6f));
            return new AnimatorController("circle")
                .AddState("Hidden", hidden).AddState("Wave", wave)
                .AddAnyStateTransition("Wave", "MakeWave")
                .AddAnyStateTransition("Hidden", "Reset");
        }
    }

    /// <summary>The ants-at-home counter: "GetAttention" swells and shakes it for 0.5 s, then it rests again.</summary>
    public static AnimatorController GetAttention
    {
        get
        {
            var idle = new AnimationClip("counter_idle", 0.1f)
                .AddCurve("", "localScale.x", Flat(1f)).AddCurve("", "localScale.y", Flat(1f))
                .AddCurve("", "localEulerAngles.z", Flat(0f));
            var shake = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.1f, 12f), new Keyframe(0.2f, -12f),
                new Keyframe(0.3f, 8f), new Keyframe(0.4f, -4f), new Keyframe(0.5f, 0f));
            var attention = new AnimationClip("counter_get_attention", 0.5f)
                .AddCurve("", "localScale.x", Pulse(1f, 1.3f, 0.5f)).AddCurve("", "localScale.y", Pulse(1f, 1.3f, 0.5f))
                .AddCurve("", "localEulerAngles.z", shake);
            return new AnimatorController("get_attention")
                .AddState("Idle", idle).AddState("GetAttention", attention)
                .AddAnyStateTransition("GetAttention", "GetAttention")
                .AddTransition("GetAttention", "Idle", "");
        }
    }

    /// <summary>The rating window's holder: at rest at full size; "PopUp" pops it in from nothing in 0.4 s.</summary>
    public static AnimatorController PopUp
    {
        get
        {
            var shown = new AnimationClip("holder_shown", 0.1f)
                .AddCurve("", "localScale.x", Flat(1f)).AddCurve("", "localScale.y", Flat(1f));
            var pop = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.25f, 1.1f), new Keyframe(0.4f, 1f));
            var popUp = new AnimationClip("holder_pop_up", 0.4f)
                .AddCurve("", "localScale.x", pop).AddCurve("", "localScale.y", new AnimationCurve(pop.keys.ToArray()));
            return new AnimatorController("pop_up")
                .AddState("Shown", shown).AddState("PopUp", popUp)
                .AddAnyStateTransition("PopUp", "PopUp")
                .AddTransition("PopUp", "Shown", "");
        }
    }

    private static AnimationCurve Flat(float value) => AnimationCurve.Constant(0f, 0.1f, value);

    private static AnimationCurve Pulse(float rest, float peak, float length)
        => new(new Keyframe(0f, rest), new Keyframe(length * 0.5f, peak), new Keyframe(length, rest));
}
