using Starhold.Game.Framework.Core;

namespace Starhold.Game.Framework.Audio;

/// <summary>The screens' sound requests: handed to the audio manager, and remembered so the road can be followed in the log and in tests.</summary>
public static class GameAudio
{
    static int s_CurrentMusic;
    static readonly List<int> s_Played = new();

    sealed class ResetKey { }
    static GameAudio() => TestReset.Register(typeof(ResetKey), ResetForTests);

    /// <summary>The background music last asked for (0 = none).</summary>
    public static int CurrentMusic => s_CurrentMusic;

    /// <summary>Every sound and music id asked for, in order.</summary>
    public static IReadOnlyList<int> Played => s_Played;

    public static void PlayBackgroundMusic(int soundDataId)
    {
        s_CurrentMusic = soundDataId;
        s_Played.Add(soundDataId);
        AudioManager.Instance.PlayBackgroundMusicBySoundDataID(soundDataId);
    }

    public static void PlayAudio(int soundDataId)
    {
        s_Played.Add(soundDataId);
        AudioManager.Instance.PlayAudio(soundDataId);
    }

    /// <summary>Preloads the music and interface sounds; <paramref name="onFinished"/> is called as each part is in.</summary>
    public static void InitDetectAudio(Action onFinished) => AudioManager.Instance.InitDetectAudio(onFinished);

    public static bool IsLoadedAllBgMusic => AudioManager.Instance.IsLoadedAllBgMusic;
    public static bool IsLoadedAllUISound => AudioManager.Instance.IsLoadedAllUiSound;

    internal static void ResetForTests()
    {
        s_CurrentMusic = 0;
        s_Played.Clear();
    }
}
