/*
 * Two commands share one Roslyn workspace: one prints the ids of declared symbols, the other reads
 * such ids back from a map and renames them. Tool.Run opens the solution and picks the command.
 * List builds ids with Id, and Find resolves the same form, so the two must agree. Apply carries a
 * solution in memory from one rename to the next, and Write touches the disk only after the whole
 * map has gone through without an error. MSBuild has to be located before Tool is first used.
 */
using Microsoft.Build.Locator;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.MSBuild;
using Microsoft.CodeAnalysis.Rename;

// Renames symbols through Roslyn so that every use follows, in code and in comments (never in strings:
// those are data the game and its saves rely on).
//
//   list SOLUTION PROJECT…   every type, field, property, event, method and parameter declared in those projects
//   apply SOLUTION MAP       renames by a map, one "SYMBOL NEWNAME" a line, # starts a comment:
//                              OreExpress.Game.OldName NewName                      a type (nested: Outer+Inner)
//                              OreExpress.Game.NewName.oldField newField           a member (all overloads)
//                              OreExpress.Game.NewName.Method:oldParameter name    a parameter of every overload
if (args.Length < 2) return Usage();
// Must run before any method that uses MSBuild types is compiled by the runtime, or their
// assemblies cannot be resolved. That is why the workspace code sits in a class of its own.
MSBuildLocator.RegisterDefaults();
return await Tool.Run(args);

// Exit codes: 2 for a wrong command line, 1 for a map with errors, 0 for success.
static int Usage()
{
    Console.Error.WriteLine("usage: RenameSymbols list SOLUTION PROJECT… | apply SOLUTION MAP");
    return 2;
}

internal static class Tool
{
    public static async Task<int> Run(string[] args)
    {
        using var workspace = MSBuildWorkspace.Create();
        // Load problems are only printed; the run goes on with whatever the workspace could open.
        workspace.RegisterWorkspaceFailedHandler(e => Console.Error.WriteLine("workspace: " + e.Diagnostic.Message));
        var solution = await workspace.OpenSolutionAsync(args[1]);
        switch (args[0])
        {
            case "list":
                await List(solution, args.Skip(2).ToHashSet());
                return 0;
            case "apply":
                // A Solution is immutable, so the loaded one stays as it was and serves Write as
                // the base to compare with.
                var renamed = await Apply(solution, File.ReadAllLines(args[2]));
                if (renamed == null) return 1;
                await Write(solution, renamed);
                return 0;
            default:
                Console.Error.WriteLine("unknown command " + args[0]);
                return 2;
        }
    }

    /// <summary>
    /// Writes every changed document over its file. Files keep their names: a renamed type's file is
    /// moved with git afterwards, so the history follows it.
    /// </summary>
    private static async Task Write(Solution before, Solution after)
    {
        foreach (var projectChanges in after.GetChanges(before).GetProjectChanges())
            foreach (var id in projectChanges.GetChangedDocuments())
            {
                var text = await after.GetDocument(id)!.GetTextAsync();
                // Keeps the encoding the document was read with; when none is known, UTF-8 without
                // a byte order mark.
                await File.WriteAllTextAsync(before.GetDocument(id)!.FilePath!, text.ToString(), text.Encoding ?? new System.Text.UTF8Encoding(false));
            }
    }

    private static async Task List(Solution solution, HashSet<string> projects)
    {
        foreach (var project in solution.Projects.Where(p => projects.Contains(p.Name)))
        {
            var compilation = (await project.GetCompilationAsync())!;
            foreach (var type in AllTypes(compilation.Assembly.GlobalNamespace))
            {
                // Passes over types with no place in source. A partial type has several, and their
                // file names are joined with commas below.
                if (type.IsImplicitlyDeclared || type.Locations.All(l => !l.IsInSource)) continue;
                string file = string.Join(",", type.Locations.Where(l => l.IsInSource).Select(l => Path.GetFileName(l.SourceTree!.FilePath)));
                Console.WriteLine("type\t" + Id(type) + "\t" + file);
                foreach (var m in type.GetMembers())
                {
                    // Nested types are skipped here because AllTypes yields them as types in their
                    // own right.
                    if (m.IsImplicitlyDeclared || m is INamedTypeSymbol) continue;
                    // Of the methods only ordinary ones and instance constructors stay; property
                    // and event accessors, operators and static constructors are dropped.
                    if (m is IMethodSymbol { MethodKind: not MethodKind.Ordinary } and not { MethodKind: MethodKind.Constructor }) continue;
                    string kind = m.Kind.ToString().ToLowerInvariant();
                    Console.WriteLine(kind + "\t" + Id(type) + "." + m.Name + "\t" + Describe(m));
                    if (m is IMethodSymbol method)
                        foreach (var p in method.Parameters)
                            Console.WriteLine("parameter\t" + Id(type) + "." + m.Name + ":" + p.Name + "\t" + p.Type.ToDisplayString());
                }
            }
        }
    }

