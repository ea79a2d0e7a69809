using System.Reflection;
using System.Runtime.CompilerServices;
using ColonyRush.Engine.Core;
using ColonyRush.Engine.Scenes;
using ColonyRush.Engine.Services;
using ColonyRush.Engine.UI;

namespace ColonyRush.Engine.Content;

/// <summary>
/// The content folder of the game: scene and prefab files (JSON) become objects, asset files become assets, and the
/// build list becomes the scene manager's entries. Content paths are relative, with '/' and without ".json"
/// ("levels/level03", "prefabs/ant"). Prefab templates and assets are loaded once and cached; the caches belong to the
/// world that is current when they are filled and are dropped when another world loads through the library.
/// Every problem with a file is a <see cref="ContentException"/> whose message names the file, the JSON path and what
/// was expected; the Try methods return it as a <see cref="ContentError"/> instead.
/// </summary>
public sealed class ContentLibrary
{
    private readonly Dictionary<string, SceneObject> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<SceneObject, string> _templatePaths = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, ContentReader> _building = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Asset> _assets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _schemas = new(StringComparer.Ordinal);
    private ConditionalWeakTable<SceneObject, string> _instances = new();
    private World? _world;

    /// <summary>A library over the content folder at <paramref name="root"/> (made absolute).</summary>
    public ContentLibrary(string root)
    {
        Root = Path.GetFullPath(root);
    }

    /// <summary>Absolute path of the content folder.</summary>
    public string Root { get; }

    /// <summary>Content path of the build list.</summary>
    public const string BuildListPath = "build";

    /// <summary>The library registered as a service of the current world, or null.</summary>
#pragma warning disable RS0030 // a facade: it forwards to the world being ticked
    public static ContentLibrary? Current => World.Current?.Services.Find<ContentLibrary>();
#pragma warning restore RS0030

    /// <summary>Makes the component classes of <paramref name="assembly"/> available to content files by class name.</summary>
    public static void RegisterAssembly(Assembly assembly) => ComponentTypeRegistry.RegisterAssembly(assembly);

    /// <summary>The component class a content file names (class name, or full name where class names clash), or null.</summary>
    public static Type? FindComponentType(string name) => ComponentTypeRegistry.Find(name, out _);

    // ----- scenes -----

    /// <summary>
    /// Builds the objects of a scene file into <paramref name="scene"/> (default: the scene being filled, else the
    /// active one), in file order, then wakes them if the scene is loaded. On an error nothing is left behind and a
    /// <see cref="ContentException"/> is thrown.
    /// </summary>
    public IReadOnlyList<SceneObject> LoadScene(string path, Scene? scene = null)
    {
        var world = EnsureWorld();
        var norm = NormalizeOrThrow(path);
        scene ??= world.SceneManager.ActiveSceneForNewObjects;
        var roots = ReadSceneFile(norm, world, scene);
        foreach (var r in roots) scene.AddRoot(r);
        foreach (var r in roots) if (r.IsAlive) r.RecomputeActivation();
        return roots;
    }

    /// <summary>Like <see cref="LoadScene"/>, but a broken or missing file gives false and the located error.</summary>
    public bool TryLoadScene(string path, Scene? scene, out IReadOnlyList<SceneObject> roots, out ContentError? error)
    {
        try
        {
            roots = LoadScene(path, scene);
            error = null;
            return true;
        }
        catch (ContentException e)
        {
            roots = Array.Empty<SceneObject>();
            error = e.Error;
            return false;
        }
    }

    // ----- prefabs -----

