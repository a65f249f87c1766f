/*
 * Holds the general dialog, the row of its level-up list, and two small pops for confirming and
 * for a lost connection. The dialog keeps several panels under one object: Init finds them by
 * path, hides them and both buttons, and records where the buttons stand. One of the Pop methods
 * then shows its own panel, fills it and hands title and actions to SetUpButtons, so Init has to
 * come first. The Pop methods do not hide each other's panels; only Init does. List rows are
 * filled through callbacks that read the dialog's fields, which therefore must be set before the
 * list is opened.
 */
using System.Numerics;
using Starhold.Engine;

namespace Starhold.Game;

/// <summary>A row of the capital-ship level-up list: an attribute's name and its before/after values.</summary>
public interface ILevelupAttributeRow
{
    void Init();
    void SetNameText(int attribute);
    /// <summary>The second value, when not empty, is shown with a "+" before it.</summary>
    void SetValueText(string value, string addValue);
}

/// <summary>The general dialog: two-button message, one-button hint, tutorial pause, level-up, battle failure, stage buffs, scrolling hint.</summary>
public sealed class UICommonDoubleCheckWindow : UIPop, IOneBtnHintPop
{
    public enum FailedType { Timeout = 0, ShipDead = 1 }

    public UICommonHeader m_CommonHeader;
    public SceneObject m_RightBtnObj;
    public UICommonNormalBtn m_RightCNB;
    /// <summary>
    /// The place of the right button as Init found it. SetUpButtons puts the button back here,
    /// which undoes the centring done by Pop_OneBtn.
    /// </summary>
    public Vector3 m_RightBtnPos;
    public SceneObject m_LeftBtnObj;
    public UICommonNormalBtn m_LeftCNB;
    public Vector3 m_LeftBtnPos;
    public int m_PlayAudioSoundDataID_Right = UISound.Confirm;
    public int m_PlayAudioSoundDataID_Left = UISound.Cancel;
    public SceneObject m_OtherContentObj;
    public SceneObject m_LevelUpObj;
    public SceneObject m_TimeoutObj;
    public SceneObject m_StageBuffObj;
    public Label m_ContentText1, m_ContentText2;
    public Label m_Timeout_Title, m_Timeout_Tontent;
    /// <summary>
    /// This control, the one for stage buffs, the level-up labels and the hint view are not looked
    /// up by Init, so they have to be assigned from outside; what is missing is skipped.
    /// </summary>
    public UIScrollControl m_ScrollRrect_Levelup;
    public Label m_Talent, m_TalentPoint;
    public Label m_LevelUP;
    public uint m_PreCaptainShipLv, m_CurCaptainShipLv;
    /// <summary>
    /// Attributes in row order: row 0 shows attribute 1, row 1 shows attribute 4 and row 5 shows
    /// attribute 8. PopLevelup opens the list with a fixed 6 rows, so a longer list needs that
    /// number raised too.
    /// </summary>
    public List<int> m_ListAttribute = new() { 1, 4, 5, 6, 7, 8 };
    public UIScrollControl m_ScrollRrect_StageBuff;
    public List<uint> m_ListStageId = new();
    public UIHintContentScrollView m_HintContentScrollView;
    public Action OnClickCloseBtnCallback;
    /// <summary>
    /// Filled by Init from its parameters and shown only by Pop_OneBtn; the other variants take
    /// their texts as arguments.
    /// </summary>
    public string m_OneBtnTitle = "", m_OneBtnContent = "", m_OneBtnBtnText = "";

    public const string MessagePanelPath = "content/detail_group/ui_message";
    const string Detail = "content/detail_group/";

    public override void Init(object[] paramArr)
    {
        InitCommonDoubleCheckWindow();
        // Only an array of exactly three entries is taken as title, content and button text; with
        // any other the three fields keep their values.
        if (paramArr != null && paramArr.Length == 3)
        {
            // A string is used as it is, another object by its ToString, and null becomes an empty
            // string, so the number 42 gives "42".
            m_OneBtnTitle = paramArr[0] as string ?? paramArr[0]?.ToString() ?? "";
            m_OneBtnContent = paramArr[1] as string ?? paramArr[1]?.ToString() ?? "";
            m_OneBtnBtnText = paramArr[2] as string ?? paramArr[2]?.ToString() ?? "";
        }
        Inited = true;
    }

