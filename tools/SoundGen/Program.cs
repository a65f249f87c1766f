/*
 * Runs the generator from the command line: it parses the arguments, lists the sounds with their
 * IDs and target files, renders the selected ones and then writes the table. An entry holds a
 * function instead of samples, so nothing is synthesised until the loop calls Make. Names ending
 * in .ogg go through a temporary WAV and ffmpeg; the rest are written directly as mono WAV. The
 * table is built from the full list even when only some sounds were rendered.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;

namespace Starhold.Tools.SoundGen;

/// <summary>
/// Synthesises every game sound into content/Sound/ and writes content/Table/SoundData.json.
/// Usage: SoundGen [--repo DIR] [--only ID[,ID...]] [--check]
/// Music is encoded to Ogg Vorbis by the system's ffmpeg (libvorbis).
/// </summary>
static class Program
{
    // volume types: 1 music, 2 interface, 3 battle
    record Entry(int Id, int Type, string Folder, string File, Func<(float[] L, float[] R)> Make);

    /// <summary>
    /// Returns 0 on success, 1 when two entries share a file and 2 for bad arguments or no
    /// repository. A malformed ID or an ffmpeg failure surfaces as an exception instead.
    /// </summary>
    static int Main(string[] args)
    {
        string repo = null;
        HashSet<int> only = null;
        for (int i = 0; i < args.Length; i++)
        {
            // An option given last without a value fails the length test and ends in the
            // unknown-argument branch.
            if (args[i] == "--repo" && i + 1 < args.Length) repo = args[++i];
            else if (args[i] == "--only" && i + 1 < args.Length)
                only = args[++i].Split(',').Select(s => int.Parse(s, System.Globalization.CultureInfo.InvariantCulture)).ToHashSet();
            else { Console.Error.WriteLine($"unknown argument '{args[i]}'"); return 2; }
        }
        repo ??= FindRepo();
        if (repo == null) { Console.Error.WriteLine("run inside the repository or pass --repo"); return 2; }
        string content = Path.Combine(repo, "content");

        var entries = new List<Entry>
        {
            new(1, 1, "Sound/Music", "bgm_home.ogg", Tracks.Home),
            new(2, 1, "Sound/Music", "bgm_login.ogg", Tracks.Login),
            new(3, 1, "Sound/Music", "bgm_battle.ogg", Tracks.Battle),
            new(4, 1, "Sound/Music", "bgm_battle_tutorial.ogg", Tracks.Battle2),
            new(5, 1, "Sound/Music", "bgm_ending.ogg", Tracks.Ending),
        };
        // Each iteration has its own make variable, so the stored lambda renders its own sound
        // when called later.
        foreach (var (id, (file, make)) in Sfx.Ui_) entries.Add(new(id, 2, "Sound/UI", file, () => Mono(make())));
        foreach (var (id, (file, make)) in Sfx.Battle) entries.Add(new(id, 3, "Sound/Battle", file, () => Mono(make())));
        entries.Add(new(6401, 3, "Sound/Battle", "attack_loop.wav", () => Mono(Sfx.AttackLoop())));
        // Sorting by ID fixes the order of both rendering and table rows, whatever order the
        // sources list their sounds in.
        entries.Sort((a, b) => a.Id.CompareTo(b.Id));

        var files = entries.Select(e => e.Folder + "/" + e.File).ToList();
        // Case is ignored because names that differ only in case would overwrite each other on
        // some file systems.
        if (files.Distinct(StringComparer.OrdinalIgnoreCase).Count() != files.Count)
        {
            Console.Error.WriteLine("two sounds share one file");
            return 1;
        }

        foreach (var e in entries)
        {
            // IDs that match no entry are passed over silently.
            if (only != null && !only.Contains(e.Id)) continue;
            var sw = Stopwatch.StartNew();
            var (l, r) = e.Make();
            string path = Path.Combine(content, e.Folder, e.File);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (e.File.EndsWith(".ogg", StringComparison.Ordinal))
            {
                // Sound ID and process ID keep parallel runs from using the same temporary file.
                // It is deleted in the finally block, also when encoding fails.
                string tmp = Path.Combine(Path.GetTempPath(), $"soundgen-{e.Id}-{Environment.ProcessId}.wav");
                try
                {
                    WriteWav(tmp, l, r);
                    EncodeOgg(tmp, path, e.Id);
                }
                finally { File.Delete(tmp); }
            }
            else WriteWav(path, l, null);
            Console.WriteLine(FormattableString.Invariant($"{e.Id,5}  {e.Folder}/{e.File}  {l.Length / (double)Dsp.Rate:0.00} s  {new FileInfo(path).Length / 1024.0:0} KiB  ({sw.ElapsedMilliseconds} ms)"));
        }

        WriteTable(Path.Combine(content, "Table", "SoundData.json"), entries);
        return 0;
    }

    /// <summary>
    /// Both channels are the same array, not copies; the WAV branch writes just the first.
    /// </summary>
    static (float[], float[]) Mono(float[] m) => (m, m);

    static string FindRepo()
    {
        // Climbs from the working directory to the root and stops at the first folder holding the
        // solution file; null means none was found.
        for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Starhold.slnx"))) return d.FullName;
        return null;
    }

    /// <summary>16-bit PCM; mono when <paramref name="r"/> is null.</summary>
    static void WriteWav(string path, float[] l, float[] r)
    {
        int ch = r == null ? 1 : 2;
        // Size in bytes, with two per sample and channel: 1000 stereo frames take 4000.
        int data = l.Length * ch * 2;
        using var w = new BinaryWriter(File.Create(path));
        // The size field excludes the first 8 bytes, so the 44-byte header adds 36. BinaryWriter
        // writes little-endian, as WAV requires.
        w.Write(Encoding.ASCII.GetBytes("RIFF")); w.Write(36 + data); w.Write(Encoding.ASCII.GetBytes("WAVE"));
        w.Write(Encoding.ASCII.GetBytes("fmt ")); w.Write(16); w.Write((short)1); w.Write((short)ch);
        w.Write(Dsp.Rate); w.Write(Dsp.Rate * ch * 2); w.Write((short)(ch * 2)); w.Write((short)16);
        w.Write(Encoding.ASCII.GetBytes("data")); w.Write(data);
        for (int i = 0; i < l.Length; i++)
        {
            w.Write(Pcm(l[i]));
            if (r != null) w.Write(Pcm(r[i]));
        }
    }

    /// <summary>
    /// Without the clamp, a value beyond full scale would not fit a short. Full scale maps to 32767
    /// and -32767.
    /// </summary>
    static short Pcm(float v) => (short)Math.Round(Math.Clamp(v, -1f, 1f) * 32767);

    static void EncodeOgg(string wav, string ogg, int id)
    {
        var psi = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, UseShellExecute = false };
        // Passing arguments as a list avoids manual quoting of paths with spaces. The bitexact
        // flags, dropped metadata and a stream serial based on the ID keep run-dependent data out
        // of the file.
        foreach (var a in new[]
        {
            "-y", "-v", "error", "-i", wav, "-c:a", "libvorbis", "-q:a", "3",
            "-fflags", "+bitexact", "-flags:a", "+bitexact", "-map_metadata", "-1",
            "-serial_offset", id.ToString(System.Globalization.CultureInfo.InvariantCulture), ogg,
        }) psi.ArgumentList.Add(a);
        Process p;
        try { p = Process.Start(psi)!; }
        catch (System.ComponentModel.Win32Exception) { throw new InvalidOperationException("ffmpeg is not installed (apt-get install ffmpeg)"); }
        // The error stream is drained before waiting; otherwise a full pipe could block ffmpeg
        // while this process waits for it to exit.
        string err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"ffmpeg failed for {ogg}: {err}");
    }

    static void WriteTable(string path, List<Entry> entries)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var rows = entries.Select(e => new SortedRow(e.Id, e.Type, e.Folder, e.File)).ToList();
        var json = JsonSerializer.Serialize(rows, new JsonSerializerOptions { WriteIndented = true });
        // Line ends are forced to a line feed so the table is the same on each platform.
        File.WriteAllText(path, json.Replace("\r\n", "\n") + "\n");
    }

    /// <summary>
    /// The property names become the JSON keys, so renaming one changes the file format. FilePath
    /// receives the folder alone, without the file name.
    /// </summary>
    record SortedRow(int ID, int Type, string FilePath, string FileName);
}