    /// <summary>
    /// The template of a prefab file: an object outside every scene that is never woken (as made by
    /// <see cref="Objects.CreateTemplate"/>); copy it with <see cref="Objects.Instantiate(SceneObject)"/>. Loaded once.
    /// </summary>
    public SceneObject LoadPrefab(string path)
    {
        var world = EnsureWorld();
        var norm = NormalizeOrThrow(path);
        NoteTemplateUse(norm);
        if (_templates.TryGetValue(norm, out var cached) && cached.IsAlive) return cached;
        if (_building.TryGetValue(norm, out var inProgress))
        {
            if (inProgress.Roots.Count > 0) return inProgress.Roots[0];
            throw new ContentException(new ContentError(FileNameOf(norm), "", "expected a prefab that does not contain an instance of itself"));
        }
        var store = world.SceneManager.TemplateScene;
        using var file = Open(norm);
        var reader = new ContentReader(this, file, world, store);
        _building[norm] = reader;
        SceneObject root;
        try
        {
            root = reader.BuildPrefab(LastSegment(norm));
            _building.Remove(norm);
            // Cached before its settings are read so that its components may refer to the prefab itself.
            _templates[norm] = root;
            _templatePaths[root] = norm;
            store.AddRoot(root);
            reader.ApplySettings();
            RememberSchema(norm, reader.Schema);
        }
        catch (Exception e)
        {
            _building.Remove(norm);
            if (reader.Roots.Count > 0)
            {
                _templates.Remove(norm);
                _templatePaths.Remove(reader.Roots[0]);
            }
            DestroyAll(reader.Roots);
            if (e is ContentException) throw;
            throw reader.Unexpected(e);
        }
        return root;
    }

    /// <summary>Like <see cref="LoadPrefab"/>, but a broken or missing file gives false and the located error.</summary>
    public bool TryLoadPrefab(string path, out SceneObject? template, out ContentError? error)
    {
        try
        {
            template = LoadPrefab(path);
            error = null;
            return true;
        }
        catch (ContentException e)
        {
            template = null;
            error = e.Error;
            return false;
        }
    }

    // ----- dormant copies, for tools that edit and write files -----

    /// <summary>
    /// Builds the objects of a scene file as dormant objects: outside every running scene and never woken, like
    /// templates, so nothing a component does when it wakes changes what is written back. The caller destroys them.
    /// </summary>
    public IReadOnlyList<SceneObject> LoadDormantScene(string path)
    {
        var world = EnsureWorld();
        var norm = NormalizeOrThrow(path);
        var store = world.SceneManager.TemplateScene;
        var roots = ReadSceneFile(norm, world, store, asWritten: true);
        foreach (var r in roots) store.AddRoot(r);
        return roots;
    }

    /// <summary>
    /// Builds the objects of a scene file for <paramref name="scene"/> without adding them; nothing is left behind when
    /// reading fails. <paramref name="asWritten"/> keeps numbers out of a setting's bounds as the file has them (for
    /// the tools that check and mend files); otherwise they are warned and bounded.
    /// </summary>
    private SceneObject[] ReadSceneFile(string norm, World world, Scene scene, bool asWritten = false)
    {
        using var file = Open(norm);
        var reader = new ContentReader(this, file, world, scene) { KeepValuesAsWritten = asWritten };
        try
        {
            reader.BuildScene();
            reader.ApplySettings();
            RememberSchema(norm, reader.Schema);
        }
        catch (Exception e)
        {
            DestroyAll(reader.Roots);
            if (e is ContentException) throw;
            throw reader.Unexpected(e);
        }
        return reader.Roots.ToArray();
    }

    /// <summary>
    /// A dormant object built from a prefab file read anew from disk (not the cached template): its prefab instances
    /// are recorded, so <see cref="PrefabText"/> writes it back as the file it came from. The caller destroys it.
    /// </summary>
    public SceneObject LoadDormantPrefab(string path)
    {
        var world = EnsureWorld();
        var norm = NormalizeOrThrow(path);
        var store = world.SceneManager.TemplateScene;
        using var file = Open(norm);
        var reader = new ContentReader(this, file, world, store) { KeepValuesAsWritten = true };
        SceneObject root;
        try
        {
            root = reader.BuildPrefab(LastSegment(norm));
            store.AddRoot(root);
            reader.ApplySettings();
            RememberSchema(norm, reader.Schema);
        }
        catch (Exception e)
        {
            DestroyAll(reader.Roots);
            if (e is ContentException) throw;
            throw reader.Unexpected(e);
        }
        return root;
    }

