using System.Globalization;

namespace Starhold.Game.Screens.Battle;

/// <summary>The troop edit panel's arithmetic: the even split, typed counts and the clamp to what remains.</summary>
public static class TroopCounts
{
    /// <summary>The capital ship's troops over n ships: each gets total / n, the last one the rest.</summary>
    public static int[] EvenSplit(int aTotal, int aShips)
    {
        if (aShips <= 0) return Array.Empty<int>();
        var shares = new int[aShips];
        int each = Math.Max(0, aTotal) / aShips;
        for (int i = 0; i < aShips - 1; i++) shares[i] = each;
        shares[aShips - 1] = Math.Max(0, aTotal) - each * (aShips - 1);
        return shares;
    }

    /// <summary>A typed count: empty or negative is 0, a number too long for 32 bits is read in 64 and clamped to the maximum.</summary>
    public static int ParseTyped(string aText, int aMax)
    {
        if (string.IsNullOrEmpty(aText)) return 0;
        if (!long.TryParse(aText, NumberStyles.Integer, CultureInfo.InvariantCulture, out long v))
            return aText.TrimStart().StartsWith('-') ? 0 : Math.Max(0, aMax); // beyond 64 bits: as large as it gets
        return (int)Math.Clamp(v, 0L, Math.Max(0, aMax));
    }

    /// <summary>A typed character: digits only, and only while the number in the field is below the maximum.</summary>
    public static char Validate(string aText, char aAdded, int aMax)
    {
        if (aAdded < '0' || aAdded > '9') return '\0';
        // an empty field compares the character's own code, as the old field did
        long current = string.IsNullOrEmpty(aText) ? aAdded
            : long.TryParse(aText, NumberStyles.Integer, CultureInfo.InvariantCulture, out long v) ? v : long.MaxValue;
        return current < aMax ? aAdded : '\0';
    }

    /// <summary>A slot's new count lowered so that all slots together never hold more than the maximum.</summary>
    public static int Clamp(int[] aCounts, int aSlot, int aValue, int aMax)
    {
        aCounts[aSlot] = Math.Max(0, aValue);
        long sum = 0;
        foreach (int c in aCounts) sum += c;
        long remain = aMax - sum;
        if (remain < 0) aCounts[aSlot] = (int)Math.Max(0, aCounts[aSlot] + remain);
        return aCounts[aSlot];
    }
}
