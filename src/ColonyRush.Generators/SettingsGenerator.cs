using System.Collections.Generic;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;

namespace ColonyRush.Generators;

/// <summary>
/// Writes, for each type of the assembly being built whose instances content files and clones fill (components, assets,
/// [Serializable] classes, and the structs those have as settings), its shape: a factory, each setting's reader and
/// writer, the copier of its settings and, for a behaviour, the lifecycle hooks it overrides; and a maker for each list
/// and array type a setting has. One file per assembly registers them all with the engine's TypeShapes when the
/// assembly loads. The settings are chosen as the engine always chose them: public instance fields and non-public
/// fields marked [Setting], minus fields named with a leading underscore unless marked, readonly fields, delegates and
/// fields marked [Runtime]; declared fields only (a base type has a shape of its own).
/// </summary>
[Generator]
public sealed class SettingsGenerator : IIncrementalGenerator
{
    private static readonly DiagnosticDescriptor Unreachable = new(
        "CRG001", "Setting type cannot be reached from generated code",
        "{0} cannot be described by generated code: {1}", "ColonyRush.Generators", DiagnosticSeverity.Warning, true);

    private static readonly string[] HookNames =
        { "Awake", "OnEnable", "Start", "Update", "LateUpdate", "OnDisable", "OnDestroy", "OnTriggerEnter", "OnTriggerExit" };

    public void Initialize(IncrementalGeneratorInitializationContext context)
        => context.RegisterSourceOutput(context.CompilationProvider, static (spc, compilation) => Emit(spc, compilation));

    private static void Emit(SourceProductionContext spc, Compilation compilation)
    {
        var known = Known.Of(compilation);
        if (known == null) return;
        var writer = new ShapeWriter(compilation, known, spc);
        foreach (var t in AllTypes(compilation.Assembly.GlobalNamespace)) writer.Consider(t);
        var text = writer.Finish();
        if (text != null) spc.AddSource("TypeShapes.g.cs", text);
    }

    private static IEnumerable<INamedTypeSymbol> AllTypes(INamespaceSymbol ns)
    {
        foreach (var member in ns.GetMembers())
        {
            if (member is INamespaceSymbol inner)
                foreach (var t in AllTypes(inner)) yield return t;
            else if (member is INamedTypeSymbol type)
                foreach (var t in WithNested(type)) yield return t;
        }
    }

    private static IEnumerable<INamedTypeSymbol> WithNested(INamedTypeSymbol type)
    {
        yield return type;
        foreach (var nested in type.GetTypeMembers())
            foreach (var t in WithNested(nested)) yield return t;
    }

    /// <summary>The engine types the rules name.</summary>
    private sealed class Known
    {
        public INamedTypeSymbol Component = null!, Behaviour = null!, Asset = null!, SceneObject = null!, Transform = null!;
        public INamedTypeSymbol Setting = null!, Runtime = null!, Cloneable = null!, Delegate = null!, List = null!;
        public INamedTypeSymbol? Vector2, Vector3, Vector4, Quaternion, Color, Curve, Sprite, CompilerGenerated, Min, Max;

        public static Known? Of(Compilation c)
        {
            var component = c.GetTypeByMetadataName("ColonyRush.Engine.Core.Component");
            var shapes = c.GetTypeByMetadataName("ColonyRush.Engine.Core.TypeShapes");
            if (component == null || shapes == null) return null;
            return new Known
            {
                Component = component,
                Behaviour = c.GetTypeByMetadataName("ColonyRush.Engine.Core.Behaviour")!,
                Asset = c.GetTypeByMetadataName("ColonyRush.Engine.Core.Asset")!,
                SceneObject = c.GetTypeByMetadataName("ColonyRush.Engine.Core.SceneObject")!,
                Transform = c.GetTypeByMetadataName("ColonyRush.Engine.Core.Transform")!,
                Setting = c.GetTypeByMetadataName("ColonyRush.Engine.Core.SettingAttribute")!,
                Runtime = c.GetTypeByMetadataName("ColonyRush.Engine.Core.RuntimeAttribute")!,
                Cloneable = c.GetTypeByMetadataName("ColonyRush.Engine.Core.ICloneableSetting")!,
                Delegate = c.GetSpecialType(SpecialType.System_Delegate),
                List = c.GetTypeByMetadataName("System.Collections.Generic.List`1")!,
                Vector2 = c.GetTypeByMetadataName("System.Numerics.Vector2"),
                Vector3 = c.GetTypeByMetadataName("System.Numerics.Vector3"),
                Vector4 = c.GetTypeByMetadataName("System.Numerics.Vector4"),
                Quaternion = c.GetTypeByMetadataName("System.Numerics.Quaternion"),
                Color = c.GetTypeByMetadataName("ColonyRush.Engine.Core.Color"),
                Curve = c.GetTypeByMetadataName("ColonyRush.Engine.Animation.AnimationCurve"),
                Sprite = c.GetTypeByMetadataName("ColonyRush.Engine.Rendering.Sprite"),
                CompilerGenerated = c.GetTypeByMetadataName("System.Runtime.CompilerServices.CompilerGeneratedAttribute"),
                Min = c.GetTypeByMetadataName("ColonyRush.Engine.Core.MinAttribute"),
                Max = c.GetTypeByMetadataName("ColonyRush.Engine.Core.MaxAttribute"),
            };
        }