    /// <summary>
    /// A dormant copy of the prefab at <paramref name="prefabPath"/> under <paramref name="parent"/> (a dormant object),
    /// recorded as an instance of it, so it is written as {"prefab": ...} with overrides.
    /// </summary>
    public SceneObject CreateDormantInstance(string prefabPath, Transform parent)
    {
        var world = EnsureWorld();
        var template = LoadPrefab(prefabPath);
        var o = Objects.CloneDetached(template, world.SceneManager.TemplateScene);
        o.transform.SetParentRaw(parent);
        RecordInstance(o, prefabPath);
        return o;
    }

    /// <summary>
    /// A dormant copy of the dormant object <paramref name="source"/> (under <paramref name="parent"/>, or at the top
    /// level): references inside it point into the copy, and every part of it that is a recorded prefab instance is
    /// recorded in the copy too, so it is written back as an instance with its overrides, like the source.
    /// </summary>
    public SceneObject CopyDormant(SceneObject source, Transform? parent)
    {
        var world = EnsureWorld();
        var copy = Objects.CloneDetached(source, world.SceneManager.TemplateScene);
        if (parent != null) copy.transform.SetParentRaw(parent);
        RecordLike(source, copy);
        return copy;
    }

    private void RecordLike(SceneObject source, SceneObject copy)
    {
        if (_instances.TryGetValue(source, out var path)) _instances.AddOrUpdate(copy, path);
        int n = Math.Min(source.transform.childCount, copy.transform.childCount);
        for (int i = 0; i < n; i++) RecordLike(source.transform.GetChild(i).sceneObject, copy.transform.GetChild(i).sceneObject);
    }

    /// <summary>
    /// The prefab path of a template loaded by this library, or of an object that a scene file of this library created
    /// as a prefab instance; null otherwise.
    /// </summary>
    public string? PrefabPathOf(SceneObject obj)
        => _templatePaths.TryGetValue(obj, out var p) ? p : _instances.TryGetValue(obj, out p) ? p : null;

    /// <summary>The content path of a template this library loaded, or null.</summary>
    internal string? TemplatePathOf(SceneObject obj) => _templatePaths.TryGetValue(obj, out var p) ? p : null;

    /// <summary>The prefab a scene or prefab file of this library made <paramref name="obj"/> an instance of, or null.</summary>
    internal string? InstancePrefabOf(SceneObject obj) => _instances.TryGetValue(obj, out var p) ? p : null;

    internal void RecordInstance(SceneObject instance, string prefabPath)
        => _instances.AddOrUpdate(instance, CheckPath(prefabPath, out _) ?? prefabPath);

    /// <summary>True while the prefab's file is being read; <paramref name="root"/> is its root once that exists.</summary>
    internal bool IsBeingBuilt(string norm, out SceneObject? root)
    {
        root = null;
        if (!_building.TryGetValue(norm, out var r)) return false;
        if (r.Roots.Count > 0) root = r.Roots[0];
        return true;
    }

    // ----- assets -----

    /// <summary>The asset of type <typeparamref name="T"/> stored at a content path (its settings as JSON); loaded once.</summary>
    public T LoadAsset<T>(string path) where T : Asset => (T)LoadAsset(typeof(T), path);

