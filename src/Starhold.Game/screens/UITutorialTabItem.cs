/*
 * Drives one tab's button, label and pressed look, and reports taps to its owner by index. Init
 * has to run first, since the other methods quietly do nothing while the animator or label is
 * unbound. A tap does not change the look itself: the owner's callback decides and calls
 * IsPressedTabItem on its tabs.
 */
using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Game.Framework.Audio;
using Starhold.Game.UI.Widgets;

namespace Starhold.Game.Screens;

/// <summary>One tab of the tutorial form: lit while its video is shown.</summary>
public sealed class UITutorialTabItem : Component
{
    public const string PressedState = "Pressed", NormalState = "Normal";

    Button m_ItemBtn;
    UIAnimator m_ItemAnimator;
    Label m_NameLabel;
    int m_Index;
    Action<int> OnClickItemBtnByIndexCallback;

    public int Index => m_Index;
    public string NameText => m_NameLabel?.Text ?? "";
    public bool IsPressed => m_ItemAnimator != null && m_ItemAnimator.CurrentStateName == PressedState;

    public void Init() => InitTutorialTabItem();

    public void InitTutorialTabItem()
    {
        m_ItemAnimator = GetComponent<UIAnimator>();
        m_ItemBtn = GetComponent<Button>();
        if (m_ItemBtn != null)
        {
            // Clears earlier listeners so that a repeated Init does not make one tap fire twice.
            m_ItemBtn.OnClick.RemoveAllListeners();
            m_ItemBtn.OnClick.AddListener(OnClickItemBtn);
        }
        m_NameLabel = UIFind.LabelUnder(Owner, "content");
    }

    public void DetectDefaultTabPressed()
    {
        // Applies to index 0, so SetIndex must come before this call.
        if (m_Index != 0 || m_ItemAnimator == null) return;
        if (!m_ItemAnimator.GetCurrentAnimatorStateInfo(0).IsName(PressedState)) m_ItemAnimator.Play(PressedState);
    }

    public void IsPressedTabItem(bool isPressed)
    {
        if (m_ItemAnimator == null) return;
        string state = isPressed ? PressedState : NormalState;
        // Plays the state only if it is not already current, which avoids restarting the animation
        // on a tab whose look does not change.
        if (!m_ItemAnimator.GetCurrentAnimatorStateInfo(0).IsName(state)) m_ItemAnimator.Play(state);
    }

    public void SetNameText(string nameText) { if (m_NameLabel != null) m_NameLabel.Text = nameText ?? ""; }
    public void SetIndex(int index) => m_Index = index;

    public void OnClickItemBtn()
    {
        GameAudio.PlayAudio(SoundIds.Button);
        OnClickItemBtnByIndexCallback?.Invoke(m_Index);
    }

    public void ClearTutorialTabItem() { }

    public void RegisterOnClickItemBtnByIndexCallback(Action<int> callback) => OnClickItemBtnByIndexCallback = callback;
}
