/*
 * Lists the members and string literals an assembly's code refers to by walking raw IL bytes and
 * resolving the tokens found there through the metadata tables. Of opens the assembly's file, goes
 * through its types and their method bodies, and hands each body to Read, which steps from
 * instruction to instruction and fills the two lists. SignatureNames turns tokens into names; it
 * also serves as the signature decoder's callback, so Describe and the decoder call back into each
 * other for generic types and methods. The result holds plain names, which stay usable after the
 * file is closed.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace ColonyRush.Desktop.Tests.Fixtures;

/// <summary>A member that code uses: its owner's full name and assembly, its name, and the type arguments of a generic method.</summary>
public readonly record struct IlUse(string User, string OwnerAssembly, string Owner, string Member, ImmutableArray<TypeName> TypeArguments);

/// <summary>A type named in a signature: its full name and the assembly it comes from.</summary>
public readonly record struct TypeName(string Assembly, string FullName);

/// <summary>
/// What an assembly's code uses, read from the IL of every method, constructor, lambda and state machine it declares:
/// the members calls and field accesses name and the string literals it loads. Read from the file's metadata, so
/// nothing the code refers to is loaded (the host's window library stays out of the test process).
/// </summary>
public sealed class IlReferences
{
    /// <summary>
    /// Opcodes by encoded value, taken from the static fields of OpCodes. Two-byte opcodes have
    /// negative keys, since their 0xFE prefix sets the sign bit of the short.
    /// </summary>
    private static readonly Dictionary<short, OpCode> Codes = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(c => c.Value);

    /// <summary>
    /// Uses are kept in reading order and repeated for each occurrence; a member called twice
    /// appears twice.
    /// </summary>
    private readonly List<IlUse> _uses = new();
    private readonly List<(string User, string Text)> _strings = new();

    private IlReferences() { }

    /// <summary>Members used by the code of the types of <paramref name="assembly"/> whose full name passes <paramref name="include"/>.</summary>
    public IReadOnlyList<IlUse> Uses => _uses;

    /// <summary>String literals loaded by that code, with the method that loads them.</summary>
    public IReadOnlyList<(string User, string Text)> Strings => _strings;

    /// <summary>Reads the code of <paramref name="assembly"/>'s types (all of them, or those <paramref name="include"/> accepts by full name).</summary>
    public static IlReferences Of(Assembly assembly, Func<string, bool>? include = null)
    {
        var result = new IlReferences();
        // The reader owns the opened stream, and the metadata reader works only while it is open,
        // so names are turned into strings before the method returns.
        using var pe = new PEReader(File.OpenRead(assembly.Location));
        var md = pe.GetMetadataReader();
        var names = new SignatureNames(md, assembly.GetName().Name!);
        foreach (var th in md.TypeDefinitions)
        {
            var type = md.GetTypeDefinition(th);
            string typeName = names.FullName(th);
            // The filter sees nested types as Outer+Inner. Lambdas and state machines live in such
            // nested types, so a filter that compares for equality with the outer name leaves
            // their code out; a prefix test keeps it.
            if (include != null && !include(typeName)) continue;
            foreach (var mh in type.GetMethods())
            {
                var method = md.GetMethodDefinition(mh);
                // Abstract, extern and runtime-provided methods have address 0 and no body to
                // read.
                if (method.RelativeVirtualAddress == 0) continue;
                // The name carries no parameter list, so overloads share one user name.
                string user = typeName + "." + md.GetString(method.Name);
                result.Read(md, names, user, pe.GetMethodBody(method.RelativeVirtualAddress).GetILBytes()!);
            }
        }
        return result;
    }

    /// <summary>
    /// Walks one method body. The position must advance by exactly the size of each opcode and its
    /// operand, because one wrong step would make operand bytes read as instructions.
    /// </summary>
    private void Read(MetadataReader md, SignatureNames names, string user, byte[] il)
    {
        int i = 0;
        while (i < il.Length)
        {
            // A 0xFE byte announces a two-byte opcode. The bytes FE 01 give 0xFE01, which as a
            // short is -511, the key of ceq; a one-byte opcode is its own key.
            short value = il[i] == 0xFE && i + 1 < il.Length ? (short)(0xFE00 | il[i + 1]) : il[i];
            // An unknown opcode has an unknown operand size, so the rest of the body cannot be
            // read in step and the walk ends, keeping what was found so far.
            if (!Codes.TryGetValue(value, out var code)) return;
            i += code.Size;
            switch (code.OperandType)
            {
                case OperandType.InlineString:
                    // A string token has its kind in the top byte and the heap offset in the lower
                    // 24 bits; the mask leaves the offset the handle needs.
                    _strings.Add((user, md.GetUserString(MetadataTokens.UserStringHandle(BitConverter.ToInt32(il, i) & 0xFFFFFF))));
                    i += 4;
                    break;
                case OperandType.InlineMethod:
                case OperandType.InlineField:
                case OperandType.InlineTok:
                    // The InlineTok operand of ldtoken may name a type instead of a member;
                    // Describe returns null for it and nothing is recorded.
                    if (names.Describe(MetadataTokens.EntityHandle(BitConverter.ToInt32(il, i)), user) is { } use) _uses.Add(use);
                    i += 4;
                    break;
                case OperandType.InlineSwitch:
                    // A switch holds a four-byte count followed by that many four-byte targets, so
                    // three targets take 4 + 4 * 3 = 16 bytes.
                    i += 4 + 4 * BitConverter.ToInt32(il, i);
                    break;
                default:
                    i += OperandSize(code.OperandType);
                    break;
            }
        }
    }

    /// <summary>
    /// Operand sizes in bytes for the kinds Read does not handle itself. The four-byte default
    /// covers long branches, int and float constants, and type and signature tokens.
    /// </summary>
    private static int OperandSize(OperandType t) => t switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        _ => 4,
    };

    /// <summary>Names of types and members as the metadata writes them, without loading anything.</summary>
    private sealed class SignatureNames : ISignatureTypeProvider<TypeName, object?>
    {
        private readonly MetadataReader _md;
        /// <summary>
        /// Name of the assembly being read, given as the owner's assembly for members it defines
        /// itself.
        /// </summary>
        private readonly string _self;

        public SignatureNames(MetadataReader md, string self)
        {
            _md = md;
            _self = self;
        }

        /// <summary>
        /// Builds the name reflection would show. A nested type has no namespace of its own, so the
        /// recursion climbs to the outermost type, which supplies it: Ns.Outer+Inner.
        /// </summary>
        public string FullName(TypeDefinitionHandle h)
        {
            var t = _md.GetTypeDefinition(h);
            var declaring = t.GetDeclaringType();
            string name = _md.GetString(t.Name);
            if (!declaring.IsNil) return FullName(declaring) + "+" + name;
            string ns = _md.GetString(t.Namespace);
            return ns.Length == 0 ? name : ns + "." + name;
        }

        public IlUse? Describe(EntityHandle handle, string user)
        {
            switch (handle.Kind)
            {
                case HandleKind.MemberReference:
                {
                    var m = _md.GetMemberReference((MemberReferenceHandle)handle);
                    var owner = Owner(m.Parent);
                    // Without a nameable owner the use is dropped. The argument list is Empty and
                    // not default, because a default ImmutableArray throws when enumerated.
                    return owner is { } o ? new IlUse(user, o.Assembly, o.FullName, _md.GetString(m.Name), ImmutableArray<TypeName>.Empty) : null;
                }
                case HandleKind.MethodDefinition:
                {
                    var m = _md.GetMethodDefinition((MethodDefinitionHandle)handle);
                    return new IlUse(user, _self, FullName(m.GetDeclaringType()), _md.GetString(m.Name), ImmutableArray<TypeName>.Empty);
                }
                case HandleKind.FieldDefinition:
                {
                    var f = _md.GetFieldDefinition((FieldDefinitionHandle)handle);
                    return new IlUse(user, _self, FullName(f.GetDeclaringType()), _md.GetString(f.Name), ImmutableArray<TypeName>.Empty);
                }
                case HandleKind.MethodSpecification:
                {
                    var instantiation = _md.GetMethodSpecification((MethodSpecificationHandle)handle);
                    var args = instantiation.DecodeSignature(this, null);
                    // A generic call's token wraps the plain method's token. The inner method is
                    // described first and the decoded type arguments are then added to that
                    // record.
                    return Describe(instantiation.Method, user) is { } inner ? inner with { TypeArguments = args } : null;
                }
                default:
                    return null;
            }
        }

        /// <summary>
        /// A member of a constructed type such as List&lt;int&gt; has a type specification as
        /// parent, which must be decoded to reach the type's name.
        /// </summary>
        private TypeName? Owner(EntityHandle parent) => parent.Kind switch
        {
            HandleKind.TypeReference => GetTypeFromReference(_md, (TypeReferenceHandle)parent, 0),
            HandleKind.TypeDefinition => GetTypeFromDefinition(_md, (TypeDefinitionHandle)parent, 0),
            HandleKind.TypeSpecification => _md.GetTypeSpecification((TypeSpecificationHandle)parent).DecodeSignature(this, null),
            _ => null,
        };

        public TypeName GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) => new(_self, FullName(handle));

        public TypeName GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind)
        {
            var r = reader.GetTypeReference(handle);
            string name = reader.GetString(r.Name);
            switch (r.ResolutionScope.Kind)
            {
                // A nested type's scope is its enclosing type, so the recursion goes outwards
                // until it meets the assembly reference, and the assembly found there passes back
                // to the inner name.
                case HandleKind.TypeReference:
                    var outer = GetTypeFromReference(reader, (TypeReferenceHandle)r.ResolutionScope, rawTypeKind);
                    return new TypeName(outer.Assembly, outer.FullName + "+" + name);
                case HandleKind.AssemblyReference:
                    string ns = reader.GetString(r.Namespace);
                    var asm = reader.GetString(reader.GetAssemblyReference((AssemblyReferenceHandle)r.ResolutionScope).Name);
                    return new TypeName(asm, ns.Length == 0 ? name : ns + "." + name);
                default:
                    string ns2 = reader.GetString(r.Namespace);
                    return new TypeName(_self, ns2.Length == 0 ? name : ns2 + "." + name);
            }
        }

        public TypeName GetTypeFromSpecification(MetadataReader reader, object? genericContext, TypeSpecificationHandle handle, byte rawTypeKind)
            => reader.GetTypeSpecification(handle).DecodeSignature(this, genericContext);

        /// <summary>
        /// Type arguments are discarded, so List&lt;int&gt; and List&lt;string&gt; both give
        /// List`1. The array, pointer and by-reference wrappers below likewise reduce to their
        /// element type.
        /// </summary>
        public TypeName GetGenericInstantiation(TypeName genericType, ImmutableArray<TypeName> typeArguments) => genericType;
        public TypeName GetArrayType(TypeName elementType, ArrayShape shape) => elementType;
        public TypeName GetSZArrayType(TypeName elementType) => elementType;
        public TypeName GetByReferenceType(TypeName elementType) => elementType;
        public TypeName GetPointerType(TypeName elementType) => elementType;
        public TypeName GetPinnedType(TypeName elementType) => elementType;
        public TypeName GetModifiedType(TypeName modifier, TypeName unmodifiedType, bool isRequired) => unmodifiedType;
        public TypeName GetFunctionPointerType(MethodSignature<TypeName> signature) => new("", "fnptr");
        /// <summary>
        /// Type parameters stay open and appear by position as in IL, !!0 for a method's first and
        /// !0 for a type's first, with an empty assembly name.
        /// </summary>
        public TypeName GetGenericMethodParameter(object? genericContext, int index) => new("", "!!" + index);
        public TypeName GetGenericTypeParameter(object? genericContext, int index) => new("", "!" + index);
        /// <summary>
        /// Signatures encode primitives as codes without an assembly, so System.Runtime is filled
        /// in; Int32 becomes System.Int32.
        /// </summary>
        public TypeName GetPrimitiveType(PrimitiveTypeCode typeCode) => new("System.Runtime", "System." + typeCode);
    }
}