    /// <summary>
    /// Brings the dialog to its blank state: empty texts, hidden panels and buttons, and no click
    /// actions. Each part may be absent from the hierarchy, which leaves its field null, and the
    /// Pop methods check for that.
    /// </summary>
    public void InitCommonDoubleCheckWindow()
    {
        m_CommonHeader = Owner.Find<UICommonHeader>(Detail + "header/ui_common_header");
        if (m_CommonHeader != null)
        {
            m_CommonHeader.Init();
            m_CommonHeader.SetTitleText("");
            m_CommonHeader.IsShowCloseBtn(true);
            // No close action yet; SetUpButtons connects the header to OnClickCloseUIBtn once a
            // variant is opened.
            m_CommonHeader.RegisterOnClickCloseBtnCallback(null);
            m_CommonHeader.IsShowBackBtn(false);
            m_CommonHeader.RegisterOnClickBackBtnCallback(null);
        }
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
        // Has to be read while the button stands at its laid-out place, before Pop_OneBtn moves
        // it, or the moved place would become the one restored later.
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
        m_HintContentScrollView?.Owner.SetActive(false);
    }

    // interface objects are placed by their anchored position; the world position of others
    static Vector3 GetPos(SceneObject o) => o.Transform is RectTransform r ? new Vector3(r.AnchoredPosition, 0) : o.Transform.Position;

    /// <summary>
    /// Takes the same branch as GetPos, so a stored value goes back into the kind of coordinates it
    /// was read from. Z is dropped for interface objects, where GetPos returned 0.
    /// </summary>
    static void SetPos(SceneObject o, Vector3 p)
    {
        if (o.Transform is RectTransform r) r.AnchoredPosition = new Vector2(p.X, p.Y);
        else o.Transform.Position = p;
    }

