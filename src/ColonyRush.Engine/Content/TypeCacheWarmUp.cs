using System.Runtime.CompilerServices;
using System.Text;
using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.Content;

/// <summary>
/// Fills, on worker threads, what the first load of a level would otherwise work out on the main thread for each
/// component type it meets: the type's settings and how content writes them, the hooks a behaviour overrides, and its
/// factory and settings copier, emitted and compiled. A level's first load meets a few dozen types and used to spend
/// most of its time on this. Every cache filled here is one the main thread fills the same way when it gets there
/// first, so the warm-up changes when the work is done, never what a load builds; it touches no world and makes no
/// component.
/// </summary>
/// <remarks>
/// Only the types the content files name are prepared (about 30 of the hundred or so registered): the reflection and
/// code emission behind each type run framework methods often enough for the runtime to recompile them optimised, and
/// preparing every registered type kept the runtime's background compiler busy with those while the game's own hot
/// methods waited.
/// </remarks>
public static class TypeCacheWarmUp
{
    /// <summary>
    /// Starts, on background threads, finding the component types the JSON files under <paramref name="contentRoot"/>
    /// name and warming their caches, and returns at once; a run that ends first simply leaves them unfinished.
    /// </summary>
    public static void Start(string contentRoot)
    {
        int threads = Math.Clamp(Environment.ProcessorCount - 1, 1, MaxThreads);
        Background(() =>
        {
            var types = new List<Type>();
            NamedTypes(contentRoot, types.Add);
            var seen = new HashSet<Type>();
            int next = -1;
            void Work()
            {
                for (int k = Interlocked.Increment(ref next); k < types.Count; k = Interlocked.Increment(ref next)) WarmUp(types[k], seen);
            }
            for (int i = 1; i < threads; i++) Background(Work);
            Work();
        });
    }

    private static void Background(Action work) => new Thread(work.Invoke) { IsBackground = true, Name = "Type cache warm-up" }.Start();

    /// <summary>Threads the warm-up uses at most (fewer on a machine with fewer cores).</summary>
    public const int MaxThreads = 3;

    /// <summary>Fills the caches of <paramref name="types"/> on the calling thread.</summary>
    public static void WarmUp(IReadOnlyList<Type> types)
    {
        var seen = new HashSet<Type>();
        foreach (var t in types) WarmUp(t, seen);
    }

    /// <summary>
    /// Calls <paramref name="found"/> once for every registered component type that a JSON file under
    /// <paramref name="contentRoot"/> names as a component (<c>"type": "ClassName"</c>), in the order first met. The
    /// files are searched as text, not parsed; unreadable files and names that are not component types are passed over.
    /// </summary>
    public static void NamedTypes(string contentRoot, Action<Type> found)
    {
        var named = new HashSet<string>(StringComparer.Ordinal);
        IEnumerable<string> files;
        try
        {
            files = Directory.EnumerateFiles(contentRoot, "*.json", SearchOption.AllDirectories);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return;
        }
        foreach (var file in files)
        {
            byte[] bytes;
            try
            {
                bytes = File.ReadAllBytes(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A file the search cannot read costs nothing but its types' warm-up; loading it reports the fault.
                continue;
            }
            ReadOnlySpan<byte> rest = bytes;
            for (int at = rest.IndexOf("\"type\""u8); at >= 0; at = rest.IndexOf("\"type\""u8))
            {
                rest = rest[(at + 6)..].TrimStart(" \t\r\n"u8);
                if (rest.IsEmpty || rest[0] != (byte)':') continue;
                rest = rest[1..].TrimStart(" \t\r\n"u8);
                if (rest.IsEmpty || rest[0] != (byte)'"') continue;
                rest = rest[1..];
                int end = rest.IndexOfAny((byte)'"', (byte)'\\');
                if (end <= 0 || rest[end] != (byte)'"') continue;
                var name = Encoding.UTF8.GetString(rest[..end]);
                rest = rest[end..];
                if (!named.Add(name)) continue;
                var type = ComponentTypeRegistry.Find(name, out _);
                if (type != null) found(type);
            }
        }
    }

    // A component type or a class written inside settings (animator states, navigation rectangles), with the classes
    // its own settings hold.
    private static void WarmUp(Type t, HashSet<Type> seen)
    {
        lock (seen)
        {
            if (!seen.Add(t)) return;
        }
        try
        {
            if (TypeChecks.Is(t, typeof(Behaviour))) HookInfo.Of(t);
            var settings = ContentTypes.SettingsOf(t);
            FieldCopier.CompileFactory(t);
            // Without a source the copier returns at once; the call has it compiled.
            FieldCopier.For(t)(null!, null!, null!);
            foreach (var f in settings.Fields)
            {
                var ft = f.FieldType;
                var kind = ContentTypes.KindOf(ft);
                if (ft.IsValueType || ft == typeof(string) || ft.ContainsGenericParameters) continue;
                // The copier of a reference setting (lists, arrays, curves, references) is chosen by reflection once per type.
                RuntimeHelpers.RunClassConstructor(typeof(ValueCopier<>).MakeGenericType(ft).TypeHandle);
                var held = kind is ValueKind.List or ValueKind.Array ? ContentTypes.ElementOf(ft) : ft;
                if (ContentTypes.KindOf(held) == ValueKind.Class) WarmUp(held, seen);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A type the warm-up cannot prepare is reported, as before, where a load first uses it.
        }
    }
}
