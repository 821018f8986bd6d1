using System.Collections.Immutable;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Quillion.Tests;

/// <summary>
/// Which namespace of one compiled assembly uses which, read from the assembly file's metadata: base types,
/// interfaces, generic constraints, field, property, event and method signatures, attribute constructors, and in
/// every method body its locals and each type, method, field and signature token of its instructions. Read from
/// the file rather than through reflection so that compiler-made types (closures, iterators, async machines) and
/// members no reflection binding flags reach are seen exactly as emitted, and nothing is loaded or resolved.
/// Only types defined in the assembly count; a nested type belongs to its outermost type's namespace.
/// </summary>
sealed class NamespaceReferences
{
    /// <summary>Each namespace pair, from user to used, with the references that show it ("Type.Member uses Type").</summary>
    public IReadOnlyDictionary<(string From, string To), SortedSet<string>> Uses => uses;

    /// <summary>References listed per pair in a cycle's description; the rest are counted.</summary>
    const int ShownPerPair = 4;

    readonly Dictionary<(string From, string To), SortedSet<string>> uses = [];
    readonly MetadataReader metadata;
    readonly TypeCollector collector;

    NamespaceReferences(MetadataReader metadata)
    {
        this.metadata = metadata;
        collector = new TypeCollector(metadata);
    }

    /// <summary>Reads the assembly at <paramref name="path"/>, keeping namespaces that start with <paramref name="prefix"/>.</summary>
    public static NamespaceReferences Read(string path, string prefix)
    {
        using var pe = new PEReader(File.OpenRead(path));
        var references = new NamespaceReferences(pe.GetMetadataReader());
        foreach (var type in references.metadata.TypeDefinitions) references.ReadType(type, pe, prefix);
        return references;
    }

    /// <summary>Namespace cycles: each strongly connected group of two or more namespaces, with the references inside it.</summary>
    public List<List<string>> Cycles()
    {
        var names = uses.Keys.SelectMany(k => new[] { k.From, k.To }).Distinct().Order(StringComparer.Ordinal).ToList();
        var cycles = new List<List<string>>();
        foreach (var group in Groups(names))
        {
            if (group.Count < 2) continue;
            cycles.Add([.. uses.Where(u => group.Contains(u.Key.From) && group.Contains(u.Key.To))
                .Select(u => $"{u.Key.From} -> {u.Key.To}: {Shown(u.Value)}").Order(StringComparer.Ordinal)]);
        }
        return cycles;
    }

    static string Shown(SortedSet<string> references) =>
        string.Join("; ", references.Take(ShownPerPair)) + (references.Count > ShownPerPair ? $" and {references.Count - ShownPerPair} more" : "");

    /// <summary>Namespaces that reach each other (Tarjan's strongly connected components).</summary>
    List<HashSet<string>> Groups(List<string> names)
    {
        var index = new Dictionary<string, int>();
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        var groups = new List<HashSet<string>>();
        void Visit(string name)
        {
            index[name] = low[name] = index.Count;
            stack.Push(name);
            foreach (var next in uses.Keys.Where(k => k.From == name).Select(k => k.To))
            {
                if (!index.ContainsKey(next))
                {
                    Visit(next);
                    low[name] = Math.Min(low[name], low[next]);
                }
                else if (stack.Contains(next)) low[name] = Math.Min(low[name], index[next]);
            }
            if (low[name] != index[name]) return;
            var group = new HashSet<string>();
            string member;
            do group.Add(member = stack.Pop());
            while (member != name);
            groups.Add(group);
        }
        foreach (var name in names)
        {
            if (!index.ContainsKey(name)) Visit(name);
        }
        return groups;
    }

