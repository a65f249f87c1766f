/*
 * Shows the stages of the chapter selected in PlayerPrefsManager and moves the game into battle
 * when a node reports a tap. Init binds the header and hint, then ReUpdate pairs the saved stage
 * states with nodes and connecting lines by index; reopening the form repeats that step. The
 * stored state list is what StageItemAnimate later plays, after either form transition. Closing
 * goes back one form unless a caller has registered its own callback, which then serves both the
 * header button and the device back key.
 */
using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Game.Framework.Core;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Fsm;
using Starhold.Game.Framework.Save;
using Starhold.Game.UI;
using Starhold.Game.UI.Widgets;

namespace Starhold.Game.Screens;

/// <summary>The four stages of one chapter as nodes on a route; a tap on an open stage starts its battle.</summary>
public sealed class UIStageChooseForm : UIForm, IFormCloseCallback
{
    UICommonBackground m_CommonBackground;
    bool m_IsLoadedBackground;
    public StageItemRenderer[] m_StageItem = new StageItemRenderer[4];
    public Image[] m_StageLine = new Image[4];
    List<StageStateData> listStageStateData;
    UICommonHeader m_CommonHeader;
    UICommonHint m_CommonHint;
    Action m_BattleFinsihCallback;

    public const string LineUnlockedColorCode = "#75e9caff";
    public const string LineLockedColorCode = "#477b99ff";
    public static readonly Color LineUnlockedColor = Hex(LineUnlockedColorCode);
    public static readonly Color LineLockedColor = Hex(LineLockedColorCode);

    public UICommonHeader CommonHeader => m_CommonHeader;
    public UICommonHint CommonHint => m_CommonHint;

    public override void Init(object[] paramArr)
    {
        m_CommonHeader = Owner.Require<UICommonHeader>("content/ui_common_header");
        m_CommonHeader.Init();
        m_CommonHeader.RegisterOnClickCloseBtnCallback(OnClickCloseUIBtn);
        // The hint has to be bound before ReUpdate runs, because ReUpdate hands its pop method to
        // the nodes.
        m_CommonHint = Owner.Require<UICommonHint>("ui_common_hint");
        m_CommonHint.Init();

        // The same name is subscribed twice but resolves to different overloads: this event passes
        // the form, the next one passes nothing.
        OnAnimInComplete += StageItemAnimate;
        OnPrevFormAnimOutComplete += StageItemAnimate;
        ReUpdate();
        OnReOpen = ReUpdate;

        m_CommonBackground = UICommonBackground.StartFormBackground(Owner, loaded => m_IsLoadedBackground = loaded, CheckResourceLoaded,
            "[StageChooseUIForm] no background; the screen enters without it");
    }

    public void CheckResourceLoaded()
    {
        if (m_IsLoadedBackground) Inited = true;
    }

    public void ReUpdate()
    {
        var chapter = PlayerPrefsManager.Instance.GetChapterStateData(PlayerPrefsManager.Instance.ForceChapterId);
        if (chapter == null)
        {
            // Returning here keeps the nodes, lines and title from the last successful update; on
            // a first call they stay as the scene defines them.
            Log.Error("[StageChooseUIForm] listStageStateData is null.");
            return;
        }
        listStageStateData = chapter.listStageStateData;
        // Runs to the shorter of the two lists. With three stage states, nodes 0 to 2 are filled
        // and node 3 is left untouched.
        for (int i = 0; i < m_StageItem.Length && i < listStageStateData.Count; i++)
        {
            var node = m_StageItem[i];
            // A missing node also skips the line of the same index, as the colouring comes later
            // in the same pass.
            if (node == null) continue;
            node.Init();
            node.SetData(listStageStateData[i], StageItemOnClickCallback);
            node.RegisterOnPopHintCallback = m_CommonHint.pop;
            if (i < m_StageLine.Length && m_StageLine[i] != null)
                GlobalFormat.SetColor(m_StageLine[i].Owner, listStageStateData[i].IsUnlock ? LineUnlockedColorCode : LineLockedColorCode);
        }
        if (listStageStateData.Count > 0)
        {
            // The title comes from the chapter's first stage: its name text is the format and its
            // chapter number the argument. A negative id is clamped to 0 so that the cast cannot
            // wrap to a huge value.
            var first = DataTableManager.GetStageData((uint)Math.Max(0, listStageStateData[0].StageID));
            if (first.ID != 0)
                m_CommonHeader.SetTitleText(GlobalFormat.Format(GlobalFormat.GetTextData(first.NameID), first.Chapter));
        }
    }

    public void StageItemAnimate(UIForm form) => StageItemAnimate();

    public void StageItemAnimate()
    {
        // Still null if ReUpdate has not yet found a chapter, so a transition ending then animates
        // nothing.
        if (listStageStateData == null) return;
        for (int i = 0; i < m_StageItem.Length && i < listStageStateData.Count; i++)
            m_StageItem[i]?.Animate(listStageStateData[i]);
    }

    public void RegisterOnClickCloseBtnCallback(Action callback)
    {
        m_BattleFinsihCallback = callback;
        // Needs the header, so call it after Init. A callback replaces the default close
        // completely and must leave the form itself; passing null restores BackForm for the header
        // and the device key alike.
        m_CommonHeader.RegisterOnClickCloseBtnCallback(callback ?? OnClickCloseUIBtn);
    }

    public override void OnDeviceBack()
    {
        if (m_BattleFinsihCallback != null) m_BattleFinsihCallback();
        else OnClickCloseUIBtn();
    }

    public void OnClickCloseUIBtn() => UIManager.Instance.BackForm();

    /// <summary>
    /// No stage id travels with the tap, so the selection has to be stored before this runs.
    /// Without a registered state machine the tap has no effect.
    /// </summary>
    public void StageItemOnClickCallback() =>
        FSMManager.Instance.GetStateMachine(GameEntry.GameStateMachineName)?.ChangeState<BattleState>(null);

    public override void OnUpdate(float deltaTime) { }
    public override void OnPause() { }
    public override void OnReconnect() { }
    public override void OnResume() { }
    public override void OnFormDestroy() { }

    /// <summary>
    /// Falls back to white when the code cannot be parsed, so a mistyped constant does not throw
    /// during static initialisation.
    /// </summary>
    internal static Color Hex(string code) => GlobalFormat.TryParseHtmlColor(code, out var c) ? c : Color.White;
}
