using ColonyRush.Engine.Animation;

namespace ColonyRush.Routines;

public static partial class CoroutineTemplate
{
    /// <summary>Options of an interpolation routine.</summary>
    public sealed class Settings
    {
        /// <summary>With a delay: deliver the curve's value at 0 once before waiting.</summary>
        public bool invokeOnceBeforeDelay;
        /// <summary>Seconds to wait before the first pass; applied once, only when greater than 0.</summary>
        public float delay;
        /// <summary>After the forward pass, run it backwards.</summary>
        public bool pingPong;
        /// <summary>Start a new pass after each pass, forever.</summary>
        public bool repeat;
        /// <summary>Seconds to wait after every pass (the last one too).</summary>
        public float interval;
        /// <summary>Maps the pass progress u in [0, 1] to the value handed on.</summary>
        public AnimationCurve curve;
        /// <summary>Passes run on the real (unscaled) frame time: menus that keep moving while a pause stops game time.</summary>
        public bool unscaledTime;

        /// <summary>No delay, no ping-pong, no repeat, no interval, a linear curve.</summary>
        public Settings() : this(false) { }

        /// <summary>All options; a missing curve becomes a new linear curve.</summary>
        public Settings(bool invokeOnceBeforeDelay = false, float delay = 0f, bool pingPong = false, bool repeat = false,
            float interval = 0f, AnimationCurve? curve = null)
        {
            this.invokeOnceBeforeDelay = invokeOnceBeforeDelay;
            this.delay = delay;
            this.pingPong = pingPong;
            this.repeat = repeat;
            this.interval = interval;
            this.curve = curve ?? LinearCurve;
        }
    }

    /// <summary>A new curve with k = u: keys (0, 0) and (1, 1) on a straight line.</summary>
    public static AnimationCurve LinearCurve => new(new Keyframe(0f, 0f, 1f, 1f), new Keyframe(1f, 1f, 1f, 1f));

    /// <summary>A new curve with k = 3u² − 2u³: keys (0, 0) and (1, 1) with flat tangents.</summary>
    public static AnimationCurve EaseInOutCurve => new(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f));
}