    void ReadType(TypeDefinitionHandle handle, PEReader pe, string prefix)
    {
        var owner = Outermost(handle);
        string from = Namespace(owner);
        if (!from.StartsWith(prefix, StringComparison.Ordinal)) return;
        var type = metadata.GetTypeDefinition(handle);
        string name = metadata.GetString(metadata.GetTypeDefinition(owner).Name);

        Note(from, prefix, name, () =>
        {
            Handle(type.BaseType);
            foreach (var i in type.GetInterfaceImplementations()) Handle(metadata.GetInterfaceImplementation(i).Interface);
            Constraints(type.GetGenericParameters());
            Attributes(type.GetCustomAttributes());
        });
        foreach (var f in type.GetFields())
        {
            var field = metadata.GetFieldDefinition(f);
            Note(from, prefix, name + "." + metadata.GetString(field.Name), () =>
            {
                field.DecodeSignature(collector, null);
                Attributes(field.GetCustomAttributes());
            });
        }
        foreach (var p in type.GetProperties())
        {
            var property = metadata.GetPropertyDefinition(p);
            Note(from, prefix, name + "." + metadata.GetString(property.Name), () => property.DecodeSignature(collector, null));
        }
        foreach (var e in type.GetEvents())
        {
            var @event = metadata.GetEventDefinition(e);
            Note(from, prefix, name + "." + metadata.GetString(@event.Name), () => Handle(@event.Type));
        }
        foreach (var m in type.GetMethods())
        {
            var method = metadata.GetMethodDefinition(m);
            Note(from, prefix, name + "." + metadata.GetString(method.Name), () =>
            {
                method.DecodeSignature(collector, null);
                Constraints(method.GetGenericParameters());
                Attributes(method.GetCustomAttributes());
                if (method.RelativeVirtualAddress != 0) Body(pe.GetMethodBody(method.RelativeVirtualAddress));
            });
        }
    }

    /// <summary>Runs <paramref name="read"/> and records what it collected as uses of <paramref name="from"/>.</summary>
    void Note(string from, string prefix, string where, Action read)
    {
        collector.Found.Clear();
        read();
        foreach (var used in collector.Found)
        {
            var target = Outermost(used);
            string to = Namespace(target);
            if (to == from || !to.StartsWith(prefix, StringComparison.Ordinal)) continue;
            if (!uses.TryGetValue((from, to), out var shown)) uses[(from, to)] = shown = new(StringComparer.Ordinal);
            shown.Add(where + " uses " + metadata.GetString(metadata.GetTypeDefinition(used).Name));
        }
    }

    void Body(MethodBodyBlock body)
    {
        if (!body.LocalSignature.IsNil) metadata.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(collector, null);
        var il = body.GetILReader();
        while (il.RemainingBytes > 0)
        {
            int code = il.ReadByte();
            if (code == 0xFE) code = 0xFE00 | il.ReadByte();
            switch (Operands[unchecked((short)code)])
            {
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar:
                    il.Offset += 1;
                    break;
                case OperandType.InlineVar:
                    il.Offset += 2;
                    break;
                case OperandType.InlineI8 or OperandType.InlineR:
                    il.Offset += 8;
                    break;
                case OperandType.InlineSwitch:
                    int targets = il.ReadInt32();
                    il.Offset += 4 * targets;
                    break;
                case OperandType.InlineTok or OperandType.InlineType or OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineSig:
                    Handle(MetadataTokens.EntityHandle(il.ReadInt32()));
                    break;
                default:
                    // InlineI, InlineBrTarget, ShortInlineR, InlineString: four bytes that name no type.
                    il.Offset += 4;
                    break;
            }
        }
    }

