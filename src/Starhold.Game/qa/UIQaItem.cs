/*
 * Turns one QaInfo into visible controls, and their state back into a number for the command. The
 * owner calls SetInitCheckList, InitQaItem, SetQaInfo and DetectQaItemType in that order when it
 * shows the row: InitQaItem blanks and hides the controls, then DetectQaItemType shows those the
 * item type needs. A click on OK runs OnClickOkBtn, which reads the row through DetectQaItem,
 * hands kind and value to the callback and then resets the row. Toggle states survive repeated
 * InitQaItem calls because the toggle list is built only once.
 */
using System.Globalization;
using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Game.UI.Widgets;

namespace Starhold.Game.QA;

/// <summary>
/// One command row of the QA panel: a name, an input field, up to five toggles and OK. OK turns the controls
/// into (click kind, value) for the command's handler. A row belongs to one command for the whole run, so its
/// toggles keep that command's states.
/// </summary>
public sealed class UIQaItem : Component
{
    /// <summary>
    /// Also the number of decimal digits that GetCheckNum uses, one per toggle. CheckCountUnit is
    /// 10^5 so that the toggle count sits just above them; the two have to change together.
    /// </summary>
    public const int CHECK_LIST_TOTAL_COUNT = 5;
    /// <summary>The toggle count's weight in the check number.</summary>
    public const int CheckCountUnit = 100000;

    public Label m_NameText;
    public InputField m_InputField;
    public SceneObject m_OkBtnObj;
    public UICommonNormalBtn m_OkBtnCNB;
    public SceneObject m_CheckListObj;
    public ToggleGroup m_CheckListToggleGroup;
    public List<Toggle> m_ToggleList;
    public int m_InputNum;
    public int m_CheckNum;
    public int m_RatioNum;
    /// <summary>
    /// A copy only; DetectQaItem goes by the type in m_QaInfo.
    /// </summary>
    public QaEnum.ItemType m_ItemType;
    public QaInfo m_QaInfo;
    public bool m_IsResetAfterClickBtn = true;
    /// <summary>
    /// Starting states, entry 0 for toggle 1. With null or a short list the remaining toggles start
    /// off.
    /// </summary>
    public List<bool> m_InitCheckList;
    public Action<QaEnum.ClickNum, int> OnClickOkBtnCallback;

    bool m_IsOkBtnInited;

    public string NameText => m_NameText?.Text ?? "";
    public string InputText => m_InputField?.Text ?? "";

    public void InitQaItem()
    {
        m_NameText = Owner.Find<Label>("Text_name");
        SetNameText("");
        m_InputField = Owner.Find<InputField>("InputField");
        SetInputField("");
        m_InputField?.Owner.SetActive(false);

        m_OkBtnObj = Owner.Find("btn_ok");
        m_OkBtnObj?.SetActive(false);
        // Keeps the button from being initialised and wired again each time the page is shown.
        if (!m_IsOkBtnInited)
        {
            m_IsOkBtnInited = true;
            m_OkBtnCNB = Owner.Find<UICommonNormalBtn>("btn_ok/ui_common_normal_btn");
            if (m_OkBtnCNB != null)
            {
                m_OkBtnCNB.Init();
                m_OkBtnCNB.SetNameText("Click");
                m_OkBtnCNB.IsChangeBtnGray(false);
                m_OkBtnCNB.RegisterOnClickNormalBtnCallback(OnClickOkBtn);
            }
        }

        m_CheckListObj = Owner.Find("checklist");
        m_CheckListToggleGroup = m_CheckListObj?.GetComponent<ToggleGroup>();
        // Only the first call applies the initial states, so m_InitCheckList has to be set before
        // it. A toggle that is not found is skipped, so list positions match toggle numbers only
        // when none is missing.
        if (m_ToggleList == null)
        {
            m_ToggleList = new List<Toggle>();
            for (int k = 1; k <= CHECK_LIST_TOTAL_COUNT; k++)
            {
                var t = Owner.Find<Toggle>(string.Format(CultureInfo.InvariantCulture, "checklist/Toggle{0}", k));
                if (t == null) continue;
                t.SetIsOnWithoutNotify(m_InitCheckList != null && m_InitCheckList.Count >= k && m_InitCheckList[k - 1]);
                t.Owner.SetActive(false);
                m_ToggleList.Add(t);
            }
        }
        m_CheckListObj?.SetActive(false);
        DetachToggles();
    }

