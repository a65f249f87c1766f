/*
 * Shows one troop's active skill and turns taps into casts. The two static functions Face and Tap
 * hold the decisions, and the instance methods gather the inputs and apply the answers:
 * SetupSkillCD stores the remaining time and draws the Face, OnPointerClick reads that same time
 * back through IsInCD and acts on the Tap result. The troop ids must be set before either runs,
 * since the troop and its skill are looked up from them on each use.
 */
using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Battle.Touch;
using Starhold.Game.Battle.Troops;
using Starhold.Game.Framework.Assets;
using Starhold.Game.Framework.Audio;
using Starhold.Game.Framework.Data;
using Starhold.Game.UI;

namespace Starhold.Game.Screens.Battle;

/// <summary>A ship's active-skill button: icon, cooldown digits, the no-skill mask and the ready effect; a tap casts a skill that needs no aim.</summary>
public sealed class UIBattleSkillIconBtn : UIBattleBtnBase, IBattleSkillButton
{
    public Label m_TxtSkillCD;
    public Image m_ImgSkillIcon;
    public Image m_ImgMask;
    public Image m_ImgSkillEffect;
    public float m_MaxSecond;
    public float m_RemainSecond;
    public Image m_ImgGray;
    bool m_Listening;

    public uint m_TroopID { get; set; }
    public uint m_TroopDataID { get; set; }

    /// <summary>Who casts a tap-only skill; combat plugs its cast in here (troop, skill).</summary>
    public static Action<TroopCastle, SkillData> TapCast;

    /// <summary>What the button shows for a cooldown: digits, icon, mask, ready effect.</summary>
    public readonly record struct CdFace(string Digits, bool Icon, bool Mask, bool Ready);

    /// <summary>The face for a remaining cooldown, with the troop under a no-skill buff or not.</summary>
    public static CdFace Face(float aRemain, bool bCanNotUseSkill)
    {
        // Part seconds are cut off, so 3.7 reads 3, and 0.4 reads 0 while the button is still
        // cooling down.
        string digits = aRemain <= 0 ? "" : ((int)MathF.Truncate(aRemain)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        bool icon = aRemain <= 0;
        // A no-skill buff forces the mask on and the ready effect off, but digits and icon still
        // follow the cooldown: at 0 seconds the icon shows under the mask.
        if (bCanNotUseSkill) return new CdFace(digits, icon, true, false);
        return new CdFace(digits, icon, aRemain > 0, aRemain <= 0);
    }

    public enum TapResult { Nothing, SoundOnly, Cast }

    /// <summary>What a tap does: no troop, nothing; cooling down, aimed or invisible, only the sound; else the cast.</summary>
    public static TapResult Tap(bool bTroopExists, bool bInCD, bool bTapOnly, bool bInvisible)
    {
        if (!bTroopExists) return TapResult.Nothing;
        if (bInCD || !bTapOnly || bInvisible) return TapResult.SoundOnly;
        return TapResult.Cast;
    }

    public override void Init(ETroopBtnBaseKind aKind)
    {
        CurKind = aKind;
        // m_Listening keeps a repeated Init from adding a second click handler, which would cast
        // twice for one tap. Without a UIManager the flag stays false, so a later Init can still
        // wire the tap.
        if (!m_Listening && UIManager.HasInstance)
        {
            UIManager.Instance.AddEventListener(Owner, PointerEventType.PointerClick, _ => OnPointerClick());
            m_Listening = true;
        }
        m_ImgGray?.Owner.SetActive(false);
        if (m_TxtSkillCD != null) m_TxtSkillCD.Text = "";
    }

    public override void OnUpdate(float deltaTime) { }

    public void SetupTroopData(uint aTroopID, uint aTroopDataID)
    {
        // Zero means leave that id as it is, so either id can be set alone.
        if (aTroopID != 0) m_TroopID = aTroopID;
        if (aTroopDataID != 0) m_TroopDataID = aTroopDataID;
    }

    public TroopCastle SkillFromWho => m_TroopID == 0 ? null : BattleManager.Instance.GetTroopObj(m_TroopID);
    public TroopData CurTroopData => DataTableManager.GetTroopData(m_TroopDataID);
    /// <summary>
    /// The live troop's own active skill comes first; the table's skill for the troop data id
    /// serves when the troop is missing or has none. A negative ActiveSkill is looked up as 0.
    /// </summary>
    public SkillData CurSData => SkillFromWho?.m_ActiveSkill ?? DataTableManager.GetSkillData((uint)Math.Max(0, CurTroopData.ActiveSkill));
    public bool IsInCD => m_RemainSecond > 0;
    public bool IsOnlyClickTrigger => CurSData is { } s && s.TargetType == 0;

    public void ChangeSkillIcon(SkillData aSD)
    {
        var td = CurTroopData;
        if (aSD == null || aSD.ID <= 0) aSD = DataTableManager.GetSkillData((uint)Math.Max(0, td.ActiveSkill));
        if (aSD == null || string.IsNullOrEmpty(aSD.Icon) || m_ImgSkillIcon == null || !AtlasManager.HasInstance) return;
        string atlas = td.Class != 0 ? "UI/Common/UI/HeroSkill/hero_skill.spriteatlas" : "UI/Common/UI/ShipSkill/ship_skill.spriteatlas";
        // A sprite that can't be loaded leaves the former icon in place.
        if (AtlasManager.Instance.LoadSprite(atlas, aSD.Icon) is { } s) m_ImgSkillIcon.Sprite = s;
    }

    static bool CanNotUseSkill(TroopCastle t) => t != null && (t.HasBuffIdx(24) || t.HasBuffIdx(25));

    public void SetupSkillCD(float aValue)
    {
        // The maximum is taken when a cooldown starts from rest: going from 0 to 10 stores 10, and
        // later calls with 9.5 or 9 keep it. The test must come before m_RemainSecond is
        // overwritten.
        if (m_RemainSecond <= 0) m_MaxSecond = aValue;
        m_RemainSecond = aValue;
        var face = Face(aValue, CanNotUseSkill(SkillFromWho));
        if (m_TxtSkillCD != null) m_TxtSkillCD.Text = face.Digits;
        m_ImgSkillIcon?.Owner.SetActive(face.Icon);
        MaskEnabled = face.Mask;
        IsSkillReady = face.Ready;
    }

    public string CooldownText => m_TxtSkillCD?.Text ?? "";
    public bool IsSkillReady { set => m_ImgSkillEffect?.Owner.SetActive(value); }
    public bool MaskEnabled { set => m_ImgMask?.Owner.SetActive(value); }
    public void RoleDeadProcess() => m_ImgGray?.Owner.SetActive(true);

    public void OnPointerClick()
    {
        var t = SkillFromWho;
        var result = Tap(t != null, IsInCD, IsOnlyClickTrigger, t != null && t.IsInvisable);
        if (result == TapResult.Nothing) return;
        GameAudio.PlayAudio(SoundIds.Button);
        // TargetType 3 is not tap-only, so such a tap ends without TapCast; what it does instead
        // is switch on the box colliders of the troops.
        if (CurSData is { TargetType: 3 }) BattleManager.Instance.AllTroopBoxColliderEnable = true;
        if (result == TapResult.Cast) TapCast?.Invoke(t, CurSData);
    }
}