    /// <summary>
    /// The asset of <paramref name="type"/> stored at a content path, its <see cref="Asset.name"/> set to the path; a
    /// <see cref="Sprite"/> needs no file and is made from the name. Loaded once.
    /// </summary>
    public Asset LoadAsset(Type type, string path)
    {
        EnsureWorld();
        if (type == typeof(Sprite)) return GetSprite(path);
        var norm = NormalizeOrThrow(path);
        NoteTemplateUse(norm);
        if (_assets.TryGetValue(norm, out var cached))
        {
            if (!type.IsInstanceOfType(cached))
                throw new ContentException(new ContentError(FileNameOf(norm), "", $"expected a {type.Name}, but the file is already loaded as a {cached.GetType().Name}"));
            return cached;
        }
        if (ContentTypes.KindOf(type) != ValueKind.Asset)
            throw new ArgumentException($"{type.Name} is not a concrete asset type with a parameterless constructor.", nameof(type));
        using var file = Open(norm);
        var asset = (Asset)TypeShapes.Create(type);
        asset.name = norm;
        // Cached first so that assets may refer to each other in a cycle.
        _assets[norm] = asset;
        var reader = new ContentReader(this, file, _world!, _world!.SceneManager.TemplateScene);
        try
        {
            reader.ReadAsset(asset);
            RememberSchema(norm, reader.Schema);
        }
        catch (Exception e)
        {
            _assets.Remove(norm);
            if (e is ContentException) throw;
            throw reader.Unexpected(e);
        }
        return asset;
    }

    /// <summary>Like <see cref="LoadAsset{T}"/>, but a broken or missing file gives false and the located error.</summary>
    public bool TryLoadAsset<T>(string path, out T? asset, out ContentError? error) where T : Asset
    {
        try
        {
            asset = LoadAsset<T>(path);
            error = null;
            return true;
        }
        catch (ContentException e)
        {
            asset = null;
            error = e.Error;
            return false;
        }
    }

    /// <summary>The sprite of a name ("sprites/finger"); sprites have no file, the host resolves the name to a picture.</summary>
    public Sprite GetSprite(string name)
    {
        if (!_sprites.TryGetValue(name, out var s)) _sprites[name] = s = new Sprite(name);
        return s;
    }

    internal Asset? CachedAsset(string norm) => _assets.TryGetValue(norm, out var a) ? a : null;

    // ----- build list -----

    /// <summary>
    /// The entries of content/build.json ({"scenes": ["main", "levels/level01", ...]}): entry 0 names the main scene,
    /// which is composed in code; entries 1..N are content paths of level scene files. Throws a located
    /// <see cref="ContentException"/> for a broken or missing file.
    /// </summary>
    public IReadOnlyList<string> ReadBuildList()
    {
        using var file = Open(BuildListPath);
        var root = file.Root;
        if (root.ValueKind != System.Text.Json.JsonValueKind.Object || !root.TryGetProperty("scenes", out var scenes))
            throw file.Fail("", "expected {\"scenes\": [\"main\", \"levels/level01\", ...]}");
        if (scenes.ValueKind != System.Text.Json.JsonValueKind.Array || scenes.GetArrayLength() == 0)
            throw file.Fail("scenes", $"expected an array of scene names, the main scene first, got {ContentReader.Got(scenes)}");
        var list = new List<string>();
        int i = 0;
        foreach (var s in scenes.EnumerateArray())
        {
            string at = $"scenes[{i}]";
            if (s.ValueKind != System.Text.Json.JsonValueKind.String || s.GetString()!.Length == 0)
                throw file.Fail(at, $"expected a scene name, got {ContentReader.Got(s)}");
            var name = s.GetString()!;
            if (i > 0)
            {
                var norm = CheckPath(name, out var problem);
                if (norm == null) throw file.Fail(at, $"expected a content path of a scene file, got {ContentReader.Got(s)} ({problem})");
                name = norm;
            }
            list.Add(name);
            i++;
        }
        return list;
    }

