/*
 * Two kinds numbered from 1, with 0 left for none.
 */
namespace Starhold.Game.Battle.Troops;

public enum EBuffPSKind
{
    None = 0,
    Hole = 1,
    Common = 2,
}