    /// <summary>
    /// The caption and action are cleared here because each variant supplies its own through
    /// SetUpButtons.
    /// </summary>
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
        if (m_CommonHeader != null)
        {
            m_CommonHeader.SetTitleText(titleText);
            m_CommonHeader.IsShowCloseBtn(true);
            m_CommonHeader.RegisterOnClickCloseBtnCallback(OnClickCloseUIBtn);
        }
        if (m_RightBtnObj != null)
        {
            // A button is visible only if it has an action, so passing null is how a variant
            // leaves it out.
            m_RightBtnObj.SetActive(rightBtnCallback != null);
            SetPos(m_RightBtnObj, m_RightBtnPos);
        }
        // The action is registered as given, with no BackPop around it, so an action that should
        // close the dialog has to do that itself.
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
        // Shows nothing at all unless the header, both content labels and both buttons were found.
        // The other variants go on with whatever parts exist.
        if (m_CommonHeader == null || m_ContentText1 == null || m_ContentText2 == null || m_RightCNB == null || m_LeftCNB == null) return;
        m_OtherContentObj?.SetActive(true);
        SetContentText(contentText1, contentText2);
        SetUpButtons(titleText, rightBtnText, leftBtnText, rightBtnCallback, leftBtnCallback);
    }

    /// <summary>
    /// Needs the texts that Init took from its three parameters. The single action goes to the
    /// right button, and the left one is hidden because its action is null.
    /// </summary>
    public void Pop_OneBtn(Action BtnCallback)
    {
        m_OtherContentObj?.SetActive(true);
        SetContentText(m_OneBtnContent, "");
        SetUpButtons(m_OneBtnTitle, m_OneBtnBtnText, "", BtnCallback, null);
        // Centres the button between the two stored places: with X at 200 and -200 it goes to 0.
        // This must follow SetUpButtons, which has just put the button back at its own place.
        if (m_RightBtnObj != null) SetPos(m_RightBtnObj, (m_RightBtnPos + m_LeftBtnPos) / 2);
    }

    public void Pop_TutorialPause(string titleText, string contentText, string rightBtnText, string leftBtnText, Action rightBtnCallback, Action leftBtnCallback)
    {
        m_OtherContentObj?.SetActive(true);
        SetContentText(contentText, "");
        SetUpButtons(titleText, rightBtnText, leftBtnText, rightBtnCallback, leftBtnCallback);
        if (m_LeftCNB != null)
        {
            // The left button is visible if it was given an action, but it is dimmed, greyed and
            // disabled after the shared set-up.
            m_LeftCNB.IsAlphaControlThisBtn(false);
            m_LeftCNB.IsChangeBtnGray(true);
            m_LeftCNB.IsEnabledThisBtn(false);
        }
    }

    public void PopLevelup(uint aPreLv, uint aCurLv, Action rightBtnCallback)
    {
        m_LevelUpObj?.SetActive(true);
        // Both levels are stored before the list is opened, because LevelupScrollViewUpdate reads
        // them to work out each row.
        m_PreCaptainShipLv = aPreLv;
        m_CurCaptainShipLv = aCurLv;
        if (m_LevelUP != null) m_LevelUP.Text = GlobalFormat.Format(GlobalFormat.GetTextData(200004031), aCurLv);
        var template = Owner.Find(Detail + "ui_battle_levelup/Scroll View/Viewport/ui_common_stats_item_attribute");
        if (template != null && m_ScrollRrect_Levelup != null)
        {
            // The template serves as the model for the rows, so it is hidden itself.
            template.SetActive(false);
            m_ScrollRrect_Levelup.OpenControl(template, 6, LevelupScrollViewInit, LevelupScrollViewUpdate);
            m_ScrollRrect_Levelup.MoveToIndex(0);
        }
        long points = 0;
        // Adds the points of each level that was left, not of the one reached: going from 3 to 5
        // adds the entries for 3 and 4. If the new level is not higher, the loop does not run and
        // the sum is 0.
        for (uint lv = aPreLv; lv < aCurLv; lv++) points += DataTableManager.GetCapitalShipDataTalent(lv);
        if (m_Talent != null) m_Talent.Text = GlobalFormat.GetTextData(100005003);
        if (m_TalentPoint != null) m_TalentPoint.Text = points.ToString(System.Globalization.CultureInfo.InvariantCulture);
        SetUpButtons("", GlobalFormat.GetTextData(100009002), "", rightBtnCallback, null);
    }

    /// <summary>
    /// Reads the number back from the label, in the same invariant format PopLevelup wrote it. A
    /// missing label or a text that is not a whole number gives -1.
    /// </summary>
    public long TalentPointsShown => long.TryParse(m_TalentPoint?.Text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out long v) ? v : -1;

    void LevelupScrollViewInit(SceneObject row) => FindRow<ILevelupAttributeRow>(row)?.Init();

    void LevelupScrollViewUpdate(int index, SceneObject row)
    {
        // A row beyond the attribute list is left untouched.
        if (index >= m_ListAttribute.Count) return;
        int attribute = m_ListAttribute[index];
        // Each level leads to its capital-ship entry, whose TroopsID then selects the troop that
        // holds the attribute value.
        int before = DataTableManager.GetTroopAttribute((uint)DataTableManager.GetCapitalShipData(m_PreCaptainShipLv).TroopsID, attribute);
        int after = DataTableManager.GetTroopAttribute((uint)DataTableManager.GetCapitalShipData(m_CurCaptainShipLv).TroopsID, attribute);
        var r = FindRow<ILevelupAttributeRow>(row);
        if (r == null) return;
        r.SetNameText(attribute);
        var ci = System.Globalization.CultureInfo.InvariantCulture;
        // Only a real gain is passed on: 100 to 120 gives "100" and "20", while an equal or lower
        // value gives "100" and an empty string. The plus sign is added by the row.
        r.SetValueText(before.ToString(ci), after - before > 0 ? (after - before).ToString(ci) : "");
    }

    /// <summary>
    /// Goes through the components by type test, so T can be an interface such as
    /// ILevelupAttributeRow. The first match wins, and null means the row has none.
    /// </summary>
    static T FindRow<T>(SceneObject row) where T : class
    {
        foreach (var c in row.Components) if (c is T t) return t;
        return null;
    }

    public void PopTimeout(FailedType type, Action rightBtnCallback, Action leftBtnCallback)
    {
        m_TimeoutObj?.SetActive(true);
        // The cause changes only this first text; title, second text and captions are the same for
        // both. A value outside the enum gives an empty text.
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
        // Filled before the list is opened, since its length sets the number of rows and
        // StageBuffScrollViewUpdate picks the stage by row index.
        m_ListStageId = DataTableManager.GetStageTableId().Select(id => (uint)id).ToList();
        var template = Owner.Find(Detail + "ui_stagebuff_pop/Scroll View/Viewport/ui_stagebuff_item");
        if (template != null && m_ScrollRrect_StageBuff != null)
        {
            template.SetActive(false);
            m_ScrollRrect_StageBuff.OpenControl(template, m_ListStageId.Count, StageBuffScrollViewInit, StageBuffScrollViewUpdate);
            m_ScrollRrect_StageBuff.MoveToIndex(0);
        }
        // With both actions null both buttons are hidden, so the player leaves by the header's
        // close button or the back key.
        SetUpButtons(GlobalFormat.GetTextData(200002500), "", "", null, null);
    }

    void StageBuffScrollViewInit(SceneObject row) => row.GetComponent<StageBuffItemRenderer>()?.Init();

    void StageBuffScrollViewUpdate(int index, SceneObject row)
    {
        if (index >= m_ListStageId.Count) return;
        var state = PlayerPrefsManager.Instance.GetStageStateData((int)m_ListStageId[index]);
        // A stage without saved state leaves the row as it is.
        if (state != null) row.GetComponent<StageBuffItemRenderer>()?.SetData(state);
    }

    public void PopHintContentScrollView(string contentText)
    {
        // Without the view nothing is changed, not even the title or the buttons.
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

    /// <summary>
    /// SetUpButtons sets the visibility of both buttons and of the header's close button again, so
    /// these three overrides only last if called after the Pop method.
    /// </summary>
    public void IsShowRightBtnObj(bool show) => m_RightBtnObj?.SetActive(show);
    public void IsShowLeftBtnObj(bool show) => m_LeftBtnObj?.SetActive(show);
    public void IsShowTitleCloseBtn(bool show) => m_CommonHeader?.IsShowCloseBtn(show);

    public void SetPlayAudioSoundDataID(int rightSoundDataID, int leftSoundDataID)
    {
        // Both ids are stored only if both buttons exist. Init applies the stored ids again when
        // it sets the buttons up.
        if (m_RightCNB == null || m_LeftCNB == null) return;
        m_PlayAudioSoundDataID_Right = rightSoundDataID;
        m_PlayAudioSoundDataID_Left = leftSoundDataID;
        m_RightCNB.SetPlayAudioSoundDataID(rightSoundDataID);
        m_LeftCNB.SetPlayAudioSoundDataID(leftSoundDataID);
    }

    // the colour flag changes nothing; only the disable flag takes the action away
    public void ChangeRightBtnCloor(bool bChangeColor, bool bDisableBtn)
    {
        // The button stays visible but loses its action. Passing false does not bring the action
        // back; a Pop method that registers a new one does.
        if (m_RightBtnObj != null && bDisableBtn) m_RightCNB?.RegisterOnClickNormalBtnCallback(null);
    }

    public void ChangeLeftBtnCloor(bool bChangeColor, bool bDisableBtn)
    {
        if (m_LeftBtnObj != null && bDisableBtn) m_LeftCNB?.RegisterOnClickNormalBtnCallback(null);
    }

    /// <summary>
    /// Holds one action for the next close; a second call replaces the first.
    /// </summary>
    public void RegisterOnClickCloseBtnCallback(Action a) => OnClickCloseBtnCallback = a;

    public void OnClickCloseUIBtn()
    {
        var cb = OnClickCloseBtnCallback;
        // Cleared before the call, so the action runs once per registration even if it leads back
        // into this method, and an action it registers for a later close is not wiped.
        OnClickCloseBtnCallback = null;
        cb?.Invoke();
        UIManager.Instance.BackPop();
    }

    /// <summary>
    /// The back key takes the same way as the header button, close action included.
    /// </summary>
    public override void OnDeviceBack() => OnClickCloseUIBtn();
    public override void OnUpdate(float deltaTime) { }
    public override void OnPause() { }
    public override void OnReconnect() { }
    public override void OnResume() { }
}

