/*
 * Action states of a troop: TroopBase starts in Idle, and Destory cuts off its position access.
 */
namespace Starhold.Game.Battle.Troops;

public enum ETroopActionState
{
    None = 0,
    AtHome = 1,
    Idle = 2,
    Camp = 3,
    GoHome = 4,
    Move = 5,
    BattleMove = 6,
    PreSkillMove = 7,
    AtkingMove = 8,
    GoAround = 9,
    Attack = 10,
    Casting = 11,
    CastingOver = 12,
    Dead = 13,
    Freeze = 14,
    Destory = 15,
    Max = 16,
}
