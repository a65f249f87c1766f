using Starhold.Engine.Core;
using Starhold.Game.Framework.Core;

namespace Starhold.Game.Framework.Audio;

/// <summary>
/// The one way the game asks for music and interface sounds (ids in <see cref="SoundIds"/>): handed to the
/// scene's audio manager, or logged where there is none (tools, tests). The last ids asked for are kept so a
/// test can follow the road.
/// </summary>
public static class GameAudio
{
    /// <summary>How many ids <see cref="Played"/> keeps; older ones drop off.</summary>
    public const int HistoryLength = 256;

    static int s_CurrentMusic;
    static readonly Queue<int> s_Played = new();

    sealed class ResetKey { }
    static GameAudio() => TestReset.Register(typeof(ResetKey), ResetForTests);

    /// <summary>Plays a sound id instead of the audio manager (tests); music still goes to the manager.</summary>
    public static Action<int> Player;

    /// <summary>The background music last asked for (0 = none).</summary>
    public static int CurrentMusic => s_CurrentMusic;

    /// <summary>The last <see cref="HistoryLength"/> sound and music ids asked for, oldest first.</summary>
    public static IReadOnlyList<int> Played
    {
        get { lock (s_Played) return s_Played.ToArray(); }
    }

    public static void PlayBackgroundMusic(int soundDataId)
    {
        s_CurrentMusic = soundDataId;
        Remember(soundDataId);
        if (Manager() is { } audio) audio.PlayBackgroundMusicBySoundDataID(soundDataId);
        else Log.Info($"[GameAudio] music {soundDataId}");
    }

    public static void PlayAudio(int soundDataId)
    {
        Remember(soundDataId);
        if (Player != null) { Player(soundDataId); return; }
        if (Manager() is { } audio) audio.PlayAudio(soundDataId);
        else Log.Info($"[GameAudio] play {soundDataId}");
    }

    /// <summary>Preloads the music and interface sounds; <paramref name="onFinished"/> is called as each part is in.</summary>
    public static void InitDetectAudio(Action onFinished) => AudioManager.Instance.InitDetectAudio(onFinished);

    public static bool IsLoadedAllBgMusic => AudioManager.Instance.IsLoadedAllBgMusic;
    public static bool IsLoadedAllUISound => AudioManager.Instance.IsLoadedAllUiSound;

    static AudioManager Manager()
    {
        if (AudioManager.HasInstance) return AudioManager.Instance;
        var found = Scene.Current?.FindFirst<AudioManager>();
        return Component.IsAlive(found) ? AudioManager.Instance : null;
    }

    static void Remember(int id)
    {
        lock (s_Played)
        {
            s_Played.Enqueue(id);
            while (s_Played.Count > HistoryLength) s_Played.Dequeue();
        }
    }

    internal static void ResetForTests()
    {
        s_CurrentMusic = 0;
        Player = null;
        lock (s_Played) s_Played.Clear();
    }
}
