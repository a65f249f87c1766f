/*
 * Keeps process-wide values of the running player, such as scene and UI index, id and level, in
 * static fields that any code can set. Nothing here stores them, so they last only as long as the
 * process. Clean clears a few of them, while ResetForTests puts back all the starting values.
 */
using Starhold.Game.Framework.Core;

namespace Starhold.Game.Framework.Save;

/// <summary>Static values of the running player; only the user id is used by the game.</summary>
public static class PlayerData
{
    public static int CurrSceneIdx = -1;
    public static int CurrUIIdx = -1;
    public static int searchTypeIndex;
    public static int searchLevel;
    public static long ID;
    public static string Name = "";
    public static int GuildId;
    public static int Lv;
    public static int Exp;
    public static int VipLv;
    public static int Shieldtime;
    public static uint CombatPoint;
    public static int ActionPoint;

    sealed class ResetKey { }

    /// <summary>
    /// Runs once, at the first use of the class, so the reset is registered before any field can be
    /// changed.
    /// </summary>
    static PlayerData() => TestReset.Register(typeof(ResetKey), ResetForTests);

    public static int GetCurrSceneIdx() => CurrSceneIdx;
    public static void SetCurrSceneIdx(int idx) => CurrSceneIdx = idx;
    public static int GetCurrUIIdx() => CurrUIIdx;
    public static void SetCurrUIIdx(int idx) => CurrUIIdx = idx;

    public static void LevelUp(int newLv) => Lv = newLv;
    public static void LevelUp() => Lv += 1;

    /// <summary>Run at quit.</summary>
    public static void Clean()
    {
        // Only the id, level and experience are cleared; the name, guild and indexes keep their
        // values.
        ID = 0;
        Lv = 0;
        Exp = 0;
    }

    internal static void ResetForTests()
    {
        // These values repeat the field initializers, so a new or changed field must be matched
        // here.
        CurrSceneIdx = -1;
        CurrUIIdx = -1;
        searchTypeIndex = searchLevel = 0;
        ID = 0;
        Name = "";
        GuildId = Lv = Exp = VipLv = Shieldtime = ActionPoint = 0;
        CombatPoint = 0;
    }
}