/// <summary>The confirm/cancel pop; both buttons run their action and close it.</summary>
public sealed class ConfirmPopUI : UIPop
{
    public UICommonNormalBtn button_Confirm;
    public UICommonNormalBtn button_Cancel;
    public Label text_SecTitle1;
    public Label text_SecTitle2;
    public Action m_OnClickConfirm;
    public Action m_OnClickCancel;
    public UICommonHeader m_CommonHeader;
    public int m_PlayAudioSoundDataID_Confirm = UISound.Confirm;
    public int m_PlayAudioSoundDataID_Cancel = UISound.Cancel;

    public override void Init(object[] paramArr)
    {
        Owner.SetActive(true);
        if (button_Confirm != null)
        {
            button_Confirm.Init();
            button_Confirm.SetPlayAudioSoundDataID(m_PlayAudioSoundDataID_Confirm);
            button_Confirm.RegisterOnClickNormalBtnCallback(OnClickConfirmBtn);
            button_Confirm.SetNameText(GlobalFormat.GetTextData(100009002));
            IsAlphaControlConfirmBtn(true);
        }
        if (button_Cancel != null)
        {
            button_Cancel.Init();
            button_Cancel.SetPlayAudioSoundDataID(m_PlayAudioSoundDataID_Cancel);
            button_Cancel.RegisterOnClickNormalBtnCallback(OnClickCancelBtn);
            button_Cancel.SetNameText(GlobalFormat.GetTextData(100009003));
        }
        // The header may be missing here; the title and close-button methods then skip it.
        m_CommonHeader = Owner.Find<UICommonHeader>("content/detail_group/header/ui_common_header");
        if (m_CommonHeader != null)
        {
            m_CommonHeader.Init();
            m_CommonHeader.SetTitleText("");
            m_CommonHeader.IsShowBackBtn(false);
            m_CommonHeader.IsShowCloseBtn(true);
            m_CommonHeader.RegisterOnClickCloseBtnCallback(OnClickCloseUIBtn);
        }
        // Comes after all wiring, because the setter raises OnInitComplete straight away.
        Inited = true;
    }