        public static bool Derives(ITypeSymbol t, INamedTypeSymbol b)
        {
            for (var x = t; x != null; x = x.BaseType)
                if (SymbolEqualityComparer.Default.Equals(x.OriginalDefinition, b)) return true;
            return false;
        }

        public bool IsList(ITypeSymbol t, out ITypeSymbol element)
        {
            element = null!;
            if (t is INamedTypeSymbol { IsGenericType: true } n && SymbolEqualityComparer.Default.Equals(n.OriginalDefinition, List))
            {
                element = n.TypeArguments[0];
                return true;
            }
            return false;
        }

        public bool IsDelegate(ITypeSymbol t) => t.TypeKind == TypeKind.Delegate || Derives(t, Delegate);

        /// <summary>Structs the content files write in a form of their own rather than field by field.</summary>
        public bool IsSpecialStruct(ITypeSymbol t)
            => t.SpecialType != SpecialType.None || t.TypeKind == TypeKind.Enum
               || Same(t, Vector2) || Same(t, Vector3) || Same(t, Vector4) || Same(t, Quaternion) || Same(t, Color)
               || t.OriginalDefinition.SpecialType == SpecialType.System_Nullable_T;

        public static bool Same(ITypeSymbol a, ITypeSymbol? b) => b != null && SymbolEqualityComparer.Default.Equals(a, b);

        public static bool HasAttribute(ISymbol s, INamedTypeSymbol? attribute)
            => attribute != null && s.GetAttributes().Any(a => SymbolEqualityComparer.Default.Equals(a.AttributeClass, attribute));
    }

    private sealed class ShapeWriter
    {
        private static readonly SymbolDisplayFormat Format = SymbolDisplayFormat.FullyQualifiedFormat
            .WithMiscellaneousOptions(SymbolDisplayMiscellaneousOptions.UseSpecialTypes | SymbolDisplayMiscellaneousOptions.EscapeKeywordIdentifiers);

        private readonly Compilation _compilation;
        private readonly Known _k;
        private readonly SourceProductionContext _spc;
        private readonly List<INamedTypeSymbol> _shapes = new();
        private readonly HashSet<ITypeSymbol> _seen = new(SymbolEqualityComparer.Default);
        private readonly List<ITypeSymbol> _collections = new();
        private readonly HashSet<ITypeSymbol> _collectionSeen = new(SymbolEqualityComparer.Default);
        private readonly StringBuilder _members = new();
        private readonly StringBuilder _registrations = new();
        private int _next;

        public ShapeWriter(Compilation compilation, Known known, SourceProductionContext spc)
        {
            _compilation = compilation;
            _k = known;
            _spc = spc;
        }

        public void Consider(INamedTypeSymbol t)
        {
            if (t.TypeKind == TypeKind.Class && !t.IsStatic && !t.IsGenericType && !InGenericType(t)
                && (Known.Derives(t, _k.Component) || Known.Derives(t, _k.Asset) || t.IsSerializable))
            {
                if (Known.Derives(t, _k.Delegate)) return;
                Add(t);
                // A constructed generic base (a singleton base over this type) has settings of its own to describe.
                for (var b = t.BaseType; b != null && b.IsGenericType; b = b.BaseType)
                    if (SymbolEqualityComparer.Default.Equals(b.ContainingAssembly, _compilation.Assembly)) Add(b);
            }
            else if (t.TypeKind == TypeKind.Struct && t.IsSerializable && !t.IsGenericType && !InGenericType(t))
            {
                Add(t);
            }
        }

