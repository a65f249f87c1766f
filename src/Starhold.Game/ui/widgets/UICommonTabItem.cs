/*
 * Drives one tab button that shows an icon, a name and a red point and reports its index when
 * tapped. InitCommonTabItem looks the parts up by child path, so it has to run before the setters,
 * which do nothing while their part is null. A tap goes from the Button to OnClickItemBtn, which
 * plays the sound, passes m_Index to the one registered callback and then starts the Pressed
 * state.
 */
using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Game.Framework.Assets;
using Starhold.Game.Framework.Audio;

namespace Starhold.Game.UI.Widgets;

public sealed class UICommonTabItem : Component
{
    public Button m_ItemBtn;
    public UIAnimator m_ItemAnimator;
    public Image m_IconImage;
    Label m_NameText;
    public SceneObject m_RedpointObj;
    public int m_Index;
    public Action<int> OnClickItemBtnByIndexCallback;

    public string NameText => m_NameText?.Text ?? "";

    public void Init() => InitCommonTabItem();

    public void InitCommonTabItem()
    {
        m_ItemBtn = GetComponent<Button>();
        m_ItemAnimator = GetComponent<UIAnimator>();
        if (m_ItemBtn != null)
        {
            // Clearing first keeps a repeated init from stacking handlers, so one tap runs
            // OnClickItemBtn once; it also drops listeners added elsewhere.
            m_ItemBtn.OnClick.RemoveAllListeners();
            m_ItemBtn.OnClick.AddListener(OnClickItemBtn);
        }
        m_IconImage = Owner.Find<Image>("normal/Image_bg/Image_icon");
        m_NameText = UIFind.LabelUnder(Owner, "normal");
        m_RedpointObj = Owner.Find("normal/Image_bg/Image_redpoint");
    }

    public void SetIconImage(string spriteAtlasName, string iconName)
    {
        if (m_IconImage == null) return;
        if (string.IsNullOrEmpty(spriteAtlasName)) { m_IconImage.Sprite = null; m_IconImage.Enabled = false; return; }
        m_IconImage.Sprite = AtlasManager.Instance.LoadSprite(spriteAtlasName, iconName);
        // A load that gives null leaves the Image disabled, just as an empty atlas name does.
        m_IconImage.Enabled = m_IconImage.Sprite != null;
    }

    public void SetNameText(string text) { if (m_NameText != null) m_NameText.Text = text; }
    public void IsShowRedpointObj(bool show) => m_RedpointObj?.SetActive(show);
    public void SetIndex(int index) => m_Index = index;

    public void ClearCommonTabItem()
    {
        SetIconImage("", "");
        SetNameText("");
        IsShowRedpointObj(false);
    }

    public void RegisterOnClickItemBtnByIndexCallback(Action<int> a) => OnClickItemBtnByIndexCallback = a;

    public void OnClickItemBtn()
    {
        GameAudio.PlayAudio(SoundIds.Button);
        OnClickItemBtnByIndexCallback?.Invoke(m_Index);
        if (m_ItemAnimator != null && !m_ItemAnimator.GetCurrentAnimatorStateInfo(0).IsName("Pressed")) m_ItemAnimator.Play("Pressed");
    }
}
