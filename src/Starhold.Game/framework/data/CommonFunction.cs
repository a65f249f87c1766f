using System.Reflection;

namespace Starhold.Game.Framework.Data;

/// <summary>Shared helpers; the game only uses the enumeration-attribute lookup.</summary>
public static class CommonFunction
{
    /// <summary>The first attribute of type T on an enumeration value, or null.</summary>
    public static T RetrieveEnum<T>(Enum value) where T : Attribute
    {
        if (value == null) return null;
        string name = Enum.GetName(value.GetType(), value);
        if (name == null) return null;
        var field = value.GetType().GetField(name, BindingFlags.Public | BindingFlags.Static);
        return field?.GetCustomAttributes(typeof(T), false).OfType<T>().FirstOrDefault();
    }

    public static bool GetAttribute<T>(Enum value, out T attribute) where T : Attribute
    {
        attribute = RetrieveEnum<T>(value);
        return attribute != null;
    }

    public static bool ValueEqual(float a, float b) => Math.Abs(a - b) < 0.00001f;

    /// <summary>The number after the last "_" of a name, as "skill_30101" gives 30101.</summary>
    public static bool TryGetIDFromName(string name, out int id)
    {
        id = 0;
        if (string.IsNullOrEmpty(name)) return false;
        int i = name.LastIndexOf('_');
        return int.TryParse(name.AsSpan(i + 1), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out id);
    }

    public static string GetName<T>(string name) => string.IsNullOrEmpty(name) ? typeof(T).Name + "Object" : name;
}