        private static bool InGenericType(INamedTypeSymbol t)
        {
            for (var c = t.ContainingType; c != null; c = c.ContainingType)
                if (c.IsGenericType) return true;
            return false;
        }

        private void Add(INamedTypeSymbol t)
        {
            if (!_seen.Add(t)) return;
            if (!Reachable(t, out var why))
            {
                // A type private to another class is described by reflection where that is allowed (tests).
                if (!IsPrivateToAClass(t))
                    _spc.ReportDiagnostic(Diagnostic.Create(Unreachable, t.Locations.FirstOrDefault(), t.ToDisplayString(), why));
                return;
            }
            _shapes.Add(t);
        }

        private static bool IsPrivateToAClass(ITypeSymbol t)
        {
            for (var x = t; x != null; x = x.ContainingType)
                if (x.DeclaredAccessibility is Accessibility.Private or Accessibility.Protected or Accessibility.ProtectedAndInternal
                    || x is INamedTypeSymbol { IsFileLocal: true })
                    return true;
            return false;
        }

        private bool Reachable(ITypeSymbol t, out string why)
        {
            why = "";
            if (t is IArrayTypeSymbol a) return Reachable(a.ElementType, out why);
            if (t is ITypeParameterSymbol) { why = "it is a type parameter"; return false; }
            if (t is IPointerTypeSymbol or IFunctionPointerTypeSymbol) { why = "it is a pointer"; return false; }
            if (!_compilation.IsSymbolAccessibleWithin(t, _compilation.Assembly)) { why = "it is private to another type"; return false; }
            if (t is INamedTypeSymbol n)
                foreach (var arg in n.TypeArguments)
                    if (!Reachable(arg, out why)) return false;
            return true;
        }

        public string? Finish()
        {
            // Structs, lists and arrays met as settings are described too; their fields may bring more.
            for (int i = 0; i < _shapes.Count; i++) WriteShape(_shapes[i]);
            for (int i = 0; i < _collections.Count; i++) WriteCollection(_collections[i]);
            if (_registrations.Length == 0) return null;
            var sb = new StringBuilder();
            sb.AppendLine("// <auto-generated/>");
            sb.AppendLine("#nullable disable");
            sb.AppendLine("#pragma warning disable CS0618, CS8500, CA2255");
            sb.AppendLine("namespace ColonyRush.Generated");
            sb.AppendLine("{");
            sb.AppendLine("    [global::System.CodeDom.Compiler.GeneratedCode(\"ColonyRush.Generators\", \"1.0\")]");
            // One class per assembly: test assemblies see the internals of the assemblies they test.
            string cls = "GeneratedTypeShapes_" + new string((_compilation.AssemblyName ?? "Assembly").Select(c => char.IsLetterOrDigit(c) ? c : '_').ToArray());
            sb.AppendLine($"    internal static class {cls}");
            sb.AppendLine("    {");
            sb.AppendLine("        [global::System.Runtime.CompilerServices.ModuleInitializer]");
            sb.AppendLine("        internal static void Register()");
            sb.AppendLine("        {");
            sb.AppendLine($"            global::ColonyRush.Engine.Core.TypeShapes.Register(typeof({cls}).Assembly, new global::ColonyRush.Engine.Core.TypeShape[]");
            sb.AppendLine("            {");
            sb.Append(_registrations);
            sb.AppendLine("            }, new global::ColonyRush.Engine.Core.CollectionShape[]");
            sb.AppendLine("            {");
            sb.Append(_collectionRegistrations);
            sb.AppendLine("            });");
            sb.AppendLine("        }");
            sb.Append(_members);
            sb.AppendLine("    }");
            sb.AppendLine("}");
            return sb.ToString();
        }

        private readonly StringBuilder _collectionRegistrations = new();

        private void WriteCollection(ITypeSymbol t)
        {
            string name = Name(t);
            ITypeSymbol element = t is IArrayTypeSymbol a ? a.ElementType : ((INamedTypeSymbol)t).TypeArguments[0];
            string make = t is IArrayTypeSymbol ? $"static n => new {Name(element)}[n]" : $"static n => new {name}(n)";
            _collectionRegistrations.AppendLine($"                new global::ColonyRush.Engine.Core.CollectionShape(typeof({name}), typeof({Name(element)}), {make}),");
        }

        private static string Name(ITypeSymbol t) => t.WithNullableAnnotation(NullableAnnotation.None).ToDisplayString(Format);

