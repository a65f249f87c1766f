using System.Globalization;
using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Game.Framework.Audio;
using Starhold.Game.Framework.Data;
using Starhold.Game.UI;

namespace Starhold.Game.Screens.Battle;

/// <summary>One slot of the line-up: the hero, the troops it takes (typed or slid), remove and select.</summary>
public sealed class UITroopItem : Component
{
    public Label m_TxtName;
    public Label m_TxtClass;
    public Image m_ImgEmpty;
    public Image m_ImgSelect;
    public InputField m_InputField;
    public Slider m_Slider;
    public Button m_BtnRemove;
    public SceneObject m_ObjEdit;
    public uint m_TroopDataID;
    public int m_Index;
    UITroopEditForm m_Panel;

    public bool IsEmpty => m_TroopDataID == 0;
    public int Count => m_Panel?.m_SlotCounts[m_Index] ?? 0;

    public void Init(UITroopEditForm aPanel, int aIndex)
    {
        m_Panel = aPanel;
        m_Index = aIndex;
        Owner.Name = aIndex.ToString(CultureInfo.InvariantCulture);
        if (UIManager.HasInstance)
        {
            UIManager.Instance.AddEventListener(Owner, PointerEventType.PointerClick, _ => OnBGPointerClick());
            if (m_BtnRemove != null) UIManager.Instance.AddEventListener(m_BtnRemove.Owner, PointerEventType.PointerClick, _ => OnRemovePointerClick());
        }
        if (m_InputField != null)
        {
            m_InputField.OnValidateInput = (text, _, c) => TroopCounts.Validate(text, c, m_Panel.m_MaxTroopNums);
            m_InputField.OnValueChanged.AddListener(OnInputFieldChange);
        }
        m_Slider?.OnValueChanged.AddListener(OnSliderValueChange);
        ToEmpty();
        CloseEditTroopUI();
    }

    public void SetHeroData(TroopData aData, int aTroopNum)
    {
        m_TroopDataID = (uint)Math.Max(0, aData.ID);
        if (m_TxtName != null) m_TxtName.Text = GlobalFormat.GetTextData(aData.NameID);
        if (m_TxtClass != null) m_TxtClass.Text = aData.Class is >= 1 and <= 4 ? GlobalFormat.GetTextData(100002001 + aData.Class) : "";
        m_ImgEmpty?.Owner.SetActive(false);
        m_Panel.m_SlotCounts[m_Index] = 0;
        OnInputFieldChange(aTroopNum.ToString(CultureInfo.InvariantCulture));
    }

    public void ToEmpty()
    {
        m_TroopDataID = 0;
        if (m_Panel != null) m_Panel.m_SlotCounts[m_Index] = 0;
        if (m_TxtName != null) m_TxtName.Text = "";
        if (m_TxtClass != null) m_TxtClass.Text = "";
        m_ImgEmpty?.Owner.SetActive(true);
        m_ObjEdit?.SetActive(false);
        SelectEffect = false;
        RefreshStatus();
    }

    public bool SelectEffect { set => m_ImgSelect?.Owner.SetActive(value); }

    public void OnBGPointerClick()
    {
        if (m_Panel == null) return;
        if (!m_Panel.m_bIsOpen) { m_Panel.OpendUI(); return; }
        m_Panel.OnSlotTapped(this);
    }

    public void OnRemovePointerClick()
    {
        if (m_Panel == null || !m_Panel.m_bIsOpen || IsEmpty) return;
        GameAudio.PlayAudio(SoundIds.Button);
        m_Panel.RemoveHero(this);
    }

    public void OnInputFieldChange(string aText)
    {
        if (m_Panel == null) return;
        CalcNewTroopNums(TroopCounts.ParseTyped(aText, m_Panel.m_MaxTroopNums));
        RefreshStatus();
    }

    public void OnSliderValueChange(float s)
    {
        if (m_Panel == null) return;
        CalcNewTroopNums(Math.Max(0, (int)MathF.Truncate(m_Panel.m_MaxTroopNums * s)));
        RefreshStatus();
    }

    public void CalcNewTroopNums(int v)
    {
        TroopCounts.Clamp(m_Panel.m_SlotCounts, m_Index, v, m_Panel.m_MaxTroopNums);
        m_Panel.ReCalcRemainTroopNums();
    }

    public void RefreshStatus()
    {
        if (m_Panel == null) return;
        int n = Count;
        m_InputField?.SetTextWithoutNotify(n.ToString(CultureInfo.InvariantCulture));
        m_Slider?.SetValueWithoutNotify(m_Panel.m_MaxTroopNums > 0 ? (float)n / m_Panel.m_MaxTroopNums : 0f);
        m_Panel.RefreshTroopNumsText();
    }

    public void OpenEditTroopUI() { m_ObjEdit?.SetActive(!IsEmpty); if (m_InputField != null) m_InputField.Interactable = true; if (m_Slider != null) m_Slider.Interactable = true; }
    public void CloseEditTroopUI() { m_ObjEdit?.SetActive(!IsEmpty); SelectEffect = false; if (m_InputField != null) m_InputField.Interactable = false; if (m_Slider != null) m_Slider.Interactable = false; }
}
