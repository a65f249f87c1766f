/*
 * Drives one dialog that serves several messages by turning on a different content panel for each.
 * Init finds the widgets, hides the panels and both buttons, and notes where the buttons stand.
 * One of the Pop methods then shows its panel, fills it and hands title, captions and actions to
 * SetUpButtons. The Pop methods do not hide each other's panels, so they count on the state Init
 * leaves. Closing, by header or device back, runs through OnClickCloseUIBtn.
 */
using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Game.Framework.Audio;
using Starhold.Game.Framework.Core;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Save;
using Starhold.Game.UI.Widgets;

namespace Starhold.Game.UI.Pops;

/// <summary>The general dialog: two-button message, one-button hint, tutorial pause, level-up, battle failure, stage buffs, scrolling hint.</summary>
public sealed class UICommonDoubleCheckWindow : UIPop, IOneBtnHintPop
{
    public enum FailedType { Timeout = 0, ShipDead = 1 }

    public UICommonHeader m_CommonHeader;
    public SceneObject m_RightBtnObj;
    public UICommonNormalBtn m_RightCNB;
    /// <summary>
    /// Resting places are read in init; SetUpButtons puts the buttons back there, so a move made by
    /// Pop_OneBtn does not carry into the next message.
    /// </summary>
    public Vector3 m_RightBtnPos;
    public SceneObject m_LeftBtnObj;
    public UICommonNormalBtn m_LeftCNB;
    public Vector3 m_LeftBtnPos;
    public int m_PlayAudioSoundDataID_Right = SoundIds.Confirm;
    public int m_PlayAudioSoundDataID_Left = SoundIds.Cancel;
    public SceneObject m_OtherContentObj;
    public SceneObject m_LevelUpObj;
    public SceneObject m_TimeoutObj;
    public SceneObject m_StageBuffObj;
    public Label m_ContentText1, m_ContentText2;
    public Label m_Timeout_Title, m_Timeout_Tontent;
    public UIScrollControl m_ScrollRrect_Levelup;
    public Label m_Talent, m_TalentPoint;
    public Label m_LevelUP;
    public uint m_PreCaptainShipLv, m_CurCaptainShipLv;
    /// <summary>
    /// Attribute numbers in the order of the level-up rows; the row index looks them up here, and
    /// PopLevelup opens six rows to match the six entries.
    /// </summary>
    public List<int> m_ListAttribute = new() { 1, 4, 5, 6, 7, 8 };
    public UIScrollControl m_ScrollRrect_StageBuff;
    public List<uint> m_ListStageId = new();
    public UIHintContentScrollView m_HintContentScrollView;
    public Action OnClickCloseBtnCallback;
    public string m_OneBtnTitle = "", m_OneBtnContent = "", m_OneBtnBtnText = "";

    public const string MessagePanelPath = "content/detail_group/ui_message";
    const string Detail = "content/detail_group/";

    public override void Init(object[] paramArr)
    {
        InitCommonDoubleCheckWindow();
        // Only an array of exactly three entries sets the one-button texts, in the order title,
        // content, button caption. A null entry becomes an empty string, and any other length
        // leaves the fields as they are.
        if (paramArr != null && paramArr.Length == 3)
        {
            m_OneBtnTitle = paramArr[0] as string ?? paramArr[0]?.ToString() ?? "";
            m_OneBtnContent = paramArr[1] as string ?? paramArr[1]?.ToString() ?? "";
            m_OneBtnBtnText = paramArr[2] as string ?? paramArr[2]?.ToString() ?? "";
        }
        Inited = true;
    }

