namespace Starhold.Game.Screens.Battle;

/// <summary>The marker on an order button of the troop popup: which order it gives.</summary>
public sealed class UITroopAction : UIBattleBtnBase
{
    public enum BtnKind { None = 0, Camp = 1, Atk = 2, GoHome = 3 }

    public BtnKind m_CurBtnKind { get; private set; }

    public override void Init(ETroopBtnBaseKind aKind) => CurKind = aKind;
    public override void OnUpdate(float deltaTime) { }
    public void Setup(BtnKind aKind) => m_CurBtnKind = aKind;
}
