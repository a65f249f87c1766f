using System.Text.Json.Nodes;
using Starhold.Engine.Core;

namespace Starhold.Game.Sdk;

/// <summary>Text resources shipped with the game (content/Resources/&lt;path&gt;.json or .txt), read synchronously.</summary>
public static class TextResources
{
    public static string Load(string path)
    {
        string root = Path.Combine(App.ContentPath ?? "content", "Resources");
        if (path.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(path)) return null;
        foreach (var ext in new[] { ".json", ".txt" })
        {
            string file = Path.Combine(root, path + ext);
            if (File.Exists(file)) return File.ReadAllText(file);
        }
        return null;
    }
}
