/*
 * Decides which fields of a type count as data, and copies or parses their values. Template.Clone
 * asks DataFields for a component's fields and passes each value through CopyValue, while
 * TemplateLoader uses FindField, the type tests and TryParseNumber to turn YAML into field values.
 * The type tests form one shared classification, so a newly supported type needs a matching case
 * in CopyValue and in the loader. The one piece of state is a locked cache of field lists per
 * type.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;

namespace Starhold.Engine.Templates;

/// <summary>Which fields of a component are data (set by templates, copied by clones) and how to find them.</summary>
public static class FieldBinder
{
    /// <summary>
    /// DeclaredOnly makes each lookup see one class at a time. Reflection on a derived class leaves
    /// out the private fields of its bases, so callers walk up BaseType themselves.
    /// </summary>
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    static readonly Dictionary<Type, FieldInfo[]> s_DataFields = new();

    /// <summary>A field by name anywhere in the class chain below the engine's component base.</summary>
    public static FieldInfo FindField(Type type, string name)
    {
        for (var t = type; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            // The most derived class is searched first, so a field that hides a base field of the
            // same name wins. A readonly or const match is passed over and the search goes on
            // upwards.
            var f = t.GetField(name, Flags);
            if (f != null && !f.IsInitOnly && !f.IsLiteral) return f;
        }
        return null;
    }

    /// <summary>Fields that hold data: plain values, references, assets, and lists of those.</summary>
    public static FieldInfo[] DataFields(Type type)
    {
        lock (s_DataFields)
        {
            if (s_DataFields.TryGetValue(type, out var cached)) return cached;
            var list = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
            {
                if (t == typeof(Transform) || t == typeof(RectTransform)) break; // copied by hand
                foreach (var f in t.GetFields(Flags))
                {
                    if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                    if (f.Name.Contains('<')) continue; // property backing fields are runtime state
                    if (IsDataType(f.FieldType)) list.Add(f);
                }
            }
            var arr = list.ToArray();
            // The cached array itself is handed out on each later call, so callers must only read
            // it.
            s_DataFields[type] = arr;
            return arr;
        }
    }

    public static bool IsSimple(Type t) =>
        t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal) ||
        t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Vector4) || t == typeof(Quaternion) || t == typeof(Color);

    public static bool IsReference(Type t) => t == typeof(SceneObject) || typeof(Component).IsAssignableFrom(t);

    /// <summary>Assets are shared, never copied.</summary>
    public static bool IsAsset(Type t) => t == typeof(TextAsset) || t == typeof(Template) || typeof(IAsset).IsAssignableFrom(t);

    /// <summary>
    /// Strings are classes but are excluded as simple values. List&lt;T&gt; carries the
    /// serializable mark too, so code that tells lists from records has to test ElementType first.
    /// </summary>
    public static bool IsSerializableRecord(Type t) =>
        !IsSimple(t) && (t.IsClass || (t.IsValueType && !t.IsPrimitive && !t.IsEnum)) && t.IsDefined(typeof(SerializableAttribute), false) && !typeof(Delegate).IsAssignableFrom(t);

    public static Type ElementType(Type t)
    {
        if (t.IsArray) return t.GetElementType();
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return t.GetGenericArguments()[0];
        return null;
    }

    /// <summary>
    /// Looks one level into a list: int[] passes through its element type.
    /// </summary>
    public static bool IsDataType(Type t)
    {
        if (IsSimple(t) || IsReference(t) || IsAsset(t) || IsSerializableRecord(t)) return true;
        var e = ElementType(t);
        return e != null && (IsSimple(e) || IsReference(e) || IsAsset(e) || IsSerializableRecord(e));
    }

    /// <summary>Copies a data value; references inside the copied subtree are remapped.</summary>
    public static object CopyValue(object value, Type type, IReadOnlyDictionary<object, object> remap)
    {
        if (value == null) return null;
        if (IsSimple(type) || IsAsset(type)) return value;
        // A reference to something inside the cloned subtree becomes its copy; one pointing
        // outside keeps the original target. Clone must therefore have filled the map for the
        // whole tree before values are copied.
        if (IsReference(type)) return remap.TryGetValue(value, out var mapped) ? mapped : value;
        var elem = ElementType(type);
        if (elem != null)
        {
            // The list is rebuilt with each element copied in turn, so the clone and its source
            // never share a list, though elements that are assets stay shared.
            var src = (IList)value;
            if (type.IsArray)
            {
                var arr = Array.CreateInstance(elem, src.Count);
                for (int i = 0; i < src.Count; i++) arr.SetValue(CopyValue(src[i], elem, remap), i);
                return arr;
            }
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in src) list.Add(CopyValue(item, elem, remap));
            return list;
        }
        if (IsSerializableRecord(type))
        {
            // Passing true also admits a non-public parameterless constructor. The copy is held as
            // object, so a struct stays in one box and SetValue changes that box. Skipped fields
            // keep what the constructor gave them.
            var copy = Activator.CreateInstance(type, true)!;
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (f.IsInitOnly || f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                if (IsDataType(f.FieldType)) f.SetValue(copy, CopyValue(f.GetValue(value), f.FieldType, remap));
            }
            return copy;
        }
        return value;
    }

    /// <summary>
    /// Parses with the invariant culture, so 1.5 reads the same on every machine. Text that does
    /// not fit the type returns false: "300" for a byte, "-1" for a uint, "1.5" for an int. Use
    /// value only after true, since a failed parse leaves a boxed zero there. Bool and char have no
    /// case and return false.
    /// </summary>
    public static bool TryParseNumber(string s, Type t, out object value)
    {
        var ci = CultureInfo.InvariantCulture;
        value = null;
        bool ok;
        switch (Type.GetTypeCode(t))
        {
            case TypeCode.Int32: ok = int.TryParse(s, NumberStyles.Integer, ci, out var i); value = i; return ok;
            case TypeCode.UInt32: ok = uint.TryParse(s, NumberStyles.Integer, ci, out var ui); value = ui; return ok;
            case TypeCode.Int64: ok = long.TryParse(s, NumberStyles.Integer, ci, out var l); value = l; return ok;
            case TypeCode.UInt64: ok = ulong.TryParse(s, NumberStyles.Integer, ci, out var ul); value = ul; return ok;
            case TypeCode.Int16: ok = short.TryParse(s, NumberStyles.Integer, ci, out var sh); value = sh; return ok;
            case TypeCode.UInt16: ok = ushort.TryParse(s, NumberStyles.Integer, ci, out var us); value = us; return ok;
            case TypeCode.Byte: ok = byte.TryParse(s, NumberStyles.Integer, ci, out var by); value = by; return ok;
            case TypeCode.SByte: ok = sbyte.TryParse(s, NumberStyles.Integer, ci, out var sb); value = sb; return ok;
            case TypeCode.Single: ok = float.TryParse(s, NumberStyles.Float, ci, out var fl); value = fl; return ok;
            case TypeCode.Double: ok = double.TryParse(s, NumberStyles.Float, ci, out var d); value = d; return ok;
            case TypeCode.Decimal: ok = decimal.TryParse(s, NumberStyles.Float, ci, out var de); value = de; return ok;
            default: return false;
        }
    }
}
