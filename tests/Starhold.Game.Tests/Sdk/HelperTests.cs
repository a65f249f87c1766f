/*
 * Compares the SDK's hashing, encryption, encoding, version and error helpers with fixed expected
 * values, and checks how the logger treats its writers. The HelperTests cases are plain calls that
 * need no set-up. LoggerTests changes static state, namely the list of writers, the current
 * settings and a log event, so it belongs to the GameState collection, whose classes xUnit does
 * not run in parallel with one another. Its tests put that state back in a finally block, so a
 * failed assertion can't spill into later tests.
 */
using System.Text;
using Starhold.Game.Sdk;

namespace Starhold.Game.Tests.Sdk;

public sealed class HelperTests
{
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("The quick brown fox jumps over the lazy dog", "9e107d9d372bb6826bd81d3542a419d6")]
    public void Md5_is_lower_case_hex(string text, string hex) => Assert.Equal(hex, MD5Helper.GetMd5String(text));

    /// <summary>
    /// ECB takes no initialisation vector, so the same text and key give the same result and fixed
    /// answers are possible. Thirteen bytes are padded to 16, which is 24 Base64 characters;
    /// sixteen bytes grow to 32, which is 44.
    /// </summary>
    [Theory]
    [InlineData("1234567890123", "WJC0WCgDL8yRGngVO9rC8I==")]
    [InlineData("0123456789abcdef", "cnP+xJ3j/VJFrlhowGe3JRquRmItpEBKlx8lX+qGXsK=")] // a full block gains a block of padding
    public void Aes_128_ecb_pkcs7_matches_known_answers_and_round_trips(string plain, string cipher)
    {
        Assert.Equal(cipher, AESHelper.AESEncrypt(plain, "0123456789abcdef"));
        Assert.Equal(plain, AESHelper.AESDecrypt(cipher, "0123456789abcdef"));
    }

    /// <summary>
    /// The two texts fail at different stages, Base64 decoding and removal of the padding, so the
    /// test accepts any exception type.
    /// </summary>
    [Theory]
    [InlineData("not base64!")]
    [InlineData("WJU8JDmQR2oRRfhDA5iC9A==")] // last byte changed: bad padding
    public void Aes_decrypt_of_damaged_text_throws(string text) =>
        Assert.ThrowsAny<Exception>(() => AESHelper.AESDecrypt(text, "0123456789abcdef"));

    /// <summary>
    /// The key comes first and the message second; the 20-byte hash is returned as Base64, 28
    /// characters.
    /// </summary>
    [Fact]
    public void Hmac_sha1_matches_the_rfc_2202_vector() =>
        Assert.Equal("7/zfauXrL6LSdBbV8YTfnCWafHk=", APIGatewayDefaultHeadersBuilder.Hmac("Jefe", "what do ya want for nothing?"));

    /// <summary>
    /// A space becomes %20 and not a plus sign, and other characters are encoded byte by byte in
    /// UTF-8, so é gives two escapes.
    /// </summary>
    [Theory]
    [InlineData("a b~c", "a%20b~c")]
    [InlineData("é", "%C3%A9")]
    [InlineData("A-Z.a_z~09", "A-Z.a_z~09")]
    [InlineData("a+b/c=d&e", "a%2Bb%2Fc%3Dd%26e")]
    [InlineData("", "")]
    public void Url_encode_keeps_only_unreserved_characters(string text, string encoded) =>
        Assert.Equal(encoded, URLEncodeHelper.EscapeURL(text, Encoding.UTF8));

    /// <summary>
    /// Characters change places two by two, and an odd last one stays: ab, cd, e becomes ba, dc, e.
    /// </summary>
    [Theory]
    [InlineData("abcde", "badce")]
    [InlineData("ab", "ba")]
    [InlineData("a", "a")]
    [InlineData("", "")]
    public void SwapChars_swaps_pairs(string text, string swapped) => Assert.Equal(swapped, SecretKeyHelper.SwapChars(text));

    /// <summary>
    /// Each hex digit is shifted by itself and wraps: with -3, 0 becomes d and f becomes c; with 3,
    /// f is 15 + 3 = 18, so 2. As C# keeps the sign in a remainder, negative shifts need bringing
    /// back into 0 to 15.
    /// </summary>
    [Theory]
    [InlineData("0f", -3, "dc")]
    [InlineData("0f", 3, "32")]
    [InlineData("a5", -16, "a5")]
    public void PaintChars_shifts_modulo_16(string text, int d, string painted) =>
        Assert.Equal(painted, SecretKeyHelper.PaintChars(text, d));

    [Fact]
    public void Mix_matches_an_independent_computation()
    {
        // Input and result have 64 hex digits and each of the four pads has 16, a quarter of that.
        var helper = new SecretKeyHelper(-3, new[] { "0f0f0f0f0f0f0f0f", "1234567890abcdef", "fedcba0987654321", "ffffffffffffffff" });
        Assert.Equal("013223dccdfeef98ba6754cdf4d22170164778d6451023ba99aabb4455667700",
            helper.Mix("00112233445566778899aabbccddeeff00112233445566778899aabbccddeeff"));
    }

    [Fact]
    public void IsEquals_and_AddAll()
    {
        Assert.True(StringHelper.IsEquals(null, null));
        Assert.False(StringHelper.IsEquals(null, ""));
        Assert.False(StringHelper.IsEquals("a", "A"));
        var dest = new Dictionary<string, string> { ["X"] = "1", ["Z"] = "z" };
        dest.AddAll(new Dictionary<string, string> { ["X"] = "2", ["Y"] = "3" });
        // X keeps its first place although its value is overwritten, and the new key Y goes to the
        // end.
        Assert.Equal(new[] { "X", "Z", "Y" }, dest.Keys);
        Assert.Equal("2", dest["X"]);
    }

    [Fact]
    public void Time_stamp_is_utc_unix_seconds()
    {
        long expected = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        // One second either way allows for the clock ticking between the two readings, while a
        // local time with an offset from UTC would fall far outside.
        Assert.InRange(DateTimeHelper.GetNowTimeStamp(), expected - 1, expected + 1);
    }

    /// <summary>
    /// Just the form of a word, a space and a number is joined with a dot and put in lower case;
    /// the other rows come back unchanged, capitals included.
    /// </summary>
    [Theory]
    [InlineData("Beta 2", "beta.2")]
    [InlineData("Beta", "Beta")]
    [InlineData("Beta 2 x", "Beta 2 x")]
    [InlineData("", "")]
    public void CompactPreRelease(string raw, string compact) => Assert.Equal(compact, JQXVersion.CompactPreRelease(raw));

    [Fact]
    public void Version_names()
    {
        var v = new JQXVersion(new Dictionary<string, string>
        {
            ["major"] = "1", ["minor"] = "2", ["patch"] = "3", ["pre_release"] = "Alpha 1", ["build"] = "7", ["update"] = "4",
        });
        Assert.Equal("1.2.3-alpha.1+7 with SU4", v.GeneralName());
        // DemoProvider does not override Version, so this is the base class's default.
        Assert.Equal("0.1.0", new DemoProvider().Version().GeneralName());
    }

    [Fact]
    public void Readable_codes()
    {
        Assert.Equal("0", JQXError.NoneError().GetReadableUniqueCode());
        // The number is appended after a dash when there is one, and the middle argument doesn't
        // show. An underlying error is joined in the same way, so 1 over 2 reads 1-2 below.
        Assert.Equal("110102-4000", JQXError.Instantiated("110102", "20", 4000).GetReadableUniqueCode());
        Assert.Equal("110104", JQXError.Error("110104", "10").GetReadableUniqueCode());
        var e = JQXError.Error("1").SetSuggestion("s").SetUnderlyingError(JQXError.Error("2"));
        Assert.Equal("1-2", e.GetReadableUniqueCode());
        Assert.Equal("s", e.suggestion);
    }

    sealed class DemoProvider : JQXConfigurationProvider
    {
        public override bool UseUUIDForcefully() => false;
        public override string SecretKey() => "";
        public override string GetPackageName() => "";
        public override JQXTaskHost TaskHost() => null;
    }
}

