using System.Collections;
using System.Numerics;
using System.Reflection;
using YamlDotNet.RepresentationModel;
using Starhold.Engine.Core;

namespace Starhold.Engine.Templates;

/// <summary>A loaded template: a tree of object descriptions that can be built into the scene any number of times.</summary>
public sealed class Template
{
    internal TemplateNode Root;
    public string Key { get; internal set; }
    public string File { get; internal set; }
    public string Name => Root.Name;

    /// <summary>Builds the tree under <paramref name="parent"/> (null = scene root) and wakes it.</summary>
    public SceneObject Instantiate(SceneObject parent = null)
    {
        var pending = new List<Action<Dictionary<TemplateNode, SceneObject>>>();
        var map = new Dictionary<TemplateNode, SceneObject>();
        var root = Build(Root, parent, map, pending);
        foreach (var p in pending) p(map);
        root.FinishBuild();
        return root;
    }

    static SceneObject Build(TemplateNode node, SceneObject parent, Dictionary<TemplateNode, SceneObject> map,
        List<Action<Dictionary<TemplateNode, SceneObject>>> pending)
    {
        var src = node.Effective;
        var o = new SceneObject(node.Name, parent, src.IsRect || node.IsRect ? typeof(RectTransform) : typeof(Transform), null, building: true);
        map[node] = o;
        if (src != node) map[src] = o;
        o.Layer = node.Layer ?? src.Layer ?? parent?.Layer ?? 0;
        o.SetActive(node.Active ?? src.Active ?? true);
        if (src != node) src.TransformSpec?.Invoke(o.Transform); // the placed template's own values, then the placement's
        node.TransformSpec?.Invoke(o.Transform);
        foreach (var spec in src.Components)
        {
            var c = spec.Type == typeof(Transform) || spec.Type == typeof(RectTransform) ? o.Transform : o.AddComponent(spec.Type);
            if (!spec.Enabled) c.Enabled = false;
            // taken now: a template placed several times must resolve its references in this copy, not the last one
            var rootObj = map[spec.Root];
            foreach (var (field, value) in spec.Fields)
            {
                var f = field; var v = value; var comp = c;
                pending.Add(m => f.SetValue(comp, v(rootObj, m)));
            }
        }
        foreach (var child in src.Children) Build(child, o, map, pending);
        // the including file's values go after the included template's own, so they win
        foreach (var set in node.Sets)
        {
            var target = set.Path is "" or "." ? o : o.Find(set.Path);
            var comp = target?.GetComponent(set.Type) ?? throw new TemplateException(node.Name, set.Path, $"no {set.Type.Name} to set");
            var rootObj = map[set.Root];
            foreach (var (field, value) in set.Fields)
            {
                var f = field; var v = value;
                pending.Add(m => f.SetValue(comp, v(rootObj, m)));
            }
        }
        return o;
    }

    /// <summary>Copies a live subtree; references that point inside it are remapped to the copy.</summary>
    public static SceneObject Clone(SceneObject source, SceneObject parent = null)
    {
        if (!SceneObject.IsAlive(source)) throw new ArgumentException("cannot clone a destroyed object");
        var remap = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component from, Component to)>();
        var root = CloneTree(source, parent, remap, pairs);
        foreach (var (from, to) in pairs)
            foreach (var f in FieldBinder.DataFields(from.GetType()))
                f.SetValue(to, FieldBinder.CopyValue(f.GetValue(from), f.FieldType, remap));
        root.FinishBuild();
        return root;
    }

    static SceneObject CloneTree(SceneObject src, SceneObject parent, Dictionary<object, object> remap, List<(Component, Component)> pairs)
    {
        var o = new SceneObject(src.Name, parent, src.Transform.GetType(), parent == null ? src.Scene : null, building: true)
        {
            Layer = src.Layer,
            Persistent = src.Persistent,
        };
        o.SetActive(src.ActiveSelf);
        o.Transform.CopyLocalFrom(src.Transform);
        if (src.Transform is RectTransform sr && o.Transform is RectTransform dr) dr.CopyRectFrom(sr);
        remap[src] = o;
        remap[src.Transform] = o.Transform;
        foreach (var c in src.Components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var copy = o.AddComponent(c.GetType());
            if (!c.Enabled) copy.Enabled = false;
            remap[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (var child in src.Children)
            if (!child.IsDestroyed) CloneTree(child, o, remap, pairs);
        return o;
    }
}

internal sealed class ComponentSpec
{
    public Type Type;
    public bool Enabled = true;
    public TemplateNode Root;
    public readonly List<(FieldInfo, Func<SceneObject, Dictionary<TemplateNode, SceneObject>, object>)> Fields = new();
}

/// <summary>Fields an include sets on one component of the included template.</summary>
internal sealed class IncludeSet
{
    public string Path;
    public Type Type;
    public TemplateNode Root;
    public readonly List<(FieldInfo, Func<SceneObject, Dictionary<TemplateNode, SceneObject>, object>)> Fields = new();
}

internal sealed class TemplateNode
{
    public string Name;
    public bool? Active;
    public int? Layer;
    public bool IsRect;
    public Action<Transform> TransformSpec;
    public readonly List<ComponentSpec> Components = new();
    public readonly List<TemplateNode> Children = new();
    /// <summary>The included template's root when this node places another template.</summary>
    public TemplateNode Include;
    /// <summary>The fields this include sets inside the included template.</summary>
    public readonly List<IncludeSet> Sets = new();
    public TemplateNode Effective => Include ?? this;

    public TemplateNode FindChild(string name)
    {
        foreach (var c in Effective.Children)
            if (c.Name == name) return c;
        return null;
    }
}
