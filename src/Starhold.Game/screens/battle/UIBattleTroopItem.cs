/*
 * Shows one selected troop at a time, held as an id and looked up anew on each use, so a troop
 * that is gone simply reads as null. Init wires the order buttons and gives the action runner two
 * hooks; ShowBtn then selects a troop, and OnUpdate keeps position, bars and state current. An
 * order tap and a background tap both end in OnClosePointerClick, which releases the troop's touch
 * circle and clears the selection.
 */
using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Game.Battle.Actions;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Battle.Troops;
using Starhold.Game.Framework.Audio;
using Starhold.Game.Framework.Data;
using Starhold.Game.UI;

namespace Starhold.Game.Screens.Battle;

/// <summary>
/// The popup over a tapped troop: its name, face, HP and shield, action state, the travel time of a move,
/// and the camp and go-home orders. It follows its troop while open.
/// </summary>
public sealed class UIBattleTroopItem : Component
{
    public enum ActBtnFormat { None = 0, Kind01 = 1, Kind02 = 2 }

    public UITroopAction m_ObjTroopActionBtn;
    public Button m_BtnBG;
    public Label m_TroopName;
    public UIBtnBattleHeroAvarta m_UIBtnBattleHeroAvarta;
    public GridLayoutGroup m_GridLayoutGroup;
    public Button m_BtnBack;
    public Button m_BtnCamp;
    public SceneObject m_TimeGroup;
    public Label m_MovingTimeCost;
    /// <summary>The shown part; the root stays active so the popup keeps its place in the layer.</summary>
    public SceneObject m_ObjContent;

    public uint m_CurSelectTroopID { get; private set; }
    public bool m_IsOpen { get; private set; }

    static BattleManager BM => BattleManager.Instance;

    public void Init()
    {
        if (m_BtnBG != null)
        {
            m_BtnBG.OnClick.AddListener(OnClosePointerClick);
            m_BtnBG.Owner.SetActive(false);
        }
        SetupOrder(m_BtnBack, UITroopAction.BtnKind.GoHome);
        SetupOrder(m_BtnCamp, UITroopAction.BtnKind.Camp);
        m_UIBtnBattleHeroAvarta?.Init();
        m_TimeGroup?.SetActive(false);
        if (m_MovingTimeCost != null) m_MovingTimeCost.Text = "";
        // the troops tell the open popup their travel time
        if (BM.SkillRunner is TroopActionRunner runner)
        {
            // The runner asks this first hook whether a given troop is the one on show. The second
            // hook ignores its troop argument, so the text lands on whatever troop the popup has
            // selected.
            runner.IsPopupOpenFor = t => m_IsOpen && t != null && t.TroopID == m_CurSelectTroopID;
            runner.SetMovingTimeText = (_, text) => ShowMovingTimeCost(text);
        }
        CloseUI();
    }

    void SetupOrder(Button aBtn, UITroopAction.BtnKind aKind)
    {
        if (aBtn == null) return;
        // A button without the marker gets one here. The click handler holds on to this marker and
        // reads its kind at tap time, so one handler serves both orders.
        var act = aBtn.GetComponent<UITroopAction>() ?? aBtn.AddComponent<UITroopAction>();
        act.Init(ETroopBtnBaseKind.TroopAction);
        act.Setup(aKind);
        aBtn.OnClick.AddListener(() => OnActPointerClick(act));
    }

    public TroopCastle SelectTroopObj => m_CurSelectTroopID == 0 ? null : BM.GetTroopObj(m_CurSelectTroopID);

