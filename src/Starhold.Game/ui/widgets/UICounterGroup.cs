/*
 * Keeps a starting count and a current count, and drives a label and two buttons from them. Init
 * finds the widgets and comes first; the owner can then set the starting count and register a
 * handler for each button. A click goes through Step, which changes the count at once and passes
 * it to the handler, while a timed sequence updates the label and the button states afterwards.
 * DetectCount writes the count to the label whenever no such sequence is active.
 */
using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Game.Framework.Audio;
using Starhold.Game.Framework.Save;

namespace Starhold.Game.UI.Widgets;

/// <summary>
/// A level counter 0 to 5 with add and subtract buttons. Subtract stops at the starting count (the saved level);
/// add needs a tech point. The label shows the old count for a short press animation, then the new one.
/// </summary>
public sealed class UICounterGroup : Component
{
    public const float StepSeconds = 0.3f;

    public Color m_OriginalColor = Color.White;
    public Color m_ChangeColor = new(1f, 0.35f, 0.3f, 1f);
    public int MIN_COUNT = 0;
    public int MAX_COUNT = 5;
    UIAnimator m_ThisAnimator;
    public Button m_AddBtn;
    UIAnimator m_AddAnimator;
    public Button m_SubBtn;
    UIAnimator m_SubAnimator;
    Label m_CountLabel;
    /// <summary>
    /// Floor for subtracting: RefreshAddOrSubBtn turns the subtract button on only while
    /// m_CurrCount is above this value.
    /// </summary>
    int m_OriginalCount;
    int m_CurrCount;
    Sequence m_StepSeq;

    public Action<int> OnClickAddBtnCallback;
    public Action<int> OnClickSubBtnCallback;

    public int CurrCount => m_CurrCount;
    public string CountText => m_CountLabel?.Text ?? "";
    public Color CountColor => m_CountLabel?.Color ?? Color.White;
    public bool AddEnabled => m_AddBtn != null && m_AddBtn.Enabled;
    public bool SubEnabled => m_SubBtn != null && m_SubBtn.Enabled;

    public void Init() => InitCounterGroup();

    public void InitCounterGroup()
    {
        m_ThisAnimator = GetComponent<UIAnimator>();
        // The lookup runs only while the field is null, so a repeated Init does not register the
        // click handler a second time.
        if (m_AddBtn == null)
        {
            m_AddBtn = Owner.Find<Button>("btn_add");
            if (m_AddBtn != null)
            {
                m_AddAnimator = m_AddBtn.GetComponent<UIAnimator>();
                m_AddBtn.onClick.RemoveAllListeners();
                m_AddBtn.onClick.AddListener(OnClickAddBtn);
            }
        }
        if (m_SubBtn == null)
        {
            m_SubBtn = Owner.Find<Button>("btn_sub");
            if (m_SubBtn != null)
            {
                m_SubAnimator = m_SubBtn.GetComponent<UIAnimator>();
                m_SubBtn.onClick.RemoveAllListeners();
                m_SubBtn.onClick.AddListener(OnClickSubBtn);
            }
        }
        m_CountLabel = Owner.Find<Label>("text_count");
        SetCountText("");
        m_OriginalCount = m_CurrCount = 0;
        RefreshAddOrSubBtn(true);
    }

    /// <summary>
    /// Moves both counts together, so nothing counts as added yet. The label text is not touched
    /// here; DetectCount writes it.
    /// </summary>
    public void SetOrignalCount(int count)
    {
        m_OriginalCount = m_CurrCount = count;
        RefreshAddOrSubBtn(false);
    }

