using System.Numerics;
using System.Reflection;
using ColonyRush.Editor.Edits;
using ColonyRush.Engine.Content;
using ColonyRush.Engine.Core;
using ColonyRush.Game.Colony;
using ColonyRush.Game.Input;

namespace ColonyRush.Editor;

/// <summary>
/// The level being edited: a dormant copy of its level prefab read from disk (never woken, so nothing a component does
/// when it starts ends up in the file), its bot script, and the edits made to them. Every change goes through an
/// <see cref="IEdit"/> on <see cref="Undo"/>; <see cref="Save"/> writes the files through the content writer, only
/// those whose text changed.
/// </summary>
public sealed class EditModel
{
    /// <summary>Side of a grid cell that placed and dragged objects snap to.</summary>
    public const float GridStep = 0.5f;
    private const string Template = "prefabs/level_template";

    private readonly ContentLibrary _library;
    private readonly SceneObject _bin;

    private EditModel(ContentLibrary library, string scenePath, string prefabPath, SceneObject root, bool isNew)
    {
        _library = library;
        ScenePath = scenePath;
        PrefabPath = prefabPath;
        Root = root;
        IsNew = isNew;
        _bin = Objects.CreateTemplate("Editor Bin");
        Script = FindScript();
    }

    public ContentLibrary Library => _library;
    public string ScenePath { get; }
    public string PrefabPath { get; }
    /// <summary>The level's root object ("Level"), dormant.</summary>
    public SceneObject Root { get; private set; }
    /// <summary>The script the level's bot replays, or null when the level has no bot input.</summary>
    public ScriptableInput? Script { get; private set; }
    /// <summary>True for a level made from the template that has not been saved into the build list yet.</summary>
    public bool IsNew { get; private set; }
    public UndoStack Undo { get; } = new();
    public bool SnapToGrid { get; set; } = true;

    /// <summary>
    /// Opens level <paramref name="number"/> (1-based, as in "levels/level03") of the build list. Throws a located
    /// <see cref="ContentException"/> when its files do not load.
    /// </summary>
    public static EditModel Open(ContentLibrary library, int number)
    {
        var scenes = library.ReadBuildList();
        if (number < 1 || number >= scenes.Count)
            throw new ContentException(new ContentError("build.json", "scenes", $"expected a level number from 1 to {scenes.Count - 1}, got {number}"));
        var scenePath = scenes[number];
        var files = LevelFiles.Read(library, scenePath);
        var prefab = files.PrefabPath ?? throw new ContentException(new ContentError(scenePath + ".json", "objects",
            $"expected an instance of a level prefab under {LevelFiles.LevelPrefabFolder}"));
        return new EditModel(library, scenePath, prefab, library.LoadDormantPrefab(prefab), isNew: false);
    }

    /// <summary>
    /// A new level made from the level template, saved as the next level of the build list. It takes the first name
    /// from "level{N}" on (N: the build list's number of levels plus one) that neither the build list nor any file of a
    /// level (scene, level prefab, bot script) uses, so a list with a gap or levels out of order never hands out a name
    /// that is taken.
    /// </summary>
    public static EditModel CreateNew(ContentLibrary library) => CreateNew(library, restoring: false);

    private static EditModel CreateNew(ContentLibrary library, bool restoring)
    {
        var name = FreeLevelName(library, library.ReadBuildList());
        var prefabPath = LevelFiles.LevelPrefabFolder + name;
        // Unsaved work on a new level is read as the level prefab it would have been saved as.
        bool fromKept = restoring && library.Exists(prefabPath);
        var root = library.LoadDormantPrefab(fromKept ? prefabPath : Template);
        var model = new EditModel(library, "levels/" + name, prefabPath, root, isNew: true);
        library.SetSchema(model.PrefabPath, ContentLibrary.SchemaReference(model.PrefabPath, "prefab"));
        library.SetSchema("bot/" + name, ContentLibrary.SchemaReference("bot/" + name, "bot"));
        var bot = root.GetComponentInChildren<EnemyInput>(true);
        if (bot != null && !fromKept)
        {
            model.Script = new ScriptableInput { name = "bot/" + name };
            if (bot.inputData != null) model.Script.spawnTimePoints.AddRange(bot.inputData.spawnTimePoints);
            bot.inputData = model.Script;
        }
        return model;
    }

