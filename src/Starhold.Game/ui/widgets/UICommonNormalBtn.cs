/*
 * Wraps a button with a caption, frame, red point and animator states. Init looks up the parts and
 * puts them in the starting state, so it comes before the setters, which do nothing for a part
 * that wasn't found. A click reaches OnClickNormalBtn, which plays the sound, runs the one
 * registered callback and then starts the pressed animation.
 */
using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Game.Framework.Audio;

namespace Starhold.Game.UI.Widgets;

/// <summary>The common text button: tap sound, red point, frame and animator looks.</summary>
public sealed class UICommonNormalBtn : Component
{
    public Button m_ItemBtn;
    public UIAnimator m_ItemAnimator;
    // the authored values are 0-255 channel numbers in a 0-1 colour, which shows white
    public Color m_OriginalColor = new(137, 202, 246, 255);
    public Color m_ChangeColor = Color.White;
    Label m_NameText;
    public Image m_FrameImage;
    public Image m_RedPoint;
    public bool m_isFullAlpha;
    public int m_PlayAudioSoundDataID = SoundIds.Button;
    public Action OnClickNormalBtnCallback;

    public string NameText => m_NameText?.Text ?? "";
    public bool IsRedPointShown => m_RedPoint != null && m_RedPoint.Owner.ActiveSelf;

    public void Init() => InitCommonNormalBtn();

    public void InitCommonNormalBtn()
    {
        m_ItemBtn = GetComponent<Button>();
        m_ItemAnimator = GetComponent<UIAnimator>();
        if (m_ItemBtn != null)
        {
            // Clears the listeners first, so a second Init doesn't make one click run the handler
            // twice; listeners added elsewhere go too.
            m_ItemBtn.OnClick.RemoveAllListeners();
            m_ItemBtn.OnClick.AddListener(OnClickNormalBtn);
        }
        m_FrameImage = Owner.Find<Image>("content/bg_group/Image_frame");
        IsAlphaControlThisBtn(true);
        IsEnabledThisBtn(true);
        IsShowFrameImage(true);
        m_NameText = UIFind.LabelUnder(Owner, "content");
        m_RedPoint = Owner.Find<Image>("content/bg_group/Image_redpoint");
        IsNotify(false);
    }

    public void IsAlphaControlThisBtn(bool isFullAlpha)
    {
        // Without an animator m_isFullAlpha keeps its old value as well.
        if (m_ItemAnimator == null) return;
        m_isFullAlpha = isFullAlpha;
        m_ItemAnimator.Play(isFullAlpha ? "Normal" : "Disabled");
    }

    /// <summary>
    /// Switches the button itself but not its look; IsAlphaControlThisBtn plays the matching
    /// animation separately.
    /// </summary>
    public void IsEnabledThisBtn(bool enabled) { if (m_ItemBtn != null) m_ItemBtn.Enabled = enabled; }
    public void IsShowFrameImage(bool show) => m_FrameImage?.Owner.SetActive(show);
    public void SetNameText(string text) { if (m_NameText != null) m_NameText.Text = text; }
    public void IsChangeBtnGray(bool isChange) { if (m_NameText != null) m_NameText.Color = isChange ? m_ChangeColor : m_OriginalColor; }
    public void IsNotify(bool show) => m_RedPoint?.Owner.SetActive(show);
    public void SetPlayAudioSoundDataID(int id) => m_PlayAudioSoundDataID = id;
    /// <summary>
    /// Replaces the former callback; null leaves the click with just its sound and animation.
    /// </summary>
    public void RegisterOnClickNormalBtnCallback(Action a) => OnClickNormalBtnCallback = a;

    public void OnClickNormalBtn()
    {
        GameAudio.PlayAudio(m_PlayAudioSoundDataID);
        OnClickNormalBtnCallback?.Invoke();
        // bound to this button: when the action destroyed it, the tween goes quietly with it
        var anim = m_ItemAnimator;
        var seq = Tweens.Sequence();
        seq.SetTarget(this);
        // The callback may have destroyed the animator before this step runs, hence the check on
        // the copy taken above.
        seq.AppendCallback(() => { if (Component.IsAlive(anim)) anim.Play("Pressed"); });
        seq.AppendInterval(0.5f);
    }
}
