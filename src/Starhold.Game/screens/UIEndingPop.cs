/*
 * Plays the ending in two parts on top of the current screen and then goes back. OnUpdate drives
 * it: it waits for the all-cleared animation, swaps in the ending object, and closes the pop when
 * the ending state has run through. Taps come in through listeners, one revealing the skip button
 * and the other closing. Both routes meet in Close, which acts once.
 */
using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Game.Framework.Audio;
using Starhold.Game.UI;

namespace Starhold.Game.Screens;

/// <summary>Shown once when every stage is cleared: the all-cleared part, then the ending, which can be skipped.</summary>
public sealed class UIEndingPop : UIPop
{
    /// <summary>After this long the skip is offered even if an animation never reports its end.</summary>
    public const float SkipSafetyTime = 10f;

    public SceneObject m_EndingObject;
    public SceneObject m_AllClearObject;
    UIAnimator m_AnimatorEnding;
    UIAnimator m_AnimatorAllClear;
    float UpdateTime = 1.0f;
    bool IsAllClearFinish;
    public SceneObject m_ImageEvent;
    public SceneObject m_btnSkip;
    float m_OpenTime;
    bool m_Closed;

    public bool AllClearFinished => IsAllClearFinish;
    public bool IsSkipShown => m_btnSkip != null && m_btnSkip.ActiveSelf;

    public override void Init(object[] paramArr)
    {
        m_AnimatorEnding = Owner.Find("content/ui_ending")?.GetComponent<UIAnimator>();
        m_AnimatorAllClear = Owner.Find("content/ui_allcleared")?.GetComponent<UIAnimator>();
        m_EndingObject?.SetActive(false);
        m_btnSkip?.SetActive(false);
        if (m_btnSkip != null) UIManager.Instance.AddEventListener(m_btnSkip, PointerEventType.PointerClick, OnClickCloseUIBtn);
        GameAudio.PlayBackgroundMusic(SoundIds.MusicEnding);
        Inited = true;
    }

    public override void OnUpdate(float deltaTime)
    {
        if (m_Closed) return;
        // One clock covers both parts and is not restarted at the swap. If the all-cleared part
        // ends at 4 s, the skip appears by itself 6 s into the ending, at 10 s overall.
        m_OpenTime += deltaTime;
        UpdateTime += deltaTime;
        if (UpdateTime < 1.0f) return;
        if (!IsAllClearFinish)
        {
            // a missing animator counts as finished, and a stuck one is given up after a while
            bool ended = m_AnimatorAllClear == null || m_OpenTime >= SkipSafetyTime || IsStateOver(m_AnimatorAllClear, "ui_allcleared_animation");
            if (ended)
            {
                m_EndingObject?.SetActive(true);
                m_AllClearObject?.SetActive(false);
                IsAllClearFinish = true;
                // Wired at the swap, so a tap during the all-cleared part does not reveal the
                // skip.
                if (m_ImageEvent != null) UIManager.Instance.AddEventListener(m_ImageEvent, PointerEventType.PointerClick, ShowSkip);
                if (m_OpenTime >= SkipSafetyTime) m_btnSkip?.SetActive(true);
            }
        }
        else if (m_AnimatorEnding != null && IsStateOver(m_AnimatorEnding, "ui_ending"))
        {
            Close();
        }
        else if (m_AnimatorEnding == null || m_OpenTime >= SkipSafetyTime)
        {
            m_btnSkip?.SetActive(true);
        }
    }

    static bool IsStateOver(UIAnimator a, string state)
    {
        // The name is checked as well as the time, because a different state that has played
        // through must not count as the end of this one.
        var info = a.GetCurrentAnimatorStateInfo(0);
        return info.IsName(state) && info.NormalizedTime >= 1.0f;
    }

    public void ShowSkip(PointerEventData data) => m_btnSkip?.SetActive(true);

    public void OnClickCloseUIBtn(PointerEventData data) => Close();

    void Close()
    {
        if (m_Closed) return;
        // Set before BackPop, so a skip tap and the animation's end cannot take two pops off or
        // restart the home music.
        m_Closed = true;
        UIManager.Instance.BackPop();
        GameAudio.PlayBackgroundMusic(SoundIds.MusicHome);
    }

    public override void OnDeviceBack() { }
    public override void OnPause() { }
    public override void OnReconnect() { }
    public override void OnResume() { }
}
