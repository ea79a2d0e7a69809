/*
 * Builds the editable rows for the selected object, or for the level itself when nothing is
 * selected. For looks up which components the object has and adds rows for each, handing movers to
 * AddMover and food blocks to AddBlock. The rows hold closures rather than values: reading one
 * fetches the live setting, and an accepted text or a press goes through EditModel. IntField and
 * FloatField sit between typed text and those edits, so a refused text never reaches the model.
 * The closures keep the components found while building, so call For again when the selection or
 * its components change.
 */
using System.Globalization;
using System.Numerics;
using ColonyRush.Engine.Animation;
using ColonyRush.Engine.Core;
using ColonyRush.Game.Colony;
using ColonyRush.Game.Field;
using ColonyRush.Game.Flow;
using ColonyRush.Game.Gates;

namespace ColonyRush.Editor;

/// <summary>The rows the property panel shows for an object of the level being edited, each change an edit of the model.</summary>
public static class PropertyRows
{
    /// <summary>Results a hidden gate can turn into, in the order its switch steps through them.</summary>
    public static readonly string[] HiddenResults = { "prefabs/gate_multiplier", "prefabs/gate_killer", "prefabs/gate_food", "prefabs/gate_dummy" };

    /// <summary>Named speed curves of a moving gate (speed factor over the way from one marker to the other).</summary>
    public static readonly (string Name, Keyframe[] Keys)[] SpeedCurves =
    {
        ("even", new[] { new Keyframe(0f, 1f), new Keyframe(1f, 1f) }),
        ("slow at the ends", new[] { new Keyframe(0f, 0.4f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0.4f) }),
        ("fast at the ends", new[] { new Keyframe(0f, 1f), new Keyframe(0.5f, 0.4f), new Keyframe(1f, 1f) }),
    };

    /// <summary>
    /// Shared by formatting and parsing, so a number shown in a field can be typed back whatever
    /// the system's language: the decimal sign is a point both ways.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>Fills <paramref name="rows"/> for <paramref name="o"/> (nothing selected: the level's own rows).</summary>
    public static void For(EditModel model, SceneObject? o, List<PropertyRow> rows)
    {
        // The caller's list is reused, so the rows of the previous selection have to go before
        // either branch adds its own.
        rows.Clear();
        if (o == null)
        {
            var level = model.Root.GetComponent<LevelController>();
            rows.Add(PropertyRow.Heading("Level", () => model.ScenePath));
            if (level != null) rows.Add(IntField("ants at home", () => level.antsAmount, v => model.SetField(level, "antsAmount", v), MinOf(level, "antsAmount")));
            var mirror = model.Root.GetComponentInChildren<MirrorLevel>(true);
            if (mirror != null) rows.Add(FloatField("mirror offset", () => mirror.offset, v => model.SetField(mirror, "offset", v)));
            return;
        }
        rows.Add(PropertyRow.Heading(model.KindOf(o), () => o.name));
        var t = o.transform;
        // Only one axis is typed. The other is read when the edit is made, not when the row is
        // built, so an object dragged in the meantime keeps its current z; the height passed is 0.
        rows.Add(FloatField("x", () => t.position.X, v => model.MoveTo(o, new Vector3(v, 0f, t.position.Z))));
        rows.Add(FloatField("z", () => t.position.Z, v => model.MoveTo(o, new Vector3(t.position.X, 0f, v))));
        // Rotate is given a difference, not a target angle: with the field showing -10, typing 90
        // passes 90 - (-10) = 100.
        rows.Add(FloatField("turn", () => Yaw(t), v => model.Rotate(o, v - Yaw(t))));

        var multiplier = o.GetComponent<MultiplierGateBehaviour>();
        if (multiplier != null) rows.Add(IntField("multiplier", () => multiplier.multiplyFactor, v => model.SetField(multiplier, "multiplyFactor", v), MinOf(multiplier, "multiplyFactor")));
        var killer = o.GetComponent<KillerGateBehaviour>();
        if (killer != null) rows.Add(IntField("ants to kill", () => killer.antsToKill, v => model.SetField(killer, "antsToKill", v), MinOf(killer, "antsToKill")));
        var hidden = o.GetComponent<UnknownGateBehaviour>();
        if (hidden != null)
        {
            rows.Add(PropertyRow.Switch("turns into", () => ResultName(model, hidden), () => NextResult(model, hidden)));
            rows.Add(IntField("value", () => hidden.behaviourValue, v => model.SetField(hidden, "behaviourValue", v), MinOf(hidden, "behaviourValue")));
        }
        var mover = o.GetComponent<GateMover>();
        if (mover != null) AddMover(model, mover, rows);
        var rock = o.GetComponent<Rock>();
        if (rock != null) rows.Add(FloatField("radius", () => rock.radius, v => model.SetField(rock, "radius", v), MinOf(rock, "radius")));
        if (FoodBlock.IsBlock(o, model.Library)) AddBlock(model, o, rows);
        var mirrorOf = o.GetComponent<MirrorLevel>();
        if (mirrorOf != null) rows.Add(FloatField("offset", () => mirrorOf.offset, v => model.SetField(mirrorOf, "offset", v)));
        // The switch needs both a gate or mover on this object and a MirrorLevel somewhere in the
        // level; the press negates the state read at that moment.
        if ((o.GetComponent<Gate>() != null || mover != null) && model.Root.GetComponentInChildren<MirrorLevel>(true) != null)
            rows.Add(PropertyRow.Switch("mirrored", () => OnOff(EditModel.IsMirrored(o)), () => model.SetMirrored(o, !EditModel.IsMirrored(o))));
    }

