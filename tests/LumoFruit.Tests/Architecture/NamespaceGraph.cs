/*
 * Builds a directed graph of which namespaces under a root use which, and finds the groups that
 * use each other. Read fills it from a compiled assembly through Mono.Cecil, and ReadSources from
 * the using directives of source files; both record the edges and one example for each. Circles
 * then walks the finished graph, optionally leaving out edges the caller rejects. It looks up
 * every namespace it reaches as a key, so each edge's target must also be a node.
 */
using Mono.Cecil;
using Mono.Cecil.Cil;

namespace LumoFruit.Tests.Architecture;

/// <summary>
/// Which of an assembly's namespaces use which, read from the compiled code: base types, interfaces,
/// attributes, fields, signatures and every type, method and field a method body names. Nested and
/// compiler-made types count for the namespace of the type they sit in.
/// </summary>
public sealed class NamespaceGraph
{
    /// <summary>
    /// Maps each namespace to those it uses, never itself. The ordinal sorted sets keep output and
    /// walk order the same on every run.
    /// </summary>
    private readonly Dictionary<string, SortedSet<string>> _edges = new(StringComparer.Ordinal);

    /// <summary>
    /// Holds the first use found for each edge; later uses of the same pair do not replace it.
    /// </summary>
    private readonly Dictionary<(string From, string To), string> _examples = [];

    public IReadOnlyDictionary<string, SortedSet<string>> Edges => _edges;

    /// <summary>One pair of types behind each use, to say where it comes from.</summary>
    public string Example(string from, string to) => _examples.GetValueOrDefault((from, to), "?");

    public static NamespaceGraph Read(string assemblyPath, string rootNamespace)
    {
        // The graph keeps only strings, so it stays usable after the module is disposed.
        using var module = ModuleDefinition.ReadModule(assemblyPath);
        var graph = new NamespaceGraph();
        foreach (var type in module.GetTypes())
        {
            var from = NamespaceOf(type);
            if (!Within(from, rootNamespace))
            {
                continue;
            }

            // Must come before the first Use, which indexes the set for this namespace. It also
            // keeps a namespace that uses no other in the graph.
            graph.Node(from);
            void Use(TypeReference? used)
            {
                foreach (var (name, named) in Named(used, module))
                {
                    // Add stands last so that it runs only for another namespace under the root,
                    // and it returns true only for a new edge, which is when the example is
                    // written.
                    if (Within(name, rootNamespace) && name != from && graph._edges[from].Add(name))
                    {
                        graph._examples[(from, name)] = $"{type.FullName} uses {named}";
                    }
                }
            }

            Use(type.BaseType);
            foreach (var i in type.Interfaces)
            {
                Use(i.InterfaceType);
            }

            foreach (var a in type.CustomAttributes)
            {
                Use(a.AttributeType);
            }

            foreach (var field in type.Fields)
            {
                Use(field.FieldType);
            }

            foreach (var property in type.Properties)
            {
                Use(property.PropertyType);
            }

            foreach (var method in type.Methods)
            {
                Use(method.ReturnType);
                foreach (var p in method.Parameters)
                {
                    Use(p.ParameterType);
                }

                // Abstract and interface methods have no body to read, but their signatures were
                // already counted above.
                if (!method.HasBody)
                {
                    continue;
                }

                foreach (var local in method.Body.Variables)
                {
                    Use(local.VariableType);
                }

                foreach (var op in method.Body.Instructions)
                {
                    // The operand may also be null, a number, a string or a jump target; those
                    // match no case and name no type.
                    switch (op.Operand)
                    {
                        case TypeReference t: Use(t); break;
                        case MethodReference m:
                            Use(m.DeclaringType);
                            Use(m.ReturnType);
                            foreach (var p in m.Parameters)
                            {
                                Use(p.ParameterType);
                            }

                            // For a call such as Create<Foo>() that returns T, the signature holds
                            // only the generic parameter, which Named drops. Foo is found only
                            // among the generic arguments.
                            if (m is GenericInstanceMethod g)
                            {
                                foreach (var arg in g.GenericArguments)
                                {
                                    Use(arg);
                                }
                            }

                            break;
                        case FieldReference f: Use(f.DeclaringType); Use(f.FieldType); break;
                    }
                }
            }
        }

        return graph;
    }

