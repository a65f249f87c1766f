/*
 * Checks the shared helper functions of the game: colours, the scene tree, list and debug text,
 * moving points between parents and cameras, audio clips and XML. Each test case gets a new
 * DataTestHost, whose captured log is used to check what the helpers report. Most helpers answer
 * bad input with false, null, an empty string or the unchanged value instead of throwing, and many
 * asserts pin exactly that. The audio test also changes the global App.ContentPath and has to put
 * it back for the tests that follow.
 */
using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Engine.World;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Net;
using Starhold.Game.Screens;

namespace Starhold.Game.Tests.Data;

[Collection("GameState")]
public class CommonFunctionTests : IDisposable
{
    readonly DataTestHost m_T = new();
    public void Dispose() => m_T.Dispose();

    /// <summary>
    /// Accepts a colour name or a hash with six or eight hex digits; the eight-digit case carries
    /// its alpha, 80. The three-digit short form is refused. The image starts as #123456ff, which
    /// no accepted case produces, so an untouched image can be told from a tinted one.
    /// </summary>
    [Theory]
    [InlineData("red", true, "#ff0000ff")]
    [InlineData("#00FF0080", true, "#00ff0080")]
    [InlineData("#GG0000", false, "#123456ff")]
    [InlineData("#FFF", false, "#123456ff")]
    [InlineData("", false, "#123456ff")]
    public void SetColor_tints_the_image_or_leaves_it(string code, bool ok, string after)
    {
        var o = new SceneObject("img", null, rect: true);
        var image = o.AddComponent<Image>();
        image.Color = UIStageChooseForm.Hex("#123456ff");
        Assert.Equal(ok, GlobalFormat.SetColor(o, code));
        Assert.Equal(UIStageChooseForm.Hex(after), image.Color);
    }

    [Fact]
    public void SetColor_needs_a_live_object_with_an_image()
    {
        Assert.False(GlobalFormat.SetColor(null, "red"));
        Assert.False(GlobalFormat.SetColor(new SceneObject("plain"), "red"));
        var gone = new SceneObject("gone");
        // This object does have an Image, so the false below comes from its being destroyed and
        // not from a missing component.
        gone.AddComponent<Image>();
        gone.Destroy();
        m_T.Frame();
        Assert.False(GlobalFormat.SetColor(gone, "red"));
    }

    [Fact]
    public void Children_are_added_found_by_name_and_missing_ones_logged()
    {
        var root = new SceneObject("root");
        var a = new SceneObject("a", root);
        var b = new SceneObject("b", a);
        b.AddComponent<Image>();
        // Two objects named "b" tell the searches apart. FindInChildren walks down the tree and
        // meets the one under a first, while FindChild looks at direct children only and returns
        // this one, although it is inactive.
        var hidden = new SceneObject("b", root); // a second "b", later in the walk and switched off
        hidden.SetActive(false);
        var c = new SceneObject("c");
        c.Transform.LocalPosition = new Vector3(5, 6, 7);
        c.Transform.LocalScale = new Vector3(2, 2, 2);

        // The child comes first and the parent second. Attaching resets the local position to zero
        // and the scale to one, so an offset has to be set after this call.
        CommonFunction.AddChild(c, a);
        Assert.Same(a, c.Parent);
        Assert.Equal(Vector3.Zero, c.Transform.LocalPosition);
        Assert.Equal(Vector3.One, c.Transform.LocalScale);

        var rp = new SceneObject("panel", null, rect: true);
        var rc = new SceneObject("cell", null, rect: true);
        ((RectTransform)rc.Transform).AnchoredPosition = new Vector2(40, 40);
        // The RectTransform overload resets the anchored position, here from (40, 40) to zero.
        CommonFunction.AddChild((RectTransform)rc.Transform, (RectTransform)rp.Transform);
        Assert.Same(rp, rc.Parent);
        Assert.Equal(Vector2.Zero, ((RectTransform)rc.Transform).AnchoredPosition);

        // The search includes the root itself, so asking for the root's own name returns the root.
        Assert.Same(root, CommonFunction.FindInChildren(root, "root"));
        Assert.Same(b, CommonFunction.FindInChildren(root, "b"));
        Assert.Null(CommonFunction.FindInChildren(root, "z"));
        Assert.Same(b.GetComponent<Image>(), CommonFunction.FindComponentInChildren<Image>(root, "b"));
        // Only the object with the given name is asked for the component: a has no Image, and the
        // one on its child b does not count.
        Assert.Null(CommonFunction.FindComponentInChildren<Image>(root, "a"));

        Assert.Same(hidden, CommonFunction.FindChild(root, "b"));
        // c exists, but AddChild put it under a, so it is no direct child of root. The miss is
        // logged with the path root/c.
        Assert.Null(CommonFunction.FindChild(root, "c"));
        Assert.Contains(m_T.Logs, l => l.message == "找不到該子物件! : root/c");
    }

