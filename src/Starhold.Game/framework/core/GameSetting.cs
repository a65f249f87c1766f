/*
 * Keeps the settings as process-wide static fields without logic; Language is null until
 * GameSettingManager's Init sets it.
 */
namespace Starhold.Game.Framework.Core;

public static class GameSetting
{
    public static int Platform;
    public static string Language;
    public static int Preformance;
    public static bool Music;
    public static float MusicVolume;
    public static bool Sound;
    public static float SoundVolume;
    public static bool Voice;
    public static float VoiceVolume;
}
