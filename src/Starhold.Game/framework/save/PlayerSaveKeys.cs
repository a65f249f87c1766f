using Starhold.Game.Framework.Data;

namespace Starhold.Game.Framework.Save;

/// <summary>The keys of the five progress records in the preference store.</summary>
public static class PlayerSaveKeys
{
    public const string Account = GlobalConst.g_PP_AccountData;
    public const string Chapter = GlobalConst.g_PP_ChapterData;
    public const string DailyBuff = GlobalConst.g_PP_DailyBuffData;
    public const string CapitalShip = GlobalConst.g_PP_CapitalShipData;
    public const string Hero = GlobalConst.g_PP_HeroData;

    /// <summary>In the order every full save writes them.</summary>
    public static readonly string[] All = { Account, Chapter, DailyBuff, CapitalShip, Hero };

    /// <summary>Where an unreadable record's text is kept so the next save does not destroy the only copy.</summary>
    public static string CorruptKey(string key) => key + ".corrupt";
}
