using System.Collections;
using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.UI;
using ColonyRush.Extensions;

namespace ColonyRush.Routines;

public static partial class CoroutineTemplate
{
    // ----- routine builders: the source values are read when the routine is created -----

    /// <summary>Drives <paramref name="graphic"/>'s whole colour from its colour now to <paramref name="to"/>.</summary>
    public static IEnumerator ChangeColor(float time, Graphic graphic, Color to, Action? onEnd = null, Settings? settings = null)
    {
        var from = graphic.color;
        return Base(time, from, to, c => graphic.color = c, onEnd, settings);
    }

    /// <summary>
    /// Moves <paramref name="transform"/> from its position now (world or local, by <paramref name="space"/>) to
    /// <paramref name="target"/>, writing only the components <paramref name="axes"/> names; the others keep whatever
    /// they are each frame.
    /// </summary>
    public static IEnumerator MoveTo(Transform transform, Vector3 target, float time, Axis axes = Axis.ALL, Space space = Space.World,
        Action? onEnd = null, Settings? settings = null)
    {
        bool world = space == Space.World;
        var from = world ? transform.position : transform.localPosition;
        return Base(time, from, target, v =>
        {
            var current = world ? transform.position : transform.localPosition;
            if (!ApplyAxes(axes, ref current, v)) return;
            if (world) transform.position = current;
            else transform.localPosition = current;
        }, onEnd, settings);
    }

    /// <summary>Scales <paramref name="transform"/> from its local scale now to <paramref name="target"/>, on the named components only.</summary>
    public static IEnumerator ScaleTo(Transform transform, Vector3 target, float time, Axis axes = Axis.ALL, Action? onEnd = null, Settings? settings = null)
    {
        var from = transform.localScale;
        return Base(time, from, target, v =>
        {
            var current = transform.localScale;
            if (!ApplyAxes(axes, ref current, v)) return;
            transform.localScale = current;
        }, onEnd, settings);
    }

    /// <summary>
    /// Turns <paramref name="transform"/> from its Euler angles now (world or local) to <paramref name="target"/>,
    /// component by component as plain numbers (350 → 10 turns back through 340). Components the mask does not name
    /// are held at their start angles every frame.
    /// </summary>
    public static IEnumerator Rotate(Transform transform, Vector3 target, float time, Axis axes = Axis.ALL, Space space = Space.World,
        Action? onEnd = null, Settings? settings = null)
    {
        bool world = space == Space.World;
        var start = world ? transform.eulerAngles : transform.localEulerAngles;
        return Base(time, start, target, v =>
        {
            var angles = start;
            if (!ApplyAxes(axes, ref angles, v)) return;
            if (world) transform.eulerAngles = angles;
            else transform.localEulerAngles = angles;
        }, onEnd, settings);
    }

    // ----- colour -----

    /// <summary>Runs <see cref="ChangeColor(float, Graphic, Color, Action?, Settings?)"/> on <paramref name="owner"/>.</summary>
    public static CoroutineItem ChangeColor(Behaviour owner, float time, Graphic graphic, Color to, Action? onEnd = null, Settings? settings = null)
        => new(owner, ChangeColor(time, graphic, to, onEnd, settings));

    public static CoroutineChainItem ChangeColor(Behaviour owner, bool chainHead, float time, Graphic graphic, Color to, Action? onEnd = null, Settings? settings = null)
        => new(owner, ChangeColor(time, graphic, to, onEnd, settings), chainHead);

    /// <summary>Moves <paramref name="graphic"/>'s alpha from its alpha now to <paramref name="to"/>; r, g, b stay.</summary>
    public static CoroutineItem ChangeAlpha(Behaviour owner, float time, Graphic graphic, float to, Action? onEnd = null, Settings? settings = null)
        => new(owner, ChangeColor(time, graphic, graphic.color.WithAlpha(to), onEnd, settings));

    public static CoroutineChainItem ChangeAlpha(Behaviour owner, bool chainHead, float time, Graphic graphic, float to, Action? onEnd = null, Settings? settings = null)
        => new(owner, ChangeColor(time, graphic, graphic.color.WithAlpha(to), onEnd, settings), chainHead);

    // ----- position -----

    /// <summary>Moves the owner's transform to <paramref name="target"/>.</summary>
    public static CoroutineItem MoveTo(Behaviour owner, Vector3 target, float time, Axis axis = Axis.ALL, Space space = Space.World, Action? onEnd = null, Settings? settings = null)
        => new(owner, MoveTo(owner.transform, target, time, axis, space, onEnd, settings));