    public void ShowBtn(uint aTroopID, ActBtnFormat aFormat)
    {
        // The id must be set before SelectTroopObj is read below, and m_IsOpen before the closing
        // OnUpdate, which does nothing on a closed popup.
        m_CurSelectTroopID = aTroopID;
        m_IsOpen = true;
        Show(true);
        var t = SelectTroopObj;
        var data = t != null ? DataTableManager.GetTroopData(t.TroopDataID) : null;
        if (m_TroopName != null) m_TroopName.Text = data != null ? GlobalFormat.GetTextData(data.NameID) : "";
        // The grid's children are all hidden first, then the wanted buttons come back: None shows
        // neither order, Kind01 camp alone, Kind02 camp and go home. The layout is rebuilt after
        // that so that it counts the final set.
        if (m_GridLayoutGroup != null)
            foreach (var c in m_GridLayoutGroup.Owner.Children.ToList()) c.SetActive(false);
        m_BtnCamp?.Owner.SetActive(aFormat is ActBtnFormat.Kind01 or ActBtnFormat.Kind02);
        m_BtnBack?.Owner.SetActive(aFormat == ActBtnFormat.Kind02);
        m_GridLayoutGroup?.ForceRebuild();
        if (data != null) m_UIBtnBattleHeroAvarta?.ChangeHeroIcon(data);
        // Clears the travel time left from the troop shown before; the runner sends a new text if
        // this one moves.
        if (m_MovingTimeCost != null) m_MovingTimeCost.Text = "";
        m_TimeGroup?.SetActive(false);
        // Places the popup and fills the bars now, so it doesn't stand at the last troop's spot
        // until the next update.
        OnUpdate(0);
    }

    public void ShowMovingTimeCost(string aText)
    {
        // A text that arrives after closing is dropped, so it can't bring the time group back;
        // null or empty text hides the group.
        if (!m_IsOpen) return;
        m_TimeGroup?.SetActive(!string.IsNullOrEmpty(aText));
        if (m_MovingTimeCost != null) m_MovingTimeCost.Text = aText ?? "";
    }

    public string MovingTimeShown => m_MovingTimeCost?.Text ?? "";

    public void CloseUI()
    {
        m_IsOpen = false;
        // With the id at 0, SelectTroopObj gives null and the runner's hook no longer matches a
        // troop.
        m_CurSelectTroopID = 0;
        Show(false);
    }

    void Show(bool b)
    {
        if (m_ObjContent != null) m_ObjContent.SetActive(b);
        else Owner.SetActive(b);
    }

    public void OnUpdate(float dt)
    {
        if (!m_IsOpen) return;
        // a troop that died or went home leaves the popup where it was
        var t = SelectTroopObj;
        if (t == null || t.IsDead) return;
        if (Owner.Parent?.Transform is RectTransform parent && Owner.Transform is RectTransform self)
            self.AnchoredPosition = TroopFunction.WorldPosToScreenPos(parent, (t.Owner.Parent ?? t.Owner).Transform.Position);
        if (m_UIBtnBattleHeroAvarta == null) return;
        m_UIBtnBattleHeroAvarta.ChgSld_HP_Value(t.HpPercent);
        m_UIBtnBattleHeroAvarta.ChgSld_Shield_Value(t.ShieldPercent);
        m_UIBtnBattleHeroAvarta.ChangeShipActionState(t.CurActionState);
    }

    /// <summary>An order button was tapped: the order, then the popup closes as on a background tap.</summary>
    public void OnActPointerClick(UITroopAction aAct)
    {
        GameAudio.PlayAudio(SoundIds.Button);
        var t = SelectTroopObj;
        // A troop that died or vanished while the popup was open gets no order, but the popup
        // still closes below.
        if (t != null && aAct != null && !t.IsDead)
        {
            switch (aAct.m_CurBtnKind)
            {
                case UITroopAction.BtnKind.GoHome:
                    (BM.SkillRunner as TroopActionRunner)?.GoHome(t);
                    break;
                case UITroopAction.BtnKind.Camp:
                    t.SwitchAction(ETroopActionState.Camp);
                    break;
            }
        }
        OnClosePointerClick();
    }

    public void OnClosePointerClick()
    {
        // The circle must be released before CloseUI, which clears the id that SelectTroopObj
        // needs to find the troop.
        if (SelectTroopObj is { } t) TroopActionRunner.ReleaseTouchDownCircle(t);
        CloseUI();
    }
}
