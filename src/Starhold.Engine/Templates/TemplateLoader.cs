/*
 * Turns YAML bytes into a tree of TemplateNode objects that Template.Instantiate can build
 * repeatedly. Parse makes one Ctx and calls ReadNode, which recurses through children and hands
 * components, transforms and include settings to their own readers. Field values go through
 * MakeValue, which checks the YAML at once and returns a delegate that Build queues to run after
 * the whole tree exists. References are checked last, when all nodes of the file have been read.
 * Includes and assets are loaded through the AssetStore during the parse, so their failures
 * surface here too.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using YamlDotNet.RepresentationModel;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;

namespace Starhold.Engine.Templates;

/// <summary>Reads template files (YAML) strictly: unknown types, fields or paths fail the load.</summary>
public static class TemplateLoader
{
    /// <summary>
    /// State of one Parse call, passed to the readers. Root is the node of the file being read, and
    /// RefChecks collects reference tests until the tree is complete.
    /// </summary>
    sealed class Ctx
    {
        public AssetStore Store;
        public string File;
        public TemplateNode Root;
        public readonly List<(string path, string refPath, Action check)> RefChecks = new();
    }

    public static Template Parse(AssetStore store, string key, string filePath, byte[] bytes)
    {
        string file = Path.GetFileName(filePath);
        var yaml = new YamlStream();
        try
        {
            using var reader = new StringReader(new TextAsset(file, bytes).Text);
            yaml.Load(reader);
        }
        catch (YamlDotNet.Core.YamlException e)
        {
            throw new TemplateException(file, "", "not valid YAML: " + e.Message);
        }
        // An empty file has no document and is rejected here, as is a file with several documents
        // or a list at the top.
        if (yaml.Documents.Count != 1 || yaml.Documents[0].RootNode is not YamlMappingNode rootMap)
            throw new TemplateException(file, "", "a template is one YAML document holding one object mapping");
        var ctx = new Ctx { Store = store, File = file };
        var root = new TemplateNode();
        // Set before reading starts, because component specs, include settings and reference
        // checks all capture this node while it is still being filled.
        ctx.Root = root;
        ReadNode(ctx, rootMap, root, "");
        // Run only now because a reference may name an object that stands later in the file.
        foreach (var (_, _, check) in ctx.RefChecks) check();
        return new Template { Root = root, Key = key, File = file };
    }

    static readonly HashSet<string> s_NodeKeys = new() { "name", "active", "layer", "transform", "rect", "components", "children", "template", "set" };

    static void ReadNode(Ctx ctx, YamlMappingNode map, TemplateNode node, string path)
    {
        // Keys are checked before anything is read, so a misspelt key fails the load instead of
        // being ignored.
        foreach (var kv in map.Children)
        {
            string k = Scalar(kv.Key);
            if (!s_NodeKeys.Contains(k)) throw new TemplateException(ctx.File, path, $"unknown object key '{k}'");
        }
        node.Name = Get(map, "name") is { } n ? Scalar(n) : null;
        if (Get(map, "template") is { } inc)
        {
            string incKey = ctx.Store.KeyFor(Scalar(inc));
            var h = ctx.Store.LoadShared(incKey);
            // The handle is read straight after the call, so the load must have finished by then;
            // any status but Succeeded fails this template as well.
            if (h.Status != LoadStatus.Succeeded || h.Result is not Template t)
                throw new TemplateException(ctx.File, path, $"included template '{Scalar(inc)}' failed to load: {h.Error}");
            // Include points at the other template's own root node. What this file changes is kept
            // on the including node, in Sets, TransformSpec, Active and Layer, so the included
            // tree must stay unmodified.
            node.Include = t.Root;
            node.Name ??= t.Root.Name;
            // Build takes components and children from the included root whenever there is one, so
            // entries written here would have no effect.
            if (Get(map, "components") != null || Get(map, "children") != null)
                throw new TemplateException(ctx.File, path, "an included template cannot add components or children here");
            if (Get(map, "set") is { } sets) ReadIncludeSets(ctx, sets, node, path);
        }
        else if (Get(map, "set") != null) throw new TemplateException(ctx.File, path, "'set' belongs to an object that includes a template");
        if (string.IsNullOrEmpty(node.Name)) throw new TemplateException(ctx.File, path, "every object needs a name");
        // The slash separates the parts of a path in ResolveNode, so an object with one in its
        // name could not be reached.
        if (node.Name.Contains('/')) throw new TemplateException(ctx.File, path, $"object name '{node.Name}' must not contain '/'");
        // Active and Layer stay null when not written. Build then falls back to the included
        // template's value, and after that to active, or to the parent's layer.
        if (Get(map, "active") is { } a) node.Active = ParseBool(ctx, path, Scalar(a));
        if (Get(map, "layer") is { } l)
        {
            int layer = Layers.NameToLayer(Scalar(l));
            if (layer < 0) throw new TemplateException(ctx.File, path, $"unknown layer '{Scalar(l)}'");
            node.Layer = layer;
        }
        if (Get(map, "transform") is YamlMappingNode tm) node.TransformSpec = ReadTransform(ctx, tm, path);
        if (Get(map, "rect") is YamlMappingNode rm)
        {
            node.IsRect = true;
            var rectSpec = ReadRect(ctx, rm, path);
            // The earlier delegate is held in a local because a lambda reading node.TransformSpec
            // would end up calling itself. The rect part runs second, so its scale and rotation
            // win over those under "transform".
            var prev = node.TransformSpec;
            node.TransformSpec = prev == null ? rectSpec : t => { prev(t); rectSpec(t); };
        }
        if (Get(map, "components") is { } comps)
        {
            if (comps is not YamlSequenceNode seq) throw new TemplateException(ctx.File, path, "'components' must be a list");
            foreach (var item in seq)
            {
                if (item is not YamlMappingNode cm) throw new TemplateException(ctx.File, path, "each component is a mapping with 'type'");
                node.Components.Add(ReadComponent(ctx, cm, path));
            }
        }
        if (Get(map, "children") is { } kids)
        {
            if (kids is not YamlSequenceNode seq) throw new TemplateException(ctx.File, path, "'children' must be a list");
            foreach (var item in seq)
            {
                if (item is not YamlMappingNode cm) throw new TemplateException(ctx.File, path, "each child is an object mapping");
                var child = new TemplateNode();
                // The path is made before the child is read so that errors inside it can name it,
                // with "?" for a missing name. The root's own name is not part of it: a Button
                // inside a Panel under the root is "Panel/Button".
                string childPath = path.Length == 0 ? Scalar(Get(cm, "name") ?? new YamlScalarNode("?")) : path + "/" + Scalar(Get(cm, "name") ?? new YamlScalarNode("?"));
                ReadNode(ctx, cm, child, childPath);
                node.Children.Add(child);
            }
        }
    }

    /// <summary>
    /// The fields an include sets on the included template's components: a list of
    /// <c>{path: child/path, type: Component, m_Field: value, ...}</c> (path "" or "." is the included root),
    /// each checked like a component of this file: the path must be in the included template, carry that type,
    /// and every field must exist and take its value.
    /// </summary>
    static void ReadIncludeSets(Ctx ctx, YamlNode node, TemplateNode include, string path)
    {
        if (node is not YamlSequenceNode seq) throw new TemplateException(ctx.File, path, "'set' must be a list");
        foreach (var item in seq)
        {
            if (item is not YamlMappingNode m) throw new TemplateException(ctx.File, path, "each 'set' entry is a mapping with 'type'");
            string target = Get(m, "path") is { } p ? Scalar(p) : "";
            string where = path + " set " + (target.Length == 0 ? "." : target);
            if (Get(m, "type") is not YamlScalarNode tn) throw new TemplateException(ctx.File, where, "'set' entry without 'type'");
            if (!ComponentTypes.TryGet(tn.Value, out var type, out var err)) throw new TemplateException(ctx.File, where, err);
            // The path starts at the included template's root, not at this file's root. ReadNode
            // has set Include before calling this method.
            var targetNode = ResolveNode(include.Include, target);
            if (targetNode == null) throw new TemplateException(ctx.File, where, $"'{target}' is not in the included template");
            // A component of a derived class also satisfies the named type. Build relies on this
            // check, as it looks the component up by the same type and throws when there is none.
            if (!targetNode.Effective.Components.Any(c => type.IsAssignableFrom(c.Type)))
                throw new TemplateException(ctx.File, where, $"'{(target.Length == 0 ? "." : target)}' of the included template has no {type.Name}");
            // Root is this file's root, so a reference among the set values is resolved in the
            // including file, although the field belongs to the included template.
            var set = new IncludeSet { Path = target, Type = type, Root = ctx.Root };
            foreach (var kv in m.Children)
            {
                string k = Scalar(kv.Key);
                if (k is "path" or "type") continue;
                var field = FieldBinder.FindField(type, k);
                if (field == null) throw new TemplateException(ctx.File, where, $"{type.Name} has no field '{k}'");
                set.Fields.Add((field, MakeValue(ctx, where + " " + type.Name + "." + k, kv.Value, field.FieldType)));
            }
            if (set.Fields.Count == 0) throw new TemplateException(ctx.File, where, "a 'set' entry sets no field");
            include.Sets.Add(set);
        }
    }

    /// <summary>
    /// Values are converted once, and the returned delegate applies them on each build. It touches
    /// only the keys that were written: an include that gives just a position keeps the rotation
    /// and scale applied by the included template before it.
    /// </summary>
    static Action<Transform> ReadTransform(Ctx ctx, YamlMappingNode m, string path)
    {
        Vector3? pos = null, scale = null; Quaternion? rot = null;
        foreach (var kv in m.Children)
        {
            string k = Scalar(kv.Key);
            switch (k)
            {
                case "position": pos = (Vector3)Convert(ctx, path, kv.Value, typeof(Vector3)); break;
                case "rotation": rot = (Quaternion)Convert(ctx, path, kv.Value, typeof(Quaternion)); break;
                case "scale": scale = (Vector3)Convert(ctx, path, kv.Value, typeof(Vector3)); break;
                default: throw new TemplateException(ctx.File, path, $"unknown transform key '{k}'");
            }
        }
        return t =>
        {
            if (pos.HasValue) t.LocalPosition = pos.Value;
            if (rot.HasValue) t.LocalRotation = rot.Value;
            if (scale.HasValue) t.LocalScale = scale.Value;
        };
    }

    /// <summary>
    /// Collects one setter per key and runs them in written order, so later keys win. With stretch:
    /// true and then size: [10, 20], the anchors span 0 to 1 and SizeDelta ends as (10, 20); the
    /// other way round, stretch resets SizeDelta to zero.
    /// </summary>
    static Action<Transform> ReadRect(Ctx ctx, YamlMappingNode m, string path)
    {
        var sets = new List<Action<RectTransform>>();
        foreach (var kv in m.Children)
        {
            string k = Scalar(kv.Key);
            switch (k)
            {
                case "anchorMin": { var v = (Vector2)Convert(ctx, path, kv.Value, typeof(Vector2)); sets.Add(r => r.AnchorMin = v); break; }
                case "anchorMax": { var v = (Vector2)Convert(ctx, path, kv.Value, typeof(Vector2)); sets.Add(r => r.AnchorMax = v); break; }
                case "anchor": { var v = (Vector2)Convert(ctx, path, kv.Value, typeof(Vector2)); sets.Add(r => { r.AnchorMin = v; r.AnchorMax = v; }); break; }
                case "stretch":
                    // A false value adds no setter and so leaves anchors and size as they were.
                    if (ParseBool(ctx, path, Scalar(kv.Value))) sets.Add(r => { r.AnchorMin = Vector2.Zero; r.AnchorMax = Vector2.One; r.SizeDelta = Vector2.Zero; });
                    break;
                case "pivot": { var v = (Vector2)Convert(ctx, path, kv.Value, typeof(Vector2)); sets.Add(r => r.Pivot = v); break; }
                case "pos": { var v = (Vector2)Convert(ctx, path, kv.Value, typeof(Vector2)); sets.Add(r => r.AnchoredPosition = v); break; }
                case "size": { var v = (Vector2)Convert(ctx, path, kv.Value, typeof(Vector2)); sets.Add(r => r.SizeDelta = v); break; }
                case "scale": { var v = (Vector3)Convert(ctx, path, kv.Value, typeof(Vector3)); sets.Add(r => r.LocalScale = v); break; }
                case "rotation": { var v = (Quaternion)Convert(ctx, path, kv.Value, typeof(Quaternion)); sets.Add(r => r.LocalRotation = v); break; }
                default: throw new TemplateException(ctx.File, path, $"unknown rect key '{k}'");
            }
        }
        return t =>
        {
            // Build creates a RectTransform when the node or its included root is marked IsRect,
            // which ReadNode does before calling this method.
            if (t is RectTransform r) foreach (var s in sets) s(r);
        };
    }

    static ComponentSpec ReadComponent(Ctx ctx, YamlMappingNode m, string path)
    {
        if (Get(m, "type") is not YamlScalarNode tn) throw new TemplateException(ctx.File, path, "component without 'type'");
        if (!ComponentTypes.TryGet(tn.Value, out var type, out var err)) throw new TemplateException(ctx.File, path, err);
        var spec = new ComponentSpec { Type = type, Root = ctx.Root };
        foreach (var kv in m.Children)
        {
            string k = Scalar(kv.Key);
            if (k == "type") continue;
            // Handled as a switch on the component itself, before the field lookup.
            if (k == "enabled") { spec.Enabled = ParseBool(ctx, path, Scalar(kv.Value)); continue; }
            var field = FieldBinder.FindField(type, k);
            if (field == null) throw new TemplateException(ctx.File, path, $"{type.Name} has no field '{k}'");
            // The label locates errors: a field of a root component reads "Type.field", one
            // further down "Panel/Button Type.field".
            spec.Fields.Add((field, MakeValue(ctx, (path.Length == 0 ? "" : path + " ") + type.Name + "." + k, kv.Value, field.FieldType)));
        }
        return spec;
    }

    /// <summary>Turns a YAML value into a maker of the field's value, checked now.</summary>
    static Func<SceneObject, Dictionary<TemplateNode, SceneObject>, object> MakeValue(Ctx ctx, string path, YamlNode node, Type type)
    {
        // Only an unquoted null or ~ means null; a quoted "null" goes on as ordinary text.
        if (node is YamlScalarNode s && (s.Value == "~" || s.Value == "null") && s.Style == YamlDotNet.Core.ScalarStyle.Plain)
            return (_, _) => null;
        if (FieldBinder.IsReference(type))
        {
            if (node is not YamlMappingNode rm || Get(rm, "ref") is not YamlScalarNode rp)
                throw new TemplateException(ctx.File, path, "a reference is written {ref: path}");
            string refPath = rp.Value;
            // The check is queued, not run, because ctx.Root is still being filled at this point.
            ctx.RefChecks.Add((path, refPath, () =>
            {
                var target = ResolveNode(ctx.Root, refPath);
                if (target == null) throw new TemplateException(ctx.File, path, $"reference '{refPath}' does not resolve");
                // Transforms are exempt because each object gets one when it is built, whether or
                // not its component list mentions it.
                if (type != typeof(SceneObject) && !typeof(Transform).IsAssignableFrom(type) &&
                    !target.Effective.Components.Any(c => type.IsAssignableFrom(c.Type)))
                    throw new TemplateException(ctx.File, path, $"'{refPath}' has no {type.Name}");
            }));
            // Runs once for each build, after all objects of the tree exist. The root passed in is
            // the one built for the file that wrote the reference, so two placements of a template
            // each find their own objects.
            return (root, map) =>
            {
                var o = root.Find(refPath) ?? (refPath is "" or "." ? root : null);
                if (o == null) return null;
                return type == typeof(SceneObject) ? o : o.GetComponent(type);
            };
        }
        if (FieldBinder.IsAsset(type))
        {
            if (node is not YamlMappingNode am || Get(am, "asset") is not YamlScalarNode ap)
                throw new TemplateException(ctx.File, path, "an asset is written {asset: path} (a sprite also {asset: atlas, sprite: name})");
            var h = ctx.Store.LoadShared(ctx.Store.KeyFor(ap.Value));
            if (h.Status != LoadStatus.Succeeded) throw new TemplateException(ctx.File, path, $"asset '{ap.Value}' failed to load: {h.Error}");
            if (type == typeof(Sprite))
            {
                // The sprite is picked during the parse and captured, so all builds of this
                // template share it. An atlas needs a "sprite" name; a texture or a single sprite
                // is used without one.
                Sprite sprite;
                if (Get(am, "sprite") is YamlScalarNode sn)
                {
                    if (h.Result is not SpriteAtlas atlas) throw new TemplateException(ctx.File, path, $"'{ap.Value}' is not a sprite atlas");
                    sprite = atlas.GetSprite(sn.Value) ?? throw new TemplateException(ctx.File, path, $"atlas '{ap.Value}' has no sprite '{sn.Value}'");
                }
                else if (h.Result is Texture tex) sprite = Sprite.FromTexture(tex);
                else if (h.Result is Sprite sp) sprite = sp;
                else throw new TemplateException(ctx.File, path, $"'{ap.Value}' gives no sprite");
                return (_, _) => sprite;
            }
            // Checked here so that a wrong asset type fails the load with its path, not the later
            // field assignment during a build.
            if (!type.IsInstanceOfType(h.Result)) throw new TemplateException(ctx.File, path, $"asset '{ap.Value}' is a {h.Result.GetType().Name}, not a {type.Name}");
            var asset = h.Result;
            return (_, _) => asset;
        }
        // Must come before the record case, since List<T> is itself marked serializable and would
        // be read as a mapping.
        var elem = FieldBinder.ElementType(type);
        if (elem != null)
        {
            if (node is not YamlSequenceNode seq) throw new TemplateException(ctx.File, path, "expected a list");
            // ToArray runs the checks on the elements now; a lazy sequence would put errors off
            // until a build. The index goes into the path, so the third element's error ends in
            // "[2]".
            var makers = seq.Children.Select((item, i) => MakeValue(ctx, $"{path}[{i}]", item, elem)).ToArray();
            return (root, map) =>
            {
                // A new array or list is made on each build, so instances never share one they
                // might change.
                if (type.IsArray)
                {
                    var arr = Array.CreateInstance(elem, makers.Length);
                    for (int i = 0; i < makers.Length; i++) arr.SetValue(makers[i](root, map), i);
                    return arr;
                }
                var list = (IList)Activator.CreateInstance(type)!;
                foreach (var mk in makers) list.Add(mk(root, map));
                return list;
            };
        }
        if (FieldBinder.IsSerializableRecord(type))
        {
            if (node is not YamlMappingNode rec) throw new TemplateException(ctx.File, path, $"expected a mapping for {type.Name}");
            var fields = new List<(FieldInfo, Func<SceneObject, Dictionary<TemplateNode, SceneObject>, object>)>();
            foreach (var kv in rec.Children)
            {
                string k = Scalar(kv.Key);
                var f = type.GetField(k, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
                if (f == null) throw new TemplateException(ctx.File, path, $"{type.Name} has no field '{k}'");
                fields.Add((f, MakeValue(ctx, path + "." + k, kv.Value, f.FieldType)));
            }
            // Each build gets its own record. Fields the YAML leaves out keep the values set by
            // the parameterless constructor.
            return (root, map) =>
            {
                var o = Activator.CreateInstance(type, true)!;
                foreach (var (f, mk) in fields) f.SetValue(o, mk(root, map));
                return o;
            };
        }
        // One converted value can serve all builds: strings are immutable, and the other results
        // are value types that are copied into the field.
        var value = Convert(ctx, path, node, type);
        return (_, _) => value;
    }

    /// <summary>
    /// Walks down by child name and returns null at the first missing part. Empty and "." parts are
    /// skipped, so "a//b/." equals "a/b". FindChild searches Effective children, so a path can lead
    /// into an included template; among siblings with the same name the first is taken.
    /// </summary>
    internal static TemplateNode ResolveNode(TemplateNode root, string path)
    {
        if (path is "" or ".") return root;
        var n = root;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0 || part == ".") continue;
            n = n.FindChild(part);
            if (n == null) return null;
        }
        return n;
    }

    static object Convert(Ctx ctx, string path, YamlNode node, Type type)
    {
        // Other exceptions raised here, such as the FormatException from Scalar for a list where
        // text was expected, are rethrown as a TemplateException carrying the file and path.
        try
        {
            if (type == typeof(string)) return Scalar(node);
            // Bool is a primitive too, so it has to be handled before the number case, which
            // cannot parse it.
            if (type == typeof(bool)) return ParseBool(ctx, path, Scalar(node));
            if (type.IsEnum)
            {
                string s = Scalar(node);
                // Names are case-sensitive. Enum.TryParse also accepts bare numbers, so IsDefined
                // rejects undefined ones; a flags enum skips that test because a combination such
                // as "A, B" need not be a defined member.
                if (Enum.TryParse(type, s, false, out var e) && (Enum.IsDefined(type, e!) || type.IsDefined(typeof(FlagsAttribute), false))) return e;
                throw new TemplateException(ctx.File, path, $"'{s}' is not a {type.Name}");
            }
            if (type.IsPrimitive || type == typeof(decimal))
            {
                string s = Scalar(node);
                if (FieldBinder.TryParseNumber(s, type, out var v)) return v;
                throw new TemplateException(ctx.File, path, $"'{s}' is not a {type.Name}");
            }
            if (type == typeof(Color))
            {
                // Text that is not a hex colour falls through to Floats, which reports that a list
                // was expected. A list of three numbers gets alpha 1.
                if (node is YamlScalarNode hs && Color.TryParseHex(hs.Value, out var c)) return c;
                var f = Floats(ctx, path, node, 3, 4);
                return new Color(f[0], f[1], f[2], f.Length > 3 ? f[3] : 1f);
            }
            if (type == typeof(Vector2)) { var f = Floats(ctx, path, node, 2, 2); return new Vector2(f[0], f[1]); }
            if (type == typeof(Vector3)) { var f = Floats(ctx, path, node, 3, 3); return new Vector3(f[0], f[1], f[2]); }
            if (type == typeof(Vector4)) { var f = Floats(ctx, path, node, 4, 4); return new Vector4(f[0], f[1], f[2], f[3]); }
            if (type == typeof(Quaternion))
            {
                var f = Floats(ctx, path, node, 3, 4);
                // Three numbers are Euler angles; four are the quaternion's x, y, z and w, scaled
                // to unit length.
                return f.Length == 3 ? VectorMath.Euler(f[0], f[1], f[2]) : Quaternion.Normalize(new Quaternion(f[0], f[1], f[2], f[3]));
            }
        }
        catch (TemplateException) { throw; }
        catch (Exception e) { throw new TemplateException(ctx.File, path, e.Message); }
        // Reached by a type with no case above, for example a class that is neither an asset nor
        // marked serializable.
        throw new TemplateException(ctx.File, path, $"fields of type {type.Name} cannot be set from a template");
    }

    /// <summary>
    /// Both bounds are inclusive. The message shows "3-4" for a range and a single number when they
    /// are equal.
    /// </summary>
    static float[] Floats(Ctx ctx, string path, YamlNode node, int min, int max)
    {
        if (node is not YamlSequenceNode seq || seq.Children.Count < min || seq.Children.Count > max)
            throw new TemplateException(ctx.File, path, $"expected a list of {min}{(max != min ? "-" + max : "")} numbers");
        return seq.Children.Select(n =>
        {
            string s = Scalar(n);
            if (!FieldBinder.TryParseNumber(s, typeof(float), out var v)) throw new TemplateException(ctx.File, path, $"'{s}' is not a number");
            return (float)v;
        }).ToArray();
    }

    /// <summary>
    /// Accepts just these spellings, so "yes" or "TRUE" fails the load.
    /// </summary>
    static bool ParseBool(Ctx ctx, string path, string s) => s switch
    {
        "true" or "True" or "1" => true,
        "false" or "False" or "0" => false,
        _ => throw new TemplateException(ctx.File, path, $"'{s}' is not true or false"),
    };

    /// <summary>
    /// Lookup with a new key node works because scalar nodes compare by content, not identity. Null
    /// means the key is absent.
    /// </summary>
    static YamlNode Get(YamlMappingNode m, string key) =>
        m.Children.TryGetValue(new YamlScalarNode(key), out var v) ? v : null;

    /// <summary>
    /// A list or mapping throws a FormatException, which has no file or path of its own.
    /// </summary>
    static string Scalar(YamlNode n) => n is YamlScalarNode s ? s.Value ?? "" : throw new FormatException("expected a plain value");
}
