using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using Starhold.Engine.Audio;
using Starhold.Engine.Core;
using Starhold.Engine.World;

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

    /// <summary>Parents <paramref name="child"/> under <paramref name="parent"/> at local position zero and scale one.</summary>
    public static void AddChild(SceneObject child, SceneObject parent)
    {
        if (child == null || parent == null) return;
        child.SetParent(parent);
        child.Transform.LocalPosition = Vector3.Zero;
        child.Transform.LocalScale = Vector3.One;
    }

    /// <summary>The layout-rectangle form: the rectangle also sits on its anchors (anchored position zero).</summary>
    public static void AddChild(RectTransform child, RectTransform parent)
    {
        if (child == null || parent == null) return;
        AddChild(child.Owner, parent.Owner);
        child.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The first object under <paramref name="parent"/> (itself included, inactive ones too) named <paramref name="name"/>, or null.</summary>
    public static SceneObject FindInChildren(SceneObject parent, string name)
    {
        if (parent == null || name == null) return null;
        var seen = new HashSet<SceneObject>();
        foreach (var c in parent.GetComponentsInChildren<Component>(true))
            if (seen.Add(c.Owner) && c.Owner.Name == name) return c.Owner;
        return null;
    }

    /// <summary>The first component of type T under <paramref name="parent"/> whose object is named <paramref name="name"/>, or null.</summary>
    public static T FindComponentInChildren<T>(SceneObject parent, string name) where T : class
    {
        if (parent == null || name == null) return null;
        foreach (var c in parent.GetComponentsInChildren<T>(true))
            if (c is Component comp && comp.Owner.Name == name) return c;
        return null;
    }

    /// <summary>The direct child named <paramref name="name"/>; logged and null when there is none.</summary>
    public static SceneObject FindChild(SceneObject parent, string name)
    {
        if (parent == null) return null;
        foreach (var child in parent.Children)
            if (child.Name == name) return child;
        Log.Info("找不到該子物件! : " + parent.Name + "/" + name);
        return null;
    }

    /// <summary>A colour from 0..255 channel values.</summary>
    public static Color Color256Bit(float r, float g, float b, float a) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public static void DebugMsg(string message) => Log.Info(message);
    public static void DebugMsgFormat(string format, params object[] args) => Log.Info(SafeFormat(format, args));
    public static void DebugError(string message) => Log.Error(message);
    public static void DebugErrorFormat(string format, params object[] args) => Log.Error(SafeFormat(format, args));
    public static void DebugWarning(string message) => Log.Warning(message);

    // a log call must never throw: a format with stray braces is written as it stands
    static string SafeFormat(string format, object[] args)
    {
        if (format == null) return "";
        try { return string.Format(CultureInfo.InvariantCulture, format, args ?? Array.Empty<object>()); }
        catch (FormatException) { return format; }
    }

    /// <summary>Each item from <paramref name="firstIndex"/> as "name[i] =" and its text, followed by a line of 32 asterisks.</summary>
    public static string ListDataToString<T>(IList<T> list, string listName, int firstIndex = 0)
    {
        if (list == null || list.Count == 0) return "";
        var sb = new StringBuilder();
        for (int i = Math.Max(0, firstIndex); i < list.Count; i++)
        {
            sb.AppendFormat(CultureInfo.InvariantCulture, "{0}[{1}] =\n{2}", listName, i, list[i]);
            sb.Append('\n').Append('*', 32).Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>The editor's project folder; the game never runs in an editor, so always empty.</summary>
    public static string GetProjectPath() => "";

    /// <summary>A point in <paramref name="parentA"/>'s local space taken into <paramref name="parentB"/>'s (an absent parent skips its step).</summary>
    public static Vector3 TransformPointFromParentAToParentB(Vector3 point, Transform parentA, Transform parentB)
    {
        var world = parentA != null ? parentA.TransformPoint(point) : point;
        return parentB != null ? parentB.InverseTransformPoint(world) : world;
    }

    public const string FXCameraName = "FXCamera";

    /// <summary>
    /// Where a world position seen by the camera on the object <paramref name="cameraName"/> lies in the world of the
    /// effects camera ("FXCamera"), at z = 0. Without either camera the position comes back as it is (logged).
    /// </summary>
    public static Vector3 TransformPos(Vector3 position, string cameraName)
    {
        var scene = Scene.Current;
        var from = scene?.FindObject(cameraName)?.GetComponent<Camera>();
        var fx = scene?.FindObject(FXCameraName)?.GetComponent<Camera>();
        if (from == null || fx == null)
        {
            Log.Warning("[CommonFunction] TransformPos: no camera '" + (from == null ? cameraName : FXCameraName) + "'");
            return position;
        }
        var screen = from.WorldToScreenPoint(position);
        var world = fx.ScreenToWorldPoint(screen);
        return new Vector3(world.X, world.Y, 0);
    }

    /// <summary>A sound clip from the game's built-in resources ("Audio/" + name, .wav or .ogg); null (logged) when missing.</summary>
    public static AudioClip LoadAudioClip(string clipName)
    {
        if (string.IsNullOrEmpty(clipName) || clipName.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(clipName))
        {
            Log.Warning("[CommonFunction] LoadAudioClip: not a clip name: " + clipName);
            return null;
        }
        string root = Path.Combine(App.ContentPath ?? "content", "Resources", "Audio");
        foreach (var ext in new[] { ".wav", ".ogg" })
        {
            string file = Path.Combine(root, clipName + ext);
            if (!File.Exists(file)) continue;
            try { return AudioClip.Decode("Audio/" + clipName, Path.GetFileName(clipName), File.ReadAllBytes(file), ext); }
            catch (Exception e) when (e is IOException or InvalidDataException or FormatException or NotSupportedException)
            {
                Log.Warning("[CommonFunction] LoadAudioClip: " + clipName + " does not read: " + e.Message);
                return null;
            }
        }
        Log.Warning("[CommonFunction] LoadAudioClip: no clip Audio/" + clipName);
        return null;
    }
}
