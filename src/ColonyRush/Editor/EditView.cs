using System.Globalization;
using System.Numerics;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Rendering;
using ColonyRush.Game.Colony;
using ColonyRush.Game.Gates;
using ColonyRush.Game.Input;

namespace ColonyRush.Editor;

/// <summary>
/// What the window shows of the level being edited: a copy of the dormant level that keeps only its meshes and
/// labels (so nothing in it plays), gate labels that show their current values, a ring under the selected object,
/// the bot's taps as dots on its half, and each problem as a red label beside its object. Built again after every edit;
/// while an object is dragged only its copy follows.
/// </summary>
public sealed class EditView
{
    private static readonly Color ProblemColour = new(1f, 0.25f, 0.2f, 1f);
    private static readonly Color TapColour = new(0.95f, 0.3f, 0.25f, 1f);
    private static readonly Color SelectedTapColour = new(1f, 0.9f, 0.2f, 1f);

    private readonly Dictionary<SceneObject, SceneObject> _copies = new(ReferenceEqualityComparer.Instance);
    private readonly List<Component> _strip = new();
    private SceneObject? _root;
    private SceneObject? _ring;
    private readonly List<SceneObject> _moreRings = new();

    /// <summary>The copy's root, or null before the first build.</summary>
    public SceneObject? Root => _root;

    /// <summary>Shows or hides the whole view (hidden while the level is played).</summary>
    public void SetVisible(bool visible)
    {
        _root?.SetActive(visible);
        _ring?.SetActive(visible && _ring.transform.parent != null);
    }

    /// <summary>Builds the view of <paramref name="model"/> again, with every object of <paramref name="selection"/> ringed.</summary>
    public void Rebuild(EditModel model, IReadOnlyList<SceneObject> selection, int selectedTap, List<EditProblem> problems)
    {
        var selected = selection.Count > 0 ? selection[0] : null;
        // The ring outlives the copy it marks.
        if (_ring.IsAlive()) _ring!.transform.SetParent(null, false);
        if (_root.IsAlive()) Objects.Destroy(_root);
        _copies.Clear();
        var source = model.Root;
        source.SetActive(false);
        try
        {
            _root = Objects.Instantiate(source);
        }
        finally
        {
            source.SetActive(true);
        }
        _root.name = "Level (editing)";
        Map(source, _root);
        foreach (var (m, c) in _copies) Strip(m, c);
        foreach (var (m, c) in _copies)
            if (m.GetComponent<MirrorLevel>() is MirrorLevel mirror) AddMirrored(mirror, c);
        AddTaps(model, selectedTap);
        AddProblems(model, problems);
        AddRing(selected);
        // The other objects of a selection get rings of their own, made with the copy and gone with it.
        _moreRings.Clear();
        for (int i = 1; i < selection.Count; i++)
        {
            if (!_copies.TryGetValue(selection[i], out var copy)) continue;
            var ring = new SceneObject("Selection " + i.ToString(CultureInfo.InvariantCulture));
            var mesh = ring.AddComponent<MeshRenderer>();
            mesh.mesh = MeshKind.Ring;
            mesh.color = new Color(1f, 0.9f, 0.2f, 0.8f);
            mesh.size = new Vector3(2.4f, 0.05f, 2.4f);
            mesh.castShadow = false;
            ring.transform.SetParent(copy.transform, false);
            ring.transform.localPosition = new Vector3(0f, 0.03f, 0f);
        }
        _root.SetActive(true);
    }

    /// <summary>Puts the copy of <paramref name="modelObject"/> where the model object is now (during a drag).</summary>
    public void Follow(SceneObject modelObject)
    {
        if (!_copies.TryGetValue(modelObject, out var copy)) return;
        copy.transform.localPosition = modelObject.transform.localPosition;
        copy.transform.localRotation = modelObject.transform.localRotation;
    }

    private void Map(SceneObject model, SceneObject copy)
    {
        _copies[model] = copy;
        for (int i = 0; i < model.transform.childCount && i < copy.transform.childCount; i++)
            Map(model.transform.GetChild(i).sceneObject, copy.transform.GetChild(i).sceneObject);
    }

    /// <summary>Keeps the meshes and labels of a copied object; its gate label shows the value its gate will show.</summary>
    private void Strip(SceneObject model, SceneObject copy)
    {
        string? label = null;
        var multiplier = model.GetComponent<MultiplierGateBehaviour>();
        if (multiplier != null) label = "X" + multiplier.multiplyFactor.ToString(CultureInfo.InvariantCulture);
        var killer = model.GetComponent<KillerGateBehaviour>();
        if (killer != null) label = killer.antsToKill.ToString(CultureInfo.InvariantCulture);
        if (label != null)
        {
            var gate = model.GetComponent<Gate>();
            var text = gate?.textLabel;
            if (text != null && _copies.TryGetValue(text.sceneObject, out var labelCopy))
            {
                var copied = labelCopy.GetComponent<TextLabel>();
                if (copied != null) copied.text = label;
            }
        }
        _strip.Clear();
        foreach (var c in copy.components)
            if (c is not (Transform or MeshRenderer or TextLabel)) _strip.Add(c);
        foreach (var c in _strip) Objects.Destroy(c);
    }