    /// <summary>
    /// Which namespaces a source tree's files name in their using directives. A constant is copied
    /// into the code that reads it, so a use of one shows here and not in the compiled assembly.
    /// </summary>
    public static NamespaceGraph ReadSources(string folder, string rootNamespace)
    {
        var files = Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories)
            .Where(f => Path.GetRelativePath(folder, f).Split(Path.DirectorySeparatorChar)[0] is not ("bin" or "obj"))
            .Select(f => (Path: Path.GetRelativePath(folder, f), Lines: File.ReadAllLines(f)))
            .ToList();
        var declared = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (path, lines) in files)
        {
            // A file with no line that Directive accepts as a namespace gets the empty string,
            // which lies outside the root, so the file adds no node or edge.
            declared[path] = lines.Select(l => Directive(l, "namespace ")).FirstOrDefault(n => n is not null) ?? "";
        }

        // Needs the namespaces of all the files first, because the shortening below stops at the
        // first name found in this set.
        var known = declared.Values.ToHashSet(StringComparer.Ordinal);
        var graph = new NamespaceGraph();
        foreach (var (path, lines) in files)
        {
            var from = declared[path];
            if (!Within(from, rootNamespace))
            {
                continue;
            }

            graph.Node(from);
            foreach (var line in lines)
            {
                var used = Directive(line, "using ");
                if (used is null)
                {
                    continue;
                }

                // "using static A.B.Type;" and "using T = A.B.Type.Nested;" name a type: its namespace
                // is the longest leading part some file declares.
                used = used.StartsWith("static ", StringComparison.Ordinal) ? used["static ".Length..] : used;
                used = used.Contains('=') ? used[(used.IndexOf('=') + 1)..].Trim() : used;
                // Keeps the name as written, to tell a directive that names the root itself from
                // one that was only cut down to it.
                var named = used;
                // With LumoFruit.Adverts declared, LumoFruit.Adverts.Ads.Inner loses Inner, then
                // Ads, and stops there. A name with no declared leading part ends without a dot
                // and is dropped by the test below.
                while (!known.Contains(used) && used.Contains('.'))
                {
                    used = used[..used.LastIndexOf('.')];
                }

                // Another assembly's namespace (the platform's) is cut down to the root, which it is not.
                if (known.Contains(used) && (used != rootNamespace || named == rootNamespace) && Within(used, rootNamespace) && used != from && graph._edges[from].Add(used))
                {
                    // Circles indexes the edges of every target, so the target gets a set of its
                    // own even if that stays empty.
                    graph.Node(used);
                    graph._examples[(from, used)] = $"{path} uses {used}";
                }
            }
        }

        return graph;
    }

    /// <summary>
    /// The keyword must open the line, so an indented using statement inside a method does not
    /// match, and the line must end in a semicolon. "using A.B; " gives "A.B"; anything else gives
    /// null.
    /// </summary>
    private static string? Directive(string line, string keyword) =>
        line.StartsWith(keyword, StringComparison.Ordinal) && line.TrimEnd().EndsWith(';')
            ? line[keyword.Length..].TrimEnd().TrimEnd(';').Trim()
            : null;

    /// <summary>The groups of two or more namespaces that reach each other (Tarjan's strongly connected components).</summary>
    public List<SortedSet<string>> Circles(Func<string, string, bool>? keepEdge = null)
    {
        // The order in which namespaces are first visited; having an entry also marks one as
        // visited.
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        // The smallest index known to be reachable from a namespace among those still on the
        // stack.
        var low = new Dictionary<string, int>(StringComparer.Ordinal);
        var stack = new Stack<string>();
        var onStack = new HashSet<string>(StringComparer.Ordinal);
        var circles = new List<SortedSet<string>>();
        var next = 0;

        // With A using B, and B using A and C, A gets index 0 and B gets 1. B sees A on the stack
        // and lowers its low to 0; C gets 2 and is popped alone. B is left on the stack, and A,
        // whose low equals its index, pops both as one group.
        void Visit(string v)
        {
            index[v] = low[v] = next++;
            stack.Push(v);
            onStack.Add(v);
            foreach (var w in _edges[v])
            {
                // A rejected edge is skipped only for this walk; the graph itself is not changed,
                // and both namespaces are still visited.
                if (keepEdge is not null && !keepEdge(v, w))
                {
                    continue;
                }

                if (!index.ContainsKey(w))
                {
                    Visit(w);
                    low[v] = Math.Min(low[v], low[w]);
                }
                else if (onStack.Contains(w))
                {
                    // Only a namespace still on the stack counts. One already popped belongs to a
                    // finished group that cannot lead back to v.
                    low[v] = Math.Min(low[v], index[w]);
                }
            }

            // An earlier namespace is reachable from v, so v stays on the stack for that one to
            // collect.
            if (low[v] != index[v])
            {
                return;
            }

            var group = new SortedSet<string>(StringComparer.Ordinal);
            string x;
            do
            {
                x = stack.Pop();
                onStack.Remove(x);
                group.Add(x);
            }
            while (x != v);
            // A namespace alone in its group is no circle, and edges to itself are never stored.
            if (group.Count > 1)
            {
                circles.Add(group);
            }
        }

        // Starts from each namespace not yet reached, since one walk need not cover the whole
        // graph; sorting keeps the order of the groups stable.
        foreach (var v in _edges.Keys.Order(StringComparer.Ordinal))
        {
            if (!index.ContainsKey(v))
            {
                Visit(v);
            }
        }

        return circles;
    }

    private void Node(string name)
    {
        if (!_edges.ContainsKey(name))
        {
            _edges[name] = new SortedSet<string>(StringComparer.Ordinal);
        }
    }

    /// <summary>
    /// The added dot keeps a name that merely begins with the same letters out: LumoFruitTools is
    /// not within LumoFruit.
    /// </summary>
    private static bool Within(string ns, string root) =>
        ns == root || ns.StartsWith(root + ".", StringComparison.Ordinal);

    /// <summary>
    /// Climbs to the outermost type, because metadata gives a nested type an empty namespace of its
    /// own.
    /// </summary>
    private static string NamespaceOf(TypeReference type)
    {
        while (type.DeclaringType is not null)
        {
            type = type.DeclaringType;
        }

        return type.Namespace;
    }

    /// <summary>The namespaces a type reference names: its own, and those of its element and generic arguments.</summary>
    private static IEnumerable<(string Namespace, string Type)> Named(TypeReference? type, ModuleDefinition module)
    {
        switch (type)
        {
            // An interface has no base type, so null is a normal input here.
            case null:
            case GenericParameter:
                yield break;
            case GenericInstanceType g:
                // Both the generic type and its arguments are followed, so a List<Foo[]> still
                // leads to Foo although List belongs to another assembly.
                foreach (var n in Named(g.ElementType, module))
                {
                    yield return n;
                }

                foreach (var arg in g.GenericArguments)
                {
                    foreach (var n in Named(arg, module))
                    {
                        yield return n;
                    }
                }

                yield break;
            // Peels one layer on each call; the recursion handles nested wrappers, such as an
            // array of arrays passed by reference.
            case ArrayType or ByReferenceType or PointerType or PinnedType or RequiredModifierType or OptionalModifierType or SentinelType:
                foreach (var n in Named(ElementOf(type), module))
                {
                    yield return n;
                }

                yield break;
        }

        // Only the assembly's own types matter; a reference into another assembly is never one of them.
        if (type is TypeDefinition own && own.Module == module)
        {
            yield return (NamespaceOf(type), own.FullName);
        }
    }

    /// <summary>The type an array, pointer, reference or modified type is made of.</summary>
    private static TypeReference ElementOf(TypeReference wrapped) => wrapped switch
    {
        ArrayType a => a.ElementType,
        ByReferenceType r => r.ElementType,
        PointerType p => p.ElementType,
        PinnedType p => p.ElementType,
        RequiredModifierType m => m.ElementType,
        OptionalModifierType m => m.ElementType,
        SentinelType t => t.ElementType,
        _ => throw new ArgumentException($"{wrapped.FullName} is made of no other type", nameof(wrapped)),
    };
}
