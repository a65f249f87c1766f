/*
 * Draws one ship on the battle bar and moves the camera to it when clicked. Init resets the
 * effects and hooks the click, SetupTroopData binds a troop and its portrait, and the other
 * setters push HP, shield, action, team and death into the images. The troop object itself is not
 * kept: GetTroopObj looks it up by m_TroopID on each use.
 */
using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Battle.Touch;
using Starhold.Game.Battle.Troops;
using Starhold.Game.Framework.Assets;
using Starhold.Game.Framework.Audio;
using Starhold.Game.Framework.Cameras;
using Starhold.Game.Framework.Data;
using Starhold.Game.UI;

namespace Starhold.Game.Screens.Battle;

/// <summary>A ship's button on the battle bar: portrait, HP and shield, action icon, team badge, select effect.</summary>
public sealed class UIBattleShipIconBtn : UIBattleBtnBase, IBattleShipButton
{
    public UIBattleTeamInfo m_UIBattleTeamInfo;
    public SceneObject m_CastleEffect;
    public Image m_ImgCastleHP;
    public Image m_ImgCastleShield;
    public Image m_ImgCastleIcon;
    public Image m_ImgCastleStatus;
    public Image m_ImgDead;
    /// <summary>
    /// The last state other than None that was passed in; None from Init until then.
    /// </summary>
    public ETroopActionState m_CurAction;
    /// <summary>
    /// Keeps a repeated Init from adding a second click listener. It stays false while there is no
    /// UIManager, so a later Init can still hook the click.
    /// </summary>
    bool m_Listening;

    /// <summary>
    /// 0 means no troop is bound, and a click then leaves the camera alone.
    /// </summary>
    public uint m_TroopID { get; set; }
    public uint m_TroopDataID { get; set; }

    public override void Init(ETroopBtnBaseKind aKind)
    {
        CurKind = aKind;
        m_CurAction = ETroopActionState.None;
        if (!m_Listening && UIManager.HasInstance)
        {
            UIManager.Instance.AddEventListener(Owner, PointerEventType.PointerClick, _ => OnPointerClick());
            m_Listening = true;
        }
        m_CastleEffect?.SetActive(false);
        m_ImgDead?.Owner.SetActive(false);
        m_UIBattleTeamInfo?.Init();
    }

    public override void OnUpdate(float deltaTime) { }

    /// <summary>
    /// A zero leaves that ID unchanged. With (7, 0) only the troop ID changes, and the portrait, HP
    /// and shield stay; a nonzero data ID also resets HP to full and shield to empty.
    /// </summary>
    public void SetupTroopData(uint aTroopID, uint aTroopDataID)
    {
        if (aTroopID != 0) m_TroopID = aTroopID;
        if (aTroopDataID == 0) return;
        m_TroopDataID = aTroopDataID;
        ChgSld_HP_Value(1f);
        ChgSld_Shield_Value(0f);
        var data = DataTableManager.GetTroopData(aTroopDataID);
        // the capital ship shows its ship portrait, a hero ship its hero
        string atlas = data.Class == 0 ? "UI/Common/UI/ShipAvarta/ship_avarta.spriteatlas" : "UI/Common/UI/HeroAvarta/hero_avarta.spriteatlas";
        // For class 0 the portrait name comes from the player's castle data in BattleManager, not
        // from the table row just read.
        string sprite = data.Class == 0 ? BattleManager.Instance.MyCastleTroopData.Avatar : data.Avatar;
        if (m_ImgCastleIcon != null && !string.IsNullOrEmpty(sprite) && AtlasManager.HasInstance
            && AtlasManager.Instance.LoadSprite(atlas, sprite) is { } s)
            m_ImgCastleIcon.Sprite = s;
    }

    public float HPShown => m_ImgCastleHP?.FillAmount ?? 0f;
    public float ShieldShown => m_ImgCastleShield?.FillAmount ?? 0f;

    public void ChgSld_HP_Value(float v) { if (m_ImgCastleHP != null) m_ImgCastleHP.FillAmount = v; }
    public void ChgSld_Shield_Value(float v) { if (m_ImgCastleShield != null) m_ImgCastleShield.FillAmount = v; }

    public void ChangeShipActionState(ETroopActionState aState)
    {
        if (aState == ETroopActionState.None) return;
        // Recorded before the image checks, so the state is right even when no icon can be drawn.
        m_CurAction = aState;
        if (m_ImgCastleStatus == null) return;
        var bm = BattleManager.Instance;
        var sprite = bm.GetShipActionStateIcon(aState);
        // A state without an icon keeps the previous sprite and colour together.
        if (sprite == null) return;
        m_ImgCastleStatus.Sprite = sprite;
        int i = (int)aState;
        // The colour table may be shorter than the enum: with 4 entries, state 4 changes the icon
        // but keeps the old tint.
        if (i < bm.m_TroopActionStateIconColorAy.Length) m_ImgCastleStatus.Color = bm.m_TroopActionStateIconColorAy[i];
    }

    public void ChangeTeamInfo(int aTeamIdx, bool aIsLeader) => m_UIBattleTeamInfo?.ChangeTeamInfo(aTeamIdx, aIsLeader);

    /// <summary>
    /// Shows the dead mark and greys the portrait; the troop IDs stay bound.
    /// </summary>
    public void RoleDeadProcess()
    {
        m_ImgDead?.Owner.SetActive(true);
        if (m_ImgCastleIcon != null) m_ImgCastleIcon.Color = new Color(90, 90, 90, 255);
    }

    public bool SelectEffect { set => m_CastleEffect?.SetActive(value); }
    public void OnHover(bool b) => SelectEffect = b;

    public TroopCastle GetTroopObj() => BattleManager.Instance.GetTroopObj(m_TroopID);

    public void OnPointerClick()
    {
        GameAudio.PlayAudio(SoundIds.Button);
        MoveCameraOnTroop();
    }

    public void MoveCameraOnTroop()
    {
        var t = m_TroopID == 0 ? null : GetTroopObj();
        if (t == null || !CameraManager.HasInstance) return;
        // Aims at the parent of the troop's object when it has one, else at the object itself.
        CameraManager.Instance.MainCameraMoveToTarget(t.Owner.Parent ?? t.Owner);
    }
}