    /// <summary>
    /// Opens level <paramref name="number"/> (0: a new level) with <paramref name="kept"/> (content path, text) read in
    /// place of its files: unsaved work kept from an earlier run. The files on disk are not touched; the model counts as
    /// edited, so saving writes the restored level. Only the level's own prefab and bot script are taken.
    /// </summary>
    public static EditModel Restore(ContentLibrary library, int number, IReadOnlyList<KeyValuePair<string, string>> kept)
    {
        var taken = new List<string>();
        foreach (var (path, text) in kept)
        {
            if (!IsLevelOwnFile(path)) continue;
            library.ReadInstead(path, text);
            taken.Add(path);
        }
        EditModel model;
        try
        {
            model = number == 0 ? CreateNew(library, restoring: true) : Open(library, number);
        }
        finally
        {
            foreach (var path in taken) library.ReadInstead(path, null);
        }
        model.Undo.MarkUnsaved();
        return model;
    }

    private static bool IsLevelOwnFile(string path)
        => path.StartsWith(LevelFiles.LevelPrefabFolder, StringComparison.Ordinal) || path.StartsWith("bot/", StringComparison.Ordinal);

    /// <summary>The texts the level's files get when it is saved now: its level prefab and its bot script.</summary>
    public List<KeyValuePair<string, string>> Texts()
    {
        var texts = new List<KeyValuePair<string, string>> { new(PrefabPath, _library.PrefabText(PrefabPath, Root)) };
        if (Script != null && Script.name.Length > 0) texts.Add(new(Script.name, _library.AssetText(Script)));
        return texts;
    }

    /// <summary>True when saving now would leave every file of the level as <paramref name="texts"/> has it.</summary>
    public bool Matches(IReadOnlyList<KeyValuePair<string, string>> texts)
    {
        var mine = Texts();
        if (mine.Count != texts.Count) return false;
        for (int i = 0; i < mine.Count; i++)
            if (mine[i].Key != texts[i].Key || mine[i].Value != texts[i].Value) return false;
        return true;
    }

    private static string FreeLevelName(ContentLibrary library, IReadOnlyList<string> scenes)
    {
        for (int n = scenes.Count; ; n++)
        {
            string name = "level" + n.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
            string scene = "levels/" + name;
            bool taken = scenes.Contains(scene);
            foreach (var path in new[] { scene, LevelFiles.LevelPrefabFolder + name, "bot/" + name })
                taken |= File.Exists(library.FullPathOf(path));
            if (!taken) return name;
        }
    }

    private ScriptableInput? FindScript() => Root.GetComponentInChildren<EnemyInput>(true)?.inputData;

    // ----- what can be edited -----

    /// <summary>
    /// The objects a designer picks, moves and deletes, depth first: prefab instances of a placeable kind, home holes,
    /// food blocks and the mirror.
    /// </summary>
    public void CollectEditables(List<SceneObject> results)
    {
        results.Clear();
        Collect(Root, results);
    }

    private void Collect(SceneObject o, List<SceneObject> results)
    {
        foreach (var k in o.transform.children)
        {
            var c = k.sceneObject;
            if (IsEditable(c))
            {
                results.Add(c);
                if (!IsContainer(c)) continue;
            }
            Collect(c, results);
        }
    }