    public void InitCommonDoubleCheckWindow()
    {
        m_CommonHeader = Owner.Require<UICommonHeader>(Detail + "header/ui_common_header");
        m_CommonHeader.Init();
        // Header actions are dropped here; the close action is put back by SetUpButtons when a
        // message is shown.
        m_CommonHeader.RegisterOnClickCloseBtnCallback(null);
        m_CommonHeader.RegisterOnClickBackBtnCallback(null);
        m_OtherContentObj = Owner.Find(MessagePanelPath);
        m_ContentText1 = Owner.Find<Label>(MessagePanelPath + "/text_content1");
        m_ContentText2 = Owner.Find<Label>(MessagePanelPath + "/text_content2");
        m_Timeout_Title = Owner.Find<Label>(Detail + "ui_battle_timeup/text_title");
        m_Timeout_Tontent = Owner.Find<Label>(Detail + "ui_battle_timeup/text_content");
        SetContentText("", "");
        SetTimeoutText("", "");

        m_RightBtnObj = Owner.Find(Detail + "btn_group/btn_right");
        m_RightBtnObj?.SetActive(false);
        m_RightCNB = Owner.Find<UICommonNormalBtn>(Detail + "btn_group/btn_right/ui_common_normal_btn");
        SetUpButton(m_RightCNB, m_PlayAudioSoundDataID_Right);
        if (m_RightBtnObj != null) m_RightBtnPos = GetPos(m_RightBtnObj);

        m_LeftBtnObj = Owner.Find(Detail + "btn_group/btn_left");
        m_LeftBtnObj?.SetActive(false);
        m_LeftCNB = Owner.Find<UICommonNormalBtn>(Detail + "btn_group/btn_left/ui_common_normal_btn");
        SetUpButton(m_LeftCNB, m_PlayAudioSoundDataID_Left);
        if (m_LeftBtnObj != null) m_LeftBtnPos = GetPos(m_LeftBtnObj);

        m_OtherContentObj?.SetActive(false);
        m_LevelUpObj = Owner.Find(Detail + "ui_battle_levelup");
        m_LevelUpObj?.SetActive(false);
        m_TimeoutObj = Owner.Find(Detail + "ui_battle_timeup");
        m_TimeoutObj?.SetActive(false);
        m_StageBuffObj = Owner.Find(Detail + "ui_stagebuff_pop");
        m_StageBuffObj?.SetActive(false);
        // This view is not searched for here: it has to be assigned already, and without it
        // PopHintContentScrollView does nothing.
        m_HintContentScrollView?.Owner.SetActive(false);
    }

    // interface objects are placed by their anchored position; the world position of others
    static Vector3 GetPos(SceneObject o) => o.Transform is RectTransform r ? new Vector3(r.AnchoredPosition, 0) : o.Transform.Position;

    /// <summary>
    /// Counterpart of GetPos: it writes to the same kind of position GetPos read, so a stored place
    /// can be put back. An anchored position has no depth, so Z is dropped for interface objects.
    /// </summary>
    static void SetPos(SceneObject o, Vector3 p)
    {
        if (o.Transform is RectTransform r) r.AnchoredPosition = new Vector2(p.X, p.Y);
        else o.Transform.Position = p;
    }

    static void SetUpButton(UICommonNormalBtn btn, int sound)
    {
        if (btn == null) return;
        btn.Init();
        btn.SetPlayAudioSoundDataID(sound);
        btn.RegisterOnClickNormalBtnCallback(null);
        btn.SetNameText("");
    }

    /// <summary>The part every variant shares: title, the two buttons by their actions, close through the header.</summary>
    void SetUpButtons(string titleText, string rightBtnText, string leftBtnText, Action rightBtnCallback, Action leftBtnCallback)
    {
        // The header is used without a null check, so init must have run before a message is
        // shown.
        m_CommonHeader.SetTitleText(titleText);
        m_CommonHeader.IsShowCloseBtn(true);
        m_CommonHeader.RegisterOnClickCloseBtnCallback(OnClickCloseUIBtn);
        if (m_RightBtnObj != null)
        {
            // A button is shown only if it has an action: passing null hides it, whatever its
            // caption.
            m_RightBtnObj.SetActive(rightBtnCallback != null);
            SetPos(m_RightBtnObj, m_RightBtnPos);
        }
        m_RightCNB?.RegisterOnClickNormalBtnCallback(rightBtnCallback);
        m_RightCNB?.SetNameText(rightBtnText);
        if (m_LeftBtnObj != null)
        {
            m_LeftBtnObj.SetActive(leftBtnCallback != null);
            SetPos(m_LeftBtnObj, m_LeftBtnPos);
        }
        m_LeftCNB?.RegisterOnClickNormalBtnCallback(leftBtnCallback);
        m_LeftCNB?.SetNameText(leftBtnText);
    }

    public void Pop(string titleText, string contentText1, string contentText2, string rightBtnText, string leftBtnText,
        Action rightBtnCallback, Action leftBtnCallback)
    {
        // All or nothing: if the header, a content label or a button is missing, the dialog stays
        // as it was rather than show half a message.
        if (m_CommonHeader == null || m_ContentText1 == null || m_ContentText2 == null || m_RightCNB == null || m_LeftCNB == null) return;
        m_OtherContentObj?.SetActive(true);
        SetContentText(contentText1, contentText2);
        SetUpButtons(titleText, rightBtnText, leftBtnText, rightBtnCallback, leftBtnCallback);
    }

    public void Pop_OneBtn(Action BtnCallback)
    {
        m_OtherContentObj?.SetActive(true);
        SetContentText(m_OneBtnContent, "");
        SetUpButtons(m_OneBtnTitle, m_OneBtnBtnText, "", BtnCallback, null);
        // Has to follow SetUpButtons, which resets the button to its own place. With the right
        // button at x 200 and the left at x -200, the single button lands at x 0.
        if (m_RightBtnObj != null) SetPos(m_RightBtnObj, (m_RightBtnPos + m_LeftBtnPos) / 2);
    }