    [Fact]
    public void Colours_lists_paths_and_the_platform()
    {
        Assert.Equal(Color.FromBytes(255, 128, 0, 51), CommonFunction.Color256Bit(255, 128, 0, 51));
        Assert.Equal("", CommonFunction.GetProjectPath());
        Assert.Equal(EPlatform.ANDROID, Utility.GetPlatform());

        string stars = new('*', 32);
        // The last argument is the first index to print, and labels keep the list's own indexes:
        // starting at 1 skips the 10 and begins with ids[1]. Each entry ends with a line of 32
        // stars. A start past the end gives an empty string.
        Assert.Equal("ids[1] =\n20\n" + stars + "\nids[2] =\n30\n" + stars + "\n",
            CommonFunction.ListDataToString(new List<int> { 10, 20, 30 }, "ids", 1));
        Assert.Equal("", CommonFunction.ListDataToString(new List<int>(), "ids", 0));
        Assert.Equal("", CommonFunction.ListDataToString(new List<int> { 1 }, "ids", 5));
    }

    [Fact]
    public void Debug_helpers_write_at_their_level_and_a_bad_format_is_written_as_it_stands()
    {
        CommonFunction.DebugMsg("plain");
        CommonFunction.DebugMsgFormat("{0} of {1}", 2, 3);
        CommonFunction.DebugError("broke");
        CommonFunction.DebugErrorFormat("code {0}", 7);
        CommonFunction.DebugWarning("careful");
        // The open brace is not a valid format item, so string.Format would throw on it. The
        // helper logs the raw text instead.
        CommonFunction.DebugMsgFormat("stray {brace", 1);
        Assert.Contains((LogLevel.Log, "plain"), m_T.Logs);
        Assert.Contains((LogLevel.Log, "2 of 3"), m_T.Logs);
        Assert.Contains((LogLevel.Error, "broke"), m_T.Logs);
        Assert.Contains((LogLevel.Error, "code 7"), m_T.Logs);
        Assert.Contains((LogLevel.Warning, "careful"), m_T.Logs);
        Assert.Contains((LogLevel.Log, "stray {brace"), m_T.Logs);
    }

    [Fact]
    public void Points_move_between_parents_and_between_cameras()
    {
        var a = new SceneObject("A");
        a.Transform.LocalPosition = new Vector3(10, 0, 0);
        a.Transform.LocalScale = new Vector3(2, 2, 2);
        var b = new SceneObject("B");
        b.Transform.LocalPosition = new Vector3(0, 5, 0);
        // The point (1, 0, 0) under A is scaled by 2 and moved by 10, which gives (12, 0, 0) in
        // the world; B sits 5 higher, so under B it reads (12, -5, 0). A null parent on either
        // side stands for world space.
        Assert.Equal(new Vector3(12, -5, 0), CommonFunction.TransformPointFromParentAToParentB(new Vector3(1, 0, 0), a.Transform, b.Transform));
        Assert.Equal(new Vector3(12, 0, 0), CommonFunction.TransformPointFromParentAToParentB(new Vector3(1, 0, 0), a.Transform, null));
        Assert.Equal(new Vector3(1, -5, 0), CommonFunction.TransformPointFromParentAToParentB(new Vector3(1, 0, 0), null, b.Transform));

        // the battle camera looks down at the map; the effects camera looks along z at the origin
        var main = new SceneObject("Main Camera").AddComponent<Camera>();
        main.Transform.Position = new Vector3(0, 20, -10);
        main.Transform.Rotation = VectorMath.Euler(60, 0, 0);
        var fx = new SceneObject(CommonFunction.FXCameraName).AddComponent<Camera>();
        fx.Transform.Position = new Vector3(0, 0, -50);
        var ship = new Vector3(3, 0, 4);
        var p = CommonFunction.TransformPos(ship, "Main Camera");
        // The result is flattened to z 0; only its x and y carry the answer.
        Assert.Equal(0f, p.Z);
        // the effect point covers the same pixel as the ship
        var seen = main.WorldToScreenPoint(ship);
        // The depth that the flattening dropped is put back before projecting, because the pixel a
        // point covers depends on its distance from a perspective camera. The 1f below is a
        // tolerance of one pixel, not a number of decimals.
        var shown = fx.WorldToScreenPoint(new Vector3(p.X, p.Y, fx.ScreenToWorldPoint(seen).Z));
        Assert.Equal(seen.X, shown.X, 1f);
        Assert.Equal(seen.Y, shown.Y, 1f);

        // A camera name that is not found returns the point unchanged.
        Assert.Equal(ship, CommonFunction.TransformPos(ship, "No Camera"));
    }

