using Starhold.Engine.Core;

namespace Starhold.Game.Screens.Battle;

public enum ETroopBtnBaseKind { None = 0, TroopIcon = 1, ActiveSkill = 2, TroopAction = 3 }

/// <summary>Base of the battle's ship, skill and order buttons.</summary>
public abstract class UIBattleBtnBase : Component
{
    public ETroopBtnBaseKind CurKind;
    public abstract void Init(ETroopBtnBaseKind aKind);
    public abstract void OnUpdate(float deltaTime);
}