    public void SetTitle(int titleTextId, int contextTextId)
    {
        m_CommonHeader?.SetTitleText(GlobalFormat.GetTextData(titleTextId));
        if (text_SecTitle1 != null) text_SecTitle1.Text = GlobalFormat.GetTextData(contextTextId);
        // This overload has a single content text, so the second line is emptied to remove what an
        // earlier call left there.
        if (text_SecTitle2 != null) text_SecTitle2.Text = "";
    }

    public void SetTitle(string titleText, string contentText1, string contentText2)
    {
        m_CommonHeader?.SetTitleText(titleText);
        if (text_SecTitle1 != null) text_SecTitle1.Text = contentText1;
        if (text_SecTitle2 != null) text_SecTitle2.Text = contentText2;
    }

    public void RegisterOnClickConfirmBtnCallback(Action callback, string text)
    {
        // The action is stored, not given to the button, which keeps calling OnClickConfirmBtn;
        // the action can thus be changed without wiring the button again.
        m_OnClickConfirm = callback;
        if (!string.IsNullOrEmpty(text)) button_Confirm?.SetNameText(text);
    }

    public void RegisterOnClickCancelBtnCallback(Action callback, string text)
    {
        m_OnClickCancel = callback;
        if (!string.IsNullOrEmpty(text)) button_Cancel?.SetNameText(text);
        // A null action hides the button, and a later call with an action shows it again.
        button_Cancel?.Owner.SetActive(callback != null);
    }

    public void IsAlphaControlConfirmBtn(bool isFullAlpha)
    {
        if (button_Confirm == null) return;
        // Passing null blocks the click while m_OnClickConfirm stays stored, ready for when full
        // alpha returns.
        button_Confirm.RegisterOnClickNormalBtnCallback(isFullAlpha ? OnClickConfirmBtn : null);
        button_Confirm.IsAlphaControlThisBtn(isFullAlpha);
    }

    public void SetPlayAudioSoundDataID(int confirmSoundDataID, int cancelSoundDataID)
    {
        if (button_Confirm == null || button_Cancel == null) return;
        m_PlayAudioSoundDataID_Confirm = confirmSoundDataID;
        m_PlayAudioSoundDataID_Cancel = cancelSoundDataID;
        button_Confirm.SetPlayAudioSoundDataID(confirmSoundDataID);
        button_Cancel.SetPlayAudioSoundDataID(cancelSoundDataID);
    }