    /// <summary>
    /// Entries for <see cref="SceneManagerState.SetBuildList"/>: entry 0 is the main scene filled by
    /// <paramref name="composeMain"/>; each level entry fills its scene from its file (scene name: the file name
    /// without folder). A level file that fails to load is logged with its located message and leaves its scene empty.
    /// A broken build list is logged the same way and gives the main entry alone.
    /// </summary>
    public List<SceneBuildEntry> CreateBuildList(Action<Scene> composeMain)
    {
        IReadOnlyList<string> names;
        try
        {
            names = ReadBuildList();
        }
        catch (ContentException e)
        {
            Log.Error(e.Message);
            return new List<SceneBuildEntry> { new("main", composeMain) };
        }
        var entries = new List<SceneBuildEntry>(names.Count) { new(names[0], composeMain) };
        // One file per level: room for all of them at once rather than growing as a run reaches later levels.
        _sceneFiles.EnsureCapacity(names.Count);
        _schemas.EnsureCapacity(_schemas.Count + names.Count);
        for (int i = 1; i < names.Count; i++)
        {
            var path = names[i];
            entries.Add(new SceneBuildEntry(LastSegment(path), scene => PopulateLevel(path, scene)));
        }
        return entries;
    }

    private void PopulateLevel(string path, Scene scene)
    {
        _sceneFiles[scene.name] = path;
        var world = EnsureWorld();
        if (!ReferenceEquals(_unloadWatched, world))
        {
            world.SceneManager.sceneUnloaded += ReleaseTemplatesOf;
            _unloadWatched = world;
        }
        var outer = _populating;
        _populating = scene;
        try
        {
            if (!TryLoadScene(path, scene, out var roots, out var error)) Log.Error(error!.Message);
            else if (roots.Count == 0) Log.Warning($"{FileNameOf(path)}: objects: the scene holds no objects, so it loads empty.");
        }
        finally
        {
            _populating = outer;
        }
    }

    // A level's own templates and assets (its layout prefab, its bot script) are made again when the level comes back
    // rather than kept for the whole run, so a long run holds those of the levels loaded now, not of every level it has
    // seen. Those asked for outside the filling of a level scene (by code, the editor, the main scene) are kept, and so
    // are those a second level scene asks for too (ants, food, gates): they are shared between levels, not a level's
    // own, and would otherwise be read and built again for every level.
    private Scene? _populating;
    private World? _unloadWatched;
    private readonly Dictionary<string, HashSet<string>> _sceneTemplates = new(StringComparer.Ordinal);
    private readonly HashSet<string> _keptTemplates = new(StringComparer.Ordinal);
    // Content path -> the name of the first level scene that asked for it.
    private readonly Dictionary<string, string> _firstSceneOf = new(StringComparer.Ordinal);

    private void NoteTemplateUse(string norm)
    {
        if (_populating == null)
        {
            _keptTemplates.Add(norm);
            return;
        }
        if (!_firstSceneOf.TryAdd(norm, _populating.name) && !string.Equals(_firstSceneOf[norm], _populating.name, StringComparison.Ordinal))
            _keptTemplates.Add(norm);
        if (!_sceneTemplates.TryGetValue(_populating.name, out var set)) _sceneTemplates[_populating.name] = set = new HashSet<string>(StringComparer.Ordinal);
        set.Add(norm);
    }

    private void ReleaseTemplatesOf(Scene scene)
    {
        if (!_sceneTemplates.Remove(scene.name, out var used)) return;
        foreach (var norm in used)
        {
            if (_keptTemplates.Contains(norm) || StillUsed(norm)) continue;
            _assets.Remove(norm);
            // Read again, with its schema, when the level comes back.
            _schemas.Remove(norm);
            if (!_templates.Remove(norm, out var root)) continue;
            _templatePaths.Remove(root);
            // Left alive, only out of the template store: a copy that is still around may refer to it.
            _world?.SceneManager.TemplateScene.RemoveRoot(root);
        }
    }

    internal bool IsTemplateCached(string norm) => _templates.ContainsKey(norm);

    /// <summary>A template for the content path is loaded and alive, so using it reads no file.</summary>
    internal bool HasLiveTemplate(string norm) => _templates.TryGetValue(norm, out var t) && t.IsAlive;

    private bool StillUsed(string norm)
    {
        foreach (var set in _sceneTemplates.Values)
            if (set.Contains(norm)) return true;
        return false;
    }

