/*
 * Troop kinds from 0, so Max equals their count.
 */
namespace Starhold.Game.Battle.Troops;

public enum ETroopKind
{
    Castle = 0,
    Ship01 = 1,
    Ship02 = 2,
    Ship03 = 3,
    Ship04 = 4,
    Ship05 = 5,
    Max = 6,
}
