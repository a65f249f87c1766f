/*
 * Stat numbers from 0, so Max equals their count.
 */
namespace Starhold.Game.Battle.Troops;

public enum ETroopStatusKind
{
    MaxHP = 0,
    Atk = 1,
    Def = 2,
    CriRate = 3,
    DodgeRate = 4,
    AtkSpeed = 5,
    MovingSpeed = 6,
    ScanRange = 7,
    Max = 8,
}
