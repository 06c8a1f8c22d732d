using Mono.Cecil;
using Mono.Cecil.Cil;

namespace BrickVolley.Tests.Architecture;

/// <summary>
/// Which folder of the game refers to which, read from the compiled assembly: every type a type names in its
/// base, interfaces, fields, signatures, locals and method bodies, grouped by the folder (first namespace part
/// under <c>BrickVolley</c>) each side lives in. Compiler-made types (closures, iterators) count for the type
/// that declares them.
/// </summary>
public sealed class FolderReferences
{
    public const string Root = "(root)";

    private readonly Dictionary<(string From, string To), Use> uses = new();

    private FolderReferences(ModuleDefinition module)
    {
        foreach (var type in module.Types)
            if (FolderOf(type) is { } from) Visit(type, from);
    }

    /// <summary>One folder's references to another: how many, and one of them to name in a message.</summary>
    public sealed record Use(int Count, string Example);

    public IReadOnlyDictionary<(string From, string To), Use> Uses => uses;

    public static FolderReferences Read(string assemblyPath)
    {
        using var module = ModuleDefinition.ReadModule(assemblyPath);
        return new FolderReferences(module);
    }

    /// <summary>The folder a game type lives in, or null for a type outside the game (the platform, the runtime).</summary>
    public static string? FolderOf(string? ns)
    {
        if (ns == "BrickVolley") return Root;
        if (ns == null || !ns.StartsWith("BrickVolley.", StringComparison.Ordinal)) return null;
        string rest = ns["BrickVolley.".Length..];
        int dot = rest.IndexOf('.');
        string folder = dot < 0 ? rest : rest[..dot];
        return folder == "Platform" ? null : folder;
    }

    private static string? FolderOf(TypeReference type)
    {
        while (type.DeclaringType != null) type = type.DeclaringType;
        // The compiler's own top-level types (<Module>, <PrivateImplementationDetails>) belong to no folder.
        if (type.Namespace.Length == 0) return null;
        return FolderOf(type.Namespace);
    }

    private void Visit(TypeDefinition type, string from)
    {
        if (type.BaseType != null) Note(from, type, type.BaseType);
        foreach (var i in type.Interfaces) Note(from, type, i.InterfaceType);
        foreach (var f in type.Fields) Note(from, type, f.FieldType);
        foreach (var p in type.Properties) Note(from, type, p.PropertyType);
        foreach (var e in type.Events) Note(from, type, e.EventType);
        foreach (var m in type.Methods) Visit(m, from, type);
        foreach (var nested in type.NestedTypes) Visit(nested, from);
    }

    private void Visit(MethodDefinition method, string from, TypeDefinition owner)
    {
        Note(from, owner, method.ReturnType);
        foreach (var p in method.Parameters) Note(from, owner, p.ParameterType);
        if (!method.HasBody) return;
        foreach (var v in method.Body.Variables) Note(from, owner, v.VariableType);
        foreach (var instruction in method.Body.Instructions)
        {
            switch (instruction.Operand)
            {
                case TypeReference t:
                    Note(from, owner, t);
                    break;
                case MethodReference m:
                    Note(from, owner, m.DeclaringType);
                    Note(from, owner, m.ReturnType);
                    if (m is GenericInstanceMethod g)
                        foreach (var a in g.GenericArguments) Note(from, owner, a);
                    break;
                case FieldReference f:
                    Note(from, owner, f.DeclaringType);
                    Note(from, owner, f.FieldType);
                    break;
            }
        }
    }

    private void Note(string from, TypeDefinition owner, TypeReference? type)
    {
        switch (type)
        {
            case null or GenericParameter:
                return;
            case GenericInstanceType g:
                Note(from, owner, g.ElementType);
                foreach (var a in g.GenericArguments) Note(from, owner, a);
                return;
            case TypeSpecification spec: // arrays, by-refs, pointers
                Note(from, owner, spec.ElementType);
                return;
        }

        if (FolderOf(type) is not { } to || to == from) return;
        var key = (from, to);
        uses[key] = uses.TryGetValue(key, out var use)
            ? use with { Count = use.Count + 1 }
            : new Use(1, $"{Outer(owner).FullName} → {Outer(type).FullName}");
    }

    private static TypeReference Outer(TypeReference type)
    {
        while (type.DeclaringType != null) type = type.DeclaringType;
        return type;
    }
}