    public void Pop_TutorialPause(string titleText, string contentText, string rightBtnText, string leftBtnText, Action rightBtnCallback, Action leftBtnCallback)
    {
        m_OtherContentObj?.SetActive(true);
        SetContentText(contentText, "");
        SetUpButtons(titleText, rightBtnText, leftBtnText, rightBtnCallback, leftBtnCallback);
        if (m_LeftCNB != null)
        {
            // Applied after SetUpButtons, so the left button keeps its caption and place but is
            // switched to grey and disabled.
            m_LeftCNB.IsAlphaControlThisBtn(false);
            m_LeftCNB.IsChangeBtnGray(true);
            m_LeftCNB.IsEnabledThisBtn(false);
        }
    }

    /// <summary>
    /// Shows the gains between two ship levels. The levels are stored in fields before the list is
    /// opened because the row callback reads them to work out each row.
    /// </summary>
    public void PopLevelup(uint aPreLv, uint aCurLv, Action rightBtnCallback)
    {
        m_LevelUpObj?.SetActive(true);
        m_PreCaptainShipLv = aPreLv;
        m_CurCaptainShipLv = aCurLv;
        if (m_LevelUP != null) m_LevelUP.Text = GlobalFormat.Format(GlobalFormat.GetTextData(200004031), aCurLv);
        var template = Owner.Find(Detail + "ui_battle_levelup/Scroll View/Viewport/ui_common_stats_item_attribute");
        if (template != null && m_ScrollRrect_Levelup != null)
        {
            template.SetActive(false);
            m_ScrollRrect_Levelup.OpenControl(template, 6, LevelupScrollViewInit, LevelupScrollViewUpdate);
            m_ScrollRrect_Levelup.MoveToIndex(0);
        }
        long points = 0;
        // Talent points are summed over the levels left behind, the new level excluded: from 3 to
        // 5 adds the entries of levels 3 and 4. Equal levels, or a lower new one, give 0.
        for (uint lv = aPreLv; lv < aCurLv; lv++) points += DataTableManager.GetCapitalShipDataTalent(lv);
        if (m_Talent != null) m_Talent.Text = GlobalFormat.GetTextData(100005003);
        if (m_TalentPoint != null) m_TalentPoint.Text = points.ToString(System.Globalization.CultureInfo.InvariantCulture);
        SetUpButtons("", GlobalFormat.GetTextData(100009002), "", rightBtnCallback, null);
    }

    /// <summary>
    /// Reads the number back from the label, not from a stored total, and gives -1 if the label is
    /// missing or holds no whole number.
    /// </summary>
    public long TalentPointsShown => long.TryParse(m_TalentPoint?.Text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out long v) ? v : -1;

    void LevelupScrollViewInit(SceneObject row)
    {
        var r = row.GetComponent<UICommonStatsItemAttribute>();
        r?.Init();
        // the dialog has no hint bubble, so the row's explanation icon would answer nothing
        r?.IconImage?.Owner.SetActive(false);
    }

    void LevelupScrollViewUpdate(int index, SceneObject row)
    {
        if (index >= m_ListAttribute.Count) return;
        int attribute = m_ListAttribute[index];
        // A level leads to a ship row, that row to a troop id, and the troop to the attribute's
        // value; the same path is taken for the old and the new level.
        int before = DataTableManager.GetTroopAttribute((uint)DataTableManager.GetCapitalShipData(m_PreCaptainShipLv).TroopsID, attribute);
        int after = DataTableManager.GetTroopAttribute((uint)DataTableManager.GetCapitalShipData(m_CurCaptainShipLv).TroopsID, attribute);
        var r = row.GetComponent<UICommonStatsItemAttribute>();
        if (r == null) return;
        r.SetNameText((CapitalShipEnum.CapitalShipAttribute)attribute);
        var ci = System.Globalization.CultureInfo.InvariantCulture;
        // The main value is the old one and the gain stands apart: 120 before and 150 after gives
        // "120" and "30". No gain, or a loss, leaves the second text empty.
        r.SetValueText(before.ToString(ci), after - before > 0 ? (after - before).ToString(ci) : "");
    }

    /// <summary>
    /// Both failures share title, second line and button captions; only the first line depends on
    /// the type, and an unknown type leaves it empty.
    /// </summary>
    public void PopTimeout(FailedType type, Action rightBtnCallback, Action leftBtnCallback)
    {
        m_TimeoutObj?.SetActive(true);
        string first = type switch
        {
            FailedType.Timeout => GlobalFormat.GetTextData(200004036),
            FailedType.ShipDead => GlobalFormat.GetTextData(200004037),
            _ => "",
        };
        SetTimeoutText(first, GlobalFormat.GetTextData(200004038));
        SetUpButtons(GlobalFormat.GetTextData(200004035), GlobalFormat.GetTextData(100009002), GlobalFormat.GetTextData(100009003), rightBtnCallback, leftBtnCallback);
    }

