using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Engine.World;
using Starhold.Game.Framework.Data;
using System.Globalization;
using System.Numerics;

namespace Starhold.Game.Battle.Troops;

/// <summary>Static helpers of the troop model.</summary>
public static class TroopFunction
{
    /// <summary>Truncates toward zero (sign times floor of the magnitude).</summary>
    public static int FloorToInt(float val) => (int)Math.Truncate(val);

    /// <summary>The float widened to double, rounded with halves away from zero, then truncated.</summary>
    public static int Round(float val) => (int)Math.Round((double)val, MidpointRounding.AwayFromZero);

    public static string GetTimePassStr(float aSeconds)
    {
        int s = Math.Max(0, FloorToInt(aSeconds));
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", s / 3600, s / 60 % 60, s % 60);
    }

    /// <summary>Base value of one status from the troop's data row; 0 for a missing row or a kind out of range.</summary>
    public static int GetTroopStatus_Base(ETroopStatusKind aKind, uint aTroopDataID)
    {
        var d = DataTableManager.GetTroopData(aTroopDataID);
        if (d == null || d.ID <= 0) return 0;
        return aKind switch
        {
            ETroopStatusKind.MaxHP => Math.Max(1, d.HP),
            ETroopStatusKind.Atk => Math.Max(1, d.ATK),
            ETroopStatusKind.Def => Math.Max(1, d.DEF),
            ETroopStatusKind.CriRate => d.CRI,
            ETroopStatusKind.DodgeRate => d.EVD,
            ETroopStatusKind.AtkSpeed => d.ATS,
            ETroopStatusKind.MovingSpeed => d.SPD,
            ETroopStatusKind.ScanRange => d.Search,
            _ => 0,
        };
    }

    /// <summary>A world point through the battle camera to the screen, then into a UI rectangle's local point.</summary>
    public static Vector2 WorldPosToScreenPos(RectTransform aParentRectTransform, Vector3 aWorldPos)
    {
        var cam = Camera.Main;
        if (cam == null || aParentRectTransform == null) return Vector2.Zero;
        var screen = cam.WorldToScreenPoint(aWorldPos);
        var owner = aParentRectTransform.Owner;
        var rect = UICanvas.GetScreenRect(owner);
        float scale = UICanvas.Of(owner)?.ScaleFactor ?? 1f;
        if (scale <= 0) scale = 1f;
        var pivot = new Vector2(rect.X + rect.W * aParentRectTransform.Pivot.X, rect.Y + rect.H * aParentRectTransform.Pivot.Y);
        return (new Vector2(screen.X, screen.Y) - pivot) / scale;
    }
}
