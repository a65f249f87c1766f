/*
 * Names the roster filters and hero attributes; TYPE_1 to TYPE_4 equal the class numbers they
 * select.
 */
namespace Starhold.Game.Framework.Save;

public static class HeroEnum
{
    public enum HeroTypeFilter { ALL = 0, TYPE_1 = 1, TYPE_2 = 2, TYPE_3 = 3, TYPE_4 = 4, MAX = 5, OPEN = 6, CLOSE = 7 }
    public enum HeroAttribute { ATK = 0, DEF = 1, SPD = 2, CRI = 3, EVD = 4, ATS = 5 }
}