    public void DetectQaItemType()
    {
        var info = m_QaInfo;
        if (info == null) { ClearQaItem(); return; }
        m_ItemType = info.m_ItemType;
        SetNameText(info.m_Name);
        IsResetAfterClickBtn(info.m_IsResetAfterClickBtn);
        RegisterOnClickOkBtnCallback(info.m_OnClickAction);
        // InitQaItem hid the button; a row without info returns above and leaves it hidden.
        m_OkBtnObj?.SetActive(true);
        switch (info.m_ItemType)
        {
            case QaEnum.ItemType.INPUT:
                ShowInput(true);
                ShowToggles(false);
                DetachToggles();
                break;
            case QaEnum.ItemType.CLICK:
                m_InputField?.Owner.SetActive(false);
                ShowToggles(false);
                DetachToggles();
                break;
            case QaEnum.ItemType.CHECK_LIST:
            case QaEnum.ItemType.RATIO_LIST:
                m_InputField?.Owner.SetActive(false);
                ApplyToggleLabels(info.m_CheckTextList);
                m_CheckListObj?.SetActive(true);
                // only a ratio list's toggles are alternatives
                if (info.m_ItemType == QaEnum.ItemType.RATIO_LIST) AttachToggles();
                else DetachToggles();
                break;
            // Shows both ways to answer; DetectQaItem decides which one counts.
            case QaEnum.ItemType.HYBRID:
                ShowInput(true);
                ApplyToggleLabels(info.m_CheckTextList);
                m_CheckListObj?.SetActive(true);
                DetachToggles();
                break;
        }
    }

    void ShowInput(bool show)
    {
        SetInputField("");
        m_InputField?.Owner.SetActive(show);
    }

    void ShowToggles(bool show)
    {
        if (m_ToggleList != null)
            foreach (var t in m_ToggleList) t.Owner.SetActive(show);
    }

    void ApplyToggleLabels(List<string> labels)
    {
        if (m_ToggleList == null) return;
        // Labels go to toggles by position, and the length of the list decides how many show:
        // three labels show toggles 1 to 3 and hide 4 and 5. A toggle without a Label child is
        // hidden too.
        for (int k = 0; k < m_ToggleList.Count; k++)
        {
            var label = m_ToggleList[k].Owner.Find<Label>("Label");
            bool show = labels != null && k < labels.Count && label != null;
            if (show) label.Text = labels[k] ?? "";
            m_ToggleList[k].Owner.SetActive(show);
        }
    }

    void AttachToggles()
    {
        if (m_ToggleList == null || m_CheckListToggleGroup == null) return;
        foreach (var t in m_ToggleList) t.Group = m_CheckListToggleGroup;
    }

    void DetachToggles()
    {
        if (m_ToggleList == null) return;
        foreach (var t in m_ToggleList) t.Group = null;
    }