    /// <summary>
    /// Adds the mover's own settings, then an x field for each marker that is set. A missing marker
    /// gets no row.
    /// </summary>
    private static void AddMover(EditModel model, GateMover mover, List<PropertyRow> rows)
    {
        rows.Add(FloatField("speed", () => mover.speed, v => model.SetField(mover, "speed", v), MinOf(mover, "speed")));
        rows.Add(PropertyRow.Switch("speed curve", () => CurveName(mover.speedCurve), () => NextCurve(model, mover)));
        rows.Add(PropertyRow.Switch("stop after first ant", () => OnOff(mover.stopAfterFirstAnt), () => model.SetField(mover, "stopAfterFirstAnt", !mover.stopAfterFirstAnt)));
        rows.Add(PropertyRow.Switch("starts moving left", () => OnOff(mover.movingLeft), () => model.SetField(mover, "movingLeft", !mover.movingLeft)));
        if (mover.pointA != null)
        {
            // The marker's scene object is taken now, so these closures go on moving this object
            // even if pointA is later set to another one.
            var a = mover.pointA.sceneObject;
            rows.Add(FloatField("marker A x", () => a.transform.position.X, v => model.MoveTo(a, new Vector3(v, 0f, a.transform.position.Z))));
        }
        if (mover.pointB != null)
        {
            var b = mover.pointB.sceneObject;
            rows.Add(FloatField("marker B x", () => b.transform.position.X, v => model.MoveTo(b, new Vector3(v, 0f, b.transform.position.Z))));
        }
    }

    private static void AddBlock(EditModel model, SceneObject block, List<PropertyRow> rows)
    {
        // Measures the block afresh on each call. ResizeBlock takes all the dimensions together,
        // so each row replaces one and passes the others as they are now, including changes made
        // through the neighbouring rows.
        FoodBlock Size() => FoodBlock.Measure(block);
        rows.Add(IntField("rows", () => Size().Rows, v => model.ResizeBlock(block, v, Size().Columns, Size().Spacing), 1, 20));
        rows.Add(IntField("columns", () => Size().Columns, v => model.ResizeBlock(block, Size().Rows, v, Size().Spacing), 1, 20));
        rows.Add(FloatField("spacing x", () => Size().Spacing.X, v => model.ResizeBlock(block, Size().Rows, Size().Columns, new Vector2(v, Size().Spacing.Y)), 0.3));
        rows.Add(FloatField("spacing z", () => Size().Spacing.Y, v => model.ResizeBlock(block, Size().Rows, Size().Columns, new Vector2(Size().Spacing.X, v)), 0.3));
    }

    private static string ResultName(EditModel model, UnknownGateBehaviour hidden)
    {
        // The component stores the prefab, not its path, so the path is looked up backwards; no
        // prefab and a prefab without a known path both show as "nothing".
        var path = hidden.gatePrefab == null ? null : model.Library.PrefabPathOf(hidden.gatePrefab);
        // Cuts by length without checking the text, so paths must begin with this prefix:
        // "prefabs/gate_food" becomes "food".
        return path == null ? "nothing" : path["prefabs/gate_".Length..];
    }

