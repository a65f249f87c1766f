namespace Starhold.Game.QA;

/// <summary>The QA panel's enumerations.</summary>
public static class QaEnum
{
    /// <summary>The panel's tabs; tab index i shows page i.</summary>
    public enum PageType { CAPITAL_SHIP = 0, BATTLE = 1, OTHER = 2 }

    /// <summary>The controls a command row shows.</summary>
    public enum ItemType { INPUT = 0, CLICK = 1, CHECK_LIST = 2, RATIO_LIST = 3, HYBRID = 4 }

    /// <summary>What a row's OK hands to its handler with the value.</summary>
    public enum ClickNum { NONE = 0, INPUT = 1, CHECK = 2, RATIO = 3 }
}