    public void IsShowCommonHeaderCloseBtn(bool show) => m_CommonHeader?.IsShowCloseBtn(show);

    public void OnClickConfirmBtn()
    {
        // The action runs while the pop is still open; if it throws, BackPop is not reached.
        m_OnClickConfirm?.Invoke();
        UIManager.Instance.BackPop();
    }

    public void OnClickCancelBtn()
    {
        m_OnClickCancel?.Invoke();
        UIManager.Instance.BackPop();
    }

    /// <summary>
    /// Neither the confirm nor the cancel action runs when the pop is closed this way.
    /// </summary>
    public void OnClickCloseUIBtn() => UIManager.Instance.BackPop();
    public override void OnDeviceBack() => OnClickCloseUIBtn();
    public override void OnUpdate(float deltaTime) { }
    public override void OnPause() { }
    public override void OnReconnect() { }
    public override void OnResume() { }
}

/// <summary>No connection: the only way on is to quit.</summary>
public sealed class ConnectionCheckPopUI : UIPop
{
    public UICommonNormalBtn button_ActionCmd;
    public Label text_Title;
    public Label text_SecTitle;

    /// <summary>Runs the application's quit path (the game's clean-up runs in its quit hooks).</summary>
    public static Action QuitAction = () => App.Quit();

    /// <summary>
    /// The labels and the button are optional, but without the button the pop offers no way to
    /// reach QuitAction.
    /// </summary>
    public override void Init(object[] paramArr)
    {
        Owner.SetActive(true);
        if (text_Title != null) text_Title.Text = GlobalFormat.GetTextData(100009991);
        if (text_SecTitle != null) text_SecTitle.Text = GlobalFormat.GetTextData(100009992);
        if (button_ActionCmd != null)
        {
            button_ActionCmd.Init();
            button_ActionCmd.RegisterOnClickNormalBtnCallback(OnClickActionCmdBtn);
            button_ActionCmd.SetNameText(GlobalFormat.GetTextData(100009002));
        }
        Inited = true;
    }

    public void OnClickActionCmdBtn() => QuitAction?.Invoke();
    /// <summary>
    /// The back key is ignored, so the message stays up.
    /// </summary>
    public override void OnDeviceBack() { }
    public override void OnUpdate(float deltaTime) { }
    public override void OnPause() { }
    public override void OnReconnect() { }
    public override void OnResume() { }
}

/// <summary>A plain attribute row for the level-up list: name, value and the gain.</summary>
public sealed class UILevelupAttributeRow : Component, ILevelupAttributeRow
{
    public Label m_NameText;
    public Label m_ValueText;
    public Label m_AddText;

    // the attribute-name captions of the text table, by capital-ship attribute
    static readonly Dictionary<int, int> s_NameTextIds = new() { [1] = 100003001, [4] = 100003002, [5] = 100003003, [6] = 100003004, [7] = 100003005, [8] = 100003006 };

    /// <summary>
    /// Blanks the value and the gain; the name stays until SetNameText finds a caption.
    /// </summary>
    public void Init() => SetValueText("", "");

    /// <summary>The caption of HP, ATK, DEF, SPD, CRI or EVD; any other attribute leaves the name as it is.</summary>
    public void SetNameText(int attribute)
    {
        // Attribute 5, for example, gets text 100003003, while 2 and 3 have no entry. The keys
        // match the dialog's m_ListAttribute, so an attribute added there needs a caption here.
        if (m_NameText != null && s_NameTextIds.TryGetValue(attribute, out int textId)) m_NameText.Text = GlobalFormat.GetTextData(textId);
    }

    public void SetValueText(string value, string addValue)
    {
        if (m_ValueText != null) m_ValueText.Text = value;
        // The caller passes the gain without a sign: "20" is shown as "+20", and null or empty
        // blanks the label, so no lone plus appears.
        if (m_AddText != null) m_AddText.Text = string.IsNullOrEmpty(addValue) ? "" : "+" + addValue;
    }
}