    /// <summary>What the mirror will build when the level starts: each of its gates copied across its plane.</summary>
    private static void AddMirrored(MirrorLevel mirror, SceneObject copy)
    {
        int n = copy.transform.childCount;
        for (int i = 0; i < n; i++)
        {
            var original = mirror.transform.GetChild(i);
            var child = copy.transform.GetChild(i);
            var lp = original.localPosition;
            bool goToFood = original.GetComponent<GoToFoodGateBehaviour>() != null;
            var ghost = Objects.Instantiate(child.sceneObject, copy.transform);
            ghost.name = "Mirrored " + child.sceneObject.name;
            ghost.transform.localRotation = Quaternion.Identity;
            ghost.transform.localPosition = goToFood ? new Vector3(lp.X, lp.Y, -lp.Z) : new Vector3(lp.X, lp.Y, -lp.Z - mirror.offset);
        }
    }

    private void AddTaps(EditModel model, int selectedTap)
    {
        var script = model.Script;
        if (script == null) return;
        var list = script.spawnTimePoints;
        for (int i = 0; i < list.Count; i++)
        {
            var dot = new SceneObject("Tap");
            dot.transform.SetParent(_root!.transform, false);
            dot.transform.position = list[i].pos + new Vector3(0f, 0.05f, 0f);
            var mesh = dot.AddComponent<MeshRenderer>();
            mesh.mesh = MeshKind.Sphere;
            mesh.color = i == selectedTap ? SelectedTapColour : TapColour;
            mesh.size = i == selectedTap ? new Vector3(0.45f) : new Vector3(0.25f);
            mesh.castShadow = false;
        }
    }

    /// <summary>Text height of a problem label, in world units, and the width of one of its characters about.</summary>
    private const float ProblemFontSize = 0.45f;
    private const float ProblemCharWidth = 0.24f;

    /// <summary>
    /// Each problem as a red label above its object, several for one object one under the other. A label stays over the
    /// field: one whose object is off the field sits at the field's edge nearest to it and names the object, and a long
    /// one is slid in from the sides so it is not cut by the window.
    /// </summary>
    private void AddProblems(EditModel model, List<EditProblem> problems)
    {
        EditChecks.GetField(model.Root, out var min, out var max);
        var shown = new Dictionary<SceneObject, int>(ReferenceEqualityComparer.Instance);
        foreach (var p in problems)
        {
            var at = Centre(p.Target);
            shown.TryGetValue(p.Target, out int before);
            shown[p.Target] = before + 1;
            bool off = at.X < min.X || at.X > max.X || at.Z < min.Y || at.Z > max.Y;
            var message = off ? p.Target.name + ": " + p.Message : p.Message;
            float half = MathF.Min(message.Length * ProblemCharWidth * 0.5f, (max.X - min.X) * 0.5f);
            float x = Math.Clamp(at.X, min.X + half, max.X - half);
            float z = Math.Clamp(at.Z, min.Y + 0.4f, max.Y - 0.4f) - before * 0.6f;
            var o = new SceneObject("Problem");
            o.transform.SetParent(_root!.transform, false);
            o.transform.position = new Vector3(x, 2.6f, z);
            var text = o.AddComponent<TextLabel>();
            text.text = message;
            text.fontSize = ProblemFontSize;
            text.color = ProblemColour;
        }
    }

    private void AddRing(SceneObject? selected)
    {
        if (!_ring.IsAlive())
        {
            _ring = new SceneObject("Selection");
            var mesh = _ring.AddComponent<MeshRenderer>();
            mesh.mesh = MeshKind.Ring;
            mesh.color = new Color(1f, 0.9f, 0.2f, 1f);
            mesh.size = new Vector3(2.4f, 0.05f, 2.4f);
            mesh.castShadow = false;
        }
        if (selected != null && _copies.TryGetValue(selected, out var copy))
        {
            _ring!.transform.SetParent(copy.transform, false);
            _ring.transform.localPosition = new Vector3(0f, 0.03f, 0f);
            _ring.SetActive(true);
        }
        else
        {
            _ring!.transform.SetParent(null, false);
            _ring.SetActive(false);
        }
    }

    /// <summary>The middle of an object on the ground: its own position, or the middle of its children's for a group.</summary>
    public static Vector3 Centre(SceneObject o)
    {
        var kids = o.transform.children;
        if (kids.Count == 0 || o.components.Count > 1) return o.transform.position;
        var sum = Vector3.Zero;
        foreach (var k in kids) sum += k.position;
        return sum / kids.Count;
    }

    /// <summary>Removes everything the view made.</summary>
    public void Destroy()
    {
        if (_ring.IsAlive()) Objects.Destroy(_ring);
        if (_root.IsAlive()) Objects.Destroy(_root);
        _copies.Clear();
    }
}