    [Fact]
    public void Audio_clips_come_from_the_built_in_resources()
    {
        // The content path is static and outlives this test, so the finally block restores it even
        // when an assert fails.
        string saved = App.ContentPath;
        try
        {
            App.ContentPath = m_T.ContentDir;
            // a tenth of a second of silence, 8 kHz mono 16-bit
            int frames = 800;
            var wav = new List<byte>();
            void Text(string s) => wav.AddRange(System.Text.Encoding.ASCII.GetBytes(s));
            // The parameter type picks the BitConverter overload: an int writes four bytes and a
            // short writes two, as the WAV header fields need.
            void U32(int v) => wav.AddRange(BitConverter.GetBytes(v));
            void U16(short v) => wav.AddRange(BitConverter.GetBytes(v));
            // The RIFF size counts everything after its own eight bytes: 36 bytes of headers plus
            // 1600 of samples. The 16000 in the format block is the byte rate, 8000 frames of 2
            // bytes.
            Text("RIFF"); U32(36 + frames * 2); Text("WAVE");
            Text("fmt "); U32(16); U16(1); U16(1); U32(8000); U32(16000); U16(2); U16(16);
            Text("data"); U32(frames * 2); wav.AddRange(new byte[frames * 2]);
            string dir = Path.Combine(m_T.ContentDir, "Resources", "Audio");
            Directory.CreateDirectory(dir);
            File.WriteAllBytes(Path.Combine(dir, "beep.wav"), wav.ToArray());

            var clip = CommonFunction.LoadAudioClip("beep");
            Assert.NotNull(clip);
            // 800 frames at 8000 per second give 0.1 seconds.
            Assert.Equal(0.1f, clip.Length, 3);
            Assert.Null(CommonFunction.LoadAudioClip("missing"));
            // A name that climbs out of the Audio folder gives null, just as a missing clip does.
            Assert.Null(CommonFunction.LoadAudioClip("../Table/TextData"));
            Assert.Contains(m_T.Logs, l => l.message.Contains("no clip Audio/missing"));
        }
        finally { App.ContentPath = saved; }
    }

    /// <summary>
    /// The test text uses this class name and these field names as its element names, so renaming
    /// one side means renaming the other.
    /// </summary>
    public sealed class Fleet
    {
        public string Name;
        public int Ships;
    }

    [Fact]
    public void Xml_text_reads_into_one_record_and_bad_text_gives_nothing()
    {
        var fleet = DataUtility.DeserializeObject<Fleet>("<Fleet><Name>Vanguard</Name><Ships>12</Ships></Fleet>");
        Assert.Equal(("Vanguard", 12), (fleet.Name, fleet.Ships));
        Assert.Null(DataUtility.DeserializeObject<Fleet>(""));
        // "many" does not parse as an int. One bad field loses the whole record: the result is
        // null and an error is logged, not a Fleet with Ships left at 0.
        Assert.Null(DataUtility.DeserializeObject<Fleet>("<Fleet><Ships>many</Ships></Fleet>"));
        Assert.Contains(m_T.Logs, l => l.level == LogLevel.Error && l.message.StartsWith("XMLDeserializeObject<Fleet>() Error!\n"));
        // a document type is refused: no entity expansion, no outside file read
        Assert.Null(DataUtility.DeserializeObject<Fleet>("<!DOCTYPE Fleet [<!ENTITY x SYSTEM \"file:///etc/hostname\">]><Fleet><Name>&x;</Name></Fleet>"));
        // "A" takes one byte and "é" takes two, C3 A9. The array holds no byte order mark and no
        // closing zero.
        Assert.Equal(new byte[] { 0x41, 0xC3, 0xA9 }, DataUtility.StringToUTF8ByteArray("Aé"));
    }
}