    /// <summary>
    /// With true, the current count becomes the new starting count, so subtract goes off and the
    /// colour returns to m_OriginalColor. With a start of 2 and a current count of 3, false enables
    /// subtract and shows m_ChangeColor, while true moves the start to 3 and does neither. The flag
    /// also picks which tech point check decides on add.
    /// </summary>
    public void RefreshAddOrSubBtn(bool isRecord)
    {
        var csm = CapitalShipManager.Instance;
        bool add;
        if (isRecord)
        {
            m_OriginalCount = m_CurrCount;
            add = csm.IsEnoughRecordTechPoint() && m_CurrCount < MAX_COUNT;
        }
        else add = csm.IsEnoughCurrTechPoint() && m_CurrCount < MAX_COUNT;
        IsAlphaControlAddBtn(add);
        IsAlphaControlSubBtn(m_CurrCount > MIN_COUNT && m_CurrCount > m_OriginalCount);
        SetCountTextColor(m_CurrCount > m_OriginalCount ? m_ChangeColor : m_OriginalColor);
    }

    /// <summary>
    /// Resets the numbers alone; label, colour and buttons keep their state until DetectCount or
    /// RefreshAddOrSubBtn runs.
    /// </summary>
    public void ClearCounter() => m_OriginalCount = m_CurrCount = 0;

    /// <summary>The label follows the count, except during a press animation, which settles it itself.</summary>
    public void DetectCount()
    {
        if (m_StepSeq != null && m_StepSeq.IsActive) return;
        SetCountText(Num(m_CurrCount));
    }

    public int GetOriginalCount() => m_OriginalCount;
    public void SetCurrCount(int count) => m_CurrCount = count;
    public void SetCountText(string text) { if (m_CountLabel != null) m_CountLabel.Text = text; }
    public void SetCountTextColor(Color c) { if (m_CountLabel != null) m_CountLabel.Color = c; }

    public void IsAlphaControlAddBtn(bool isFullAlpha) => AlphaControl(m_AddBtn, m_AddAnimator, isFullAlpha);
    public void IsAlphaControlSubBtn(bool isFullAlpha) => AlphaControl(m_SubBtn, m_SubAnimator, isFullAlpha);

    static void AlphaControl(Button btn, UIAnimator anim, bool full)
    {
        // Without an animator the button's Enabled flag is left as it was, too.
        if (anim == null || btn == null) return;
        anim.Play(full ? "Normal" : "Disabled");
        btn.Enabled = full;
    }

    static string Num(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void OnClickAddBtn() => Step(+1, m_AddAnimator, "Forward", OnClickAddBtnCallback);
    public void OnClickSubBtn() => Step(-1, m_SubAnimator, "Previous", OnClickSubBtnCallback);

    void Step(int delta, UIAnimator btnAnim, string ownState, Action<int> callback)
    {
        GameAudio.PlayAudio(SoundIds.Button);
        m_CurrCount += delta;
        // Captured for the opening callback; the closing callback reads m_CurrCount when it runs,
        // so it shows a count set in the meantime.
        int before = m_CurrCount - delta;
        // a second tap during the animation restarts it from the count before that tap
        m_StepSeq?.Kill();
        var seq = Tweens.Sequence();
        seq.SetTarget(this);
        seq.AppendCallback(() =>
        {
            SetCountText(before <= 0 ? "0" : Num(before));
            btnAnim?.Play("Pressed");
            m_ThisAnimator?.Play(ownState);
        });
        seq.AppendInterval(StepSeconds);
        // The buttons are recomputed only after the interval, when the click handler has already
        // run, so a change it made to the tech points is taken into account.
        seq.AppendCallback(() =>
        {
            SetCountText(Num(m_CurrCount));
            RefreshAddOrSubBtn(false);
            m_ThisAnimator?.Play("Empty");
        });
        m_StepSeq = seq;
        callback?.Invoke(m_CurrCount);
    }

    /// <summary>
    /// Assigns rather than adds, so a later registration replaces the earlier handler.
    /// </summary>
    public void RegisterOnClickAddBtnCallback(Action<int> a) => OnClickAddBtnCallback = a;
    public void RegisterOnClickSubBtnCallback(Action<int> a) => OnClickSubBtnCallback = a;
}
