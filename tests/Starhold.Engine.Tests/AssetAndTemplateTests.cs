/*
 * Checks asset loading and template instantiation against a TestHost that is given small files to
 * load. The load tests cover when handles complete, which keys are refused and what releasing a
 * pending load does. The template tests write prefab text, load it, and either compare the
 * instantiated objects with it or expect a failed handle whose error names the file and the cause.
 * The last test covers SceneObject.Require, which depends on static state that the test changes
 * and restores.
 */
using System.Numerics;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Engine.Templates;

namespace Starhold.Engine.Tests;

/// <summary>
/// Target component for the templates below, with a field for each kind of value they set: asset,
/// object and component references, list, colour, vector, enum, bool and string. The templates
/// spell these field names inside strings, so a rename here must be repeated there by hand.
/// </summary>
public class Holder : Component
{
    public TextAsset m_Config;
    public SceneObject m_Button;
    public Probe m_Probe;
    public List<int> m_Numbers;
    public Color m_Tint;
    public Vector3 m_Offset;
    public LogLevel m_Level;
    public bool m_Flag;
    public string m_Text;
}

[Collection("Engine")]
public class AssetAndTemplateTests
{
    [Fact]
    public void Loads_complete_in_a_later_frame_in_request_order()
    {
        using var t = new TestHost();
        t.Write("a.txt", "alpha");
        t.Write("b.json", "[1]");
        var order = new List<string>();
        var ha = t.Host.Assets.LoadAsync(TestHost.Root + "a.txt");
        // The missing file sits between two good ones, so the order check also shows that a failed
        // load keeps its place in the sequence.
        var hm = t.Host.Assets.LoadAsync(TestHost.Root + "missing.txt");
        var hb = t.Host.Assets.LoadAsync(TestHost.Root + "b.json");
        // Attaching callbacks after all three requests misses none, because no load completes
        // before the next frame.
        foreach (var h in new[] { ha, hm, hb }) h.Completed += x => order.Add(x.Key.Substring(TestHost.Root.Length));
        Assert.False(ha.IsDone);
        t.Frame();
        Assert.Equal(new[] { "a.txt", "missing.txt", "b.json" }, order);
        Assert.Equal("alpha", ha.ResultAs<TextAsset>().Text);
        Assert.Equal(LoadStatus.Failed, hm.Status);
        Assert.True(hm.IsDone);
        Assert.Null(hm.Result);
        // a callback added after completion runs at once
        bool late = false;
        ha.Completed += _ => late = true;
        Assert.True(late);
    }

    [Theory]
    [InlineData("Assets/Test/../secret.txt")]
    [InlineData("Assets/Test//etc/passwd")]
    [InlineData("Other/a.txt")]
    [InlineData("")]
    public void Keys_outside_the_content_folder_fail(string key)
    {
        using var t = new TestHost();
        // Puts a real file one level above the content folder, the place a '..' key would reach,
        // so that key has something to find if it is let through.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(t.ContentDir)!, "secret.txt"), "x");
        var h = t.Host.Assets.LoadNow(key);
        Assert.Equal(LoadStatus.Failed, h.Status);
    }

    [Fact]
    public void Released_pending_load_never_calls_back()
    {
        using var t = new TestHost();
        t.Write("a.txt", "alpha");
        var h = t.Host.Assets.LoadAsync(TestHost.Root + "a.txt");
        bool called = false;
        h.Completed += _ => called = true;
        // No frame has run yet, so the load is still pending when it is released; the two frames
        // that follow would give a leftover callback its chance to run.
        t.Host.Assets.Release(h);
        t.Frames(2);
        Assert.False(called);
        Assert.False(h.IsValid);
    }

    /// <summary>
    /// The Holder refers to content/btn, which is declared further down, so a reference may point
    /// forward in the text. The quoted m_Text contains a colon and a space, which unquoted would
    /// read as another key and value.
    /// </summary>
    const string Good = """
        name: root
        layer: UI
        components:
          - type: Holder
            m_Config: {asset: cfg.txt}
            m_Button: {ref: content/btn}
            m_Probe: {ref: content/btn}
            m_Numbers: [1, 2, 3]
            m_Tint: "#FF000080"
            m_Offset: [1.5, 2, -3]
            m_Level: Warning
            m_Flag: true
            m_Text: "hello: world"
        children:
          - name: content
            active: false
            transform: {position: [0, 1, 0]}
            children:
              - name: btn
                components:
                  - type: Probe
                    Number: 4
        """;

