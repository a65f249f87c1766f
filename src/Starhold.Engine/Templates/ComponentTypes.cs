/*
 * Keeps a process-wide table from a type's simple name to its component class, so template files
 * can name a component without its namespace. The static constructor adds the assembly that holds
 * Component; other assemblies must be registered before a template naming their types is parsed.
 * Both methods lock the same table.
 */
using System.Reflection;
using Starhold.Engine.Core;

namespace Starhold.Engine.Templates;

/// <summary>Component classes that templates may name, by their simple type name.</summary>
public static class ComponentTypes
{
    static readonly Dictionary<string, Type> s_Types = new(StringComparer.Ordinal);
    static readonly HashSet<string> s_Ambiguous = new();
    static readonly HashSet<Assembly> s_Assemblies = new();

    static ComponentTypes() => RegisterAssembly(typeof(Component).Assembly);

    public static void RegisterAssembly(Assembly asm)
    {
        lock (s_Types)
        {
            if (!s_Assemblies.Add(asm)) return;
            Type[] types;
            // When some types cannot load, the rest are still registered.
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
            foreach (var t in types)
            {
                if (t.IsAbstract || t.IsGenericTypeDefinition || !typeof(Component).IsAssignableFrom(t)) continue;
                if (s_Types.TryGetValue(t.Name, out var existing) && existing != t) s_Ambiguous.Add(t.Name);
                else s_Types[t.Name] = t;
            }
        }
    }

    public static bool TryGet(string name, out Type type, out string error)
    {
        lock (s_Types)
        {
            error = null;
            // Tested first because the first type registered under a shared name is still in
            // s_Types.
            if (s_Ambiguous.Contains(name)) { type = null; error = $"component type '{name}' is ambiguous"; return false; }
            if (s_Types.TryGetValue(name, out type)) return true;
            error = $"unknown component type '{name}'";
            return false;
        }
    }
}
