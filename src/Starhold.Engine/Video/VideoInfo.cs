/*
 * Turns the text ffmpeg prints about its input into picture size, frame rate, length and a sound
 * flag by matching patterns against it. A video size must be found for a result; the other values
 * keep their defaults when their pattern finds nothing.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Starhold.Engine.Video;

/// <summary>What ffmpeg said about a video file.</summary>
public sealed class VideoInfo
{
    public int Width, Height;
    /// <summary>
    /// Stays at 30 unless a rate above zero is read, because the player divides by it.
    /// </summary>
    public double Fps = 30;
    public double Duration;
    public bool HasAudio;

    static readonly Regex s_Duration = new(@"Duration:\s*(\d+):(\d+):(\d+(?:\.\d+)?)", RegexOptions.CultureInvariant);
    /// <summary>
    /// Each side needs two to five digits, so a codec tag such as 0x31637661 is not taken for a
    /// size.
    /// </summary>
    static readonly Regex s_Video = new(@"Stream #[^\n]*?Video:[^\n]*?\b(\d{2,5})x(\d{2,5})\b", RegexOptions.CultureInvariant);
    static readonly Regex s_Fps = new(@"Stream #[^\n]*?Video:[^\n]*?(\d+(?:\.\d+)?)\s*fps", RegexOptions.CultureInvariant);
    static readonly Regex s_Audio = new(@"Stream #[^\n]*?Audio:", RegexOptions.CultureInvariant);

    /// <summary>Reads the stream description ffmpeg prints for its input; null when it shows no video stream.</summary>
    public static VideoInfo Parse(string ffmpegOutput)
    {
        var v = s_Video.Match(ffmpegOutput ?? "");
        if (!v.Success) return null;
        var info = new VideoInfo
        {
            Width = int.Parse(v.Groups[1].Value, CultureInfo.InvariantCulture),
            Height = int.Parse(v.Groups[2].Value, CultureInfo.InvariantCulture),
            HasAudio = s_Audio.IsMatch(ffmpegOutput),
        };
        var f = s_Fps.Match(ffmpegOutput);
        if (f.Success && double.TryParse(f.Groups[1].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out double fps) && fps > 0) info.Fps = fps;
        var d = s_Duration.Match(ffmpegOutput);
        // 00:01:30.50 gives 0 * 3600 + 1 * 60 + 30.5 = 90.5 seconds; without a match the length
        // stays 0.
        if (d.Success)
            info.Duration = int.Parse(d.Groups[1].Value, CultureInfo.InvariantCulture) * 3600 + int.Parse(d.Groups[2].Value, CultureInfo.InvariantCulture) * 60 +
                double.Parse(d.Groups[3].Value, CultureInfo.InvariantCulture);
        return info;
    }
}
