/*
 * Builds a graph of type uses from an assembly's metadata and IL without running its code. Read
 * visits each type definition, has a TypeCollector gather the type handles it names, and turns
 * those handles into names: uses across the assembly's own namespaces go to UsesOf, types of other
 * assemblies to OutsideTypesOf. One collector serves the whole read, so its two sets must be
 * emptied before each type. The finished graph holds only strings and outlives the file it came
 * from; Cycles then searches it for namespaces that depend on each other.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Game.Tests.Structure;

/// <summary>
/// Which namespace of a compiled assembly uses which other namespace of the same assembly, read from its
/// metadata: base types, interfaces, constraints, attributes, field and method signatures, locals, and every
/// type, method and field a method body names. Nested and compiler-made types count for the namespace of
/// the type they sit in, so a lambda's use counts for its method. Constants (enum members, const fields,
/// attribute arguments) are copied into the code that uses them and leave no reference to read.
/// </summary>
public sealed class NamespaceGraph
{
    /// <summary>
    /// Using namespace, then used namespace, then the example uses. A namespace that uses no other
    /// has no entry here, which UsesOf answers with an empty dictionary.
    /// </summary>
    private readonly Dictionary<string, Dictionary<string, SortedSet<string>>> uses = new(StringComparer.Ordinal);

    /// <summary>Every namespace that declares a type of the game (the compiler's own attribute types left out).</summary>
    public SortedSet<string> Namespaces { get; } = new(StringComparer.Ordinal);

    /// <summary>The namespaces <paramref name="from"/> uses, each with the uses that show it ("Type → Type").</summary>
    public IReadOnlyDictionary<string, SortedSet<string>> UsesOf(string from) =>
        uses.TryGetValue(from, out var to) ? to : new Dictionary<string, SortedSet<string>>();

    /// <summary>Each type of the game ("Namespace.Type", nested types counted for the outermost) with the types of
    /// other assemblies it names ("Namespace.Type").</summary>
    public SortedDictionary<string, SortedSet<string>> OutsideTypesOf { get; } = new(StringComparer.Ordinal);

    public static NamespaceGraph Read(string assemblyPath)
    {
        // The metadata reader points into the image held by the PE reader, so both must stay open
        // until the last handle has been resolved to a name.
        using var stream = File.OpenRead(assemblyPath);
        using var pe = new PEReader(stream);
        var md = pe.GetMetadataReader();
        var graph = new NamespaceGraph();
        var provider = new TypeCollector(md);
        foreach (var handle in md.TypeDefinitions)
        {
            var (from, fromName) = Owner(md, handle);
            // Leaves out compiler-made top-level types such as <Module>. The test is on the
            // outermost type, so a lambda's closure class nested in a game type is still scanned.
            if (!IsGames(from, fromName)) continue;
            graph.Namespaces.Add(from);
            provider.Found.Clear();
            provider.Outside.Clear();
            provider.Scan(handle, pe);
            // Nested types share their outermost type's key, so their outside types merge into one
            // set. A type in the global namespace gets a key with a leading dot, as in ".Program".
            foreach (var outside in provider.Outside) graph.AddOutside($"{from}.{fromName}", OutsideName(md, outside));
            foreach (var used in provider.Found)
            {
                var (to, toName) = Owner(md, used);
                // Uses within one namespace are dropped, so the graph has no self-edges; Cycles
                // relies on this when it ignores components of one.
                if (to == from || !IsGames(to, toName)) continue;
                graph.Add(from, to, $"{fromName} → {toName}");
            }
        }
        return graph;
    }

    /// <summary>The groups of namespaces that use each other round a cycle (Tarjan's strongly connected components of two or more).</summary>
    public List<SortedSet<string>> Cycles()
    {
        // index numbers the namespaces in visiting order, and low is the smallest number known to
        // be reachable within the component still open. The stack holds visited namespaces whose
        // component is not settled yet; onStack answers the same membership question quickly.
        var index = new Dictionary<string, int>(); var low = new Dictionary<string, int>();
        var stack = new Stack<string>(); var onStack = new HashSet<string>(); var cycles = new List<SortedSet<string>>();
        void Visit(string v)
        {
            // Count is read before v is inserted, so the first namespace gets 0 and the next gets
            // 1.
            index[v] = low[v] = index.Count; stack.Push(v); onStack.Add(v);
            foreach (var w in UsesOf(v).Keys)
            {
                // A visited namespace that has left the stack belongs to a finished component and
                // must not lower low, or separate components would be joined.
                if (!index.ContainsKey(w)) { Visit(w); low[v] = Math.Min(low[v], low[w]); }
                else if (onStack.Contains(w)) low[v] = Math.Min(low[v], index[w]);
            }
            // Only the first-visited member of a component keeps low equal to index. If A (0) and
            // B (1) use each other, B's low drops to 0 and B returns here; back in A, 0 equals 0,
            // and the loop below pops B and then A as one cycle.
            if (low[v] != index[v]) return;
            var part = new SortedSet<string>(StringComparer.Ordinal);
            string x;
            do { x = stack.Pop(); onStack.Remove(x); part.Add(x); } while (x != v);
            if (part.Count > 1) cycles.Add(part);
        }
        foreach (var n in Namespaces) if (!index.ContainsKey(n)) Visit(n);
        return cycles;
    }

    private void Add(string from, string to, string example)
    {
        // Both levels are created on first use. The sets drop repeated examples and keep ordinal
        // order, so a caller that takes the first few gets the same ones on each run.
        if (!uses.TryGetValue(from, out var targets)) uses[from] = targets = new(StringComparer.Ordinal);
        if (!targets.TryGetValue(to, out var examples)) targets[to] = examples = new(StringComparer.Ordinal);
        examples.Add(example);
    }

    private void AddOutside(string type, string outside)
    {
        if (!OutsideTypesOf.TryGetValue(type, out var names)) OutsideTypesOf[type] = names = new(StringComparer.Ordinal);
        names.Add(outside);
    }

    /// <summary>"Namespace.Type" of a type another assembly defines (a nested one named by its outermost type).</summary>
    private static string OutsideName(MetadataReader md, TypeReferenceHandle handle)
    {
        // A nested type's reference has its enclosing type as resolution scope and carries no
        // namespace itself, so the climb is needed for a full name. List<T>.Enumerator comes out
        // as "System.Collections.Generic.List`1", with the generic arity kept.
        var type = md.GetTypeReference(handle);
        while (type.ResolutionScope.Kind == HandleKind.TypeReference) type = md.GetTypeReference((TypeReferenceHandle)type.ResolutionScope);
        return $"{md.GetString(type.Namespace)}.{md.GetString(type.Name)}";
    }

    // The compiler embeds attribute types of its own (nullable, ref-safety) under these namespaces.
    private static bool IsGames(string ns, string name) =>
        !name.StartsWith('<') && !ns.StartsWith("System.", StringComparison.Ordinal) && !ns.StartsWith("Microsoft.", StringComparison.Ordinal);

    /// <summary>The namespace and name of the outermost type around <paramref name="handle"/>.</summary>
    private static (string Namespace, string Name) Owner(MetadataReader md, TypeDefinitionHandle handle)
    {
        // Metadata leaves a nested type's namespace empty; only the outermost type carries it.
        var type = md.GetTypeDefinition(handle);
        while (type.IsNested) type = md.GetTypeDefinition(type.GetDeclaringType());
        return (md.GetString(type.Namespace), md.GetString(type.Name));
    }

    /// <summary>Collects the assembly's own type definitions, and the other assemblies' types, a type's metadata and code name.</summary>
    private sealed class TypeCollector(MetadataReader md) : ISignatureTypeProvider<bool, object?>
    {
        /// <summary>
        /// Operand kind of each IL opcode, taken from the runtime's own OpCodes fields. Code needs
        /// it to know how many bytes follow an opcode.
        /// </summary>
        private static readonly Dictionary<short, OperandType> Operands = typeof(OpCodes)
            .GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => (OpCode)f.GetValue(null)!)
            .ToDictionary(o => o.Value, o => o.OperandType);

        public HashSet<TypeDefinitionHandle> Found { get; } = new();
        public HashSet<TypeReferenceHandle> Outside { get; } = new();

        /// <summary>
        /// Adds to Found and Outside without clearing them. The decode calls' results are thrown
        /// away: decoding matters only because it calls back into the GetTypeFrom methods below,
        /// which record the types.
        /// </summary>
        public void Scan(TypeDefinitionHandle handle, PEReader pe)
        {
            var type = md.GetTypeDefinition(handle);
            if (!type.BaseType.IsNil) Add(type.BaseType);
            foreach (var i in type.GetInterfaceImplementations()) Add(md.GetInterfaceImplementation(i).Interface);
            Constraints(type.GetGenericParameters());
            Attributes(type.GetCustomAttributes());
            foreach (var f in type.GetFields())
            {
                var field = md.GetFieldDefinition(f);
                field.DecodeSignature(this, null);
                Attributes(field.GetCustomAttributes());
            }
            // Only attributes are read here, since a property's type already appears in the
            // signatures of its accessor methods.
            foreach (var p in type.GetProperties()) Attributes(md.GetPropertyDefinition(p).GetCustomAttributes());
            foreach (var m in type.GetMethods())
            {
                var method = md.GetMethodDefinition(m);
                method.DecodeSignature(this, null);
                Constraints(method.GetGenericParameters());
                Attributes(method.GetCustomAttributes());
                // Address 0 means there is no IL body, as for abstract and interface methods;
                // their signatures have been counted by now.
                if (method.RelativeVirtualAddress == 0) continue;
                var body = pe.GetMethodBody(method.RelativeVirtualAddress);
                if (!body.LocalSignature.IsNil) md.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(this, null);
                Code(body.GetILReader());
            }
        }

        /// <summary>
        /// Walks the IL one instruction at a time. Each operand must be skipped by its exact size,
        /// because one wrong step would make operand bytes read as opcodes and spoil the rest of
        /// the body.
        /// </summary>
        private void Code(BlobReader il)
        {
            while (il.RemainingBytes > 0)
            {
                short value = il.ReadByte();
                // 0xFE introduces a two-byte opcode. OpCode.Value is a signed short, so the key
                // has to wrap the same way: ceq, bytes FE 01, becomes 0xFE01, which is -511.
                if (value == 0xFE) value = unchecked((short)(0xFE00 | il.ReadByte()));
                switch (Operands[value])
                {
                    case OperandType.InlineNone: break;
                    case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar: il.Offset += 1; break;
                    case OperandType.InlineVar: il.Offset += 2; break;
                    case OperandType.InlineI8 or OperandType.InlineR: il.Offset += 8; break;
                    case OperandType.InlineSwitch:
                        // A switch stores its number of targets followed by a four-byte offset for
                        // each, so three targets mean 12 more bytes to skip.
                        int targets = il.ReadInt32();
                        il.Offset += 4 * targets;
                        break;
                    case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineTok or OperandType.InlineType:
                        Add(MetadataTokens.EntityHandle(il.ReadInt32())); break;
                    // The remaining kinds take four bytes, among them long branches, int and float
                    // constants and string tokens; none of these is followed to a type.
                    default: il.Offset += 4; break;
                }
            }
        }

        /// <summary>
        /// Reduces a metadata handle to the types behind it, calling itself or the signature
        /// decoder for composite handles. Kinds without a case are ignored.
        /// </summary>
        private void Add(EntityHandle handle)
        {
            switch (handle.Kind)
            {
                case HandleKind.TypeDefinition: Found.Add((TypeDefinitionHandle)handle); break;
                case HandleKind.TypeReference: Outside.Add((TypeReferenceHandle)handle); break;
                case HandleKind.TypeSpecification: md.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(this, null); break;
                // A method or field defined in this assembly counts as a use of its declaring type
                // only; the types in its signature are recorded when that declaring type is
                // scanned.
                case HandleKind.MethodDefinition: Found.Add(md.GetMethodDefinition((MethodDefinitionHandle)handle).GetDeclaringType()); break;
                case HandleKind.FieldDefinition: Found.Add(md.GetFieldDefinition((FieldDefinitionHandle)handle).GetDeclaringType()); break;
                case HandleKind.MethodSpecification:
                    // A generic method call names both the method and its type arguments, so both
                    // are collected.
                    var spec = md.GetMethodSpecification((MethodSpecificationHandle)handle);
                    Add(spec.Method);
                    spec.DecodeSignature(this, null);
                    break;
                case HandleKind.MemberReference:
                    var member = md.GetMemberReference((MemberReferenceHandle)handle);
                    // The parent may be a constructed generic type. For a call to List<Unit>.Add,
                    // it is a type specification whose decoding puts List in Outside and Unit, if
                    // defined here, in Found.
                    Add(member.Parent);
                    if (member.GetKind() == MemberReferenceKind.Method) member.DecodeMethodSignature(this, null);
                    else member.DecodeFieldSignature(this, null);
                    break;
            }
        }

        private void Attributes(CustomAttributeHandleCollection attributes)
        {
            // The constructor's declaring type is the attribute's type; the argument values are
            // not decoded.
            foreach (var a in attributes) Add(md.GetCustomAttribute(a).Constructor);
        }

        private void Constraints(GenericParameterHandleCollection parameters)
        {
            // A constraint may be a definition, a reference or a constructed type, and Add handles
            // all three.
            foreach (var p in parameters)
                foreach (var c in md.GetGenericParameter(p).GetConstraints()) Add(md.GetGenericParameterConstraint(c).Type);
        }

        /// <summary>
        /// The decoder calls these methods for each part of a signature. The bool only satisfies
        /// the interface and carries no meaning; recording the handle is the real result.
        /// </summary>
        public bool GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) => Found.Add(handle);
        public bool GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) { Outside.Add(handle); return false; }
        public bool GetTypeFromSpecification(MetadataReader reader, object? context, TypeSpecificationHandle handle, byte rawTypeKind) =>
            reader.GetTypeSpecification(handle).DecodeSignature(this, context);
        /// <summary>
        /// Nothing to record from here on: the decoder has already reported the element type,
        /// generic type or type arguments through the methods above. Generic parameters need no
        /// context, as the types that fill them are recorded where the generic is constructed.
        /// </summary>
        public bool GetArrayType(bool elementType, ArrayShape shape) => false;
        public bool GetByReferenceType(bool elementType) => false;
        public bool GetFunctionPointerType(MethodSignature<bool> signature) => false;
        public bool GetGenericInstantiation(bool genericType, ImmutableArray<bool> typeArguments) => false;
        public bool GetGenericMethodParameter(object? genericContext, int index) => false;
        public bool GetGenericTypeParameter(object? genericContext, int index) => false;
        public bool GetModifiedType(bool modifier, bool unmodifiedType, bool isRequired) => false;
        public bool GetPinnedType(bool elementType) => false;
        public bool GetPointerType(bool elementType) => false;
        public bool GetPrimitiveType(PrimitiveTypeCode typeCode) => false;
        public bool GetSZArrayType(bool elementType) => false;
    }
}
