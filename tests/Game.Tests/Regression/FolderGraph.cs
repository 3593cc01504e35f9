/*
 * Builds a graph of source folders from compiled metadata and finds the loops in it. The
 * constructor first places each top-level type in a folder by way of the debug database, then
 * walks the types' references and records those that cross folders in Edges. AddSourceConstants
 * may then add edges that only the source text shows, and it relies on the placement already made.
 * Loops and Describe read Edges as it stands when they are called, so edges have to be added
 * before them.
 */
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;

namespace Threadline.Tests.Regression;

/// <summary>
/// Which folder of src/ reaches into which, read from the built game assembly: every type the compiled
/// code names (base types, interfaces, fields, signatures, locals, attributes and the members its method
/// bodies call or touch) is put down to the folder its source file sits in, found through the program
/// database. Nested and compiler-made types (closures, iterators) count for the type they sit in.
/// </summary>
internal sealed partial class FolderGraph
{
    private const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    // The custom debug record the compiler writes for a type none of whose methods has a body (enums, interfaces).
    private static readonly Guid TypeDocuments = new("932E74BC-DBA9-4478-8D46-0F32A7BAB3D3");

    /// <summary>
    /// Keyed by the opcode's signed 16-bit value, the form in which BodyReferences rebuilds it from
    /// the byte stream.
    /// </summary>
    private static readonly Dictionary<short, OpCode> opCodes = typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!).ToDictionary(o => o.Value);

    private readonly Assembly assembly;
    /// <summary>
    /// Holds top-level types only; Folder climbs to the outermost type before looking here. A type
    /// that could not be placed has no entry.
    /// </summary>
    private readonly Dictionary<Type, string> folderOf = new();

    /// <summary>Folder → folder it reaches → the type references that make the edge ("From → To").</summary>
    public Dictionary<string, Dictionary<string, SortedSet<string>>> Edges { get; } = new(StringComparer.Ordinal);

    /// <summary>Types the program database places in no folder under src/ (should be none).</summary>
    public List<string> Unplaced { get; } = new();

    public FolderGraph(Assembly assembly)
    {
        this.assembly = assembly;
        // Must come before the loop, since Folder answers from the table this fills.
        PlaceTypes();
        foreach (var t in assembly.GetTypes())
        {
            if (Folder(t) is not { } from) continue;
            foreach (var used in References(t))
            {
                // Drops references to unplaced types and those within one folder, so the graph
                // never holds an edge from a folder to itself.
                if (Folder(used) is not { } to || to == from) continue;
                if (!Edges.TryGetValue(from, out var targets)) Edges[from] = targets = new(StringComparer.Ordinal);
                if (!targets.TryGetValue(to, out var why)) targets[to] = why = new(StringComparer.Ordinal);
                // Nested types are shown by their outermost name, and the set folds repeated
                // references between the same two types into one line.
                why.Add($"{Outermost(t).Name} → {Outermost(used).Name}");
            }
        }
    }

    /// <summary>
    /// Adds what the compiled code cannot show: a constant (or an enum member) is copied into the code that
    /// reads it, so "SceneNames.Main" leaves no trace of SceneNames in the assembly. Reads the source files
    /// under <paramref name="src"/> for a type name written before a dot (not after one: "x.Vibration" is
    /// a member, not the type), outside comments and strings.
    /// </summary>
    public void AddSourceConstants(string src)
    {
        // Maps a plain name to its folder, with the generic arity cut off, so "Pool`1" is found as
        // "Pool". A name used by types in two folders is left out, because the text alone cannot
        // tell which is meant. Several types of one name within a single folder still count, and
        // the first stands for them.
        var byName = folderOf.Where(p => !p.Key.Name.StartsWith('<'))
            .GroupBy(p => p.Key.Name.Split('`')[0], StringComparer.Ordinal)
            .Where(g => g.Select(p => p.Value).Distinct().Count() == 1)
            .ToDictionary(g => g.Key, g => (Type: g.First().Key, Folder: g.First().Value), StringComparer.Ordinal);
        foreach (var folder in folderOf.Values.Distinct())
        {
            var dir = Path.Combine(src, folder);
            if (!Directory.Exists(dir)) continue;
            foreach (var file in Directory.EnumerateFiles(dir, "*.cs", SearchOption.AllDirectories))
            {
                if (file.Contains("/obj/", StringComparison.Ordinal) || file.Contains("/bin/", StringComparison.Ordinal)) continue;
                var code = StripCommentsAndStrings(File.ReadAllText(file));
                foreach (System.Text.RegularExpressions.Match m in QualifiedName().Matches(code))
                {
                    // Names that belong to no placed type, such as locals and library types, fall
                    // out here together with those of the same folder.
                    if (!byName.TryGetValue(m.Groups[1].Value, out var used) || used.Folder == folder) continue;
                    if (!Edges.TryGetValue(folder, out var targets)) Edges[folder] = targets = new(StringComparer.Ordinal);
                    if (!targets.TryGetValue(used.Folder, out var why)) targets[used.Folder] = why = new(StringComparer.Ordinal);
                    why.Add($"{Path.GetFileNameWithoutExtension(file)}.cs → {used.Type.Name}.{m.Groups[2].Value}");
                }
            }
        }
    }

    /// <summary>
    /// "SceneNames.Main" gives the groups SceneNames and Main. In "f().Vibration.On" the dot before
    /// Vibration rules it out, and the word character in the lookbehind stops the match from
    /// starting one letter later, at "ibration".
    /// </summary>
    [System.Text.RegularExpressions.GeneratedRegex(@"(?<![.\w])([A-Za-z_]\w*)\s*\.\s*([A-Za-z_]\w*)")]
    private static partial System.Text.RegularExpressions.Regex QualifiedName();

    /// <summary>
    /// Copies the code and puts a short filler where each comment or literal stood, so the text on
    /// either side does not run together. Each branch leaves i on the last character it consumed,
    /// and the for loop then steps past it.
    /// </summary>
    private static string StripCommentsAndStrings(string s)
    {
        var sb = new System.Text.StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c == '/' && i + 1 < s.Length && s[i + 1] == '/') { while (i < s.Length && s[i] != '\n') i++; sb.Append('\n'); continue; }
            if (c == '/' && i + 1 < s.Length && s[i + 1] == '*') { i += 2; while (i + 1 < s.Length && !(s[i] == '*' && s[i + 1] == '/')) i++; i++; sb.Append(' '); continue; }
            // Character literals are handled before strings, so a quote character held in one does
            // not open a string. A backslash skips the character after it, which keeps an escaped
            // apostrophe from ending the literal.
            if (c == '\'') { i++; while (i < s.Length && s[i] != '\'') { if (s[i] == '\\') i++; i++; } sb.Append("' '"); continue; }
            if (c == '"')
            {
                bool verbatim = i > 0 && s[i - 1] == '@';
                // Three quotes in a row open a raw string, which runs to the next three. In a raw
                // string a backslash or a single quote has no special meaning.
                bool raw = i + 2 < s.Length && s[i + 1] == '"' && s[i + 2] == '"';
                if (raw) { i += 3; while (i + 2 < s.Length && !(s[i] == '"' && s[i + 1] == '"' && s[i + 2] == '"')) i++; i += 2; }
                else
                {
                    i++;
                    while (i < s.Length && s[i] != '"') { if (!verbatim && s[i] == '\\') i++; else if (verbatim && s[i] == '"' && i + 1 < s.Length && s[i + 1] == '"') i++; i++; }
                }
                sb.Append("\"\"");
                continue;
            }
            sb.Append(c);
        }
        return sb.ToString();
    }

    /// <summary>The groups of folders that reach each other round a loop, each sorted; none when the graph has no loop.</summary>
    public List<List<string>> Loops()
    {
        // Tarjan's strongly connected components over the folder graph.
        var nodes = Edges.Keys.Concat(Edges.Values.SelectMany(v => v.Keys)).Distinct().Order(StringComparer.Ordinal).ToList();
        // The number a folder gets when first visited; low holds the smallest such number known to
        // be reachable from it among folders still on the stack.
        var index = new Dictionary<string, int>();
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        var on = new HashSet<string>();
        var found = new List<List<string>>();
        int next = 0;
        void Visit(string v)
        {
            index[v] = low[v] = next++;
            stack.Push(v); on.Add(v);
            // A folder that is reached but reaches nothing has no key in Edges, hence the empty
            // fallback.
            foreach (var w in Edges.GetValueOrDefault(v)?.Keys ?? Enumerable.Empty<string>())
            {
                // An unseen folder is visited first and hands back its low. A seen one counts only
                // while on the stack, since a popped folder belongs to a finished group that
                // cannot lead back here.
                if (!index.TryGetValue(w, out int seen)) { Visit(w); low[v] = Math.Min(low[v], low[w]); }
                else if (on.Contains(w)) low[v] = Math.Min(low[v], seen);
            }
            // Only the first visited folder of a group keeps low equal to its index. For a → b →
            // a, a gets 0 and b gets 1; b sees a on the stack and drops to 0, so b returns here,
            // and a then pops both as one group.
            if (low[v] != index[v]) return;
            var group = new List<string>();
            string x;
            do { x = stack.Pop(); on.Remove(x); group.Add(x); } while (x != v);
            // A group of one is no loop, as no edge leads from a folder to itself.
            if (group.Count > 1) found.Add(group.Order(StringComparer.Ordinal).ToList());
        }
        foreach (var n in nodes) if (!index.ContainsKey(n)) Visit(n);
        return found;
    }

    /// <summary>The edges inside a loop, with the references behind each, for a failure message.</summary>
    public string Describe(IReadOnlyCollection<string> group) => string.Join("\n", group.SelectMany(from =>
        (Edges.GetValueOrDefault(from) ?? new()).Where(e => group.Contains(e.Key)).Select(e =>
            $"  {from} → {e.Key}: {string.Join(", ", e.Value.Take(8))}{(e.Value.Count > 8 ? $" (+{e.Value.Count - 8})" : "")}")));

    /// <summary>
    /// Null means either a type from another assembly or one that could not be placed; callers skip
    /// both.
    /// </summary>
    private string? Folder(Type t) => t.Assembly == assembly ? folderOf.GetValueOrDefault(Outermost(t)) : null;

    private static Type Outermost(Type t)
    {
        while (t.DeclaringType is { } d) t = d;
        return t;
    }

    /// <summary>
    /// Fills folderOf and Unplaced from the assembly and the portable .pdb beside it. A missing
    /// .pdb throws when it is opened. Method and type handles read from the assembly also address
    /// the matching rows of the debug database, which is how the two readers are joined.
    /// </summary>
    private void PlaceTypes()
    {
        var pdbPath = Path.ChangeExtension(assembly.Location, ".pdb");
        using var pdbStream = File.OpenRead(pdbPath);
        using var provider = MetadataReaderProvider.FromPortablePdbStream(pdbStream);
        var pdb = provider.GetMetadataReader();
        using var peStream = File.OpenRead(assembly.Location);
        using var pe = new System.Reflection.PortableExecutable.PEReader(peStream);
        var md = pe.GetMetadataReader();

        // The metadata token ties a row of the type table to its reflection Type. The table also
        // has a row for the module itself, which GetTypes does not return, so the lookup below may
        // give null.
        var byToken = assembly.GetTypes().ToDictionary(t => t.MetadataToken);
        foreach (var th in md.TypeDefinitions)
        {
            var type = byToken.GetValueOrDefault(MetadataTokens.GetToken(th));
            // Nested types are not placed on their own: Nest gathers their methods' documents
            // under the outermost type.
            if (type is null || type.DeclaringType is not null) continue;
            var docs = new HashSet<string>(StringComparer.Ordinal);
            foreach (var t in Nest(md, th))
            {
                foreach (var mh in md.GetTypeDefinition(t).GetMethods())
                {
                    var info = pdb.GetMethodDebugInformation(mh.ToDebugInformationHandle());
                    // A method has no single document when its code spans several or when it has
                    // no sequence points. The points then name the documents, or add nothing.
                    if (!info.Document.IsNil) docs.Add(pdb.GetString(pdb.GetDocument(info.Document).Name));
                    else foreach (var sp in info.GetSequencePoints()) docs.Add(pdb.GetString(pdb.GetDocument(sp.Document).Name));
                }
            }
            foreach (var ch in pdb.GetCustomDebugInformation(th))
            {
                var cdi = pdb.GetCustomDebugInformation(ch);
                if (pdb.GetGuid(cdi.Kind) != TypeDocuments) continue;
                // The value is a run of compressed integers, each the row number of a document,
                // read until the blob is used up.
                var blob = pdb.GetBlobReader(cdi.Value);
                while (blob.RemainingBytes > 0)
                    docs.Add(pdb.GetString(pdb.GetDocument(MetadataTokens.DocumentHandle(blob.ReadCompressedInteger())).Name));
            }
            // Generated parts (obj/) count for the folder their hand-written part is in.
            var folders = docs.Where(d => !d.Replace('\\', '/').Contains("/obj/", StringComparison.Ordinal))
                .Select(SrcFolder).Where(f => f is not null).Distinct().ToList();
            // A type is placed only if its documents agree on one folder. One split over two
            // folders, or with no document under src, goes to Unplaced and adds no edges; names
            // starting with an angle bracket are left out of that list.
            if (folders.Count == 1) folderOf[type] = folders[0]!;
            else if (!type.Name.StartsWith('<')) Unplaced.Add($"{type.FullName}: {(docs.Count == 0 ? "no source file" : string.Join(", ", docs))}");
        }
    }

    /// <summary>
    /// Yields the type itself, then its nested types at any depth.
    /// </summary>
    private static IEnumerable<TypeDefinitionHandle> Nest(MetadataReader md, TypeDefinitionHandle th)
    {
        yield return th;
        foreach (var n in md.GetTypeDefinition(th).GetNestedTypes())
            foreach (var x in Nest(md, n)) yield return x;
    }

    // "…/src/ui/Guide/MissionPointer.cs" → "ui".
    private static string? SrcFolder(string path)
    {
        var parts = path.Replace('\\', '/').Split('/');
        // The last "src" counts, so a checkout under /home/src/app/src/ui/X.cs still gives "ui".
        int i = Array.LastIndexOf(parts, "src");
        // Needs a folder and a file after "src": for /src/Usings.cs the index is 1 and the length
        // 3, so the result is null.
        return i >= 0 && i + 2 < parts.Length ? parts[i + 1] : null;
    }

    private IEnumerable<Type> References(Type t)
    {
        var found = new HashSet<Type>();
        // Reduces a type to the plain definitions it is made of and keeps those of this assembly.
        // An array, by-ref or pointer type becomes its element type, and a List of Hero becomes
        // List, which is dropped as foreign, and Hero.
        void Add(Type? x)
        {
            if (x is null) return;
            if (x.HasElementType) { Add(x.GetElementType()); return; }
            if (x.IsGenericParameter) return;
            if (x.IsConstructedGenericType)
            {
                Add(x.GetGenericTypeDefinition());
                foreach (var a in x.GetGenericArguments()) Add(a);
                return;
            }
            if (x.Assembly == assembly) found.Add(x);
        }
        // Only the attribute's own type counts, not the arguments given to it.
        void Attributes(IEnumerable<CustomAttributeData> list)
        {
            foreach (var a in list) Add(a.AttributeType);
        }

        Add(t.BaseType);
        foreach (var i in t.GetInterfaces()) Add(i);
        Attributes(t.CustomAttributes);
        // The All flags include DeclaredOnly, so an inherited member is counted for the type that
        // declares it and not again for each subclass.
        foreach (var f in t.GetFields(All)) { Add(f.FieldType); Attributes(f.CustomAttributes); }
        foreach (var p in t.GetProperties(All)) { Add(p.PropertyType); Attributes(p.CustomAttributes); }
        foreach (var e in t.GetEvents(All)) Add(e.EventHandlerType);
        foreach (var m in t.GetMethods(All).Cast<MethodBase>().Concat(t.GetConstructors(All)))
        {
            if (m is MethodInfo mi) Add(mi.ReturnType);
            foreach (var p in m.GetParameters()) Add(p.ParameterType);
            Attributes(m.CustomAttributes);
            // Abstract, interface and extern methods have no IL body; their signatures have been
            // counted by now.
            if (m.GetMethodBody() is not { } body) continue;
            foreach (var l in body.LocalVariables) Add(l.LocalType);
            foreach (var member in BodyReferences(m, body)) Add(member);
        }
        return found;
    }

    // The types of the tokens in a method body: the types, fields and methods it names.
    private static IEnumerable<Type?> BodyReferences(MethodBase m, MethodBody body)
    {
        var il = body.GetILAsByteArray() ?? [];
        // A token inside generic code may refer to type parameters, and ResolveMember needs these
        // arguments to make sense of it.
        var typeArgs = m.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = m.IsGenericMethod ? m.GetGenericArguments() : null;
        int pc = 0;
        while (pc < il.Length)
        {
            short code = il[pc++];
            // 0xFE announces a two-byte opcode. FE 01 becomes 0xFE01, which is -511 as a short,
            // the same value OpCode.Value holds.
            if (code == 0xFE) code = unchecked((short)(0xFE00 | il[pc++]));
            // Without the opcode its operand length is unknown and the next instruction cannot be
            // found, so reading of this body ends.
            if (!opCodes.TryGetValue(code, out var op)) yield break;
            switch (op.OperandType)
            {
                case OperandType.InlineType or OperandType.InlineTok or OperandType.InlineMethod or OperandType.InlineField:
                    int token = BitConverter.ToInt32(il, pc);
                    pc += 4;
                    MemberInfo? member;
                    // A token that cannot be resolved becomes null, matches no case below and is
                    // passed over.
                    try { member = m.Module.ResolveMember(token, typeArgs, methodArgs); }
                    catch (ArgumentException) { member = null; }
                    switch (member)
                    {
                        case Type ty: yield return ty; break;
                        case FieldInfo f: yield return f.DeclaringType; yield return f.FieldType; break;
                        case MethodBase mb:
                            yield return mb.DeclaringType;
                            // Type arguments of a call appear nowhere else in the body's tokens,
                            // so a generic call made with Hero counts as a use of Hero.
                            if (mb.IsGenericMethod) foreach (var a in mb.GetGenericArguments()) yield return a;
                            break;
                    }
                    break;
                case OperandType.InlineSwitch:
                    // A switch holds a 4-byte count and then one 4-byte target each: three targets
                    // take 4 + 12 = 16 bytes.
                    pc += 4 + 4 * BitConverter.ToInt32(il, pc);
                    break;
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar: pc += 1; break;
                case OperandType.InlineVar: pc += 2; break;
                case OperandType.InlineI8 or OperandType.InlineR: pc += 8; break;
                // The remaining operands, such as long branches, 32-bit integers, floats, strings
                // and signatures, take 4 bytes. pc must move by the exact size, or operand bytes
                // would be read as opcodes.
                default: pc += 4; break;
            }
        }
    }
}
