/*
 * Reads an assembly's metadata and IL and reduces them to a map from each outermost type to the
 * outermost types it refers to, plus a list of nameable constants. The constructor does all the
 * work: it walks the type definitions, UsedBy gathers raw handles for one of them, and the handles
 * are then folded to outermost types and turned into names. Signatures are decoded by
 * DefinitionCollector, while tokens in method bodies go through AddBody and AddToken. The results
 * are plain strings and sets, so they stay usable after the reader is closed.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Splonk.Tests.Layering;

/// <summary>
/// Which of an assembly's own types each of its types uses, read from the compiled metadata and IL:
/// base types, interfaces, constraints, attributes, every signature (fields, methods, properties,
/// events, locals) and every token a method body loads. A nested or compiler-made type (a lambda's
/// closure, an async state machine) counts as part of the type it sits in. What the compiler copies
/// in place (a constant's value) leaves no trace, so constants shared across folders go unseen.
/// </summary>
public sealed class TypeUses
{
    /// <summary>
    /// Operand kind by opcode value, taken by reflection from the public static fields of OpCodes.
    /// The key is a signed short, so two-byte opcodes have negative keys: ceq is 0xFE01, stored as
    /// -511.
    /// </summary>
    private static readonly Dictionary<short, OperandType> Operands = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value, o => o.OperandType);

    private readonly MetadataReader reader;
    /// <summary>
    /// Bound to the PEReader that the constructor disposes, so it may be called only while the
    /// constructor runs.
    /// </summary>
    private readonly Func<int, MethodBodyBlock> bodyAt;
    private readonly DefinitionCollector collector = new();

    /// <summary>Each outermost type's full name, with the full names of the outermost types it uses.</summary>
    public IReadOnlyDictionary<string, IReadOnlySet<string>> Uses { get; }

    /// <summary>
    /// The constants (and enum values) other types can name: the simple name of the type that declares
    /// each, its own name, and the full name of the outermost type it sits in.
    /// </summary>
    public IReadOnlyList<(string Type, string Member, string Owner)> Constants { get; }

    /// <summary>
    /// The whole image is read up front and the stream is left open, so closing it remains the
    /// caller's job.
    /// </summary>
    public TypeUses(Stream assembly)
    {
        using var pe = new PEReader(assembly, PEStreamOptions.PrefetchEntireImage | PEStreamOptions.LeaveOpen);
        bodyAt = pe.GetMethodBody;
        reader = pe.GetMetadataReader();
        var uses = new Dictionary<string, HashSet<string>>();
        var constants = new List<(string, string, string)>();
        // Nested types are listed here too, each in its own right. Their uses are added to the set
        // of the outermost type, which may already exist from an earlier pass.
        foreach (var handle in reader.TypeDefinitions)
        {
            var owner = Name(Outermost(handle));
            // The module's pseudo-type, which holds global members and belongs to no folder.
            if (owner == "<Module>")
                continue;
            // The entry is made even for a type that uses nothing, so that FolderLayers.Breaches
            // can still report a folder with no place in the layers.
            if (!uses.TryGetValue(owner, out var set))
                uses[owner] = set = new HashSet<string>();
            foreach (var f in reader.GetTypeDefinition(handle).GetFields())
            {
                var field = reader.GetFieldDefinition(f);
                var access = field.Attributes & FieldAttributes.FieldAccessMask;
                // Literal marks a const or an enum value; static readonly fields lack it. Private
                // ones are left out because source in other folders cannot name them. The type's
                // simple name is kept for matching source text, and the owner gives the folder.
                if ((field.Attributes & FieldAttributes.Literal) != 0 && access is not (FieldAttributes.Private or FieldAttributes.PrivateScope))
                    constants.Add((reader.GetString(reader.GetTypeDefinition(handle).Name), reader.GetString(field.Name), owner));
            }
            foreach (var used in UsedBy(handle))
            {
                // Uses are folded to the outermost type as well, so a type that refers to its own
                // nested closure does not count as using itself.
                var name = Name(Outermost(used));
                if (name != owner && name != "<Module>" && !name.StartsWith("<PrivateImplementationDetails>", StringComparison.Ordinal))
                    set.Add(name);
            }
        }
        Uses = uses.ToDictionary(p => p.Key, p => (IReadOnlySet<string>)p.Value);
        Constants = constants;
    }

    /// <summary>
    /// Covers this one definition only; types nested in it get their own call from the
    /// constructor's loop. Handles may include the type itself, which the caller filters out.
    /// </summary>
    private HashSet<TypeDefinitionHandle> UsedBy(TypeDefinitionHandle handle)
    {
        var found = new HashSet<TypeDefinitionHandle>();
        var type = reader.GetTypeDefinition(handle);
        // An interface has no base type, so the handle may be nil; AddType accepts that.
        AddType(type.BaseType, found);
        foreach (var i in type.GetInterfaceImplementations())
            AddType(reader.GetInterfaceImplementation(i).Interface, found);
        AddGenericParameters(type.GetGenericParameters(), found);
        AddAttributes(type.GetCustomAttributes(), found);
        foreach (var f in type.GetFields())
        {
            var field = reader.GetFieldDefinition(f);
            found.UnionWith(field.DecodeSignature(collector, null));
            AddAttributes(field.GetCustomAttributes(), found);
        }
        foreach (var p in type.GetProperties())
        {
            var property = reader.GetPropertyDefinition(p);
            // A property's signature has the shape of a method's: its type is the return type and
            // an indexer's arguments are the parameters.
            AddMethodSignature(property.DecodeSignature(collector, null), found);
            AddAttributes(property.GetCustomAttributes(), found);
        }
        foreach (var e in type.GetEvents())
        {
            var @event = reader.GetEventDefinition(e);
            AddType(@event.Type, found);
            AddAttributes(@event.GetCustomAttributes(), found);
        }
        foreach (var m in type.GetMethods())
            AddMethod(m, found);
        return found;
    }

    private void AddMethod(MethodDefinitionHandle handle, HashSet<TypeDefinitionHandle> found)
    {
        var method = reader.GetMethodDefinition(handle);
        AddMethodSignature(method.DecodeSignature(collector, null), found);
        AddGenericParameters(method.GetGenericParameters(), found);
        AddAttributes(method.GetCustomAttributes(), found);
        // Parameter rows can include one for the return value, so attributes placed on the return
        // are read here too.
        foreach (var p in method.GetParameters())
            AddAttributes(reader.GetParameter(p).GetCustomAttributes(), found);
        // Abstract and extern methods have no IL, which metadata marks with a zero address. Their
        // signatures and attributes have been added by now.
        if (method.RelativeVirtualAddress == 0)
            return;
        var body = bodyAt(method.RelativeVirtualAddress);
        // A body that declares no locals has a nil signature, which cannot be looked up.
        if (!body.LocalSignature.IsNil)
        {
            var locals = reader.GetStandaloneSignature(body.LocalSignature);
            foreach (var local in locals.DecodeLocalSignature(collector, null))
                found.UnionWith(local);
        }
        AddBody(body.GetILReader(), found);
    }

    /// <summary>
    /// Walks the IL one instruction at a time. Each case must consume exactly its operand's bytes,
    /// or the next operand byte would be taken for an opcode and everything after it misread. For
    /// example, ldc.i4.s 5 is two bytes, 1F 05: one for the opcode, one skipped.
    /// </summary>
    private void AddBody(BlobReader il, HashSet<TypeDefinitionHandle> found)
    {
        while (il.RemainingBytes > 0)
        {
            short code = il.ReadByte();
            // 0xFE is a prefix: the real opcode is that byte and the next together, cast to the
            // signed form used as key in Operands.
            if (code == 0xFE)
                code = unchecked((short)(0xFE00 | il.ReadByte()));
            switch (Operands[code])
            {
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar:
                    il.Offset += 1;
                    break;
                case OperandType.InlineVar:
                    il.Offset += 2;
                    break;
                // A string operand is a token too, but it points at text and names no type, so it
                // is skipped with the plain four-byte values.
                case OperandType.InlineBrTarget or OperandType.InlineI or OperandType.ShortInlineR or OperandType.InlineString:
                    il.Offset += 4;
                    break;
                case OperandType.InlineI8 or OperandType.InlineR:
                    il.Offset += 8;
                    break;
                case OperandType.InlineSwitch:
                    // A switch holds a count and then one four-byte offset per target. With three
                    // targets, 4 bytes are read and 12 more skipped.
                    var targets = il.ReadInt32();
                    il.Offset += 4 * targets;
                    break;
                case OperandType.InlineSig:
                    // The operand of calli: a bare signature with no method behind it, so its
                    // return and parameter types are the only types to collect.
                    var signature = reader.GetStandaloneSignature((StandaloneSignatureHandle)MetadataTokens.EntityHandle(il.ReadInt32()));
                    AddMethodSignature(signature.DecodeMethodSignature(collector, null), found);
                    break;
                // The remaining kinds carry a four-byte metadata token for a method, field or
                // type.
                default:
                    AddToken(MetadataTokens.EntityHandle(il.ReadInt32()), found);
                    break;
            }
        }
    }

    /// <summary>
    /// Resolves a token to the types behind it. A method or field defined in this assembly adds
    /// only its declaring type here, since its signature is collected when that type is visited.
    /// </summary>
    private void AddToken(EntityHandle token, HashSet<TypeDefinitionHandle> found)
    {
        switch (token.Kind)
        {
            case HandleKind.MethodDefinition:
                found.Add(reader.GetMethodDefinition((MethodDefinitionHandle)token).GetDeclaringType());
                break;
            case HandleKind.FieldDefinition:
                found.Add(reader.GetFieldDefinition((FieldDefinitionHandle)token).GetDeclaringType());
                break;
            case HandleKind.MemberReference:
                // A reference covers members of other assemblies and of constructed generic types.
                // The parent matters for the latter: a call to Add on a List of High names High
                // only in the parent's type arguments.
                var member = reader.GetMemberReference((MemberReferenceHandle)token);
                AddToken(member.Parent, found);
                if (member.GetKind() == MemberReferenceKind.Method)
                    AddMethodSignature(member.DecodeMethodSignature(collector, null), found);
                else
                    found.UnionWith(member.DecodeFieldSignature(collector, null));
                break;
            case HandleKind.MethodSpecification:
                // A generic method call with its type arguments. The method itself may be a
                // definition or a reference, hence the recursion; the arguments are named nowhere
                // else in the token.
                var instantiation = reader.GetMethodSpecification((MethodSpecificationHandle)token);
                AddToken(instantiation.Method, found);
                foreach (var argument in instantiation.DecodeSignature(collector, null))
                    found.UnionWith(argument);
                break;
            default:
                AddType(token, found);
                break;
        }
    }

    /// <summary>
    /// Type references to other assemblies match no case and add nothing. A specification, such as
    /// an array or a constructed generic, is decoded into the types it is made of.
    /// </summary>
    private void AddType(EntityHandle handle, HashSet<TypeDefinitionHandle> found)
    {
        if (handle.IsNil)
            return;
        switch (handle.Kind)
        {
            case HandleKind.TypeDefinition:
                found.Add((TypeDefinitionHandle)handle);
                break;
            case HandleKind.TypeSpecification:
                found.UnionWith(reader.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(collector, null));
                break;
        }
    }

    private static void AddMethodSignature(MethodSignature<ImmutableHashSet<TypeDefinitionHandle>> signature, HashSet<TypeDefinitionHandle> found)
    {
        found.UnionWith(signature.ReturnType);
        foreach (var parameter in signature.ParameterTypes)
            found.UnionWith(parameter);
    }

    private void AddGenericParameters(GenericParameterHandleCollection parameters, HashSet<TypeDefinitionHandle> found)
    {
        foreach (var p in parameters)
        {
            foreach (var c in reader.GetGenericParameter(p).GetConstraints())
                AddType(reader.GetGenericParameterConstraint(c).Type, found);
        }
    }

    private void AddAttributes(CustomAttributeHandleCollection attributes, HashSet<TypeDefinitionHandle> found)
    {
        // An attribute is recorded through its constructor, whose declaring type is the
        // attribute's class.
        foreach (var a in attributes)
            AddToken(reader.GetCustomAttribute(a).Constructor, found);
    }

    private TypeDefinitionHandle Outermost(TypeDefinitionHandle handle)
    {
        // Climbs until a type has no declaring type, so a closure inside a nested class ends at
        // the top-level class. A top-level type is returned unchanged.
        while (true)
        {
            var outer = reader.GetTypeDefinition(handle).GetDeclaringType();
            if (outer.IsNil)
                return handle;
            handle = outer;
        }
    }

    /// <summary>
    /// Metadata gives a nested type an empty namespace, so callers pass the outermost type;
    /// otherwise the folder would be lost from the name.
    /// </summary>
    private string Name(TypeDefinitionHandle handle)
    {
        var type = reader.GetTypeDefinition(handle);
        var ns = reader.GetString(type.Namespace);
        var name = reader.GetString(type.Name);
        return ns.Length == 0 ? name : ns + "." + name;
    }

    /// <summary>Decodes a signature into the set of this assembly's types it names; other assemblies' types add nothing.</summary>
    private sealed class DefinitionCollector : ISignatureTypeProvider<ImmutableHashSet<TypeDefinitionHandle>, object?>
    {
        /// <summary>
        /// The sets are immutable, so this one empty instance can be shared: Add and Union return a
        /// new set and leave it as it was.
        /// </summary>
        private static readonly ImmutableHashSet<TypeDefinitionHandle> None = ImmutableHashSet<TypeDefinitionHandle>.Empty;

        public ImmutableHashSet<TypeDefinitionHandle> GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind)
            => None.Add(handle);

        public ImmutableHashSet<TypeDefinitionHandle> GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => None;

        public ImmutableHashSet<TypeDefinitionHandle> GetTypeFromSpecification(
            MetadataReader reader, object? context, TypeSpecificationHandle handle, byte rawTypeKind)
            => reader.GetTypeSpecification(handle).DecodeSignature(this, context);

        public ImmutableHashSet<TypeDefinitionHandle> GetPrimitiveType(PrimitiveTypeCode typeCode) => None;
        /// <summary>
        /// Arrays, references, pointers and pinned locals add no type of their own, so the
        /// element's set passes through: an array of High gives just High.
        /// </summary>
        public ImmutableHashSet<TypeDefinitionHandle> GetSZArrayType(ImmutableHashSet<TypeDefinitionHandle> elementType) => elementType;
        public ImmutableHashSet<TypeDefinitionHandle> GetArrayType(ImmutableHashSet<TypeDefinitionHandle> elementType, ArrayShape shape) => elementType;
        public ImmutableHashSet<TypeDefinitionHandle> GetByReferenceType(ImmutableHashSet<TypeDefinitionHandle> elementType) => elementType;
        public ImmutableHashSet<TypeDefinitionHandle> GetPointerType(ImmutableHashSet<TypeDefinitionHandle> elementType) => elementType;
        public ImmutableHashSet<TypeDefinitionHandle> GetPinnedType(ImmutableHashSet<TypeDefinitionHandle> elementType) => elementType;

        /// <summary>
        /// Joins the generic type with its arguments. A List of High gives only High, because List
        /// comes from another assembly and contributes an empty set.
        /// </summary>
        public ImmutableHashSet<TypeDefinitionHandle> GetGenericInstantiation(
            ImmutableHashSet<TypeDefinitionHandle> genericType, ImmutableArray<ImmutableHashSet<TypeDefinitionHandle>> typeArguments)
            => typeArguments.Aggregate(genericType, (all, argument) => all.Union(argument));

        /// <summary>
        /// A type parameter is only a position in a list, so it names no type; its constraints are
        /// gathered by AddGenericParameters. The context goes unused, which is why callers pass
        /// null.
        /// </summary>
        public ImmutableHashSet<TypeDefinitionHandle> GetGenericMethodParameter(object? context, int index) => None;
        public ImmutableHashSet<TypeDefinitionHandle> GetGenericTypeParameter(object? context, int index) => None;

        /// <summary>
        /// A custom modifier is a type written into the signature beside the real one, so both
        /// count as used.
        /// </summary>
        public ImmutableHashSet<TypeDefinitionHandle> GetModifiedType(
            ImmutableHashSet<TypeDefinitionHandle> modifier, ImmutableHashSet<TypeDefinitionHandle> unmodifiedType, bool isRequired)
            => unmodifiedType.Union(modifier);

        public ImmutableHashSet<TypeDefinitionHandle> GetFunctionPointerType(MethodSignature<ImmutableHashSet<TypeDefinitionHandle>> signature)
            => signature.ParameterTypes.Aggregate(signature.ReturnType, (all, p) => all.Union(p));
    }
}
