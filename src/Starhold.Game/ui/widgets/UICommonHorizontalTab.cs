/*
 * Fills a row of tabs from a list of titles and icons and keeps their animator looks in step with
 * clicks. Init finds the content object and starts an empty list, so it runs before
 * GenerateTabItemList, which reuses the tabs it has and clones the template for the rest. A click
 * comes back through OnClickItemBtnByIndex, which tells the registered callback and then updates
 * the looks.
 */
using Starhold.Engine.Core;
using Starhold.Engine.Templates;
using Starhold.Engine.UI;

namespace Starhold.Game.UI.Widgets;

/// <summary>One tab of a tab bar.</summary>
[Serializable]
public sealed class HorizontalTabInfo
{
    public string m_TitleName = "";
    public string m_SpriteAtlasPath = "";
    public string m_IconName = "";
}

/// <summary>A row of tabs made from a tab template; the tapped tab shows pressed, the others normal.</summary>
public sealed class UICommonHorizontalTab : Component
{
    public const string TabIconAtlas = "UI/Common/UI/Icon/icon.spriteatlas";

    public SceneObject m_TabItemPrefabObj;
    public SceneObject m_ContentObj;
    public List<UICommonTabItem> m_TabItemList = new();
    public int m_DefaultIndex;
    public Action<int> OnClickTabItemBtnByIndexCallback;

    public void Init() => InitCommonHorizontalTab();

    public void InitCommonHorizontalTab()
    {
        m_ContentObj = Owner.Find("scrollview/viewport/content");
        m_TabItemList = new List<UICommonTabItem>();
    }

    void SetUp(UICommonTabItem tab, int i, HorizontalTabInfo info)
    {
        tab.InitCommonTabItem();
        tab.SetIndex(i);
        tab.SetIconImage(TabIconAtlas, info.m_IconName);
        tab.SetNameText(info.m_TitleName);
        tab.IsShowRedpointObj(false);
        tab.RegisterOnClickItemBtnByIndexCallback(OnClickItemBtnByIndex);
        tab.Owner.SetActive(true);
    }

    public void GenerateTabItemList(List<HorizontalTabInfo> infos)
    {
        if (infos == null) return;
        // i counts infos across both loops. With 3 tabs and 5 infos the first loop fills tabs 0 to
        // 2 and the second clones 3 and 4; with 2 infos the third tab is hidden but stays in the
        // list.
        int i = 0;
        foreach (var tab in m_TabItemList)
        {
            if (tab == null) continue;
            if (i < infos.Count)
            {
                if (infos[i] != null) SetUp(tab, i, infos[i]);
                else tab.Owner.SetActive(false);
            }
            else tab.Owner.SetActive(false);
            i++;
        }
        if (m_TabItemPrefabObj == null || m_ContentObj == null) return;
        for (; i < infos.Count; i++)
        {
            var obj = Template.Clone(m_TabItemPrefabObj, m_ContentObj);
            var tab = obj.GetComponent<UICommonTabItem>();
            if (tab == null) continue;
            if (infos[i] != null)
            {
                SetUp(tab, i, infos[i]);
                m_TabItemList.Add(tab);
            }
            else obj.SetActive(false);
        }
    }

    /// <summary>
    /// Hides nothing: it plays Pressed on the tab at index and Normal on the others, so an index
    /// outside the list, such as -1, leaves none pressed.
    /// </summary>
    public void SetHideTabItemBtn(int index)
    {
        for (int i = 0; i < m_TabItemList.Count; i++)
        {
            var tab = m_TabItemList[i];
            var anim = tab?.GetComponent<UIAnimator>();
            if (tab?.GetComponent<Button>() == null || anim == null) continue;
            string wanted = i == index ? "Pressed" : "Normal";
            // Checks the current state first, so a tab that already has the wanted look doesn't
            // restart its animation.
            if (!anim.GetCurrentAnimatorStateInfo(0).IsName(wanted)) anim.Play(wanted);
        }
    }

    public void SetDefaultShowTabItem(int index)
    {
        m_DefaultIndex = index;
        if (index < 0 || index >= m_TabItemList.Count) return;
        var tab = m_TabItemList[index];
        var anim = tab?.GetComponent<UIAnimator>();
        if (tab?.GetComponent<Button>() != null && anim != null) anim.Play("Selected");
    }

    public void DetectAllTabItemRedpoint(List<bool> flags)
    {
        // The flags go by list position, and hidden tabs still count, so a list of another length
        // is ignored whole.
        if (flags == null || flags.Count != m_TabItemList.Count) return;
        for (int i = 0; i < flags.Count; i++) m_TabItemList[i]?.IsShowRedpointObj(flags[i]);
    }

    public void OnClickItemBtnByIndex(int index)
    {
        // The callback runs first, so the looks are applied to the tabs as it leaves them.
        OnClickTabItemBtnByIndexCallback?.Invoke(index);
        SetHideTabItemBtn(index);
    }

    public void RegisterOnClickTabItemBtnByIndexCallback(Action<int> a) => OnClickTabItemBtnByIndexCallback = a;
}
