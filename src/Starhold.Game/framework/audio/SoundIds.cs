/*
 * Gives names to the integers that GameAudio takes as soundDataId; being const, they are compiled
 * into the code that uses them, so a changed value reaches another assembly only when that is
 * rebuilt.
 */
namespace Starhold.Game.Framework.Audio;

/// <summary>The sound-table ids the code plays by name: music 1-1000, interface sounds 1001-5000.</summary>
public static class SoundIds
{
    // music
    public const int MusicHome = 1;
    public const int MusicLogin = 2;
    public const int MusicBattle = 3;
    public const int MusicBattleTutorial = 4;
    public const int MusicEnding = 5;

    // interface
    public const int PreviewStart = 1001;
    public const int Back = 1002;
    public const int Cancel = 1003;
    public const int Button = 1004;
    public const int Close = 1005;
    public const int Confirm = 1006;
    /// <summary>
    /// 1007 has no name here, so don't number new entries by counting lines.
    /// </summary>
    public const int Refused = 1008;
    public const int HintButton = 1009;
    public const int Hint = 1010;
    public const int Start = 1011;
    public const int Settle = 2007;
    public const int Unlock = 2008;
}