        private void WriteShape(INamedTypeSymbol t)
        {
            int id = _next++;
            string type = Name(t);
            bool isStruct = t.IsValueType;
            var fields = DeclaredSettings(t).ToList();

            // Factory: the parameterless constructor of any visibility; a struct's default when it has none.
            var ctor = t.InstanceConstructors.FirstOrDefault(c => c.Parameters.Length == 0 && !c.IsImplicitlyDeclared)
                       ?? t.InstanceConstructors.FirstOrDefault(c => c.Parameters.Length == 0);
            string create = "null";
            bool publicCtor = false;
            if (!t.IsAbstract)
            {
                if (isStruct)
                {
                    create = $"static () => (object)new {type}()";
                    publicCtor = ctor == null || ctor.DeclaredAccessibility == Accessibility.Public;
                }
                else if (ctor != null)
                {
                    publicCtor = ctor.DeclaredAccessibility == Accessibility.Public;
                    if (_compilation.IsSymbolAccessibleWithin(ctor, _compilation.Assembly)) create = $"static () => new {type}()";
                    else
                    {
                        _members.AppendLine($"        [global::System.Runtime.CompilerServices.UnsafeAccessor(global::System.Runtime.CompilerServices.UnsafeAccessorKind.Constructor)]");
                        _members.AppendLine($"        private static extern {type} New{id}();");
                        create = $"static () => New{id}()";
                    }
                }
            }

            var settings = new StringBuilder();
            var copies = new StringBuilder();
            int f = 0;
            foreach (var field in fields)
            {
                string acc = $"F{id}_{f++}";
                string ft = Name(field.Type);
                string self = isStruct ? $"ref {type} o" : $"{type} o";
                if (_compilation.IsSymbolAccessibleWithin(field, _compilation.Assembly))
                    _members.AppendLine($"        private static ref {ft} {acc}({self}) => ref o.{Escape(field.Name)};");
                else
                {
                    _members.AppendLine($"        [global::System.Runtime.CompilerServices.UnsafeAccessor(global::System.Runtime.CompilerServices.UnsafeAccessorKind.Field, Name = \"{field.Name}\")]");
                    _members.AppendLine($"        private static extern ref {ft} {acc}({self});");
                }
                string target = isStruct ? $"ref global::System.Runtime.CompilerServices.Unsafe.Unbox<{type}>(o)" : $"({type})o";
                string min = (BoundOf(field, _k.Min) is double m ? ", min: " + m.ToString("R", System.Globalization.CultureInfo.InvariantCulture) + "d" : "")
                    + (BoundOf(field, _k.Max) is double x ? ", max: " + x.ToString("R", System.Globalization.CultureInfo.InvariantCulture) + "d" : "");
                settings.AppendLine($"                    new global::ColonyRush.Engine.Core.SettingField(\"{field.Name}\", typeof({ft}), static o => {acc}({target}), static (o, v) => {acc}({target}) = ({ft})v{min}),");
                if (!isStruct) copies.AppendLine($"            {acc}(d) = {CopyOf(field.Type, $"{acc}(s)", "m", 0)};");
                Note(field.Type);
            }

            string copy = "null";
            if (!isStruct)
            {
                _members.AppendLine($"        private static void Copy{id}(object src, object dst, global::ColonyRush.Engine.Core.Remapper m)");
                _members.AppendLine("        {");
                if (copies.Length > 0)
                {
                    _members.AppendLine($"            var s = ({type})src;");
                    _members.AppendLine($"            var d = ({type})dst;");
                    _members.Append(copies);
                }
                _members.AppendLine("        }");
                copy = $"Copy{id}";
            }

            int hooks = Known.Derives(t, _k.Behaviour) ? HooksOf(t) : 0;
            _registrations.AppendLine($"                new global::ColonyRush.Engine.Core.TypeShape(typeof({type}), {create}, {(publicCtor ? "true" : "false")},");
            _registrations.AppendLine("                    new global::ColonyRush.Engine.Core.SettingField[]");
            _registrations.AppendLine("                    {");
            _registrations.Append(settings);
            _registrations.AppendLine($"                    }}, {copy}, {hooks}),");
        }

        // The [Min(x)] or [Max(x)] of a setting: what the content reader and the schemas hold it to.
        private static double? BoundOf(IFieldSymbol f, INamedTypeSymbol? attribute)
        {
            if (attribute == null) return null;
            foreach (var a in f.GetAttributes())
                if (Known.Same(a.AttributeClass!, attribute) && a.ConstructorArguments.Length == 1 && a.ConstructorArguments[0].Value is { } v)
                    return System.Convert.ToDouble(v, System.Globalization.CultureInfo.InvariantCulture);
            return null;
        }