    [Fact]
    public void Template_sets_fields_references_and_assets()
    {
        using var t = new TestHost();
        t.Write("cfg.txt", "header");
        t.Write("ui.prefab", Good);
        var h = t.Host.Assets.LoadNow(TestHost.Root + "ui.prefab");
        // Passing the handle's error as the message makes a broken load show its reason instead of
        // a bare false.
        Assert.True(h.Status == LoadStatus.Succeeded, h.Error);
        var tpl = (Template)h.Result;
        var a = tpl.Instantiate();
        var b = tpl.Instantiate();
        var holder = a.GetComponent<Holder>();
        Assert.Equal("header", holder.m_Config.Text);
        // m_Button and m_Probe hold the same path; the type of the field decides whether the
        // object itself or its Probe is assigned.
        Assert.Same(a.Find("content/btn"), holder.m_Button);
        Assert.Same(a.Find("content/btn").GetComponent<Probe>(), holder.m_Probe);
        Assert.Equal(4, holder.m_Probe.Number);
        Assert.Equal(new List<int> { 1, 2, 3 }, holder.m_Numbers);
        // Each instance needs a list of its own, or a change made through one would show in the
        // other.
        Assert.NotSame(holder.m_Numbers, b.GetComponent<Holder>().m_Numbers);
        // The last hex pair of #FF000080 is the alpha: 80 in hex is 128.
        Assert.Equal(128, holder.m_Tint.A8);
        Assert.Equal(new Vector3(1.5f, 2, -3), holder.m_Offset);
        Assert.Equal(LogLevel.Warning, holder.m_Level);
        Assert.True(holder.m_Flag);
        Assert.Equal("hello: world", holder.m_Text);
        // btn states no layer, so it has to take UI from the root two levels up.
        Assert.Equal(Layers.NameToLayer("UI"), a.Find("content/btn").Layer);
        // content is inactive, yet Find still returns it and the btn beneath it.
        Assert.False(a.Find("content").ActiveSelf);
        Assert.Equal(1f, a.Find("content").Transform.LocalPosition.Y);
    }

    [Theory]
    [InlineData("type: Holder\n    m_Nope: 1", "has no field 'm_Nope'")]
    [InlineData("type: NoSuchComponent", "unknown component type 'NoSuchComponent'")]
    [InlineData("type: Holder\n    m_Button: {ref: content/missing}", "reference 'content/missing' does not resolve")]
    [InlineData("type: Holder\n    m_Config: {asset: nothing.txt}", "asset 'nothing.txt' failed to load")]
    [InlineData("type: Holder\n    m_Numbers: [1, x]", "'x' is not a Int32")]
    [InlineData("type: Holder\n    m_Level: Loud", "'Loud' is not a LogLevel")]
    public void Template_load_is_strict_and_names_file_and_path(string component, string expected)
    {
        using var t = new TestHost();
        // The component text follows "  - ", so its first key starts at column 4; that is why the
        // continuation lines in the data above begin with four spaces.
        t.Write("bad.prefab", "name: root\nchildren:\n  - name: content\ncomponents:\n  - " + component + "\n");
        var h = t.Host.Assets.LoadNow(TestHost.Root + "bad.prefab");
        Assert.Equal(LoadStatus.Failed, h.Status);
        // A template may pull in others, so the message must name the file as well as the cause.
        Assert.Contains("bad.prefab", h.Error);
        Assert.Contains(expected, h.Error);
    }

