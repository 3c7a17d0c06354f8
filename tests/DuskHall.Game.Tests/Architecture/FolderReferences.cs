using System.Reflection;
using System.Reflection.Emit;

namespace DuskHall.Game.Tests.Architecture;

/// <summary>One use of a folder by another: the folders and an example of the types on each side.</summary>
internal readonly record struct FolderReference(string From, string To, string User, string Used)
{
    public override string ToString() => $"{Show(From)} -> {Show(To)} ({User} uses {Used})";

    private static string Show(string folder) => folder.Length == 0 ? "(root)" : folder;
}

/// <summary>
/// Reads which top folders of an assembly's namespace tree (the part after the root namespace)
/// each folder uses: through base types, interfaces, attributes, fields, properties, events,
/// signatures, local variables, caught exceptions and every type, method and field named in a
/// method body. Compiler-made closures and state machines count for the type that holds them.
/// </summary>
internal static class FolderReferences
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>
    /// The top folder of <paramref name="type"/> under <paramref name="root"/> ("Menus" for
    /// root.Menus.Privacy.X), "" for the root namespace itself, null for a type of another
    /// assembly or outside the root.
    /// </summary>
    public static string? FolderOf(Type? type, Assembly assembly, string root)
    {
        type = Outermost(type);
        var ns = type?.Namespace;
        if (ns is null || type!.Assembly != assembly) return null;
        if (ns == root) return "";
        if (!ns.StartsWith(root + ".", StringComparison.Ordinal)) return null;
        var rest = ns[(root.Length + 1)..];
        int dot = rest.IndexOf('.', StringComparison.Ordinal);
        return dot < 0 ? rest : rest[..dot];
    }

    /// <summary>Every use of one folder by another, once per pair of (outermost) types, in a stable order.</summary>
    public static List<FolderReference> Read(Assembly assembly, string root)
    {
        var found = new HashSet<FolderReference>();
        foreach (var type in assembly.GetTypes())
        {
            var from = FolderOf(type, assembly, root);
            if (from is null) continue;
            foreach (var used in Used(type))
            {
                var to = FolderOf(used, assembly, root);
                if (to is null || to == from) continue;
                found.Add(new FolderReference(from, to, Outermost(type)!.FullName!, Outermost(used)!.FullName!));
            }
        }
        return found.OrderBy(r => r.From, StringComparer.Ordinal).ThenBy(r => r.To, StringComparer.Ordinal)
            .ThenBy(r => r.User, StringComparer.Ordinal).ThenBy(r => r.Used, StringComparer.Ordinal).ToList();
    }

    /// <summary>
    /// Every type of other assemblies that each type of <paramref name="assembly"/> uses (nested
    /// and compiler-made types on their own, generic types as their definitions), in a stable order.
    /// </summary>
    public static List<(Type User, Type Used)> Outside(Assembly assembly)
    {
        var found = new HashSet<(Type, Type)>();
        foreach (var type in assembly.GetTypes())
            foreach (var used in Used(type))
                if (used.Assembly != assembly && !used.IsGenericParameter)
                    found.Add((type, used.IsGenericType ? used.GetGenericTypeDefinition() : used));
        return found.OrderBy(f => f.Item1.FullName, StringComparer.Ordinal).ThenBy(f => f.Item2.FullName, StringComparer.Ordinal).ToList();
    }

    private static Type? Outermost(Type? type)
    {
        while (type is { IsNested: true }) type = type.DeclaringType;
        return type;
    }

    private static HashSet<Type> Used(Type type)
    {
        var found = new HashSet<Type>();
        void Add(Type? t)
        {
            if (t is null || !found.Add(t)) return;
            if (t.HasElementType) Add(t.GetElementType());
            if (t.IsGenericType && !t.IsGenericTypeDefinition)
                foreach (var a in t.GetGenericArguments()) Add(a);
        }
        void AddAttributes(IEnumerable<CustomAttributeData> attributes)
        {
            foreach (var a in attributes) Add(a.AttributeType);
        }

        Add(type.BaseType);
        foreach (var i in type.GetInterfaces()) Add(i);
        AddAttributes(type.CustomAttributes);
        foreach (var f in type.GetFields(Declared))
        {
            Add(f.FieldType);
            AddAttributes(f.CustomAttributes);
        }
        foreach (var p in type.GetProperties(Declared))
        {
            Add(p.PropertyType);
            AddAttributes(p.CustomAttributes);
        }
        foreach (var e in type.GetEvents(Declared)) Add(e.EventHandlerType);
        foreach (var m in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            if (m is MethodInfo mi) Add(mi.ReturnType);
            AddAttributes(m.CustomAttributes);
            foreach (var p in m.GetParameters()) Add(p.ParameterType);
            var body = m.GetMethodBody();
            if (body is null) continue;
            foreach (var local in body.LocalVariables) Add(local.LocalType);
            foreach (var clause in body.ExceptionHandlingClauses)
                if (clause.Flags == ExceptionHandlingClauseOptions.Clause) Add(clause.CatchType);
            foreach (var t in BodyReferences(m, body)) Add(t);
        }
        return found;
    }

    // The types, and the owners of the methods and fields, that a method body names.
    private static List<Type> BodyReferences(MethodBase method, MethodBody body)
    {
        var types = new List<Type>();
        var il = body.GetILAsByteArray();
        if (il is null) return types;
        var module = method.Module;
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int at = 0;
        while (at < il.Length)
        {
            short value = il[at++];
            if (value == 0xFE) value = unchecked((short)(0xFE00 | il[at++]));
            if (!OpCodesByValue.TryGetValue(value, out var op))
                throw new InvalidOperationException($"Unknown IL op 0x{value:X} in {method.DeclaringType}.{method.Name}");
            switch (op.OperandType)
            {
                case OperandType.InlineMethod:
                case OperandType.InlineField:
                case OperandType.InlineType:
                case OperandType.InlineTok:
                    switch (module.ResolveMember(BitConverter.ToInt32(il, at), typeArgs, methodArgs))
                    {
                        case Type t: types.Add(t); break;
                        case FieldInfo f:
                            types.Add(f.DeclaringType!);
                            types.Add(f.FieldType);
                            break;
                        case MethodBase m:
                            if (m.DeclaringType is { } owner) types.Add(owner);
                            if (m.IsGenericMethod) types.AddRange(m.GetGenericArguments());
                            break;
                    }
                    at += 4;
                    break;
                case OperandType.InlineSwitch:
                    at += 4 + 4 * BitConverter.ToInt32(il, at);
                    break;
                default:
                    at += op.OperandType switch
                    {
                        OperandType.InlineNone => 0,
                        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                        OperandType.InlineVar => 2,
                        OperandType.InlineI8 or OperandType.InlineR => 8,
                        _ => 4,
                    };
                    break;
            }
        }
        return types;
    }
}
