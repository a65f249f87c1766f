/*
 * Packs a folder of PNGs into one .spriteatlas from the command line. Options and the two paths
 * are gathered first, then Packer reads, packs and writes in that order, and a summary line is
 * printed. The exit code is 0 for success or help, 2 for wrong paths, and 1 when an option value
 * is bad or one of the caught exceptions ends the run.
 */
using System.Globalization;

namespace Starhold.Tools.AtlasPacker;

static class Program
{
    const string Usage = "usage: AtlasPacker <source folder of PNGs> <output .spriteatlas> [--padding N] [--extrude N] [--max N]";

    static int Main(string[] args)
    {
        var pos = new List<string>();
        var o = new PackOptions();
        try
        {
            for (int i = 0; i < args.Length; i++)
            {
                switch (args[i])
                {
                    case "--padding": o.Padding = Int(args, ++i); break;
                    case "--extrude": o.Extrude = Int(args, ++i); break;
                    case "--max": o.MaxSize = Int(args, ++i); break;
                    case "-h" or "--help": Console.WriteLine(Usage); return 0;
                    default: pos.Add(args[i]); break;
                }
            }
            if (pos.Count != 2 || !pos[1].EndsWith(".spriteatlas", StringComparison.Ordinal)) { Console.Error.WriteLine(Usage); return 2; }
            var result = Packer.Pack(Packer.ReadFolder(pos[0]), o);
            Packer.Write(result, pos[1]);
            Console.WriteLine($"{pos[1]}: {result.Sprites.Count} sprites on {result.Width}x{result.Height}");
            return 0;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or ArgumentException or InvalidOperationException or FormatException or System.Text.Json.JsonException)
        {
            Console.Error.WriteLine($"AtlasPacker: {e.Message}");
            return 1;
        }
    }

    /// <summary>
    /// Callers pass ++i, so i equals a.Length when the option comes last; a[i - 1] still names that
    /// option in the message. "--padding -1" parses as a number but fails v &gt;= 0.
    /// </summary>
    static int Int(string[] a, int i) =>
        i < a.Length && int.TryParse(a[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v >= 0
            ? v : throw new FormatException($"option {a[i - 1]} needs a whole number >= 0");
}