[Collection("GameState")]
public sealed class LoggerTests
{
    sealed class Broken : AbstractLogWriter
    {
        public override bool IsLoggable() => true;
        public override void Write(Priority p, string tag, string message, Exception e) => throw new IOException("disk full");
    }

    sealed class Capture : AbstractLogWriter
    {
        public readonly List<string> Lines = new();
        public bool On = true;
        public override bool IsLoggable() => On;
        public override void Write(Priority p, string tag, string message, Exception e) => Lines.Add(p + "|" + tag + "|" + message);
    }

    [Fact]
    public void A_failing_writer_does_not_stop_the_others_or_the_caller()
    {
        var broken = new Broken();
        var capture = new Capture();
        var writers = UniformLogger.uniformLoggerStub.logWriters;
        // The broken writer is added first, so that in list order its exception comes before the
        // capturing writer has had its turn.
        UniformLogger.uniformLoggerStub.Append(broken);
        UniformLogger.uniformLoggerStub.Append(capture);
        // Appending the same writer again must have no effect; otherwise each line would be
        // captured twice.
        UniformLogger.uniformLoggerStub.Append(capture);
        try
        {
            UniformLogger.Info("T", "m");
            UniformLogger.Error("T", "e");
            // IsLoggable has to be asked for each message and not once when the writer is added,
            // or the hidden line would be captured.
            capture.On = false;
            UniformLogger.Info("T", "hidden");
            Assert.Equal(new[] { "Info|T|m", "Error|T|e" }, capture.Lines);
            Assert.Single(writers, w => w == capture);
        }
        finally
        {
            // The stub is static, so writers left in its list would go on receiving the lines of
            // later tests.
            writers.Remove(broken);
            writers.Remove(capture);
        }
    }

    [Fact]
    public void The_debug_writer_writes_tag_and_message_and_masks_secrets()
    {
        var prev = Starhold.Game.Sdk.SdkSettings.Current;
        Starhold.Game.Sdk.SdkSettings.Current = new Starhold.Game.Sdk.SdkSettings { AppSecret = "AppSecretAppSecret12", LogMask = "******" };
        var lines = new List<string>();
        void On(Starhold.Engine.Core.LogLevel l, string m, string s) => lines.Add(m);
        Starhold.Engine.Core.Log.MessageLogged += On;
        try
        {
            new DebugWriter().Info("Tag", "x=AppSecretAppSecret12");
            // For an exception the type name and its own message are logged, masked as well, and
            // the message argument is dropped.
            new DebugWriter().Exception("Tag", "not written", new InvalidOperationException("AppSecretAppSecret12 leaked"));
        }
        finally
        {
            Starhold.Engine.Core.Log.MessageLogged -= On;
            Starhold.Game.Sdk.SdkSettings.Current = prev;
        }
        Assert.Equal(new[] { "##Tag##x=******", "InvalidOperationException: ****** leaked" }, lines);
    }
}
