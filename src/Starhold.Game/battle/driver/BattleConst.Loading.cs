/*
 * Holds the names of battle templates and turns short asset names into full asset keys. The path
 * constants are composite format strings, and the key methods fill their {0} through F, while
 * MapKey builds its key from three pieces. Callers pass a bare name, because the format adds
 * folder and extension.
 */
using System.Globalization;

namespace Starhold.Game.Battle.Driver;

// the loading chain's template names and asset keys (the asset root written out in full)
public static partial class BattleConst
{
    /// <summary>
    /// Names without an extension suit the formats that add one: LineKey("DragLine") ends in
    /// "UI/Battle/Line/DragLine.prefab".
    /// </summary>
    public const string g_TroopDragLine = "DragLine";
    public const string g_SelfMovingLine = "SelfMovingLine";
    public const string g_EnemyMovingLine = "EnemyMovingLine";
    public const string g_TroopSelfCircleLine = "SelfCircleLine";
    public const string g_TroopTargetCircleLine = "TargetCircleLine";
    public const string g_AimMark_toEnemy = "AimMark_toEnemy";
    public const string g_AimMark_toSelf = "AimMark_toSelf";
    /// <summary>
    /// Names that already end in ".prefab" must not go through a format that appends it again.
    /// </summary>
    public const string g_TroopBattleText = "text_battle_dmgtext.prefab";
    public const string g_TroopEnemyHPBar = "ui_battle_enemy_item.prefab";
    /// <summary>
    /// In the circle names the ending _1 goes with ships and _2 with castles, for click and hover
    /// alike.
    /// </summary>
    public const string g_TroopFriendShipCircle_Click = "TargetCircle_ClickSelf_1";
    public const string g_TroopFriendCastleCircle_Click = "TargetCircle_ClickSelf_2";
    public const string g_TroopEnemyShipCircle_Hover = "TargetCircle_toEnemy_1";
    public const string g_TroopEnemyCastleCircle_Hover = "TargetCircle_toEnemy_2";
    public const string g_TroopFriendShipCircle_Hover = "TargetCircle_toSelf_1";
    public const string g_TroopFriendCastleCircle_Hover = "TargetCircle_toSelf_2";
    public const string g_GalaxyUITroopActObj = "ui_battle_troop_item.prefab";
    public const string g_BattleMapPointObj = "ui_battle_map_point.prefab";
    public const string g_GalaxyTroopSkillCastingObj = "ui_battle_skillcasting.prefab";

    public const string g_ShipObjPath = "Assets/AddressableAssets/PrimaryAssets/Ships/KVQ_Ship/{0}.prefab";
    public const string g_BattleEffectObjPath = "Assets/AddressableAssets/PrimaryAssets/VFX/Prefabs/{0}.prefab";
    public const string g_BattleSkyBoxPath = "Assets/AddressableAssets/PrimaryAssets/Environment/Materials/{0}.mat";
    public const string g_BattleLightPath = "Assets/AddressableAssets/PrimaryAssets/Environment/Prefabs/{0}.prefab";
    public const string g_BattleLineObjPath = "Assets/AddressableAssets/PrimaryAssets/UI/Battle/Line/{0}.prefab";
    /// <summary>
    /// Adds no extension, so the file name must bring its own. It gives the same key as UIKey, so a
    /// change of folder has to be made in both.
    /// </summary>
    public const string g_BattleUIObjPath = "Assets/AddressableAssets/PrimaryAssets/UI/Battle/{0}";
    public const string g_BattleTroopStateIconPath = "Assets/AddressableAssets/PrimaryAssets/UI/Battle/Ui_Image/{0}.png";
    /// <summary>
    /// This and the next two are complete keys without a placeholder, to be used as they are.
    /// </summary>
    public const string g_BattleSkillActiveAreaPath = "Assets/AddressableAssets/PrimaryAssets/VFX/Materials/material_003_00.mat";
    public const string g_BattleFriendInvisableMatPath = "Assets/AddressableAssets/PrimaryAssets/VFX/Materials/material_005_00.mat";
    public const string g_BattleEnemyInvisableMatPath = "Assets/AddressableAssets/PrimaryAssets/VFX/Materials/material_006_00.mat";
    /// <summary>Map key: asset root, "Prefabs/", then "Map/" + scene name + ".prefab".</summary>
    public const string g_BattleMapPathFormat = "{0}{1}Map/{2}.prefab";
    /// <summary>
    /// Needs its closing slash, since the map format puts nothing between {0} and {1}. The other
    /// paths spell the root out, so changing it here moves only the map keys.
    /// </summary>
    public const string g_AssetRoot = "Assets/AddressableAssets/PrimaryAssets/";

    /// <summary>
    /// Does not check the name: null or empty formats as nothing and yields a key ending in
    /// "/.prefab" or the like, not an exception.
    /// </summary>
    static string F(string format, string a) => string.Format(CultureInfo.InvariantCulture, format, a);

    public static string LineKey(string aLineName) => F(g_BattleLineObjPath, aLineName);
    public static string ShipKey(string aModelName) => F(g_ShipObjPath, aModelName);
    public static string EffectKey(string aEffectName) => F(g_BattleEffectObjPath, aEffectName);
    public static string SkyBoxKey(string aSkyBox) => F(g_BattleSkyBoxPath, aSkyBox);
    public static string LightKey(string aLight) => F(g_BattleLightPath, aLight);
    public static string StateIconKey(string aIcon) => F(g_BattleTroopStateIconPath, aIcon);
    /// <summary>
    /// A scene named "A" gives "Assets/AddressableAssets/PrimaryAssets/Prefabs/Map/A.prefab".
    /// </summary>
    public static string MapKey(string aScenes) => string.Format(CultureInfo.InvariantCulture, g_BattleMapPathFormat, g_AssetRoot, "Prefabs/", aScenes);
}
