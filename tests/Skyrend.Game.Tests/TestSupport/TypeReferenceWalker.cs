/*
 * Finds which types a compiled assembly's types depend on by reading its metadata and IL from the
 * file, not by reflection. UsesOf is the main entry: it picks types by namespace, walks their
 * declarations and hands each handle to TypesOf or each signature to NameProvider, and both give
 * back full type names that become Use records. AddBody does the same for method bodies, and
 * AddAttributes also reads typeof arguments through AttributeNames. Everything reads from the open
 * PEReader, so the lazy DefinedTypes has to be enumerated before Dispose, while UsesOf returns a
 * finished list.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Skyrend.Game.Tests.TestSupport;

/// <summary>
/// Reads a compiled assembly's metadata and lists, for every type it defines, the types that type
/// uses: its base type and interfaces, generic constraints, the signatures of its fields, methods,
/// properties and events, the locals, tokens and catch clauses of its method bodies, and the
/// constructors and type arguments of its custom attributes. Compiler-made nested types (lambda
/// closures, iterators, async machines) count as part of the type that encloses them, and a type
/// is named by the namespace of its outermost enclosing type.
/// </summary>
public sealed class TypeReferenceWalker : IDisposable
{
    /// <summary>
    /// Operand kind by opcode value, which tells AddBody what follows each opcode. Two-byte opcodes
    /// have 0xFE as their high byte, so their keys are negative shorts: ceq is 0xFE01, stored as
    /// -511.
    /// </summary>
    private static readonly Dictionary<short, OperandType> Operands = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(op => op.Value, op => op.OperandType);

    /// <summary>
    /// Owns the file stream and the memory that _md reads from, so _md is of no use once this is
    /// disposed.
    /// </summary>
    private readonly PEReader _pe;
    private readonly MetadataReader _md;
    private readonly NameProvider _names;
    private readonly AttributeNames _attributeNames;

    public TypeReferenceWalker(string assemblyPath)
    {
        _pe = new PEReader(File.OpenRead(assemblyPath));
        _md = _pe.GetMetadataReader();
        // Both providers keep a reference to this walker and call its Name methods, so names from
        // signatures, attributes and handles are spelled alike and can be compared as strings.
        _names = new NameProvider(this);
        _attributeNames = new AttributeNames(this);
    }

    public void Dispose() => _pe.Dispose();

    /// <summary>One use: the type defined in the assembly, where the use sits, and the full name of the type used.</summary>
    public readonly record struct Use(string Type, string Where, string Used)
    {
        public override string ToString() => $"{Type} ({Where}) uses {Used}";
    }

    /// <summary>Full names ("Namespace.Outer+Inner") of every type the assembly defines, compiler-made ones included.</summary>
    public IEnumerable<string> DefinedTypes() => _md.TypeDefinitions.Select(Name);

    /// <summary>Every use by the types whose outermost enclosing type's namespace satisfies <paramref name="inScope"/>.</summary>
    public List<Use> UsesOf(Func<string, bool> inScope)
    {
        // Repeats are kept: a type that appears twice in one signature gives two entries, so the
        // count is not a number of distinct types.
        var uses = new List<Use>();
        foreach (var handle in _md.TypeDefinitions)
        {
            // Tests the outermost type's namespace, because metadata leaves the namespace of a
            // nested type empty and closures would otherwise fall out of scope.
            if (!inScope(Namespace(handle))) continue;
            var type = _md.GetTypeDefinition(handle);
            // A nested type is reported under its own "Outer+Inner" name, so a use inside a lambda
            // may carry the closure's name and not just that of the outer type.
            string owner = Name(handle);
            void Add(string where, IEnumerable<string> used)
            {
                foreach (var u in used) uses.Add(new Use(owner, where, u));
            }

            // Interfaces and System.Object have no base type, and their handle is nil.
            if (!type.BaseType.IsNil) Add("base type", TypesOf(type.BaseType));
            foreach (var i in type.GetInterfaceImplementations())
                Add("interface", TypesOf(_md.GetInterfaceImplementation(i).Interface));
            AddGenericConstraints(type.GetGenericParameters(), "type parameter", Add);
            AddAttributes(type.GetCustomAttributes(), "attribute", Add);

            foreach (var f in type.GetFields())
            {
                var field = _md.GetFieldDefinition(f);
                string where = "field " + _md.GetString(field.Name);
                // The generic context can be null throughout, since NameProvider gives no names
                // for type parameters and never looks at it.
                Add(where, field.DecodeSignature(_names, null));
                AddAttributes(field.GetCustomAttributes(), where, Add);
            }
            foreach (var p in type.GetProperties())
            {
                var property = _md.GetPropertyDefinition(p);
                string where = "property " + _md.GetString(property.Name);
                var sig = property.DecodeSignature(_names, null);
                // The parameter types are those of an indexer; an ordinary property has none.
                Add(where, sig.ReturnType.Concat(sig.ParameterTypes.SelectMany(t => t)));
                AddAttributes(property.GetCustomAttributes(), where, Add);
            }
            foreach (var e in type.GetEvents())
            {
                var ev = _md.GetEventDefinition(e);
                string where = "event " + _md.GetString(ev.Name);
                Add(where, TypesOf(ev.Type));
                AddAttributes(ev.GetCustomAttributes(), where, Add);
            }
            foreach (var m in type.GetMethods())
            {
                var method = _md.GetMethodDefinition(m);
                string where = "method " + _md.GetString(method.Name);
                var sig = method.DecodeSignature(_names, null);
                Add(where, sig.ReturnType.Concat(sig.ParameterTypes.SelectMany(t => t)));
                AddGenericConstraints(method.GetGenericParameters(), where, Add);
                AddAttributes(method.GetCustomAttributes(), where, Add);
                // Metadata can hold a parameter row for the return value as well, so attributes on
                // the return are covered here.
                foreach (var p in method.GetParameters())
                    AddAttributes(_md.GetParameter(p).GetCustomAttributes(), where, Add);
                // An address of zero means there is no IL to read, as with abstract, interface and
                // extern methods.
                if (method.RelativeVirtualAddress != 0) AddBody(_pe.GetMethodBody(method.RelativeVirtualAddress), where, Add);
            }
        }
        return uses;
    }

    private void AddGenericConstraints(GenericParameterHandleCollection parameters, string where, Action<string, IEnumerable<string>> add)
    {
        // Only the constraints name types; a parameter without any adds nothing.
        foreach (var g in parameters)
            foreach (var c in _md.GetGenericParameter(g).GetConstraints())
                add(where + " constraint", TypesOf(_md.GetGenericParameterConstraint(c).Type));
    }

    private void AddAttributes(CustomAttributeHandleCollection attributes, string where, Action<string, IEnumerable<string>> add)
    {
        foreach (var a in attributes)
        {
            var attribute = _md.GetCustomAttribute(a);
            // Gives the attribute type and its constructor's parameter types. For
            // [Mark(typeof(Screen))] that is MarkAttribute and System.Type; Screen itself comes
            // only from the decoded value below.
            add(where, TypesOf(attribute.Constructor));
            CustomAttributeValue<string> value;
            // A value that cannot be decoded is passed over, but the constructor's types have
            // already been added.
            try { value = attribute.DecodeValue(_attributeNames); }
            catch (BadImageFormatException) { continue; }
            // typeof(X) arguments are stored as type names.
            var named = value.FixedArguments.Concat(value.NamedArguments.Select(n => new CustomAttributeTypedArgument<string>(n.Type, n.Value)));
            // The type check leaves out plain strings, which are also stored as string values, and
            // the value check leaves out a null Type.
            add(where, named.Where(arg => arg.Type == AttributeNames.SystemType && arg.Value is string)
                .Select(arg => StripAssembly((string)arg.Value!)));
        }
    }

    private void AddBody(MethodBodyBlock body, string where, Action<string, IEnumerable<string>> add)
    {
        // The signature handle is nil when the method declares no locals.
        if (!body.LocalSignature.IsNil)
        {
            var locals = _md.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(_names, null);
            add(where + " locals", locals.SelectMany(t => t));
        }
        // Finally, fault and filter regions have no catch type.
        foreach (var region in body.ExceptionRegions)
            if (!region.CatchType.IsNil) add(where + " catch", TypesOf(region.CatchType));

        var il = body.GetILReader();
        while (il.RemainingBytes > 0)
        {
            short code = il.ReadByte();
            // 0xFE announces a two-byte opcode. The cast to short makes the key match
            // OpCode.Value, so the bytes FE 01 look up -511; a code missing from the table throws
            // KeyNotFoundException.
            if (code == 0xFE) code = (short)(0xFE00 | il.ReadByte());
            switch (Operands[code])
            {
                case OperandType.InlineNone: break;
                // These operands are one byte long and name no type. They still have to be stepped
                // over, or that byte would be read as the next opcode.
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar: il.Offset += 1; break;
                case OperandType.InlineVar: il.Offset += 2; break;
                case OperandType.InlineI8:
                case OperandType.InlineR: il.Offset += 8; break;
                case OperandType.InlineSwitch: il.Offset += 4 * il.ReadInt32(); break;
                case OperandType.InlineField:
                case OperandType.InlineMethod:
                case OperandType.InlineTok:
                case OperandType.InlineType:
                case OperandType.InlineSig:
                    // These operands are four-byte metadata tokens that can name types. The string
                    // token of ldstr is just as long but points to text, so it falls to the
                    // default and is skipped.
                    add(where + " body", TypesOf(MetadataTokens.EntityHandle(il.ReadInt32())));
                    break;
                default: il.Offset += 4; break; // brtarget, i4, r4, string
            }
        }
    }

    /// <summary>The types a handle names: a type, a member (its owner and signature), or a signature.</summary>
    private IEnumerable<string> TypesOf(EntityHandle handle)
    {
        // Member kinds call back into this method for their owner, and the chain ends at a plain
        // type name or a decoded signature.
        switch (handle.Kind)
        {
            case HandleKind.TypeDefinition:
            case HandleKind.TypeReference:
                return [Name(handle)];
            // Constructed types such as List<Screen> have no row of their own, only a signature;
            // decoding it gives both List`1 and Screen.
            case HandleKind.TypeSpecification:
                return _md.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(_names, null);
            // Reading the static int Screen.Count gives just Screen, from the owner, because the
            // int in the signature adds no name.
            case HandleKind.FieldDefinition:
            {
                var field = _md.GetFieldDefinition((FieldDefinitionHandle)handle);
                return TypesOf(field.GetDeclaringType()).Concat(field.DecodeSignature(_names, null));
            }
            case HandleKind.MethodDefinition:
            {
                var method = _md.GetMethodDefinition((MethodDefinitionHandle)handle);
                var sig = method.DecodeSignature(_names, null);
                return TypesOf(method.GetDeclaringType()).Concat(sig.ReturnType).Concat(sig.ParameterTypes.SelectMany(t => t));
            }
            case HandleKind.MemberReference:
            {
                var member = _md.GetMemberReference((MemberReferenceHandle)handle);
                // A member whose parent is a module is a global function or field and has no
                // owning type. Other parents are resolved by recursion: for new List<Screen>() the
                // parent is a type specification, which yields List`1 and Screen.
                IEnumerable<string> owner = member.Parent.Kind is HandleKind.ModuleReference ? [] : TypesOf(member.Parent);
                if (member.GetKind() == MemberReferenceKind.Field) return owner.Concat(member.DecodeFieldSignature(_names, null));
                var sig = member.DecodeMethodSignature(_names, null);
                return owner.Concat(sig.ReturnType).Concat(sig.ParameterTypes.SelectMany(t => t));
            }
            // A call to a generic method with its type arguments filled in: the method supplies
            // owner and signature, the instantiation adds the arguments.
            case HandleKind.MethodSpecification:
            {
                var instantiation = _md.GetMethodSpecification((MethodSpecificationHandle)handle);
                return TypesOf(instantiation.Method).Concat(instantiation.DecodeSignature(_names, null).SelectMany(t => t));
            }
            // Reached from calli, whose operand is a bare method signature. Signatures of locals
            // are also standalone, but AddBody decodes those itself.
            case HandleKind.StandaloneSignature:
            {
                var sig = _md.GetStandaloneSignature((StandaloneSignatureHandle)handle).DecodeMethodSignature(_names, null);
                return sig.ReturnType.Concat(sig.ParameterTypes.SelectMany(t => t));
            }
            default:
                return [];
        }
    }

    private string Namespace(TypeDefinitionHandle handle)
    {
        // Climbs to the outermost type, the only one whose namespace is filled in.
        var type = _md.GetTypeDefinition(handle);
        while (type.IsNested) type = _md.GetTypeDefinition(type.GetDeclaringType());
        return _md.GetString(type.Namespace);
    }

    private string Name(TypeDefinitionHandle handle)
    {
        var type = _md.GetTypeDefinition(handle);
        // Recurses outwards, so deeper nesting reads "Ns.A+B+C". Reflection uses the same form,
        // which lets GetUnderlyingEnumType look a type up by this name.
        if (type.IsNested) return Name(type.GetDeclaringType()) + "+" + _md.GetString(type.Name);
        string ns = _md.GetString(type.Namespace);
        // A type in the global namespace is named without a leading dot.
        return ns.Length == 0 ? _md.GetString(type.Name) : ns + "." + _md.GetString(type.Name);
    }

    private string Name(EntityHandle handle)
    {
        // Accepts only definitions and references; any other kind fails at the cast below, so
        // TypesOf sends just those two here.
        if (handle.Kind == HandleKind.TypeDefinition) return Name((TypeDefinitionHandle)handle);
        var reference = _md.GetTypeReference((TypeReferenceHandle)handle);
        // A nested reference has its enclosing type as its scope. Otherwise the scope says where
        // the type lives, which is dropped, so equal full names from two assemblies look the same.
        if (reference.ResolutionScope.Kind == HandleKind.TypeReference)
            return Name((EntityHandle)reference.ResolutionScope) + "+" + _md.GetString(reference.Name);
        string ns = _md.GetString(reference.Namespace);
        return ns.Length == 0 ? _md.GetString(reference.Name) : ns + "." + _md.GetString(reference.Name);
    }

    /// <summary>"Ns.Type+Inner, Assembly, Version=..." → "Ns.Type+Inner"; generic arguments are not looked into.</summary>
    private static string StripAssembly(string serialized)
    {
        int comma = serialized.IndexOf(',');
        int bracket = serialized.IndexOf('[');
        // IndexOf gives -1 for a missing mark, which the filter removes; the length stays as the
        // fallback, so Min always has a value. "Ns.Box`1[[Ns.A, Lib]], Lib" is cut at the bracket
        // to "Ns.Box`1", and "Ns.A[]" becomes "Ns.A".
        int end = new[] { comma, bracket, serialized.Length }.Where(i => i >= 0).Min();
        return serialized[..end];
    }

    /// <summary>Decodes signatures into the full names of every type they mention.</summary>
    private sealed class NameProvider(TypeReferenceWalker walker) : ISignatureTypeProvider<ImmutableArray<string>, object?>
    {

        /// <summary>
        /// Built-in types, including string, object and void, count as no use.
        /// </summary>
        public ImmutableArray<string> GetPrimitiveType(PrimitiveTypeCode typeCode) => [];
        public ImmutableArray<string> GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) => [walker.Name(handle)];
        public ImmutableArray<string> GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => [walker.Name((EntityHandle)handle)];
        public ImmutableArray<string> GetTypeFromSpecification(MetadataReader reader, object? context, TypeSpecificationHandle handle, byte rawTypeKind) =>
            reader.GetTypeSpecification(handle).DecodeSignature(this, context);
        /// <summary>
        /// Arrays, references, pointers and pinned locals come down to their element type, so
        /// Screen[] and ref Screen are both reported as Screen.
        /// </summary>
        public ImmutableArray<string> GetSZArrayType(ImmutableArray<string> elementType) => elementType;
        public ImmutableArray<string> GetArrayType(ImmutableArray<string> elementType, ArrayShape shape) => elementType;
        public ImmutableArray<string> GetByReferenceType(ImmutableArray<string> elementType) => elementType;
        public ImmutableArray<string> GetPointerType(ImmutableArray<string> elementType) => elementType;
        public ImmutableArray<string> GetPinnedType(ImmutableArray<string> elementType) => elementType;
        /// <summary>
        /// The arguments arrive already flattened, so Dictionary&lt;string, List&lt;Screen&gt;&gt;
        /// gives Dictionary`2, List`1 and Screen.
        /// </summary>
        public ImmutableArray<string> GetGenericInstantiation(ImmutableArray<string> genericType, ImmutableArray<ImmutableArray<string>> typeArguments) =>
            genericType.AddRange(typeArguments.SelectMany(t => t));
        /// <summary>
        /// A type parameter names no type by itself; what it is constrained to is reported by
        /// AddGenericConstraints.
        /// </summary>
        public ImmutableArray<string> GetGenericMethodParameter(object? context, int index) => [];
        public ImmutableArray<string> GetGenericTypeParameter(object? context, int index) => [];
        /// <summary>
        /// Modifiers are types too: a volatile field also reports IsVolatile.
        /// </summary>
        public ImmutableArray<string> GetModifiedType(ImmutableArray<string> modifier, ImmutableArray<string> unmodifiedType, bool isRequired) =>
            unmodifiedType.AddRange(modifier);
        public ImmutableArray<string> GetFunctionPointerType(MethodSignature<ImmutableArray<string>> signature) =>
            signature.ReturnType.AddRange(signature.ParameterTypes.SelectMany(t => t));

    }

    /// <summary>Decodes custom attribute values far enough to read the names in their typeof(X) arguments.</summary>
    private sealed class AttributeNames(TypeReferenceWalker walker) : ICustomAttributeTypeProvider<string>
    {
        /// <summary>
        /// Has to match what Name returns for System.Type, because the decoder passes such names to
        /// IsSystemType to learn that an argument is stored as a type name.
        /// </summary>
        public const string SystemType = "System.Type";

        public string GetPrimitiveType(PrimitiveTypeCode typeCode) => typeCode.ToString();
        public string GetSystemType() => SystemType;
        public string GetSZArrayType(string elementType) => elementType + "[]";
        public string GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) => walker.Name(handle);
        public string GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => walker.Name((EntityHandle)handle);
        /// <summary>
        /// Cuts the assembly part off, so that the result has the same form as the names made by
        /// Name.
        /// </summary>
        public string GetTypeFromSerializedName(string name) => StripAssembly(name);
        public bool IsSystemType(string type) => type == SystemType;

        /// <summary>An enum argument's storage: looked up on the loaded type, Int32 for one that cannot be found.</summary>
        public PrimitiveTypeCode GetUnderlyingEnumType(string type)
        {
            // Searches the assemblies loaded in the running process by name alone, and the first
            // match wins.
            var found = AppDomain.CurrentDomain.GetAssemblies().Select(a => a.GetType(type)).FirstOrDefault(t => t is not null);
            // The attribute data holds an enum as a bare integer, so the decoder needs its width:
            // an enum based on byte takes one byte, the Int32 fallback four.
            return found is null ? PrimitiveTypeCode.Int32 : Type.GetTypeCode(Enum.GetUnderlyingType(found)) switch
            {
                TypeCode.Byte => PrimitiveTypeCode.Byte,
                TypeCode.SByte => PrimitiveTypeCode.SByte,
                TypeCode.Int16 => PrimitiveTypeCode.Int16,
                TypeCode.UInt16 => PrimitiveTypeCode.UInt16,
                TypeCode.UInt32 => PrimitiveTypeCode.UInt32,
                TypeCode.Int64 => PrimitiveTypeCode.Int64,
                TypeCode.UInt64 => PrimitiveTypeCode.UInt64,
                _ => PrimitiveTypeCode.Int32,
            };
        }
    }
}