    [Fact]
    public void Placed_templates_resolve_paths_inside_them()
    {
        using var t = new TestHost();
        t.Write("btn.prefab", "name: btn\nchildren:\n  - name: label\n    components:\n      - type: Probe\n");
        // The path ok/label crosses into the placed template: the object is known by the name the
        // form gives it, ok, and not by btn, while label comes from the included file.
        t.Write("form.prefab", "name: form\ncomponents:\n  - type: Holder\n    m_Probe: {ref: ok/label}\nchildren:\n  - name: ok\n    template: btn.prefab\n");
        var h = t.Host.Assets.LoadNow(TestHost.Root + "form.prefab");
        Assert.Equal(LoadStatus.Succeeded, h.Status);
        var form = ((Template)h.Result).Instantiate();
        Assert.NotNull(form.GetComponent<Holder>().m_Probe);
        Assert.Same(form.Find("ok/label").GetComponent<Probe>(), form.GetComponent<Holder>().m_Probe);
    }
    [Fact]
    public void A_template_placed_several_times_keeps_its_references_inside_each_copy()
    {
        using var t = new TestHost();
        // Both references are written from the node's own point of view: label is its child, and a
        // single dot is the object that carries the component.
        t.Write("node.prefab", "name: node\ncomponents:\n  - type: Holder\n    m_Probe: {ref: label}\n    m_Button: {ref: .}\nchildren:\n  - name: label\n    components:\n      - type: Probe\n");
        // The row refers to the middle one of three copies, so a lookup that simply took the first
        // or last copy would be caught.
        t.Write("row.prefab", "name: row\ncomponents:\n  - type: Holder\n    m_Probe: {ref: b/label}\nchildren:\n  - name: a\n    template: node.prefab\n  - name: b\n    template: node.prefab\n  - name: c\n    template: node.prefab\n");
        var h = t.Host.Assets.LoadNow(TestHost.Root + "row.prefab");
        Assert.Equal(LoadStatus.Succeeded, h.Status);
        var row = ((Template)h.Result).Instantiate();
        foreach (var name in new[] { "a", "b", "c" })
        {
            var holder = row.Find(name).GetComponent<Holder>();
            // One line of template text has to yield three different targets: in copy a it means
            // a/label, in copy b it means b/label.
            Assert.Same(row.Find(name + "/label").GetComponent<Probe>(), holder.m_Probe);
            Assert.Same(row.Find(name), holder.m_Button);
        }
        Assert.Same(row.Find("b/label").GetComponent<Probe>(), row.GetComponent<Holder>().m_Probe);
    }

    /// <summary>
    /// Base for the tests of 'set'. The text "own" and the number 1 are the values an include must
    /// replace in one copy and leave alone elsewhere; m_Flag is not mentioned, so it keeps its
    /// default of false.
    /// </summary>
    const string IncludedNode = "name: node\ncomponents:\n  - type: Holder\n    m_Text: own\nchildren:\n  - name: label\n    components:\n      - type: Probe\n        Number: 1\n";

    [Fact]
    public void An_include_sets_fields_of_the_included_components_over_their_own_values_in_that_copy_only()
    {
        using var t = new TestHost();
        t.Write("node.prefab", IncludedNode);
        // Only copy a has a 'set' list; b is the control. An entry without a path addresses the
        // placed object itself, and one with a path addresses a child inside it.
        t.Write("row.prefab", """
            name: row
            children:
              - name: a
                template: node.prefab
                set:
                  - type: Holder
                    m_Text: mine
                    m_Flag: true
                    m_Probe: {ref: b/label}
                  - path: label
                    type: Probe
                    Number: 7
              - name: b
                template: node.prefab
            """);
        var h = t.Host.Assets.LoadNow(TestHost.Root + "row.prefab");
        Assert.True(h.Status == LoadStatus.Succeeded, h.Error);
        var row = ((Template)h.Result).Instantiate();
        var a = row.Find("a").GetComponent<Holder>();
        Assert.Equal(("mine", true, 7), (a.m_Text, a.m_Flag, row.Find("a/label").GetComponent<Probe>().Number));
        Assert.Same(row.Find("b/label").GetComponent<Probe>(), a.m_Probe); // references are paths of the including file
        var b = row.Find("b").GetComponent<Holder>();
        Assert.Equal(("own", false, 1), (b.m_Text, b.m_Flag, row.Find("b/label").GetComponent<Probe>().Number));
        // the included template itself is untouched
        var alone = ((Template)t.Host.Assets.LoadNow(TestHost.Root + "node.prefab").Result).Instantiate();
        // Loads node.prefab by itself after the row was built, so an override written into a
        // shared template would appear here as "mine".
        Assert.Equal("own", alone.GetComponent<Holder>().m_Text);
    }

