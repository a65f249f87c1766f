namespace Starhold.Game.Battle.Driver;

/// <summary>The battle's constants. Partial so the loading side can keep its asset keys beside these.</summary>
public static partial class BattleConst
{
    public const int g_MaxOutsideShipNums = 5;
    public const int g_MaxHoldBuffNums = 60;
    public const int g_MaxPreBattleBuffNums = 50;
    public const float g_BattleCoefficient = 0.1f;
    public const float g_SkillCoefficient = 0.3f;
    public const uint g_FriendTroopIDStart = 1;
    public const uint g_EnemyTroopIDStart = 10001;
    public const int g_AIArrayLen = 11;
    public const string g_BattleingUIName = "BATTLE_BATTLEING";
    public const string g_PreviewUIName = "BATTLE_PREVIEW";
    public const string g_SettleUIName = "BATTLE_SETTLE_POP";

    /// <summary>The engine's fixed step (seconds); battle code that needs a fixed tick uses this one.</summary>
    public static float FixedStep => Starhold.Engine.Core.Clock.FixedDeltaTime;

    const string BattleUIRoot = "Assets/AddressableAssets/PrimaryAssets/UI/Battle/";
    /// <summary>Full key of a battle UI template by file name ("ui_battle_enemy_item.prefab").</summary>
    public static string UIKey(string aFileName) => BattleUIRoot + aFileName;
}