    private static string Describe(ISymbol m) => m switch
    {
        IFieldSymbol f => f.Type.ToDisplayString() + (f.IsStatic ? " static" : "") + " " + f.DeclaredAccessibility,
        IPropertySymbol p => p.Type.ToDisplayString() + " " + p.DeclaredAccessibility,
        IMethodSymbol me => me.ReturnType.ToDisplayString() + " (" + string.Join(", ", me.Parameters.Select(p => p.Type.ToDisplayString() + " " + p.Name)) + ") " + me.DeclaredAccessibility,
        _ => m.DeclaredAccessibility.ToString(),
    };

    private static async Task<Solution?> Apply(Solution solution, string[] lines)
    {
        // RenameOverloads lets one map line cover a whole method group, which is why Find may
        // return just its first member.
        var options = new SymbolRenameOptions(RenameOverloads: true, RenameInStrings: false, RenameInComments: true, RenameFile: false);
        int errors = 0, done = 0;
        foreach (var raw in lines)
        {
            // Everything after the first # goes, so a comment may also follow a rename on its
            // line.
            string line = raw.Split('#')[0].Trim();
            if (line.Length == 0) continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 2) { Console.Error.WriteLine("bad line: " + raw); errors++; continue; }
            // Looked up in the solution as renamed so far, so line order matters: once a type is
            // renamed, later lines must reach its members through the new name.
            var symbol = await Find(solution, parts[0]);
            if (symbol == null) { Console.Error.WriteLine("not found: " + parts[0]); errors++; continue; }
            if (symbol.Name == parts[1]) continue;
            solution = await Renamer.RenameSymbolAsync(solution, symbol, options, parts[1]);
            done++;
            if (done % 25 == 0) Console.WriteLine(done + " renamed");
        }
        Console.WriteLine(done + " renamed, " + errors + " error(s)");
        // All or nothing: a single bad or unresolved line gives null, and Run then writes no file,
        // though the other renames succeeded in memory.
        return errors == 0 ? solution : null;
    }

    private static async Task<ISymbol?> Find(Solution solution, string id)
    {
        string? parameter = null;
        int colon = id.IndexOf(':');
        // "N.T.M:p" becomes the id "N.T.M" and the parameter "p".
        if (colon >= 0) { parameter = id[(colon + 1)..]; id = id[..colon]; }
        foreach (var project in solution.Projects)
        {
            var compilation = await project.GetCompilationAsync();
            if (compilation == null) continue;
            // The whole id is tried as a type first; only then is it split into type and member.
            var type = compilation.Assembly.GetTypeByMetadataName(id);
            if (type != null && parameter == null) return type;
            // a constructor's parameters: Type..ctor:name
            int dot = id.EndsWith("..ctor", StringComparison.Ordinal) ? id.Length - 6 : id.LastIndexOf('.');
            if (dot < 0) continue;
            type = compilation.Assembly.GetTypeByMetadataName(id[..dot]);
            if (type == null) continue;
            // For "N.T..ctor" the dot is at 3, leaving type "N.T" and member ".ctor", Roslyn's
            // name for a constructor. The last dot would have cut it into "N.T." and "ctor".
            var members = type.GetMembers(id[(dot + 1)..]);
            if (members.Length == 0) continue;
            if (parameter == null) return members[0];
            // a parameter: the first overload that has it; Renamer follows it into the other declarations
            foreach (var m in members.OfType<IMethodSymbol>())
                if (m.Parameters.FirstOrDefault(p => p.Name == parameter) is { } p) return p;
            // The first project that has the method decides; later projects are not searched for
            // the parameter.
            return null;
        }
        return null;
    }

    private static IEnumerable<INamedTypeSymbol> AllTypes(INamespaceSymbol ns)
    {
        foreach (var t in ns.GetTypeMembers())
            foreach (var n in WithNested(t)) yield return n;
        foreach (var child in ns.GetNamespaceMembers())
            foreach (var t in AllTypes(child)) yield return t;
    }

    private static IEnumerable<INamedTypeSymbol> WithNested(INamedTypeSymbol t)
    {
        yield return t;
        foreach (var n in t.GetTypeMembers())
            foreach (var m in WithNested(n)) yield return m;
    }

    /// <summary>
    /// Builds the metadata name GetTypeByMetadataName expects: Inner within Outer in namespace N
    /// gives "N.Outer+Inner", and a generic type carries its arity suffix. A change here must be
    /// matched in Find.
    /// </summary>
    private static string Id(INamedTypeSymbol t) => t.ContainingType != null
        ? Id(t.ContainingType) + "+" + t.MetadataName
        : (t.ContainingNamespace.IsGlobalNamespace ? "" : t.ContainingNamespace.ToDisplayString() + ".") + t.MetadataName;
}
