/*
 * Gathers the fixed values that other code refers to by name: language codes, numeric limits,
 * asset paths, storage keys and text ids. Most are const, so their values are compiled into the
 * code that uses them, and a changed value reaches another assembly only when that assembly is
 * rebuilt. The language codes are static readonly and the web addresses are plain mutable fields,
 * so both are read at run time.
 */
namespace Starhold.Game.Framework.Data;

/// <summary>The game's named constants.</summary>
public static class GlobalConst
{
    /// <summary>
    /// GlobalFormat picks the text column by comparing the current language with these same codes
    /// as literals, case included. A static readonly field cannot be a case label, so a code
    /// changed here must be changed there too, or the text falls back to the EN column.
    /// </summary>
    public static readonly string LANGUAGE_ENGLISH = "EN";
    public static readonly string LANGUAGE_CHINESE_TRADITIONAL = "CH";
    public static readonly string LANGUAGE_CHINESE_SIMPLE = "CN";
    public static readonly string LANGUAGE_JP = "JP";
    public static readonly string LANGUAGE_KR = "KR";
    public static readonly string LANGUAGE_DE = "DE";
    public static readonly string LANGUAGE_FR = "FR";
    public static readonly string LANGUAGE_ESP = "ESP";
    public static readonly string LANGUAGE_RUS = "RUS";
    public static readonly string LANGUAGE_PRT = "PRT";
    public static readonly string LANGUAGE_THA = "THA";
    public static readonly string LANGUAGE_IDN = "IDN";
    public static readonly string LANGUAGE_VN = "VN";
    public static readonly string LANGUAGE_TUR = "TUR";
    public static readonly string LANGUAGE_ITA = "ITA";
    /// <summary>
    /// AE has no column in TextData; GlobalFormat shows the EN text for it.
    /// </summary>
    public static readonly string LANGUAGE_AE = "AE";

    public const float g_AudioFadeTime = 1.0f;
    public const int g_DailyBuffMax = 21;
    public const int g_MaxActionPoint = 100;
    public const int g_MinActionPoint = 0;
    public const int g_ActionPointRecovery = 1;
    public const int g_ActionPointRecoveryTime = 60;
    public const int g_CheckDayTime = 1;
    /// <summary>
    /// Needs uint: the value is above int's 2147483647 and only 94967295 below uint's 4294967295,
    /// so an unchecked addition larger than that to a full amount wraps round to a small number.
    /// </summary>
    public const uint g_CoinMax = 4200000000;
    public const int g_HideChapterId = 99;
    public const int g_StageAllStar = 7;
    public const int g_StageClearReturn = 4;
    public const int g_TotalDailyBuffPoint = 21;
    public const int g_DailyBuffPoint = 3;
    public const int g_CheckConnection = 5;
    public const int g_CheckStageFinsh = 1004;
    public const int g_QuestionnaireReward = 5;

    // web addresses come from the settings file at start-up, never from code
    public static string g_QuestionnaireURL = "";
    /// <summary>
    /// Empty until assigned, so a reader that runs before the settings are loaded gets "".
    /// </summary>
    public static string g_PrivacyPolicyURL = "";
    public static string g_TermsServiceURL = "";

    public const string g_NormalBgVideoPath = "/Video/Background.mp4";
    /// <summary>
    /// Folder constants end with a slash so that a name can be appended directly.
    /// </summary>
    public const string g_AssetRootPath = "Assets/AddressableAssets/PrimaryAssets/";
    public const string g_DataTableDir = "Table/";
    public const string g_PrefabDir = "Prefabs/";
    public const string g_HeroPortraitDir = "UI/Common/UI/HeroPortrait/";
    public const string g_ShipPortraitDir = "UI/Common/UI/ShipPortrait/";
    public const string g_ChapterIllustrationDir = "UI/Main/Ui_Image/";
    public const string g_HeroSkillSpriteAtlas = "UI/Common/UI/HeroSkill/hero_skill.spriteatlas";
    public const string g_IconSpriteAtlas = "UI/Common/UI/Icon/icon.spriteatlas";
    public const string g_ShipSkillSpriteAtlas = "UI/Common/UI/ShipSkill/ship_skill.spriteatlas";
    public const string g_HeroAvartaSpriteAtlas = "UI/Common/UI/HeroAvarta/hero_avarta.spriteatlas";
    public const string g_StageSpriteAtlas = "UI/Stage/Ui_Image/ui_stage.spriteatlas";
    public const string g_CaptialAvatarSpriteAtlas = "UI/Common/UI/ShipAvarta/ship_avarta.spriteatlas";
    public const string g_AudioCtrlObj = "Prefabs/Audio/AudioCtrl.prefab";
    public const string g_DoubleCheckPopWindowName = "DOUBLE_CHECK_POP";
    public const string g_ConfirmPopWindowName = "CONFIRM_POP";
    public const string g_PP_AccountData = "KVQ_Account";
    public const string g_PP_ChapterData = "KVQ_Chapter";
    public const string g_PP_DailyBuffData = "KVQ_DailyBuff";
    public const string g_PP_CapitalShipData = "KVQ_CapitalShip";
    public const string g_PP_HeroData = "KVQ_Hero";
    /// <summary>
    /// These ids are int, the type GlobalFormat.GetTextData takes before casting to the uint table
    /// key.
    /// </summary>
    public const int g_DayTimeStrID = 100000009;
    public const int g_ResetDailyAtStrID = 100000012;
    public const int g_TimeLeftStrID = 100000014;
    public const int g_TimeLeftRefeshStrID = 100000023;
    public const int g_CommonStrID100001001 = 100001001;
}
