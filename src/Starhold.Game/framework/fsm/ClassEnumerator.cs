using System.Reflection;

namespace Starhold.Game.Framework.Fsm;

/// <summary>
/// The classes a machine registers for a marker attribute. The game's markers use an explicit list, so the
/// order and the set do not depend on how the compiler lays out the assembly; other markers are scanned.
/// </summary>
public sealed class ClassEnumerator
{
    readonly List<Type> m_TypeList = new();
    public List<Type> typeList => m_TypeList;

    /// <summary>Explicit registrations per marker attribute, in registration order.</summary>
    static readonly Dictionary<Type, List<Type>> s_Registered = new()
    {
        [typeof(GameStateAttribute)] = new() { typeof(LoginGameState), typeof(MainGameState), typeof(BattleState), typeof(ExitGameState) },
    };

    public ClassEnumerator(Type attributeType, Type interfaceType, Assembly assembly)
    {
        if (s_Registered.TryGetValue(attributeType, out var list))
        {
            foreach (var t in list)
                if (Qualifies(t, attributeType, interfaceType)) m_TypeList.Add(t);
            return;
        }
        foreach (var t in assembly.GetTypes())
            if (Qualifies(t, attributeType, interfaceType)) m_TypeList.Add(t);
    }

    static bool Qualifies(Type t, Type attributeType, Type interfaceType) =>
        t.IsClass && !t.IsAbstract && interfaceType.IsAssignableFrom(t) &&
        t.GetCustomAttributes(attributeType, false).Length > 0;
}
