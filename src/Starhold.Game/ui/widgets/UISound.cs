using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Game.Framework.Audio;
using Starhold.Game.Framework.Core;

namespace Starhold.Game.UI.Widgets;

/// <summary>
/// Interface sounds by sound-data id, played by the scene's audio manager; without one (tools, tests) the play is logged.
/// <see cref="Player"/> replaces both.
/// </summary>
public static class UISound
{
    public const int Back = 1002, Cancel = 1003, Button = 1004, Close = 1005, Confirm = 1006, Hint = 1010;

    /// <summary>Plays a sound-data id instead of the audio manager (tests).</summary>
    public static Action<int> Player;

    /// <summary>The ids asked for, newest last (tests read it; bounded).</summary>
    public static readonly List<int> History = new();

    public static void Play(int soundDataId)
    {
        lock (History)
        {
            History.Add(soundDataId);
            if (History.Count > 256) History.RemoveAt(0);
        }
        if (Player != null) { Player(soundDataId); return; }
        var audio = Scene.Current?.FindFirst<AudioManager>();
        if (Component.IsAlive(audio)) audio.PlayAudio(soundDataId);
        else Log.Info($"[UISound] play {soundDataId}");
    }

    static UISound() => TestReset.Register(typeof(UISound), ResetForTests);
    internal static void ResetForTests() { Player = null; lock (History) History.Clear(); }
}