    /// <summary>True for an object the designer picks as one thing.</summary>
    public bool IsEditable(SceneObject o)
    {
        var prefab = _library.PrefabPathOf(o);
        if (prefab != null)
            return prefab != FoodBlock.PiecePrefab && (PlaceableKind.OfPrefab(prefab) != null || prefab == "prefabs/home_hole");
        return FoodBlock.IsBlock(o, _library) || o.GetComponent<MirrorLevel>() != null;
    }

    /// <summary>The mirror holds gates of its own, which are picked one by one.</summary>
    private static bool IsContainer(SceneObject o) => o.GetComponent<MirrorLevel>() != null;

    /// <summary>The kind of an editable object as the toolbar names it ("x2", "Food block", "Mirror", "Home hole").</summary>
    public string KindOf(SceneObject o)
    {
        var prefab = _library.PrefabPathOf(o);
        var kind = PlaceableKind.OfPrefab(prefab);
        if (kind != null && prefab != FoodBlock.PiecePrefab) return kind.Label;
        if (prefab == "prefabs/home_hole") return "Home hole";
        if (o.GetComponent<MirrorLevel>() != null) return "Mirror";
        return FoodBlock.IsBlock(o, _library) ? "Food block" : o.name;
    }

    /// <summary>The editable object nearest to a point on the ground within <paramref name="reach"/>, or null.</summary>
    public SceneObject? Pick(Vector3 ground, float reach, List<SceneObject> scratch)
    {
        CollectEditables(scratch);
        SceneObject? best = null;
        float bestDistance = reach;
        foreach (var o in scratch)
        {
            float d = DistanceOnGround(o, ground);
            if (d <= bestDistance)
            {
                best = o;
                bestDistance = d;
            }
        }
        return best;
    }