    /// <summary>
    /// The first eight rows include the node and break one rule each: unknown path, component
    /// absent from the object, unknown field, bad value, unresolved reference, no field, no type,
    /// not a list. The last row uses 'set' without including a template.
    /// </summary>
    [Theory]
    [InlineData("template: node.prefab\n    set:\n      - path: nope\n        type: Holder\n        m_Text: x", "'nope' is not in the included template")]
    [InlineData("template: node.prefab\n    set:\n      - type: Probe\n        Number: 2", "of the included template has no Probe")]
    [InlineData("template: node.prefab\n    set:\n      - path: label\n        type: Probe\n        Nope: 2", "Probe has no field 'Nope'")]
    [InlineData("template: node.prefab\n    set:\n      - type: Holder\n        m_Flag: maybe", "'maybe' is not true or false")]
    [InlineData("template: node.prefab\n    set:\n      - type: Holder\n        m_Probe: {ref: missing}", "reference 'missing' does not resolve")]
    [InlineData("template: node.prefab\n    set:\n      - type: Holder", "sets no field")]
    [InlineData("template: node.prefab\n    set:\n      - m_Text: x", "'set' entry without 'type'")]
    [InlineData("template: node.prefab\n    set: {type: Holder}", "'set' must be a list")]
    [InlineData("set:\n      - type: Holder\n        m_Text: x", "'set' belongs to an object that includes a template")]
    public void Include_sets_are_checked_as_strictly_as_components(string child, string expected)
    {
        using var t = new TestHost();
        t.Write("node.prefab", IncludedNode);
        // The child text is placed after four spaces so that its first key lines up with name; its
        // later lines bring their own indentation.
        t.Write("bad.prefab", "name: root\nchildren:\n  - name: a\n    " + child + "\n");
        var h = t.Host.Assets.LoadNow(TestHost.Root + "bad.prefab");
        Assert.Equal(LoadStatus.Failed, h.Status);
        Assert.Contains("bad.prefab", h.Error);
        Assert.Contains(expected, h.Error);
    }

    [Fact]
    public void Require_finds_like_find_and_reports_a_missing_part_once_with_its_path_and_type()
    {
        using var t = new TestHost();
        var logs = new List<string>();
        Log.MessageHandler handler = (level, text, _) => { if (level == LogLevel.Error) lock (logs) logs.Add(text); };
        Log.MessageLogged += handler;
        // Both this switch and the log event are static, so the finally block puts them back even
        // when an assertion fails; otherwise later tests would inherit them.
        bool strict = SceneObject.ThrowOnMissingRequired;
        try
        {
            var root = new SceneObject("screen");
            var btn = new SceneObject("btn", new SceneObject("content", root));
            var probe = btn.AddComponent<Probe>();
            Assert.Same(probe, root.Require<Probe>("content/btn"));
            Assert.Same(probe, btn.Require<Probe>("."));

            SceneObject.ThrowOnMissingRequired = false;
            Assert.Null(root.Require<Probe>("content/nope"));
            // The same path and type again adds no message, so the three failing calls here leave
            // only two entries in logs.
            Assert.Null(root.Require<Probe>("content/nope"));
            Assert.Null(root.Require<Holder>("content/btn"));
            Assert.Equal(2, logs.Count);
            Assert.Contains("no child 'content/nope'", logs[0]);
            Assert.Contains("Probe", logs[0]);
            Assert.Contains("'content/btn' has no Holder", logs[1]);

            SceneObject.ThrowOnMissingRequired = true;
            // Asks for a path not used before, so the result does not depend on what has already
            // been reported.
            var e = Assert.Throws<InvalidOperationException>(() => root.Require<Probe>("content/other"));
            Assert.Contains("content/other", e.Message);
        }
        finally
        {
            SceneObject.ThrowOnMissingRequired = strict;
            Log.MessageLogged -= handler;
        }
    }
}

