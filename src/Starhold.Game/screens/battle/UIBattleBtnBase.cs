/*
 * Gives the battle buttons a shared kind and update call; IBattleButton sees the kind as an int
 * (TroopIcon is 1), so renumbering the enum changes what its readers get.
 */
using Starhold.Engine.Core;
using Starhold.Game.Battle.Touch;

namespace Starhold.Game.Screens.Battle;

public enum ETroopBtnBaseKind { None = 0, TroopIcon = 1, ActiveSkill = 2, TroopAction = 3 }

/// <summary>Base of the battle's ship, skill and order buttons.</summary>
public abstract class UIBattleBtnBase : Component, IBattleButton
{
    public ETroopBtnBaseKind CurKind;
    int IBattleButton.CurKind => (int)CurKind;
    public abstract void Init(ETroopBtnBaseKind aKind);
    public abstract void OnUpdate(float deltaTime);
}
