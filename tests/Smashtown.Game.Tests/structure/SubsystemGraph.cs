/*
 * Finds which subsystems of the game depend on each other by reading the assembly's metadata and
 * IL from the file, without loading it for execution. Read gives each type definition with a
 * subsystem to a TypeScanner, which adds the definitions it meets to a shared set; SubsystemOf
 * then turns both ends of each use into folder names, and pairs that differ become edges.
 * FindCycle is a separate step that takes those edges and searches them depth first. The scanner
 * is also the signature decoder's callback provider, so decoding a signature is itself what
 * records types.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Smashtown.Game.Tests.Structure;

/// <summary>
/// Which subsystem folder of the game uses which, read from the compiled assembly: every type a type
/// names in its base types, fields, signatures, attributes and method bodies. A subsystem is the first
/// namespace part under the game's root namespace (Smashtown.Game.Frontend.UI belongs to frontend);
/// types in the root namespace itself are shared by all and are not a subsystem.
/// </summary>
internal static class SubsystemGraph
{
    /// <summary>
    /// SubsystemOf matches this text against namespaces by ordinal comparison, so it must agree
    /// with the game's namespace in spelling and case.
    /// </summary>
    public const string Root = "Smashtown.Game";

    /// <summary>Edges "from → to" between distinct subsystems, each with one type pair that makes it.</summary>
    public static Dictionary<(string From, string To), string> Read(string assemblyPath)
    {
        // The reader works over this open stream and the metadata reader over the PE reader, so
        // both stay open until the scan ends; the returned dictionary holds plain strings and
        // outlives them.
        using var stream = File.OpenRead(assemblyPath);
        using var pe = new PEReader(stream);
        var md = pe.GetMetadataReader();
        var edges = new Dictionary<(string, string), string>();
        foreach (var handle in md.TypeDefinitions)
        {
            var from = SubsystemOf(md, handle);
            if (from is null) continue;
            // A fresh set per type keeps the uses of one type from being charged to the next.
            var used = new HashSet<TypeDefinitionHandle>();
            new TypeScanner(md, pe, used).ScanType(handle);
            foreach (var target in used)
            {
                var to = SubsystemOf(md, target);
                // The scanner also records the type itself and its neighbours in the same folder,
                // so those are dropped here together with shared types.
                if (to is null || to == from) continue;
                // TryAdd keeps the first pair found for an edge, so a later use between the same
                // two subsystems does not replace the example.
                edges.TryAdd((from, to), $"{FullName(md, handle)} uses {FullName(md, target)}");
            }
        }
        return edges;
    }

    /// <summary>A cycle among the edges as "a → b → … → a", or null when there is none.</summary>
    public static string? FindCycle(IEnumerable<(string From, string To)> edges)
    {
        // Starts and targets are both sorted, so the cycle reported does not depend on the order
        // in which the edges arrive.
        var next = edges.GroupBy(e => e.From).ToDictionary(g => g.Key, g => g.Select(e => e.To).Distinct().Order().ToList());
        // Holds nodes that were entered at least once, while path holds only the chain from the
        // start to the current node.
        var done = new HashSet<string>();
        var path = new List<string>();
        string? Visit(string node)
        {
            // This test must come before the one on done, because a node on the path is in done as
            // well and its cycle would be missed. With a → b, b → c and c → b, the path is a, b, c
            // when b comes up again at index 1, which gives "b → c → b" without the lead-in a.
            var at = path.IndexOf(node);
            if (at >= 0) return string.Join(" → ", path.Skip(at).Append(node));
            // A node seen before but not on the path was already explored without finding a cycle,
            // so walking it again would only cost time.
            if (!done.Add(node)) return null;
            path.Add(node);
            foreach (var n in next.GetValueOrDefault(node) ?? new List<string>())
                if (Visit(n) is { } cycle) return cycle;
            // Backtracking: without it, two separate branches that reach the same node would look
            // like a cycle.
            path.RemoveAt(path.Count - 1);
            return null;
        }
        // Each node with outgoing edges serves as a start, since the graph may fall into parts
        // that do not reach one another.
        foreach (var start in next.Keys.Order())
            if (Visit(start) is { } cycle) return cycle;
        return null;
    }

    private static string? SubsystemOf(MetadataReader md, TypeDefinitionHandle handle)
    {
        // In metadata a nested type has no namespace of its own, so the loop climbs to the
        // outermost type before the namespace is read.
        var type = md.GetTypeDefinition(handle);
        while (type.IsNested) type = md.GetTypeDefinition(type.GetDeclaringType());
        var ns = md.GetString(type.Namespace);
        // The added dot rejects the root namespace itself and also names that merely begin with
        // the same letters.
        if (!ns.StartsWith(Root + ".", StringComparison.Ordinal)) return null;
        // Root has 14 characters, so the slice starts at 15, after the dot.
        // "Smashtown.Game.Frontend.UI" leaves "Frontend.UI", whose dot is at 8, and the result is
        // "frontend"; a namespace with one part has no dot and is taken whole.
        var rest = ns[(Root.Length + 1)..];
        var dot = rest.IndexOf('.');
        return (dot < 0 ? rest : rest[..dot]).ToLowerInvariant();
    }

    private static string FullName(MetadataReader md, TypeDefinitionHandle handle)
    {
        var type = md.GetTypeDefinition(handle);
        var name = md.GetString(type.Name);
        // Nested types recurse outwards and are joined with "+", and only the outermost one adds
        // the namespace.
        return type.IsNested ? FullName(md, type.GetDeclaringType()) + "+" + name : md.GetString(type.Namespace) + "." + name;
    }

    /// <summary>Collects the game's own types that one type definition (and its members) refers to.</summary>
    private sealed class TypeScanner(MetadataReader md, PEReader pe, HashSet<TypeDefinitionHandle> used) : ISignatureTypeProvider<object?, object?>
    {
        /// <summary>
        /// Maps an opcode's value to the kind of operand that follows it, taken from the runtime's
        /// own opcode list. Keys are short because OpCode.Value is, which makes the two-byte
        /// opcodes negative.
        /// </summary>
        private static readonly Dictionary<short, OperandType> Operands = typeof(OpCodes)
            .GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => (OpCode)f.GetValue(null)!)
            .ToDictionary(o => o.Value, o => o.OperandType);

        public void ScanType(TypeDefinitionHandle handle)
        {
            var type = md.GetTypeDefinition(handle);
            // An interface has a nil base type, which Entity ignores.
            Entity(type.BaseType);
            foreach (var i in type.GetInterfaceImplementations()) Entity(md.GetInterfaceImplementation(i).Interface);
            Attributes(type.GetCustomAttributes());
            foreach (var g in type.GetGenericParameters())
                foreach (var c in md.GetGenericParameter(g).GetConstraints()) Entity(md.GetGenericParameterConstraint(c).Type);
            foreach (var f in type.GetFields())
            {
                var field = md.GetFieldDefinition(f);
                // The decoded result is thrown away; the call matters because it runs
                // GetTypeFromDefinition for the game types in the signature.
                field.DecodeSignature(this, null);
                Attributes(field.GetCustomAttributes());
            }
            // Only attributes are read here, as a property's type also stands in the signatures of
            // its accessors, which are scanned with the methods.
            foreach (var p in type.GetProperties()) Attributes(md.GetPropertyDefinition(p).GetCustomAttributes());
            foreach (var e in type.GetEvents()) Entity(md.GetEventDefinition(e).Type);
            foreach (var m in type.GetMethods()) Method(md.GetMethodDefinition(m));
        }

        private void Method(MethodDefinition method)
        {
            method.DecodeSignature(this, null);
            Attributes(method.GetCustomAttributes());
            // An address of zero means there is no body to read, as with abstract and interface
            // methods.
            if (method.RelativeVirtualAddress == 0) return;
            var body = pe.GetMethodBody(method.RelativeVirtualAddress);
            if (!body.LocalSignature.IsNil)
                md.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(this, null);
            // Finally, fault and filter regions carry a nil catch type, which Entity skips.
            foreach (var region in body.ExceptionRegions) Entity(region.CatchType);
            Instructions(body.GetILReader());
        }

        /// <summary>
        /// Walks the IL one instruction at a time. Each operand must be skipped by its exact size,
        /// or the next byte read as an opcode would come from the middle of an operand.
        /// </summary>
        private void Instructions(BlobReader il)
        {
            while (il.RemainingBytes > 0)
            {
                short code = il.ReadByte();
                // 0xFE announces a two-byte opcode. The bytes FE 01 become 0xFE01, which is -511
                // as a short and matches the key in Operands; unchecked allows that wrap.
                if (code == 0xFE) code = unchecked((short)(0xFE00 | il.ReadByte()));
                switch (Operands[code])
                {
                    case OperandType.InlineNone: break;
                    case OperandType.ShortInlineBrTarget:
                    case OperandType.ShortInlineI:
                    case OperandType.ShortInlineVar: il.Offset += 1; break;
                    case OperandType.InlineVar: il.Offset += 2; break;
                    case OperandType.InlineI8:
                    case OperandType.InlineR: il.Offset += 8; break;
                    case OperandType.InlineSwitch:
                        // The count first, then its targets: read apart, since `Offset +=` would take the offset from before the read.
                        var targets = il.ReadInt32();
                        // Each target is a 4-byte branch offset that names no type. A switch with
                        // 3 targets thus has 4 + 12 = 16 operand bytes.
                        il.Offset += 4 * targets;
                        break;
                    case OperandType.InlineField:
                    case OperandType.InlineMethod:
                    case OperandType.InlineTok:
                    case OperandType.InlineType:
                    case OperandType.InlineSig:
                        // These operands are 4-byte metadata tokens, so reading one moves past it
                        // and also yields the handle to follow.
                        Entity(MetadataTokens.EntityHandle(il.ReadInt32()));
                        break;
                    default: il.Offset += 4; break; // branch targets, 32-bit numbers, strings
                }
            }
        }

        private void Attributes(CustomAttributeHandleCollection attributes)
        {
            foreach (var a in attributes) Entity(md.GetCustomAttribute(a).Constructor);
        }

        /// <summary>
        /// Common entry for handles of several kinds: it records a definition directly or decodes
        /// what wraps it. A TypeReference matches no case and adds nothing, because it names a type
        /// by reference and not one defined in this assembly.
        /// </summary>
        private void Entity(EntityHandle handle)
        {
            if (handle.IsNil) return;
            switch (handle.Kind)
            {
                case HandleKind.TypeDefinition: used.Add((TypeDefinitionHandle)handle); break;
                // Covers constructed types such as arrays and generic instances, whose game types
                // are found inside the signature.
                case HandleKind.TypeSpecification: md.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(this, null); break;
                case HandleKind.FieldDefinition:
                    var field = md.GetFieldDefinition((FieldDefinitionHandle)handle);
                    // Touching a field uses the type that declares it as well as the type it
                    // holds.
                    used.Add(field.GetDeclaringType());
                    field.DecodeSignature(this, null);
                    break;
                case HandleKind.MethodDefinition:
                    var method = md.GetMethodDefinition((MethodDefinitionHandle)handle);
                    used.Add(method.GetDeclaringType());
                    method.DecodeSignature(this, null);
                    break;
                case HandleKind.MemberReference:
                    var member = md.GetMemberReference((MemberReferenceHandle)handle);
                    // The parent may be a constructed generic type of the game, so it goes back
                    // through Entity.
                    Entity(member.Parent);
                    // Field and method signatures are encoded differently, so the kind decides
                    // which decoder may read the blob.
                    if (member.GetKind() == MemberReferenceKind.Method) member.DecodeMethodSignature(this, null);
                    else member.DecodeFieldSignature(this, null);
                    break;
                case HandleKind.MethodSpecification:
                    var instantiation = md.GetMethodSpecification((MethodSpecificationHandle)handle);
                    // A generic method call counts twice: once for the method itself, then for the
                    // type arguments it is given.
                    Entity(instantiation.Method);
                    instantiation.DecodeSignature(this, null);
                    break;
                case HandleKind.StandaloneSignature:
                    var sig = md.GetStandaloneSignature((StandaloneSignatureHandle)handle);
                    // Method signatures are what a calli token points at; signatures of local
                    // variables are decoded in Method.
                    if (sig.GetKind() == StandaloneSignatureKind.Method)
                    {
                        var blob = md.GetBlobReader(sig.Signature);
                        new SignatureDecoder<object?, object?>(this, md, null).DecodeMethodSignature(ref blob);
                    }
                    break;
            }
        }

        /// <summary>
        /// The callback that records a type. The provider's results are null throughout, since the
        /// visit is the purpose and not a decoded value.
        /// </summary>
        public object? GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) { used.Add(handle); return null; }
        public object? GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => null;
        public object? GetTypeFromSpecification(MetadataReader reader, object? genericContext, TypeSpecificationHandle handle, byte rawTypeKind)
        {
            // The decoder hands over a nested specification as a bare handle, so it has to be
            // decoded here for its types to be seen.
            reader.GetTypeSpecification(handle).DecodeSignature(this, genericContext);
            return null;
        }
        /// <summary>
        /// Element types and type arguments have already been through the callbacks by the time the
        /// decoder asks for the composite, so nothing is left to record.
        /// </summary>
        public object? GetArrayType(object? elementType, ArrayShape shape) => null;
        public object? GetByReferenceType(object? elementType) => null;
        public object? GetFunctionPointerType(MethodSignature<object?> signature) => null;
        public object? GetGenericInstantiation(object? genericType, ImmutableArray<object?> typeArguments) => null;
        public object? GetGenericMethodParameter(object? genericContext, int index) => null;
        public object? GetGenericTypeParameter(object? genericContext, int index) => null;
        public object? GetModifiedType(object? modifier, object? unmodifiedType, bool isRequired) => null;
        public object? GetPinnedType(object? elementType) => null;
        public object? GetPointerType(object? elementType) => null;
        public object? GetPrimitiveType(PrimitiveTypeCode typeCode) => null;
        public object? GetSZArrayType(object? elementType) => null;
    }
}