        private static string Escape(string name) => SyntaxFacts(name) ? "@" + name : name;

        private static bool SyntaxFacts(string name)
            => Microsoft.CodeAnalysis.CSharp.SyntaxFacts.GetKeywordKind(name) != Microsoft.CodeAnalysis.CSharp.SyntaxKind.None;

        // The settings a type declares, in declaration order.
        private IEnumerable<IFieldSymbol> DeclaredSettings(INamedTypeSymbol t)
        {
            if (SymbolEqualityComparer.Default.Equals(t, _k.Component) || SymbolEqualityComparer.Default.Equals(t, _k.Behaviour)) yield break;
            foreach (var m in t.GetMembers())
            {
                if (m is not IFieldSymbol f || f.IsStatic || f.IsConst || f.IsReadOnly || f.IsImplicitlyDeclared || f.AssociatedSymbol != null) continue;
                if (_k.IsDelegate(f.Type)) continue;
                if (Known.HasAttribute(f, _k.Runtime) || Known.HasAttribute(f, _k.CompilerGenerated)) continue;
                bool marked = Known.HasAttribute(f, _k.Setting);
                if (!marked && (f.DeclaredAccessibility != Accessibility.Public || f.Name.StartsWith("_"))) continue;
                if (!Reachable(f.Type, out var why))
                {
                    _spc.ReportDiagnostic(Diagnostic.Create(Unreachable, f.Locations.FirstOrDefault(), $"{t.Name}.{f.Name}", why));
                    continue;
                }
                yield return f;
            }
        }

        // A setting's type brings the shapes and makers content reading and cloning need for it.
        private void Note(ITypeSymbol t)
        {
            if (t is IArrayTypeSymbol { Rank: 1 } a)
            {
                if (_collectionSeen.Add(t)) _collections.Add(t);
                Note(a.ElementType);
            }
            else if (_k.IsList(t, out var e))
            {
                if (_collectionSeen.Add(t)) _collections.Add(t);
                Note(e);
            }
            else if (t is INamedTypeSymbol { TypeKind: TypeKind.Struct } s && !_k.IsSpecialStruct(s)
                     && SymbolEqualityComparer.Default.Equals(s.ContainingAssembly, _compilation.Assembly) && !s.IsGenericType)
            {
                Add(s);
            }
        }

        // The copy of a setting's value for a clone, as the engine always made it.
        private string CopyOf(ITypeSymbol t, string value, string m, int depth)
        {
            string x = "x" + depth, r = "m" + depth;
            if (t.IsValueType || t.SpecialType == SpecialType.System_String) return value;
            if (Known.Derives(t, _k.Component) || Known.Same(t, _k.SceneObject)) return $"{m}.Ref({value})";
            if (t is IArrayTypeSymbol { Rank: 1 } a) return $"{m}.CopyArray({value}, static ({x}, {r}) => {CopyOf(a.ElementType, x, r, depth + 1)})";
            if (_k.IsList(t, out var e)) return $"{m}.CopyList({value}, static ({x}, {r}) => {CopyOf(e, x, r, depth + 1)})";
            if (t.AllInterfaces.Any(i => SymbolEqualityComparer.Default.Equals(i, _k.Cloneable))) return $"{m}.CopyCloneable({value})";
            if (t.TypeKind == TypeKind.Class && !Known.Derives(t, _k.Asset) && !_k.IsDelegate(t) && t is INamedTypeSymbol n && n.IsSerializable
                && n.InstanceConstructors.Any(c => c.Parameters.Length == 0 && c.DeclaredAccessibility == Accessibility.Public))
                return $"{m}.CopyObject({value})";
            return value;
        }

        // A hook counts when the nearest virtual method of its name below the engine's behaviour class overrides one.
        private int HooksOf(INamedTypeSymbol t)
        {
            int mask = 0;
            for (int i = 0; i < HookNames.Length; i++)
            {
                for (var x = t; x != null && !SymbolEqualityComparer.Default.Equals(x.OriginalDefinition, _k.Behaviour); x = x.BaseType)
                {
                    var m = x.GetMembers(HookNames[i]).OfType<IMethodSymbol>().FirstOrDefault(y => y.IsVirtual || y.IsOverride || y.IsAbstract);
                    if (m == null) continue;
                    if (m.IsOverride) mask |= 1 << i;
                    break;
                }
            }
            return mask;
        }
    }
}