    public void PopStageBuff()
    {
        m_StageBuffObj?.SetActive(true);
        // The row callback looks up its stage by index in this list, so it is filled before the
        // scroll list opens with the same count.
        m_ListStageId = DataTableManager.GetStageTableId().Select(id => (uint)id).ToList();
        var template = Owner.Find(Detail + "ui_stagebuff_pop/Scroll View/Viewport/ui_stagebuff_item");
        if (template != null && m_ScrollRrect_StageBuff != null)
        {
            template.SetActive(false);
            m_ScrollRrect_StageBuff.OpenControl(template, m_ListStageId.Count, StageBuffScrollViewInit, StageBuffScrollViewUpdate);
            m_ScrollRrect_StageBuff.MoveToIndex(0);
        }
        // Without actions both buttons are hidden, so the dialog is left through the header or
        // device back.
        SetUpButtons(GlobalFormat.GetTextData(200002500), "", "", null, null);
    }

    void StageBuffScrollViewInit(SceneObject row) => row.GetComponent<StageBuffItemRenderer>()?.Init();

    void StageBuffScrollViewUpdate(int index, SceneObject row)
    {
        if (index >= m_ListStageId.Count) return;
        var state = PlayerPrefsManager.Instance.GetStageStateData((int)m_ListStageId[index]);
        if (state != null) row.GetComponent<StageBuffItemRenderer>()?.SetData(state);
    }

    public void PopHintContentScrollView(string contentText)
    {
        if (m_HintContentScrollView == null) return;
        m_HintContentScrollView.Init();
        m_HintContentScrollView.SetContentText(contentText);
        m_HintContentScrollView.Owner.SetActive(true);
        SetUpButtons("", "", "", null, null);
    }

    public void SetContentText(string contentText1, string contentText2)
    {
        if (m_ContentText1 != null) m_ContentText1.Text = contentText1;
        if (m_ContentText2 != null) m_ContentText2.Text = contentText2;
    }

    public void SetTimeoutText(string contentText1, string contentText2)
    {
        if (m_Timeout_Title != null) m_Timeout_Title.Text = contentText1;
        if (m_Timeout_Tontent != null) m_Timeout_Tontent.Text = contentText2;
    }

    public void IsShowRightBtnObj(bool show) => m_RightBtnObj?.SetActive(show);
    public void IsShowLeftBtnObj(bool show) => m_LeftBtnObj?.SetActive(show);
    public void IsShowTitleCloseBtn(bool show) => m_CommonHeader.IsShowCloseBtn(show);

    /// <summary>
    /// Both buttons are needed: before init, or with one missing, neither sound changes and the
    /// stored ids stay too. The ids also serve a later init, which passes them to the buttons.
    /// </summary>
    public void SetPlayAudioSoundDataID(int rightSoundDataID, int leftSoundDataID)
    {
        if (m_RightCNB == null || m_LeftCNB == null) return;
        m_PlayAudioSoundDataID_Right = rightSoundDataID;
        m_PlayAudioSoundDataID_Left = leftSoundDataID;
        m_RightCNB.SetPlayAudioSoundDataID(rightSoundDataID);
        m_LeftCNB.SetPlayAudioSoundDataID(leftSoundDataID);
    }

    // the colour flag changes nothing; only the disable flag takes the action away
    public void ChangeRightBtnCloor(bool bChangeColor, bool bDisableBtn)
    {
        if (m_RightBtnObj != null && bDisableBtn) m_RightCNB?.RegisterOnClickNormalBtnCallback(null);
    }

    public void ChangeLeftBtnCloor(bool bChangeColor, bool bDisableBtn)
    {
        if (m_LeftBtnObj != null && bDisableBtn) m_LeftCNB?.RegisterOnClickNormalBtnCallback(null);
    }

    public void RegisterOnClickCloseBtnCallback(Action a) => OnClickCloseBtnCallback = a;

    /// <summary>
    /// The stored action is good for one use: it is cleared before it runs, so a second click or a
    /// close made from inside the action cannot run it again, and an action registered meanwhile is
    /// kept. BackPop comes last, after the action has returned.
    /// </summary>
    public void OnClickCloseUIBtn()
    {
        var cb = OnClickCloseBtnCallback;
        OnClickCloseBtnCallback = null;
        cb?.Invoke();
        UIManager.Instance.BackPop();
    }

    public override void OnDeviceBack() => OnClickCloseUIBtn();
    public override void OnUpdate(float deltaTime) { }
    public override void OnPause() { }
    public override void OnReconnect() { }
    public override void OnResume() { }
}