    public static CoroutineChainItem MoveTo(Behaviour owner, bool chainHead, Vector3 target, float time, Axis axis = Axis.ALL, Space space = Space.World, Action? onEnd = null, Settings? settings = null)
        => new(owner, MoveTo(owner.transform, target, time, axis, space, onEnd, settings), chainHead);

    /// <summary>Moves <paramref name="transform"/> to <paramref name="target"/>, run by <paramref name="owner"/>.</summary>
    public static CoroutineItem MoveTo(Behaviour owner, Transform transform, Vector3 target, float time, Axis axis = Axis.ALL, Space space = Space.World, Action? onEnd = null, Settings? settings = null)
        => new(owner, MoveTo(transform, target, time, axis, space, onEnd, settings));

    public static CoroutineChainItem MoveTo(Behaviour owner, bool chainHead, Transform transform, Vector3 target, float time, Axis axis = Axis.ALL, Space space = Space.World, Action? onEnd = null, Settings? settings = null)
        => new(owner, MoveTo(transform, target, time, axis, space, onEnd, settings), chainHead);

    /// <summary>Moves the owner's transform to the point (<paramref name="x"/>, <paramref name="y"/>, <paramref name="z"/>) on the named axes.</summary>
    public static CoroutineItem MoveTo(Behaviour owner, float time, float x = 0f, float y = 0f, float z = 0f, Axis axis = Axis.ALL, Space space = Space.World, Action? onEnd = null, Settings? settings = null)
        => new(owner, MoveTo(owner.transform, new Vector3(x, y, z), time, axis, space, onEnd, settings));

    public static CoroutineChainItem MoveTo(Behaviour owner, bool chainHead, float time, float x = 0f, float y = 0f, float z = 0f, Axis axis = Axis.ALL, Space space = Space.World, Action? onEnd = null, Settings? settings = null)
        => new(owner, MoveTo(owner.transform, new Vector3(x, y, z), time, axis, space, onEnd, settings), chainHead);

    /// <summary>Moves <paramref name="transform"/> to the point (<paramref name="x"/>, <paramref name="y"/>, <paramref name="z"/>) on the named axes.</summary>
    public static CoroutineItem MoveTo(Behaviour owner, float time, Transform transform, float x = 0f, float y = 0f, float z = 0f, Axis axis = Axis.ALL, Space space = Space.World, Action? onEnd = null, Settings? settings = null)
        => new(owner, MoveTo(transform, new Vector3(x, y, z), time, axis, space, onEnd, settings));

    public static CoroutineChainItem MoveTo(Behaviour owner, bool chainHead, float time, Transform transform, float x = 0f, float y = 0f, float z = 0f, Axis axis = Axis.ALL, Space space = Space.World, Action? onEnd = null, Settings? settings = null)
        => new(owner, MoveTo(transform, new Vector3(x, y, z), time, axis, space, onEnd, settings), chainHead);

    // ----- scale -----

    /// <summary>Scales the owner's transform to <paramref name="target"/>.</summary>
    public static CoroutineItem ScaleTo(Behaviour owner, Vector3 target, float time, Axis axis = Axis.ALL, Action? onEnd = null, Settings? settings = null)
        => new(owner, ScaleTo(owner.transform, target, time, axis, onEnd, settings));

    public static CoroutineChainItem ScaleTo(Behaviour owner, bool chainHead, Vector3 target, float time, Axis axis = Axis.ALL, Action? onEnd = null, Settings? settings = null)
        => new(owner, ScaleTo(owner.transform, target, time, axis, onEnd, settings), chainHead);

    /// <summary>Scales <paramref name="transform"/> to <paramref name="target"/>, run by <paramref name="owner"/>.</summary>
    public static CoroutineItem ScaleTo(Behaviour owner, Transform transform, Vector3 target, float time, Axis axis = Axis.ALL, Action? onEnd = null, Settings? settings = null)
        => new(owner, ScaleTo(transform, target, time, axis, onEnd, settings));

    public static CoroutineChainItem ScaleTo(Behaviour owner, bool chainHead, Transform transform, Vector3 target, float time, Axis axis = Axis.ALL, Action? onEnd = null, Settings? settings = null)
        => new(owner, ScaleTo(transform, target, time, axis, onEnd, settings), chainHead);

    // ----- rotation towards absolute angles -----

    /// <summary>Turns the owner's transform to the absolute Euler angles <paramref name="target"/>.</summary>
    public static CoroutineItem RotateTo(Behaviour owner, float time, Vector3 target, Axis axis = Axis.ALL, Space space = Space.World, Action? onEnd = null, Settings? settings = null)
        => new(owner, Rotate(owner.transform, target, time, axis, space, onEnd, settings));

