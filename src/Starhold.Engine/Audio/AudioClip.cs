using System.Buffers.Binary;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;

namespace Starhold.Engine.Audio;

public enum AudioClipFormat { Wav, Ogg }

/// <summary>
/// A sound file in memory with its length read from the file itself, so timing works without a device.
/// The output decodes it on first play; disposing it frees that native copy once no voice still uses it.
/// </summary>
public sealed class AudioClip : IAsset, IDisposable
{
    public string Name { get; }
    public string Key { get; }
    public AudioClipFormat Format { get; }
    /// <summary>The encoded file.</summary>
    public byte[] Data { get; }
    public int Channels { get; }
    public int SampleRate { get; }
    /// <summary>Samples per channel.</summary>
    public long SampleFrames { get; }
    /// <summary>Seconds.</summary>
    public float Length { get; }

    /// <summary>Released by its owner (the asset handle); it may still be heard until its last voice ends.</summary>
    public bool IsReleased { get; private set; }
    /// <summary>The native copy is gone; a released clip with no voices left.</summary>
    public bool IsUnloaded { get; private set; }
    /// <summary>Voices (playing or paused) that read this clip's native data.</summary>
    public int VoiceCount { get; private set; }

    internal object Native;
    internal IAudioOutput NativeOwner;

    public AudioClip(string key, string name, AudioClipFormat format, byte[] data, int channels, int sampleRate, long sampleFrames)
    {
        if (channels <= 0 || sampleRate <= 0) throw new ArgumentException("a clip needs channels and a sample rate");
        Key = key;
        Name = name;
        Format = format;
        Data = data ?? Array.Empty<byte>();
        Channels = channels;
        SampleRate = sampleRate;
        SampleFrames = Math.Max(0, sampleFrames);
        Length = (float)(SampleFrames / (double)sampleRate);
    }

    /// <summary>Reads a WAV or OGG file's header; throws <see cref="InvalidDataException"/> for anything else.</summary>
    public static AudioClip Decode(string key, string name, byte[] bytes, string extension)
    {
        if (bytes == null || bytes.Length < 12) throw new InvalidDataException("not a sound file (too short)");
        string ext = (extension ?? "").ToLowerInvariant();
        if (ext == ".wav") return DecodeWav(key, name, bytes);
        if (ext == ".ogg") return DecodeOgg(key, name, bytes);
        throw new InvalidDataException($"'{extension}' is not a sound file type");
    }

    static AudioClip DecodeWav(string key, string name, byte[] b)
    {
        var span = b.AsSpan();
        if (!Tag(span, 0, "RIFF") || !Tag(span, 8, "WAVE")) throw new InvalidDataException("not a RIFF/WAVE file");
        int channels = 0, rate = 0, blockAlign = 0, format = 0, bits = 0;
        long dataBytes = -1;
        int pos = 12;
        while (pos + 8 <= b.Length)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(span.Slice(pos + 4, 4));
            int body = pos + 8;
            long avail = b.Length - body;
            if (Tag(span, pos, "fmt "))
            {
                if (size < 16 || avail < 16) throw new InvalidDataException("WAV format chunk is too short");
                format = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body + 2, 2));
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(span.Slice(body + 4, 4));
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body + 12, 2));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body + 14, 2));
            }
            else if (Tag(span, pos, "data"))
            {
                // streamed writers leave the size open; trust the bytes that are there
                dataBytes = Math.Min(size, avail);
                break;
            }
            long next = body + (long)size + (size & 1);
            if (next > b.Length) break;
            pos = (int)next;
        }
        if (channels == 0 || rate <= 0 || blockAlign == 0) throw new InvalidDataException("WAV file has no usable format chunk");
        if (format != 1 && format != 3 && format != 0xFFFE) throw new InvalidDataException($"WAV encoding {format} is not PCM or float");
        if (bits != 8 && bits != 16 && bits != 24 && bits != 32) throw new InvalidDataException($"WAV sample size {bits} is not supported");
        if (dataBytes < 0) throw new InvalidDataException("WAV file has no data chunk");
        return new AudioClip(key, name, AudioClipFormat.Wav, b, channels, rate, dataBytes / blockAlign);
    }

    static AudioClip DecodeOgg(string key, string name, byte[] b)
    {
        if (!Tag(b, 0, "OggS")) throw new InvalidDataException("not an Ogg file");
        try
        {
            using var reader = new NVorbis.VorbisReader(new MemoryStream(b, writable: false), true);
            return new AudioClip(key, name, AudioClipFormat.Ogg, b, reader.Channels, reader.SampleRate, reader.TotalSamples);
        }
        catch (Exception e) when (e is not InvalidDataException)
        {
            throw new InvalidDataException("not a readable Ogg Vorbis file: " + e.Message);
        }
    }

    static bool Tag(ReadOnlySpan<byte> s, int at, string tag)
    {
        if (at + 4 > s.Length) return false;
        for (int i = 0; i < 4; i++) if (s[at + i] != tag[i]) return false;
        return true;
    }

    internal void AddVoice() => VoiceCount++;

    internal void RemoveVoice()
    {
        if (VoiceCount > 0) VoiceCount--;
        if (VoiceCount == 0 && IsReleased) Unload();
    }

    /// <summary>Released by the asset store; the native copy goes when the last voice has stopped.</summary>
    public void Dispose()
    {
        if (IsReleased) return;
        IsReleased = true;
        if (VoiceCount == 0) Unload();
    }

    void Unload()
    {
        if (IsUnloaded) return;
        IsUnloaded = true;
        var owner = NativeOwner;
        NativeOwner = null;
        if (owner != null && Native != null) owner.FreeClip(this);
        Native = null;
    }

    public override string ToString() => FormattableString.Invariant($"AudioClip({Name}, {Length:0.###} s, {Channels} ch, {SampleRate} Hz)");
}