    // Scene name -> content path of its level file (the build list's own string).
    private readonly Dictionary<string, string> _sceneFiles = new(StringComparer.Ordinal);

    /// <summary>
    /// The file ("levels/level03.json") a scene of the build list was filled from, for messages that locate a problem
    /// of its content; null for a scene not read from a file (the main scene, a scene made in code).
    /// </summary>
    public string? SceneFile(Scene? scene) => scene != null && _sceneFiles.TryGetValue(scene.name, out var p) ? FileNameOf(p) : null;

    // ----- writing -----

    // A file that named its schema when it was read keeps naming it, first, when it is written back.

    /// <summary>Writes scene objects as a scene file at a content path (atomically: temporary file, then rename).</summary>
    public void SaveScene(string path, IReadOnlyList<SceneObject> roots) => Save(path, SceneText(path, roots));

    /// <summary>Writes an object as a prefab file at a content path.</summary>
    public void SavePrefab(string path, SceneObject root) => Save(path, PrefabText(path, root));

    /// <summary>Writes an asset's settings at a content path (default: the path it was loaded from, its name).</summary>
    public void SaveAsset(Asset asset, string? path = null) => Save(path ?? asset.name, AssetText(asset, path));

    /// <summary>The text <see cref="SaveScene"/> writes at <paramref name="path"/>, without writing it.</summary>
    public string SceneText(string path, IReadOnlyList<SceneObject> roots) => new ContentWriter(this).WriteScene(roots, SchemaOf(path));

    /// <summary>The text <see cref="SavePrefab"/> writes at <paramref name="path"/>, without writing it.</summary>
    public string PrefabText(string path, SceneObject root) => new ContentWriter(this).WritePrefab(root, SchemaOf(path));

    /// <summary>The text <see cref="SaveAsset"/> writes for <paramref name="asset"/>, without writing it.</summary>
    public string AssetText(Asset asset, string? path = null) => new ContentWriter(this).WriteAsset(asset, SchemaOf(path ?? asset.name));

    /// <summary>The "$schema" that the file at a content path named when this library last read it, or null.</summary>
    public string? SchemaOf(string path)
    {
        var norm = CheckPath(path, out _);
        return norm != null && _schemas.TryGetValue(norm, out var s) ? s : null;
    }

    /// <summary>Names the "$schema" that text written for <paramref name="path"/> starts with (a file the library never read).</summary>
    public void SetSchema(string path, string? schema) => RememberSchema(NormalizeOrThrow(path), schema);

    /// <summary>
    /// The "$schema" reference a file at <paramref name="path"/> gives for the schema of a file kind: the kind's file in
    /// the content folder's schema/ folder, relative to the file ("bot/level13", "bot" → "../schema/bot.schema.json").
    /// </summary>
    public static string SchemaReference(string path, string kind)
    {
        int depth = 0;
        foreach (var c in path) if (c == '/') depth++;
        return string.Concat(Enumerable.Repeat("../", depth)) + "schema/" + kind + ".schema.json";
    }

    private void RememberSchema(string norm, string? schema)
    {
        if (schema == null)
        {
            _schemas.Remove(norm);
            return;
        }
        // Files of a kind name the same schema: one string for each reference, not one per file read.
        if (!_schemaTexts.TryGetValue(schema, out var shared)) _schemaTexts[schema] = shared = schema;
        _schemas[norm] = shared;
    }

    private readonly Dictionary<string, string> _schemaTexts = new(StringComparer.Ordinal);

    /// <summary>Writes text made by <see cref="SceneText"/>, <see cref="PrefabText"/> or <see cref="AssetText"/> at a content path, atomically.</summary>
    public void SaveText(string path, string json) => Save(path, json);

