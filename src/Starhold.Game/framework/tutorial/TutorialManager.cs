/*
 * Parses the tutorial videos' subtitle cues from a text asset into a map from group number to cue
 * list, and records reached tutorial steps. SetSubtitleAsset has to come before Init, because Init
 * loads whatever asset is set at that moment; the getters then only read the map. SetTutorialStep
 * uses none of this and works on the saved preferences.
 */
using System.Globalization;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Game.Framework.Analytics;
using Starhold.Game.Framework.Core;
using Starhold.Game.Framework.Save;

namespace Starhold.Game.Framework.Tutorial;

/// <summary>One timed subtitle cue of a tutorial video.</summary>
public sealed class TutorialSubtitle
{
    public int m_Index;
    public float m_StartTime;
    public float m_EndTime;
    public int m_TextDataID;
}

/// <summary>The tutorial videos' subtitles, and the tutorial steps recorded once per account.</summary>
public sealed class TutorialManager : MonoSingletonBase<TutorialManager>
{
    TextAsset m_TutorialSubtitle;
    Dictionary<int, List<TutorialSubtitle>> m_TutorialSubtitleMap;

    public override void Init()
    {
        m_TutorialSubtitleMap ??= new Dictionary<int, List<TutorialSubtitle>>();
        LoadUIInfoList(m_TutorialSubtitle);
    }

    public override void Release() { }

    internal void SetSubtitleAsset(TextAsset asset) => m_TutorialSubtitle = asset;

    public List<TutorialSubtitle> GetTutorialSubtitleListByIndex(int index) =>
        m_TutorialSubtitleMap != null && m_TutorialSubtitleMap.TryGetValue(index, out var list) ? list : null;

    /// <summary>
    /// An unknown index, or a call before the map exists, counts as 0 because the lookup gives
    /// null.
    /// </summary>
    public int GetTutorialSubtitleListCount(int index) => GetTutorialSubtitleListByIndex(index)?.Count ?? 0;

    /// <summary>Lines end at CR LF, LF or CR, and also at the sequence apostrophe, blank, apostrophe.</summary>
    internal static List<string> SplitLines(string text)
    {
        var lines = new List<string>();
        // Two of the apostrophe sequences in a row leave an empty line between them, which
        // LoadUIInfoList takes as a group separator.
        foreach (var line in ConfigManager.SplitLines(text ?? ""))
            lines.AddRange(line.Split("' '"));
        return lines;
    }

    public void LoadUIInfoList(TextAsset asset)
    {
        m_TutorialSubtitleMap ??= new Dictionary<int, List<TutorialSubtitle>>();
        if (asset == null)
        {
            Log.Error("[TutorialManager][LoadUIInfoList] the subtitle file is not set");
            return;
        }
        var lines = SplitLines(asset.Text);
        var current = new List<TutorialSubtitle>();
        int g = 0;
        for (int i = 1; i < lines.Count; i++)
        {
            int n = i - 1;
            var pieces = lines[i].Split(',', '=');
            // An empty first piece marks a separator, and a group is stored only when the
            // separator after it is read. For header, blank, cue, cue, blank, the first blank
            // raises g to 1 and the second stores both cues under key 0. Two separators in a row
            // leave a key unused.
            if (pieces[0].Length == 0)
            {
                if (g > 0 && current.Count > 0)
                {
                    m_TutorialSubtitleMap[g - 1] = current;
                    current = new List<TutorialSubtitle>();
                }
                g++;
                continue;
            }
            var ci = CultureInfo.InvariantCulture;
            if (pieces.Length < 3 ||
                !float.TryParse(pieces[0], NumberStyles.Float, ci, out float start) ||
                !float.TryParse(pieces[1], NumberStyles.Float, ci, out float end) ||
                !int.TryParse(pieces[2], NumberStyles.Integer, ci, out int textId))
            {
                Log.Warning($"[TutorialManager][LoadUIInfoList] line {i + 1} is not a cue and is skipped: {lines[i]}");
                continue;
            }
            current.Add(new TutorialSubtitle { m_Index = n, m_StartTime = start, m_EndTime = end, m_TextDataID = textId });
        }
    }

    public void SetTutorialStep(int aStepID)
    {
        var prefs = PlayerPrefsManager.Instance;
        // The saved flag is checked first, so a repeated step sends no second analytics event.
        if (prefs.GetIsTutorialStep(aStepID)) return;
        AnalyticsCtrl.LogEvent(EnumAnalyticsEvent.Tutorial, new[] { aStepID });
        prefs.SetIsTutorialStep(aStepID);
    }
}