    private static void NextResult(EditModel model, UnknownGateBehaviour hidden)
    {
        var path = hidden.gatePrefab == null ? null : model.Library.PrefabPathOf(hidden.gatePrefab);
        // An unset or unlisted result gives -1, which the step below turns into 0, the first
        // entry; the last one, 3, wraps as 4 % 4 = 0.
        int i = Array.IndexOf(HiddenResults, path);
        var next = HiddenResults[(i + 1) % HiddenResults.Length];
        model.SetField(hidden, "gatePrefab", model.Library.LoadPrefab(next));
    }

    /// <summary>The name of a curve's preset, or "custom" for a curve no preset has.</summary>
    public static string CurveName(AnimationCurve curve)
    {
        foreach (var (name, keys) in SpeedCurves)
        {
            // Comparing the counts first also keeps the index below within both key lists.
            if (keys.Length != curve.keys.Count) continue;
            bool same = true;
            // Times and values must match exactly: a middle key of 0.41 where the preset has 0.4
            // makes the curve "custom".
            for (int i = 0; i < keys.Length && same; i++)
                same = keys[i].time == curve.keys[i].time && keys[i].value == curve.keys[i].value;
            if (same) return name;
        }
        return "custom";
    }

    private static void NextCurve(EditModel model, GateMover mover)
    {
        // The current preset is found by comparing keys, as the mover stores no preset name.
        // "custom" matches none and gives -1, so the next press replaces a custom curve with
        // "even".
        int i = Array.FindIndex(SpeedCurves, c => c.Name == CurveName(mover.speedCurve));
        var next = SpeedCurves[(i + 1) % SpeedCurves.Length];
        model.SetField(mover, "speedCurve", new AnimationCurve(next.Keys));
    }

    private static float Yaw(Transform t)
    {
        var y = t.localEulerAngles.Y;
        // Angles above 180 become negative, so a slight turn the other way reads as -10 instead of
        // 350; exactly 180 stays 180.
        return y > 180f ? y - 360f : y;
    }

    private static string OnOff(bool on) => on ? "on" : "off";

    /// <summary>The minimum the content reader holds a component's setting to, or null.</summary>
    private static double? MinOf(object component, string field)
        => Array.Find(SettingFields.Of(component.GetType()), f => f.Name == field) is { } f ? MinAttribute.Of(f) : null;

    private static string Number(double v) => v.ToString(Inv);

    /// <summary>
    /// A field for a whole number: text that is not one, or a number outside <paramref name="min"/> ..
    /// <paramref name="max"/>, is refused with the reason and changes nothing.
    /// </summary>
    private static PropertyRow IntField(string caption, Func<int> read, Action<int> write, double? min = null, double? max = null)
        => PropertyRow.Field(caption, () => read().ToString(Inv), s =>
        {
            var text = s.Trim();
            // Only a leading sign is allowed besides digits, so "3.0", "1,000", an empty text and
            // numbers too large for an int are all refused here.
            if (!int.TryParse(text, NumberStyles.AllowLeadingSign, Inv, out int v)) return $"a whole number is expected, got \"{text}\"";
            // A null bound skips its check. Both bounds are inclusive: with 1 and 20, the text
            // "20" is written and "21" is refused.
            if (min is double lo && v < lo) return $"{Number(lo)} or more is expected, got {v}";
            if (max is double hi && v > hi) return $"{Number(hi)} or less is expected, got {v}";
            write(v);
            return null;
        });

    /// <summary>A field for a number: text that is not a finite number, or one below <paramref name="min"/>, is refused with the reason.</summary>
    private static PropertyRow FloatField(string caption, Func<float> read, Action<float> write, double? min = null)
        => PropertyRow.Field(caption, () => MathF.Round(read(), 3).ToString(Inv), s =>
        {
            var text = s.Trim();
            // Exponents such as "1e2" are accepted, but "1,5" is not. The finite check is needed
            // because "NaN" and "Infinity" parse successfully.
            if (!float.TryParse(text, NumberStyles.Float, Inv, out float v) || !float.IsFinite(v)) return $"a number is expected, got \"{text}\"";
            // The float is widened to double for this comparison. Typing 0.3 against a minimum of
            // 0.3 passes, since the nearest float is about 0.30000001.
            if (min is double lo && v < lo) return $"{Number(lo)} or more is expected, got {v.ToString(Inv)}";
            // Writes the number as typed. The field shows three decimals, so entering the shown
            // text again stores the rounded value: 1.23456 would become 1.235.
            write(v);
            return null;
        });
}