    private void Save(string path, string json)
    {
        var full = FullPathOf(NormalizeOrThrow(path));
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var tmp = ColonyRush.Engine.Services.TempFile.Beside(full);
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var sw = new StreamWriter(fs, new System.Text.UTF8Encoding(false)))
        {
            sw.Write(json);
            sw.Flush();
            fs.Flush(true);
        }
        File.Move(tmp, full, overwrite: true);
    }

    // ----- paths and caches -----

    /// <summary>The absolute file of a content path ("levels/level03" → ".../content/levels/level03.json").</summary>
    public string FullPathOf(string path) => Path.Combine(Root, NormalizeOrThrow(path) + ".json");

    /// <summary>
    /// Forgets what the library holds for one content path (its template is destroyed, its asset dropped), so the next
    /// load reads the file again; objects already copied from the template keep what they are.
    /// </summary>
    public void Forget(string path)
    {
        var norm = CheckPath(path, out _);
        if (norm == null) return;
        if (_templates.Remove(norm, out var template))
        {
            _templatePaths.Remove(template);
            if (_world != null && !_world.IsDisposed) Objects.Destroy(template);
        }
        _assets.Remove(norm);
        DropPrepared(norm);
    }

    /// <summary>Forgets every cached template, asset and sprite (templates are destroyed).</summary>
    public void ClearCache()
    {
        if (_world != null && !_world.IsDisposed)
            foreach (var t in _templates.Values) Objects.Destroy(t);
        _templates.Clear();
        _templatePaths.Clear();
        _assets.Clear();
        _sprites.Clear();
        _instances = new ConditionalWeakTable<SceneObject, string>();
        DropPrepared();
    }

    /// <summary>
    /// The 1-based line of the file at <paramref name="path"/> where the value at <paramref name="jsonPath"/>
    /// ("children[2].children[0]", "" for the top) starts; 0 when the file cannot be read or has no such value.
    /// </summary>
    public int LineOf(string path, string jsonPath)
    {
        if (CheckPath(path, out _) is not string norm) return 0;
        if (jsonPath.Length == 0) return 1;
        try
        {
            using var file = _readInstead.TryGetValue(norm, out var bytes) ? ContentFile.Parse(norm, FileNameOf(norm), bytes)
                : ContentFile.Open(norm, FileNameOf(norm), Path.Combine(Root, norm + ".json"));
            return file.LineOf(jsonPath);
        }
        catch (ContentException)
        {
            return 0;
        }
    }

    /// <summary>True when the library has something to read at <paramref name="path"/>: its file, or text read instead of it.</summary>
    public bool Exists(string path) => CheckPath(path, out _) is string norm && FileExists(norm, out _);

    internal bool FileExists(string norm, out string fullPath)
    {
        fullPath = Path.Combine(Root, norm + ".json");
        return _readInstead.ContainsKey(norm) || File.Exists(fullPath);
    }

    /// <summary>The normalised form of a content path, or null with the problem.</summary>
    internal static string? CheckPath(string path, out string? problem)
    {
        problem = null;
        var p = path.Trim().Replace('\\', '/');
        if (p.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) p = p[..^5];
        while (p.StartsWith("./", StringComparison.Ordinal)) p = p[2..];
        if (p.Length == 0) { problem = "a content path is not empty"; return null; }
        if (p.StartsWith('/') || Path.IsPathRooted(p)) { problem = "a content path is relative to the content folder"; return null; }
        foreach (var seg in p.Split('/'))
            if (seg.Length == 0 || seg == "..") { problem = "a content path stays inside the content folder and has no empty parts"; return null; }
        return p;
    }

    private static string NormalizeOrThrow(string path)
        => CheckPath(path, out var problem) ?? throw new ContentException(new ContentError(path, "", $"expected a content path: {problem}"));

    internal static string FileNameOf(string norm) => norm + ".json";

    private static string LastSegment(string norm)
    {
        int slash = norm.LastIndexOf('/');
        return slash < 0 ? norm : norm[(slash + 1)..];
    }

    private ContentFile Open(string norm)
        => _readInstead.TryGetValue(norm, out var bytes) ? ContentFile.Parse(norm, FileNameOf(norm), bytes)
            : _prepared.Remove(norm, out var prepared) ? prepared : ContentFile.Open(norm, FileNameOf(norm), Path.Combine(Root, norm + ".json"));

    private readonly Dictionary<string, ContentFile> _prepared = new(StringComparer.Ordinal);

    /// <summary>
    /// Reads and parses the files of <paramref name="paths"/> now, on the calling thread, which may be any thread: it
    /// touches only the files, not this library or its world. Hand the result to <see cref="Adopt"/> (on the world's
    /// thread) or dispose it.
    /// </summary>
    public PreparedContent Prepare(IReadOnlyList<string> paths)
    {
        var prepared = new PreparedContent();
        for (int i = 0; i < paths.Count; i++)
        {
            var norm = CheckPath(paths[i], out var problem);
            if (norm == null)
            {
                prepared.Error ??= new ContentError(paths[i], "", $"expected a content path: {problem}");
                continue;
            }
            try
            {
                prepared.Add(norm, ContentFile.Open(norm, FileNameOf(norm), Path.Combine(Root, norm + ".json")));
            }
            catch (ContentException e)
            {
                prepared.Error ??= e.Error;
            }
        }
        return prepared;
    }

    /// <summary>
    /// Moves the assets that <paramref name="from"/> has loaded for <paramref name="paths"/> into this library, so they
    /// are not read and built again (a tool that tried the files in a library of its own and now uses them). The parsed
    /// files <paramref name="unused"/> holds for those paths are let go. Returns the number of assets taken.
    /// </summary>
    public int TakeAssets(ContentLibrary from, IReadOnlyList<string> paths, PreparedContent? unused = null)
    {
        int taken = 0;
        for (int i = 0; i < paths.Count; i++)
        {
            var norm = CheckPath(paths[i], out _);
            if (norm == null || !from._assets.Remove(norm, out var asset)) continue;
            _assets[norm] = asset;
            RememberSchema(norm, from.SchemaOf(norm));
            unused?.Drop(norm);
            taken++;
        }
        return taken;
    }

    /// <summary>The next load of each prepared path uses its parsed file instead of reading the file again.</summary>
    public void Adopt(PreparedContent prepared) => prepared.MoveTo(_prepared);

    private void DropPrepared(string? norm = null)
    {
        if (norm != null)
        {
            if (_prepared.Remove(norm, out var f)) f.Dispose();
            return;
        }
        foreach (var file in _prepared.Values) file.Dispose();
        _prepared.Clear();
    }

    private readonly Dictionary<string, byte[]> _readInstead = new(StringComparer.Ordinal);

    /// <summary>
    /// From now on the library reads <paramref name="text"/> where it would read the file at <paramref name="path"/>
    /// (null: the file again), with the file's own name in its messages. A tool restores unsaved work kept elsewhere
    /// this way without writing over the file; what is cached for the path is forgotten.
    /// </summary>
    public void ReadInstead(string path, string? text)
    {
        var norm = NormalizeOrThrow(path);
        if (text == null) _readInstead.Remove(norm);
        else _readInstead[norm] = new System.Text.UTF8Encoding(false).GetBytes(text);
        Forget(norm);
    }

    private World EnsureWorld()
    {
        var w = World.CurrentOrThrow;
        if (!ReferenceEquals(w, _world))
        {
            // Templates belong to the world they were made in; that world destroys them when it is torn down.
            ClearCacheWithoutDestroying();
            _world = w;
        }
        return w;
    }

    private void ClearCacheWithoutDestroying()
    {
        _templates.Clear();
        _templatePaths.Clear();
        _sceneTemplates.Clear();
        _keptTemplates.Clear();
        _firstSceneOf.Clear();
        _assets.Clear();
        _sprites.Clear();
        _instances = new ConditionalWeakTable<SceneObject, string>();
    }

    private static void DestroyAll(List<SceneObject> roots)
    {
        for (int i = roots.Count - 1; i >= 0; i--) roots[i].DestroyInternal();
    }
}
