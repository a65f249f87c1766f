using Starhold.Engine;

namespace Starhold.Game;

/// <summary>
/// The screens' sound calls in one place. Until the audio manager is part of the game they only keep
/// what was asked for (the login's preload finishes at once), so the screens and their tests run either way.
/// </summary>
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
    }

    public static void PlayAudio(int soundDataId) => s_Played.Add(soundDataId);

    /// <summary>Preloads the music and interface sounds; <paramref name="onFinished"/> runs when both are in.</summary>
    public static void InitDetectAudio(Action onFinished) => onFinished?.Invoke();

    public static bool IsLoadedAllBgMusic => true;
    public static bool IsLoadedAllUISound => true;

    internal static void ResetForTests()
    {
        s_CurrentMusic = 0;
        s_Played.Clear();
    }
}