    private float DistanceOnGround(SceneObject o, Vector3 ground)
    {
        var p = o.transform.position;
        if (FoodBlock.IsBlock(o, _library))
        {
            // A food block is picked anywhere over its pieces.
            float nearest = float.MaxValue;
            foreach (var k in o.transform.children)
            {
                var q = k.position;
                nearest = MathF.Min(nearest, Vector2.Distance(new Vector2(q.X, q.Z), new Vector2(ground.X, ground.Z)));
            }
            return nearest;
        }
        return Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(ground.X, ground.Z));
    }

    /// <summary>A point of the ground snapped to the grid while snapping is on.</summary>
    public Vector3 Snap(Vector3 p) => SnapToGrid
        ? new Vector3(MathF.Round(p.X / GridStep) * GridStep, p.Y, MathF.Round(p.Z / GridStep) * GridStep)
        : p;

    // ----- edits -----

    /// <summary>Moves <paramref name="o"/> so its world position is <paramref name="world"/> (y kept), as one edit.</summary>
    public void MoveTo(SceneObject o, Vector3 world)
    {
        var t = o.transform;
        var fromP = t.localPosition;
        var fromR = t.localRotation;
        t.position = new Vector3(world.X, t.position.Y, world.Z);
        var toP = t.localPosition;
        t.localPosition = fromP;
        if (toP == fromP) return;
        Undo.Do(new PlacementEdit("Move " + o.name, t, fromP, fromR, toP, fromR));
    }

    /// <summary>Records a move that a drag has already made (from <paramref name="fromLocal"/> to where it is now).</summary>
    public void RecordMove(SceneObject o, Vector3 fromLocal)
    {
        var t = o.transform;
        if (t.localPosition == fromLocal) return;
        Undo.Record(new PlacementEdit("Move " + o.name, t, fromLocal, t.localRotation, t.localPosition, t.localRotation));
    }

    /// <summary>Turns <paramref name="o"/> about the up axis by <paramref name="degrees"/>.</summary>
    public void Rotate(SceneObject o, float degrees)
    {
        var t = o.transform;
        var to = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f) * t.localRotation;
        Undo.Do(new PlacementEdit("Rotate " + o.name, t, t.localPosition, t.localRotation, t.localPosition, to));
    }

    /// <summary>Changes a setting of a component (or of the bot script) as one edit; nothing when the value is the same.</summary>
    public void SetField(object target, string field, object? value)
    {
        var f = Array.Find(SettingFields.Of(target.GetType()), s => s.Name == field)
            ?? throw new ArgumentException($"{target.GetType().Name} has no setting '{field}'.", nameof(field));
        var old = f.GetValue(target);
        if (Equals(old, value)) return;
        Undo.Do(new FieldEdit(target, f, old, value));
    }

    /// <summary>Deletes an editable object (it waits in the editor's bin, so undo brings the same object back).</summary>
    public void Delete(SceneObject o) => Undo.Do(new ParentEdit("Delete " + o.name, o.transform, _bin.transform, _bin.transform.childCount));

    /// <summary>Places an object of <paramref name="kind"/> at a point of the ground (snapped) and returns it.</summary>
    public SceneObject Place(PlaceableKind kind, Vector3 ground)
    {
        var p = Snap(ground);
        if (kind.Prefab == PlaceableKind.MirrorKind) return PlaceMirror(p);
        var container = Container(kind.Container);
        SceneObject o;
        if (kind.Prefab == FoodBlock.PiecePrefab)
        {
            o = NewObject(UniqueName(container, "FoodBlock"), _bin.transform);
            var block = new FoodBlock(2, 3, new Vector2(1f, 0.75f), Vector2.Zero);
            var positions = block.Positions();
            for (int i = 0; i < positions.Count; i++)
            {
                var piece = _library.CreateDormantInstance(FoodBlock.PiecePrefab, o.transform);
                piece.name = PieceName(i);
                piece.transform.localPosition = positions[i];
            }
        }
        else
        {
            o = _library.CreateDormantInstance(kind.Prefab, _bin.transform);
            o.name = UniqueName(container, o.name);
        }
        o.transform.localPosition = container.transform.InverseTransformPoint(new Vector3(p.X, 0f, p.Z));
        Undo.Do(new ParentEdit("Place " + o.name, o.transform, container.transform, container.transform.childCount));
        return o;
    }

    /// <summary>
    /// The level's mirror, placed (its plane across the field at <paramref name="p"/>'s z) when the level has none; a
    /// level has one mirror at most, so with one already there it is returned as it is.
    /// </summary>
    private SceneObject PlaceMirror(Vector3 p)
    {
        var existing = Root.GetComponentInChildren<MirrorLevel>(true);
        if (existing != null) return existing.sceneObject;
        var o = NewObject("Mirror", _bin.transform);
        o.AddComponent<MirrorLevel>();
        o.transform.localPosition = new Vector3(0f, 0f, p.Z);
        Undo.Do(new ParentEdit("Place Mirror", o.transform, Root.transform, Root.transform.childCount));
        return o;
    }

    /// <summary>Lays out a food block again with a new size, as one edit (pieces kept where they fit, others made or deleted).</summary>
    public void ResizeBlock(SceneObject block, int rows, int columns, Vector2 spacing)
    {
        rows = Math.Clamp(rows, 1, 20);
        columns = Math.Clamp(columns, 1, 20);
        var now = FoodBlock.Measure(block);
        var size = new FoodBlock(rows, columns, spacing, now.Centre);
        var positions = size.Positions();
        var edits = new List<IEdit>();
        var kids = new List<Transform>(block.transform.children);
        for (int i = 0; i < Math.Min(kids.Count, positions.Count); i++)
        {
            var t = kids[i];
            if (t.localPosition != positions[i]) edits.Add(new PlacementEdit("Lay out", t, t.localPosition, t.localRotation, positions[i], t.localRotation));
        }
        // Pieces leave from the end, so each one's index is still right when it is taken back.
        for (int i = kids.Count - 1; i >= positions.Count; i--)
            edits.Add(new ParentEdit("Remove piece", kids[i], _bin.transform, _bin.transform.childCount));
        for (int i = kids.Count; i < positions.Count; i++)
        {
            var piece = _library.CreateDormantInstance(FoodBlock.PiecePrefab, _bin.transform);
            piece.name = PieceName(i);
            piece.transform.localPosition = positions[i];
            edits.Add(new ParentEdit("Add piece", piece.transform, block.transform, i));
        }
        if (edits.Count > 0) Undo.Do(new EditGroup($"Resize {block.name} to {rows} x {columns}", edits));
    }

    /// <summary>Moves a gate between the level's plain gates and the mirror's (whose gates are copied for the other half).</summary>
    public void SetMirrored(SceneObject gate, bool mirrored)
    {
        var mirror = Root.GetComponentInChildren<MirrorLevel>(true);
        if (mirrored && mirror == null) return;
        var target = mirrored ? mirror!.transform : Container("Gates").transform;
        if (gate.transform.parent == target) return;
        Undo.Do(new ParentEdit(mirrored ? "Mirror " + gate.name : "Unmirror " + gate.name, gate.transform, target, target.childCount));
    }

    /// <summary>True when <paramref name="o"/> is under the level's mirror.</summary>
    public static bool IsMirrored(SceneObject o) => o.transform.parent?.sceneObject.GetComponent<MirrorLevel>() != null;

    // ----- groups and the clipboard -----

    /// <summary>Records moves a drag has already made to several objects (from their local positions before) as one edit.</summary>
    public void RecordGroupMove(IReadOnlyList<(SceneObject Object, Vector3 FromLocal)> moved)
    {
        var edits = new List<IEdit>();
        foreach (var (o, from) in moved)
        {
            var t = o.transform;
            if (t.localPosition != from) edits.Add(new PlacementEdit("Move " + o.name, t, from, t.localRotation, t.localPosition, t.localRotation));
        }
        if (edits.Count > 0) Undo.Record(new EditGroup($"Move {edits.Count} objects", edits));
    }

    /// <summary>Turns several objects together about their common middle by <paramref name="degrees"/>, as one edit.</summary>
    public void RotateGroup(IReadOnlyList<SceneObject> objects, float degrees)
    {
        if (objects.Count == 0) return;
        if (objects.Count == 1)
        {
            Rotate(objects[0], degrees);
            return;
        }
        var middle = Vector3.Zero;
        foreach (var o in objects) middle += o.transform.position;
        middle /= objects.Count;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
        var edits = new List<IEdit>();
        foreach (var o in objects)
        {
            var t = o.transform;
            var fromP = t.localPosition;
            var fromR = t.localRotation;
            var p = t.position;
            t.position = middle + Vector3.Transform(new Vector3(p.X - middle.X, 0f, p.Z - middle.Z), turn) + new Vector3(0f, p.Y, 0f);
            var toP = t.localPosition;
            t.localPosition = fromP;
            edits.Add(new PlacementEdit("Rotate " + o.name, t, fromP, fromR, toP, turn * fromR));
        }
        Undo.Do(new EditGroup($"Turn {objects.Count} objects", edits));
    }

    /// <summary>Deletes several editable objects as one edit (each waits in the bin, so undo brings them all back).</summary>
    public void DeleteAll(IReadOnlyList<SceneObject> objects)
    {
        if (objects.Count == 1)
        {
            Delete(objects[0]);
            return;
        }
        var edits = new List<IEdit>();
        foreach (var o in objects)
        {
            if (o.transform.parent == null) continue;
            var e = new ParentEdit("Delete " + o.name, o.transform, _bin.transform, _bin.transform.childCount);
            e.Do();
            edits.Add(e);
        }
        if (edits.Count > 0) Undo.Record(new EditGroup($"Delete {edits.Count} objects", edits));
    }

    /// <summary>The name of the level child an object lives under ("Gates", "Food", "Rocks"), for pasting it elsewhere.</summary>
    public string ContainerOf(SceneObject o)
    {
        var parent = o.transform.parent;
        if (parent == null || parent == Root.transform) return "";
        return parent.sceneObject.GetComponent<MirrorLevel>() != null ? "Mirror" : parent.sceneObject.name;
    }

    /// <summary>
    /// Puts copies of the clipboard's objects into this level, each under the container it came from (made when
    /// missing; mirrored gates go under this level's mirror, or its gates when it has none), moved by
    /// <paramref name="offset"/>, as one edit; returns the copies.
    /// </summary>
    public List<SceneObject> Paste(IReadOnlyList<EditorClipboard.Item> items, Vector3 offset)
    {
        var pasted = new List<SceneObject>();
        var edits = new List<IEdit>();
        foreach (var item in items)
        {
            Transform into;
            if (item.Container == "Mirror") into = Root.GetComponentInChildren<MirrorLevel>(true)?.transform ?? Container("Gates").transform;
            else if (item.Container.Length == 0) into = Root.transform;
            else into = Container(item.Container).transform;
            var o = _library.CopyDormant(item.Copy, _bin.transform);
            o.name = UniqueName(into.sceneObject, item.Copy.name + "_");
            var at = Snap(item.World + offset);
            o.transform.localPosition = into.InverseTransformPoint(new Vector3(at.X, item.World.Y, at.Z));
            var e = new ParentEdit("Paste " + o.name, o.transform, into, into.childCount);
            e.Do();
            edits.Add(e);
            pasted.Add(o);
        }
        if (edits.Count > 0) Undo.Record(new EditGroup($"Paste {edits.Count} objects", edits));
        return pasted;
    }

    // ----- bot script -----

    /// <summary>Moves tap <paramref name="index"/> of the bot script to a new time and point, as one edit.</summary>
    public void SetTap(int index, SpawnTimePoint tap)
    {
        if (Script == null || index < 0 || index >= Script.spawnTimePoints.Count) return;
        tap.time = MathF.Max(0f, MathF.Round(tap.time, 2));
        tap.pos = new Vector3(MathF.Round(tap.pos.X, 2), tap.pos.Y, MathF.Round(tap.pos.Z, 2));
        if (Script.spawnTimePoints[index].Equals(tap)) return;
        Undo.Do(ListEdit.Replace($"Move tap {index + 1}", Script.spawnTimePoints, index, tap));
    }

    /// <summary>Deletes tap <paramref name="index"/> of the bot script.</summary>
    public void DeleteTap(int index)
    {
        if (Script == null || index < 0 || index >= Script.spawnTimePoints.Count) return;
        Undo.Do(ListEdit.Remove($"Delete tap {index + 1}", Script.spawnTimePoints, index));
    }

    /// <summary>Adds recorded taps to the bot script in time order, as one edit.</summary>
    public void AddTaps(IReadOnlyList<SpawnTimePoint> taps)
    {
        if (Script == null || taps.Count == 0) return;
        var list = Script.spawnTimePoints;
        var edits = new List<IEdit>();
        var copy = new List<SpawnTimePoint>(list);
        foreach (var tap in taps)
        {
            var t = new SpawnTimePoint(MathF.Round(tap.time, 2), new Vector3(MathF.Round(tap.pos.X, 2), 0f, MathF.Round(tap.pos.Z, 2)));
            int at = 0;
            while (at < copy.Count && copy[at].time <= t.time) at++;
            copy.Insert(at, t);
            edits.Add(ListEdit.Insert("Record tap", list, at, t));
        }
        Undo.Do(new EditGroup($"Record {taps.Count} taps", edits));
    }

    // ----- saving -----

    /// <summary>
    /// Writes the level's files through the content writer (only files whose text changes) and returns the content
    /// paths written. A new level is also appended to the build list. Nothing is written, and a
    /// <see cref="SaveRefusedException"/> says why, when a file to write is used by another level of the build list, or
    /// when a new level's file has appeared on disk since the level was made.
    /// </summary>
    public List<string> Save()
    {
        CheckNothingIsReplaced();
        var written = new List<string>();
        Write(PrefabPath, _library.PrefabText(PrefabPath, Root), written);
        if (Script != null && Script.name.Length > 0) Write(Script.name, _library.AssetText(Script), written);
        if (IsNew)
        {
            Write(ScenePath, SceneFileOf(PrefabPath), written);
            AppendToBuildList(written);
            IsNew = false;
        }
        Undo.MarkSaved();
        return written;
    }

    private void CheckNothingIsReplaced()
    {
        var mine = new List<string> { PrefabPath };
        if (Script != null && Script.name.Length > 0) mine.Add(Script.name);
        if (IsNew) mine.Add(ScenePath);
        if (IsNew)
            foreach (var path in mine)
                if (File.Exists(_library.FullPathOf(path)))
                    throw new SaveRefusedException($"Not saved: {path}.json already exists and this new level would replace it; nothing was written.");
        var others = LevelFiles.FilesOfOtherLevels(_library, IsNew ? null : ScenePath);
        foreach (var path in mine)
            if (others.TryGetValue(path, out var level))
                throw new SaveRefusedException($"Not saved: {path}.json is used by {level} of the build list, and saving would replace it; nothing was written.");
    }

    private void Write(string path, string text, List<string> written)
    {
        var full = _library.FullPathOf(path);
        if (File.Exists(full) && File.ReadAllText(full) == text) return;
        _library.SaveText(path, text);
        written.Add(path);
    }

    /// <summary>The scene file of a level: one instance of its level prefab, in the writer's form.</summary>
    private static string SceneFileOf(string prefab)
        => "{\n  \"$schema\": \"../schema/scene.schema.json\",\n  \"objects\": [\n    {\n      \"prefab\": \"" + prefab
           + "\",\n      \"name\": \"Level\"\n    }\n  ]\n}\n";

    private void AppendToBuildList(List<string> written)
    {
        var full = _library.FullPathOf(ContentLibrary.BuildListPath);
        var text = File.ReadAllText(full);
        if (text.Contains("\"" + ScenePath + "\"", StringComparison.Ordinal)) return;
        int close = text.LastIndexOf(']');
        int lastQuote = text.LastIndexOf('"', close);
        if (close < 0 || lastQuote < 0) throw new InvalidOperationException("build.json has no list of scenes to add the level to.");
        int open = text.LastIndexOf('[', lastQuote);
        // The new entry follows the list's own layout: one entry a line, or all on one line.
        bool oneALine = open >= 0 && text.AsSpan(open, lastQuote - open).Contains('\n');
        var entry = (oneALine ? ",\n    \"" : ", \"") + ScenePath + "\"";
        text = text[..(lastQuote + 1)] + entry + text[(lastQuote + 1)..];
        _library.SaveText(ContentLibrary.BuildListPath, text);
        written.Add(ContentLibrary.BuildListPath);
    }

    /// <summary>Destroys the dormant copy and the bin (the editor closes).</summary>
    public void Dispose()
    {
        if (Root.IsAlive) Objects.Destroy(Root);
        if (_bin.IsAlive) Objects.Destroy(_bin);
    }

    // ----- helpers -----

    /// <summary>The level's child of that name; made (dormant) when missing.</summary>
    private SceneObject Container(string name)
    {
        var t = Root.transform.Find(name);
        if (t != null) return t.sceneObject;
        var o = NewObject(name, Root.transform);
        return o;
    }

    private static SceneObject NewObject(string name, Transform parent)
    {
        var o = Objects.CreateTemplate(name);
        o.transform.SetParent(parent, false);
        return o;
    }

    private static string UniqueName(SceneObject container, string stem)
    {
        for (int i = 1; ; i++)
        {
            var name = stem + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (container.transform.Find(name) == null) return name;
        }
    }

    private static string PieceName(int i) => "Piece" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
}
