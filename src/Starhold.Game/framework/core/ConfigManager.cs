/*
 * Parses key=value text into a map that GetConfigValue reads; the text comes from an asset set on
 * the component or from a file in the streaming folder. Init starts an empty map and fills it from
 * the asset, while LoadConfig tries the folder first and falls back to the asset. Each load adds
 * to the same map through ConfigParser, where the first value of a key stays, so the order of
 * loads decides which text counts.
 */
using Starhold.Engine.Assets;
using Starhold.Engine.Core;

namespace Starhold.Game.Framework.Core;

/// <summary>Reads config.txt once into a key map: a header line, then key=value lines.</summary>
public sealed class ConfigManager : MonoSingletonBase<ConfigManager>
{
    public const string NONE = "NONE";

    TextAsset m_Config;
    Dictionary<string, string> m_ConfigMap;

    public override void Init()
    {
        m_ConfigMap = new Dictionary<string, string>();
        LoadScriptReferenceConfig();
    }

    public override void Release() { }

    public string GetConfigValue(string configKey)
    {
        // The map is null until Init or a first parse, and TryGetValue throws on a null key; both
        // cases give NONE, the same answer as an unknown key.
        if (m_ConfigMap == null || configKey == null) return NONE;
        return m_ConfigMap.TryGetValue(configKey, out var v) ? v : NONE;
    }

    public bool LoadScriptReferenceConfig()
    {
        if (m_Config == null)
        {
            Log.Error("config.txt is NullReference");
            return false;
        }
        ConfigParser(m_Config.Text);
        Log.Info("Load config.txt from ScriptReference.");
        return true;
    }

    /// <summary>Reads config.txt from the streaming folder; false when it is missing.</summary>
    public bool LoadStreamingAssetsConfig()
    {
        string path = Path.Combine(App.StreamingAssetsPath, "config.txt");
        string text;
        try
        {
            if (!File.Exists(path)) return false;
            text = File.ReadAllText(path);
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
        ConfigParser(text);
        Log.Info("Load config.txt from StreamingAssets.");
        return true;
    }

    public void LoadConfig()
    {
        if (!LoadStreamingAssetsConfig()) LoadScriptReferenceConfig();
    }

    public void ConfigParser(string configText)
    {
        m_ConfigMap ??= new Dictionary<string, string>();
        var lines = SplitLines(configText ?? "");
        for (int i = 1; i < lines.Count; i++)
        {
            string line = lines[i];
            int eq = line.IndexOf('=');
            if (eq < 0)
            {
                // an empty last line is normal; anything else is worth a word
                if (line.Length > 0) Log.Warning($"[ConfigManager] line {i + 1} has no '=' and is skipped: {line}");
                continue;
            }
            string key = line.Substring(0, eq);
            // A second '=' ends the value: "a=b=c" gives key "a" and value "b". Neither side is
            // trimmed, so spaces stay part of them.
            int next = line.IndexOf('=', eq + 1);
            string value = next < 0 ? line.Substring(eq + 1) : line.Substring(eq + 1, next - eq - 1);
            if (!m_ConfigMap.TryAdd(key, value))
                Log.Warning($"[ConfigManager] key '{key}' repeats on line {i + 1}; the first value is kept");
        }
    }

    /// <summary>CR LF, LF and CR each end one line.</summary>
    internal static List<string> SplitLines(string text)
    {
        var lines = new List<string>();
        int start = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c != '\r' && c != '\n') continue;
            lines.Add(text.Substring(start, i - start));
            if (c == '\r' && i + 1 < text.Length && text[i + 1] == '\n') i++;
            start = i + 1;
        }
        // Text after the last line end still counts as a line: "h\r\na=1" and "h\r\na=1\n" both
        // give two lines.
        if (start < text.Length) lines.Add(text.Substring(start));
        return lines;
    }

    /// <summary>For tests and tools that build the manager without a scene template.</summary>
    internal void SetConfigAsset(TextAsset asset) => m_Config = asset;
}