    /// <summary>Any handle a signature, a base type or an instruction may carry: the types it names, and its member's declaring type and signature.</summary>
    void Handle(EntityHandle handle)
    {
        if (handle.IsNil) return;
        switch (handle.Kind)
        {
            case HandleKind.TypeDefinition:
                collector.Found.Add((TypeDefinitionHandle)handle);
                break;
            case HandleKind.TypeSpecification:
                metadata.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(collector, null);
                break;
            case HandleKind.MethodDefinition:
                var method = metadata.GetMethodDefinition((MethodDefinitionHandle)handle);
                collector.Found.Add(method.GetDeclaringType());
                method.DecodeSignature(collector, null);
                break;
            case HandleKind.FieldDefinition:
                var field = metadata.GetFieldDefinition((FieldDefinitionHandle)handle);
                collector.Found.Add(field.GetDeclaringType());
                field.DecodeSignature(collector, null);
                break;
            case HandleKind.MemberReference:
                var member = metadata.GetMemberReference((MemberReferenceHandle)handle);
                Handle(member.Parent);
                if (member.GetKind() == MemberReferenceKind.Method) member.DecodeMethodSignature(collector, null);
                else member.DecodeFieldSignature(collector, null);
                break;
            case HandleKind.MethodSpecification:
                var instantiation = metadata.GetMethodSpecification((MethodSpecificationHandle)handle);
                Handle(instantiation.Method);
                instantiation.DecodeSignature(collector, null);
                break;
            case HandleKind.StandaloneSignature:
                var signature = metadata.GetStandaloneSignature((StandaloneSignatureHandle)handle);
                if (signature.GetKind() == StandaloneSignatureKind.Method) signature.DecodeMethodSignature(collector, null);
                else signature.DecodeLocalSignature(collector, null);
                break;
        }
    }

    void Constraints(GenericParameterHandleCollection parameters)
    {
        foreach (var p in parameters)
        {
            foreach (var c in metadata.GetGenericParameter(p).GetConstraints()) Handle(metadata.GetGenericParameterConstraint(c).Type);
        }
    }

    /// <summary>The attribute's constructor; the values in its blob (a typeof argument, say) are not read.</summary>
    void Attributes(CustomAttributeHandleCollection attributes)
    {
        foreach (var a in attributes) Handle(metadata.GetCustomAttribute(a).Constructor);
    }

    TypeDefinitionHandle Outermost(TypeDefinitionHandle handle)
    {
        for (var outer = metadata.GetTypeDefinition(handle).GetDeclaringType(); !outer.IsNil; outer = metadata.GetTypeDefinition(outer).GetDeclaringType())
            handle = outer;
        return handle;
    }

    string Namespace(TypeDefinitionHandle handle) => metadata.GetString(metadata.GetTypeDefinition(handle).Namespace);

    /// <summary>Each instruction's operand kind by its opcode value (two-byte opcodes as 0xFExx).</summary>
    static readonly Dictionary<short, OperandType> Operands = typeof(OpCodes).GetFields()
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value, o => o.OperandType);

    /// <summary>Decodes signatures only for their side effect: every type defined in the assembly they name.</summary>
    sealed class TypeCollector(MetadataReader metadata) : ISignatureTypeProvider<int, object?>
    {
        public HashSet<TypeDefinitionHandle> Found { get; } = [];

        public int GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind)
        {
            Found.Add(handle);
            return 0;
        }

        public int GetTypeFromSpecification(MetadataReader reader, object? genericContext, TypeSpecificationHandle handle, byte rawTypeKind) =>
            metadata.GetTypeSpecification(handle).DecodeSignature(this, genericContext);

        public int GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => 0;
        public int GetPrimitiveType(PrimitiveTypeCode typeCode) => 0;
        public int GetSZArrayType(int elementType) => 0;
        public int GetArrayType(int elementType, ArrayShape shape) => 0;
        public int GetByReferenceType(int elementType) => 0;
        public int GetPointerType(int elementType) => 0;
        public int GetPinnedType(int elementType) => 0;
        public int GetGenericInstantiation(int genericType, ImmutableArray<int> typeArguments) => 0;
        public int GetGenericMethodParameter(object? genericContext, int index) => 0;
        public int GetGenericTypeParameter(object? genericContext, int index) => 0;
        public int GetModifiedType(int modifier, int unmodifiedType, bool isRequired) => 0;
        public int GetFunctionPointerType(MethodSignature<int> signature) => 0;
    }
}
