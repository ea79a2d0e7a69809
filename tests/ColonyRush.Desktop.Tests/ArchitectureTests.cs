/*
 * Guards the layering of engine, game and host by inspecting the built assemblies and a few
 * repository files. Direct references come from assembly metadata, while the word and singleton
 * checks also read member uses and string literals through IlReferences. Two helpers do the
 * searching, WordsNamedBy and SingletonUses; each runs once over real code, where it must find
 * nothing forbidden, and once over a small leaky fixture, where it must find the planted cases.
 * The fixtures therefore prove that an empty result means something, so a change to a helper and
 * its fixture belongs together. The banned-symbol tests compare src/BannedSymbols.txt with the
 * loaded types and need a source checkout above the test output.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using ColonyRush.Desktop.Session;
using ColonyRush.Desktop.Tests.Fixtures;
using ColonyRush.Engine.Core;
using ColonyRush.Game.Flow;
using ColonyRush.Game.Save;
using ColonyRush.Module;
using ColonyRush.Scenes;

namespace ColonyRush.Desktop.Tests;

public sealed partial class ArchitectureTests
{
    private static readonly Assembly EngineAssembly = typeof(World).Assembly;
    private static readonly Assembly GameAssembly = typeof(GameModule).Assembly;
    private static readonly Assembly HostAssembly = typeof(GameSession).Assembly;

    /// <summary>
    /// Each type only stands for the assembly that holds it. The reference list has direct
    /// references only, and the C# compiler leaves out those no code uses, so this tests actual use
    /// rather than project settings.
    /// </summary>
    [Theory]
    [InlineData(typeof(World))]
    [InlineData(typeof(MainScene))]
    public void EngineAndGame_DoNotReferenceRaylib(Type fromAssembly)
    {
        var asm = fromAssembly.Assembly;
        var references = asm.GetReferencedAssemblies();
        Assert.DoesNotContain(references, r => r.Name != null && r.Name.Contains("raylib", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(references, r => r.Name == "ColonyRush.Desktop");
    }

    [Fact]
    public void Engine_DoesNotReferenceTheGame()
    {
        var references = EngineAssembly.GetReferencedAssemblies();
        Assert.DoesNotContain(references, r => r.Name == GameAssembly.GetName().Name);
    }

    [Fact]
    public void Engine_NamesNoGameTypeLayerOrMeshKind()
    {
        var words = GameWords();
        // A leak is excused by its exact pair of place and word, so "Home" anywhere but on the Key
        // enum's member still fails.
        var leaks = WordsNamedBy(EngineAssembly, EngineAssembly.GetTypes()).Where(w => words.Contains(w.Word) && !AllowedInEngine.Contains(w)).Select(w => $"{w.Where}: {w.Word}").Distinct().ToList();
        Assert.True(leaks.Count == 0, "The engine names the game's words:\n" + string.Join("\n", leaks));
    }

    // Engine words that happen to spell a game word but mean something of the engine's own.
    private static readonly HashSet<(string, string)> AllowedInEngine = new()
    {
        ("ColonyRush.Engine.Input.Key.Home", "Home"), // the keyboard's Home key, not the game's layer
    };

    // A small engine-like fixture that leaks every kind of game word the check must catch.
    private enum LeakyShapes { Box, Ant }

    private static class LeakyLayers
    {
        /// <summary>
        /// Caught by its name; the value 14 is not a string and is not searched.
        /// </summary>
        public const int BotTouchPanel = 14;
        /// <summary>
        /// Caught by its value: "Gates" is the expected word here, not the constant's name.
        /// </summary>
        public const string GateLayer = "Gates";
    }

    private static class LeakyRegistry
    {
        public static string GameAssemblyName() => "ColonyRush";
        /// <summary>
        /// The literal parts around the hole are loaded as strings, and the word pattern then cuts
        /// TouchPanel out of the second one.
        /// </summary>
        public static string Message(int layer) => $"layer {layer} is not TouchPanel";
    }

    [Fact]
    public void TheWordCheck_FindsGameWordsInNamesConstantsAndLiterals()
    {
        var words = GameWords();
        var fixture = new[] { typeof(LeakyShapes), typeof(LeakyLayers), typeof(LeakyRegistry) };
        var found = WordsNamedBy(typeof(LeakyShapes).Assembly, fixture)
            .Where(w => words.Contains(w.Word)).Select(w => w.Word).ToHashSet();
        // The expected set only has to be contained in what was found, so extra hits do no harm.
        // The found words were already filtered by GameWords, so renaming one of these in the game
        // fails this test until the fixture follows.
        Assert.Superset(new HashSet<string> { "Ant", "BotTouchPanel", "Gates", "ColonyRush", "TouchPanel" }, found);
    }

    [Fact]
    public void Host_ReachesNoGameSingleton()
    {
        var uses = SingletonUses(IlReferences.Of(HostAssembly)).Select(u => $"{u.User}: {u.Used}").Distinct().ToList();
        Assert.True(uses.Count == 0, "The host reaches into the game's singletons:\n" + string.Join("\n", uses));
    }

    // A small host-like fixture that reaches into the game the ways the check must catch.
    private static class LeakyHost
    {
        public static SaveLoadSystem? Store() => SaveLoadSystem.Instance;
        public static LevelsController? Front() => LevelsController.Instance;
        /// <summary>
        /// The method called belongs to the engine, so only its type argument reveals the game.
        /// </summary>
        public static QAConsole? Console() => Engine.Core.Objects.FindObjectOfType<QAConsole>(includeInactive: true);
        public static SaveLoadData Record() => SLS.Data;
    }

    [Fact]
    public void TheSingletonCheck_FindsInstanceReadsSaveFacadeAndSceneSearches()
    {
        // The name filter limits the scan to the fixture, keeping the other tests' own uses out of
        // the result.
        var found = SingletonUses(IlReferences.Of(typeof(LeakyHost).Assembly, name => name == typeof(LeakyHost).FullName))
            .Select(u => u.Used).ToList();
        Assert.Contains("SaveLoadSystem.get_Instance", found);
        Assert.Contains("LevelsController.get_Instance", found);
        Assert.Contains("Objects.FindObjectOfType<QAConsole>", found);
        Assert.Contains("SLS.get_Data", found);
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test output folder to the first folder holding the solution; past the
        // drive's root the parent is null and the assertion fails.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "ColonyRush.sln"))) dir = dir.Parent;
        Assert.True(dir != null, $"No ColonyRush.sln above {AppContext.BaseDirectory}.");
        return dir!.FullName;
    }

    /// <summary>The entries of src/BannedSymbols.txt: the symbols code under src/ may not use, by documentation ID.</summary>
    private static List<string> BannedIds()
    {
        var file = Path.Combine(RepositoryRoot(), "src", "BannedSymbols.txt");
        // Keeps what stands before the first semicolon, so "T:A.B;Use C" gives "T:A.B"; blank
        // lines and lines starting with # are dropped.
        return File.ReadAllLines(file).Select(l => l.Split(';')[0].Trim()).Where(l => l.Length > 0 && !l.StartsWith('#')).ToList();
    }

    /// <summary>The type, property or method a documentation ID names in the engine or the game; null when none.</summary>
    private static MemberInfo? Resolve(string id)
    {
        const BindingFlags any = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance;
        string kind = id[..2], name = id[2..];
        Type? TypeNamed(string n) => EngineAssembly.GetType(n) ?? GameAssembly.GetType(n);
        if (kind == "T:") return TypeNamed(name);
        // The last dot parts owner from member: "P:ColonyRush.Engine.Core.World.Current" gives the
        // type ColonyRush.Engine.Core.World and the property Current. Methods are then matched by
        // name alone, so any overload will do.
        int dot = name.LastIndexOf('.');
        var owner = TypeNamed(name[..dot]);
        string member = name[(dot + 1)..];
        return kind switch
        {
            "P:" => owner?.GetProperty(member, any),
            "M:" => owner?.GetMethods(any).FirstOrDefault(m => m.Name == member),
            _ => null,
        };
    }

    [Fact]
    public void TheBannedList_NamesSymbolsThatExist_TheThreadsWorld_AndEverySingletonEntryOfTheGame()
    {
        var ids = BannedIds();
        var unknown = ids.Where(id => Resolve(id) == null).ToList();
        Assert.True(unknown.Count == 0, "The banned list names symbols that do not exist (a rename drops them from the ban):\n" + string.Join("\n", unknown));

        // These three are named outright because the scan below only collects components with a
        // public static Instance property.
        Assert.Contains("P:ColonyRush.Engine.Core.World.Current", ids);
        Assert.Contains("M:ColonyRush.Engine.Core.World.MakeCurrent", ids);
        Assert.Contains("T:" + typeof(SLS).FullName, ids);
        var entries = GameAssembly.GetTypes()
            .Where(t => typeof(Component).IsAssignableFrom(t) && t.GetProperty("Instance", BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly) != null)
            .Select(t => $"P:{t.FullName}.Instance")
            .ToList();
        // Without this, a scan that matched nothing would leave nothing missing and the test would
        // pass without checking anything.
        Assert.NotEmpty(entries);
        var missing = entries.Where(e => !ids.Contains(e)).ToList();
        Assert.True(missing.Count == 0, "Singleton entries the banned list does not name:\n" + string.Join("\n", missing));
    }

    [Fact]
    public void EveryProjectUnderSrc_IsBuiltWithTheBannedSymbolsAnalyzer()
    {
        var projects = Directory.GetFiles(Path.Combine(RepositoryRoot(), "src"), "*.csproj", SearchOption.AllDirectories);
        Assert.NotEmpty(projects);
        var without = projects.Where(p =>
        {
            // NuGet restore writes this file, so a project that was not restored counts as lacking
            // the analyzer.
            var assets = Path.Combine(Path.GetDirectoryName(p)!, "obj", "project.assets.json");
            // The slash ends the package name in the "name/version" key, so a package whose name
            // merely begins alike does not match.
            return !File.Exists(assets) || !File.ReadAllText(assets).Contains("Microsoft.CodeAnalysis.BannedApiAnalyzers/", StringComparison.Ordinal);
        }).Select(Path.GetFileName).ToList();
        Assert.True(without.Count == 0, "Projects under src/ built without the banned-symbols analyzer:\n" + string.Join("\n", without));
    }

    /// <summary>The game's words: its assembly's name, its types' names, its layer names and its mesh kind names.</summary>
    private static HashSet<string> GameWords()
    {
        var words = new HashSet<string>(StringComparer.Ordinal) { GameAssembly.GetName().Name! };
        // Only public top-level types add words; internal, nested and compiler-generated ones do
        // not.
        foreach (var t in GameAssembly.GetTypes())
            if (!t.IsNested && t.IsPublic && !t.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))) words.Add(t.Name);
        foreach (var (_, name) in GameLayers.All) words.Add(name);
        foreach (var (_, name) in GameMeshes.All) words.Add(name);
        return words;
    }

    /// <summary>
    /// The words code names: its types' names, the names of their enum members and constants, the values of string
    /// constants, and every identifier-like word of the string literals it loads.
    /// </summary>
    private static IEnumerable<(string Where, string Word)> WordsNamedBy(Assembly assembly, IReadOnlyCollection<Type> types)
    {
        const BindingFlags all = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance;
        foreach (var t in types)
        {
            // The namespace appears only in the place, never as a word, so a shared namespace
            // prefix is no leak.
            yield return (t.FullName!, t.Name);
            foreach (var f in t.GetFields(all))
            {
                // Literal fields are constants and enum members; this also skips the instance
                // field in which an enum stores its value.
                if (!f.IsLiteral) continue;
                yield return (t.FullName + "." + f.Name, f.Name);
                // A constant's value lives in metadata and its declaration loads no string, so the
                // literal scan below would miss it.
                if (f.GetRawConstantValue() is string s)
                    foreach (Match m in Word().Matches(s)) yield return (t.FullName + "." + f.Name, m.Value);
            }
        }
        var names = types.Select(t => t.FullName!).ToHashSet();
        foreach (var (user, text) in IlReferences.Of(assembly, name => names.Contains(name)).Strings)
            foreach (Match m in Word().Matches(text)) yield return (user, m.Value);
    }

    /// <summary>
    /// Where code reaches into the game's singletons: reads of a static member of the game that hands out one of its
    /// components (an <c>Instance</c>), the save record's static facade, and scene searches for the game's types.
    /// </summary>
    private static IEnumerable<(string User, string Used)> SingletonUses(IlReferences code)
    {
        string game = GameAssembly.GetName().Name!;
        const BindingFlags statics = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static;
        foreach (var use in code.Uses)
        {
            if (use.OwnerAssembly == game && GameAssembly.GetType(use.Owner) is { } owner)
            {
                // A property read appears in code as a call to its getter, such as get_Instance,
                // which GetMethods lists too; static fields need the second test.
                bool handsOutComponent = owner.GetMethods(statics).Any(m => m.Name == use.Member && typeof(Component).IsAssignableFrom(m.ReturnType))
                    || owner.GetField(use.Member, statics) is { } f && typeof(Component).IsAssignableFrom(f.FieldType);
                // Any member of SLS counts, whatever its type: SLS.Data returns the save record
                // and is reported as "SLS.get_Data".
                if (handsOutComponent || owner == typeof(SLS)) yield return (use.User, owner.Name + "." + use.Member);
            }
            if (use.Owner == typeof(Engine.Core.Objects).FullName && use.Member.StartsWith("FindObject", StringComparison.Ordinal))
                foreach (var arg in use.TypeArguments)
                    if (arg.Assembly == game) yield return (use.User, $"Objects.{use.Member}<{arg.FullName[(arg.FullName.LastIndexOf('.') + 1)..]}>");
        }
    }

    /// <summary>
    /// A word cannot start with a digit and ends at any other character: "layer 14" yields only
    /// "layer", and "ColonyRush.Desktop" yields two words.
    /// </summary>
    [GeneratedRegex("[A-Za-z_][A-Za-z0-9_]*")]
    private static partial Regex Word();
}