    public static CoroutineChainItem RotateTo(Behaviour owner, bool chainHead, float time, Vector3 target, Axis axis = Axis.ALL, Space space = Space.World, Action? onEnd = null, Settings? settings = null)
        => new(owner, Rotate(owner.transform, target, time, axis, space, onEnd, settings), chainHead);

    /// <summary>Turns <paramref name="transform"/> to the absolute Euler angles <paramref name="target"/>.</summary>
    public static CoroutineItem RotateTo(Behaviour owner, float time, Transform transform, Vector3 target, Axis axis = Axis.ALL, Space space = Space.World, Action? onEnd = null, Settings? settings = null)
        => new(owner, Rotate(transform, target, time, axis, space, onEnd, settings));

    public static CoroutineChainItem RotateTo(Behaviour owner, bool chainHead, float time, Transform transform, Vector3 target, Axis axis = Axis.ALL, Space space = Space.World, Action? onEnd = null, Settings? settings = null)
        => new(owner, Rotate(transform, target, time, axis, space, onEnd, settings), chainHead);

    // ----- rotation by an amount -----

    /// <summary>Turns the owner's transform by <paramref name="value"/> degrees from its Euler angles now (in <paramref name="space"/>).</summary>
    public static CoroutineItem Rotate(Behaviour owner, float time, Vector3 value, Axis axis = Axis.ALL, Space space = Space.World, Action? onEnd = null, Settings? settings = null)
        => new(owner, RotateBy(owner.transform, value, time, axis, space, onEnd, settings));

    public static CoroutineChainItem Rotate(Behaviour owner, bool chainHead, float time, Vector3 value, Axis axis = Axis.ALL, Space space = Space.World, Action? onEnd = null, Settings? settings = null)
        => new(owner, RotateBy(owner.transform, value, time, axis, space, onEnd, settings), chainHead);

    /// <summary>Turns <paramref name="transform"/> by <paramref name="value"/> degrees from its own Euler angles now.</summary>
    public static CoroutineItem Rotate(Behaviour owner, float time, Transform transform, Vector3 value, Axis axis = Axis.ALL, Space space = Space.World, Action? onEnd = null, Settings? settings = null)
        => new(owner, RotateBy(transform, value, time, axis, space, onEnd, settings));

    public static CoroutineChainItem Rotate(Behaviour owner, bool chainHead, float time, Transform transform, Vector3 value, Axis axis = Axis.ALL, Space space = Space.World, Action? onEnd = null, Settings? settings = null)
        => new(owner, RotateBy(transform, value, time, axis, space, onEnd, settings), chainHead);

    /// <summary>Turns the owner's transform by (<paramref name="x"/>, <paramref name="y"/>, <paramref name="z"/>) degrees.</summary>
    public static CoroutineItem Rotate(Behaviour owner, float time, float x = 0f, float y = 0f, float z = 0f, Axis axis = Axis.ALL, Space space = Space.World, Action? onEnd = null, Settings? settings = null)
        => new(owner, RotateBy(owner.transform, new Vector3(x, y, z), time, axis, space, onEnd, settings));

    public static CoroutineChainItem Rotate(Behaviour owner, bool chainHead, float time, float x = 0f, float y = 0f, float z = 0f, Axis axis = Axis.ALL, Space space = Space.World, Action? onEnd = null, Settings? settings = null)
        => new(owner, RotateBy(owner.transform, new Vector3(x, y, z), time, axis, space, onEnd, settings), chainHead);

    /// <summary>Turns <paramref name="transform"/> by (<paramref name="x"/>, <paramref name="y"/>, <paramref name="z"/>) degrees.</summary>
    public static CoroutineItem Rotate(Behaviour owner, float time, Transform transform, float x = 0f, float y = 0f, float z = 0f, Axis axis = Axis.ALL, Space space = Space.World, Action? onEnd = null, Settings? settings = null)
        => new(owner, RotateBy(transform, new Vector3(x, y, z), time, axis, space, onEnd, settings));

    public static CoroutineChainItem Rotate(Behaviour owner, bool chainHead, float time, Transform transform, float x = 0f, float y = 0f, float z = 0f, Axis axis = Axis.ALL, Space space = Space.World, Action? onEnd = null, Settings? settings = null)
        => new(owner, RotateBy(transform, new Vector3(x, y, z), time, axis, space, onEnd, settings), chainHead);

    private static IEnumerator RotateBy(Transform transform, Vector3 value, float time, Axis axis, Space space, Action? onEnd, Settings? settings)
    {
        var now = space == Space.World ? transform.eulerAngles : transform.localEulerAngles;
        return Rotate(transform, now + value, time, axis, space, onEnd, settings);
    }
}