    /// <summary>The input text as a 32-bit decimal integer; anything that does not parse is no value (0).</summary>
    public static int ParseInput(string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;

    /// <summary>The toggle count × 100000 plus 10^(5 − k) for each toggle k (from 1) that is on.</summary>
    public int GetCheckNum()
    {
        if (m_ToggleList == null) return 0;
        // The count covers the toggles that were found, hidden ones included. With five found and
        // 1 to 3 on, the result is 500000 + 10000 + 1000 + 100 = 511100; with none on it is
        // 500000, not 0.
        int num = m_ToggleList.Count * CheckCountUnit;
        for (int k = 1; k <= m_ToggleList.Count; k++)
            if (m_ToggleList[k - 1].IsOn) num += Pow10(CHECK_LIST_TOTAL_COUNT - k);
        return num;
    }

    /// <summary>
    /// Called with e from 0 to 4; 0 skips the loop and gives 1, the fifth toggle's digit.
    /// </summary>
    static int Pow10(int e)
    {
        int v = 1;
        for (int i = 0; i < e; i++) v *= 10;
        return v;
    }

    /// <summary>Reads the row: the click kind and the value its handler gets.</summary>
    public (QaEnum.ClickNum kind, int value) DetectQaItem()
    {
        // Drops the numbers of the previous click, so a ratio row with no toggle on returns 0 and
        // not the last choice.
        ResetNum();
        // A row without info reads as CLICK and so returns NONE and 0.
        var type = m_QaInfo?.m_ItemType ?? QaEnum.ItemType.CLICK;
        switch (type)
        {
            case QaEnum.ItemType.INPUT:
                // "12" gives 12 and "-5" gives -5, while "1,000" and the too large "3000000000"
                // give 0. Refusing values of 0 or less is left to the handler.
                m_InputNum = ParseInput(InputText);
                return (QaEnum.ClickNum.INPUT, m_InputNum);
            case QaEnum.ItemType.CHECK_LIST:
                m_CheckNum = GetCheckNum();
                return (QaEnum.ClickNum.CHECK, m_CheckNum);
            case QaEnum.ItemType.RATIO_LIST:
                // The first toggle that is on decides, counted from 1.
                if (m_ToggleList != null)
                    for (int k = 0; k < m_ToggleList.Count; k++)
                        if (m_ToggleList[k].IsOn) { m_RatioNum = k + 1; break; }
                return (QaEnum.ClickNum.RATIO, m_RatioNum);
            case QaEnum.ItemType.HYBRID:
                m_CheckNum = GetCheckNum();
                // Five toggles with none on give exactly 500000, so only a larger number means a
                // choice, which then takes precedence over typed text. The test relies on all five
                // toggles having been found.
                if (m_CheckNum > CHECK_LIST_TOTAL_COUNT * CheckCountUnit) return (QaEnum.ClickNum.CHECK, m_CheckNum);
                m_InputNum = ParseInput(InputText);
                return (QaEnum.ClickNum.INPUT, m_InputNum);
            default:
                return (QaEnum.ClickNum.NONE, 0);
        }
    }

    public void OnClickOkBtn()
    {
        var (kind, value) = DetectQaItem();
        OnClickOkBtnCallback?.Invoke(kind, value);
        // The handler may have destroyed this row, and its controls must not be touched then.
        if (!Component.IsAlive(this)) return;
        SetInputField("");
        // Without an initial list the toggles stay as the user left them, even when the reset flag
        // is set.
        if (m_IsResetAfterClickBtn && m_InitCheckList != null) ResetUnSelectCheckList(m_InitCheckList);
    }

    /// <summary>
    /// Leaves m_QaInfo in place, so a later DetectQaItemType can restore the name, the callback and
    /// the controls.
    /// </summary>
    public void ClearQaItem()
    {
        SetNameText("");
        SetInputField("");
        m_InputField?.Owner.SetActive(false);
        RegisterOnClickOkBtnCallback(null);
        m_OkBtnObj?.SetActive(false);
        ResetUnSelectCheckList(m_InitCheckList);
        m_CheckListObj?.SetActive(false);
        DetachToggles();
    }

    /// <summary>Toggle k on exactly when the list has a true entry k − 1.</summary>
    public void ResetUnSelectCheckList(List<bool> list)
    {
        if (m_ToggleList == null) return;
        for (int k = 0; k < m_ToggleList.Count; k++)
            m_ToggleList[k].SetIsOnWithoutNotify(list != null && k < list.Count && list[k]);
    }

    public void ResetNum()
    {
        m_InputNum = 0;
        m_CheckNum = 0;
        m_RatioNum = 0;
    }

    public void SetNameText(string text) { if (m_NameText != null) m_NameText.Text = text ?? ""; }

    public void SetInputField(string text)
    {
        if (m_InputField == null) return;
        m_InputField.DeactivateInputField();
        m_InputField.Text = text ?? "";
    }

    public void SetInitCheckList(List<bool> list) => m_InitCheckList = list;
    public void SetQaInfo(QaInfo info) => m_QaInfo = info;
    public void IsResetAfterClickBtn(bool reset) => m_IsResetAfterClickBtn = reset;
    public void RegisterOnClickOkBtnCallback(Action<QaEnum.ClickNum, int> a) => OnClickOkBtnCallback = a;
}
