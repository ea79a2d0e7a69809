/*
 * Builds trigger gates in code, either placed live under a parent or as a template object. Both
 * paths share one fill step, which adds collider, label, gate and effect and then lets the caller
 * adjust the effect.
 */
using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Physics;
using ColonyRush.Engine.Rendering;
using ColonyRush.Game.Gates;
using ColonyRush.Extensions;

using ColonyRush.Module;

namespace ColonyRush.Tests.Fixtures;

/// <summary>Gates built in code: a trigger box on the Gates layer, a label child, the gate and one effect.</summary>
public static class GateFactory
{
    public static T Place<T>(SceneObject parent, Vector3 position, Action<T>? setup = null) where T : GateBehaviour, new()
    {
        var o = new SceneObject(typeof(T).Name);
        // Kept inactive while it is filled, so the components wake only on activation, once the
        // label and the caller's values are in place.
        o.SetActive(false);
        o.transform.SetParent(parent.transform, false);
        o.transform.localPosition = position;
        Fill(o, setup);
        o.SetActive(true);
        return o.GetComponent<T>()!;
    }

    public static SceneObject Template<T>(Action<T>? setup = null) where T : GateBehaviour, new()
    {
        var o = Objects.CreateTemplate(typeof(T).Name);
        Fill(o, setup);
        return o;
    }

    private static void Fill<T>(SceneObject o, Action<T>? setup) where T : GateBehaviour, new()
    {
        o.layer = GameLayers.Gates;
        var box = o.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(3f, 2f, 0.5f);
        var labelObj = new SceneObject("Label");
        labelObj.transform.SetParent(o.transform, false);
        var label = labelObj.AddComponent<TextLabel>();
        label.text = "?";
        o.AddComponent<Gate>().textLabel = label;
        var effect = o.AddComponent<T>();
        // Runs last, so the callback can already reach the collider and the labelled Gate through
        // the effect.
        setup?.Invoke(effect);
    }

    public static Gate GateOf(this GateBehaviour b) => b.GetComponent<Gate>()!;
}
