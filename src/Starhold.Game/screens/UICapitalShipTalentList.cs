/*
 * Keeps a list of talent cells in step with a list of talent IDs and reports whether talent points
 * have changed. The class holds no state: the pages own the cell list and pass in their callbacks,
 * while the points come from CapitalShipManager. Generate builds or reuses cells, Refresh redraws
 * them on request, and AfterStep follows a click on a cell.
 */
using Starhold.Engine.Core;
using Starhold.Engine.Templates;
using Starhold.Game.Framework.Save;
using Starhold.Game.UI.Widgets;

namespace Starhold.Game.Screens;

/// <summary>The talent cells of one talent type, built from a cell template; shared by the talent and ship-talent pages.</summary>
public static class UICapitalShipTalentList
{
    public static void Generate(IReadOnlyList<int> ids, List<UICommonTalentSkill> cells, SceneObject prefab, SceneObject content,
        Action onTp, Action onStep)
    {
        // A null list leaves the cells untouched, while an empty one hides them through the loop
        // at the end.
        if (ids == null) return;
        for (int p = 0; p < ids.Count; p++)
        {
            UICommonTalentSkill cell;
            bool reused = p < cells.Count;
            if (reused) cell = cells[p];
            else
            {
                // Leaving here skips no hiding, because a new cell is needed only when there are
                // more IDs than cells.
                if (prefab == null || content == null) return;
                cell = Template.Clone(prefab, content).GetComponent<UICommonTalentSkill>();
                if (cell == null) continue;
            }
            if (ids[p] < 1)
            {
                cell.Owner.SetActive(false);
                continue;
            }
            cell.Init();
            // Alternates the background by position: 0, 2 and 4 show it, 1 and 3 do not.
            cell.IsShowBgImage(p % 2 == 0);
            cell.DetectTalentSkill(ids[p], !reused, true);
            cell.RegisterOnRefreshTpCountCallback(onTp);
            cell.RegisterOnClickAddBtnCallback(onStep);
            cell.RegisterOnClickSubBtnCallback(onStep);
            cell.Owner.SetActive(true);
            if (!reused) cells.Add(cell);
        }
        // Surplus cells are hidden and kept for reuse. With 3 IDs and 5 cells, cells 3 and 4 are
        // switched off.
        for (int i = ids.Count; i < cells.Count; i++) cells[i].Owner.SetActive(false);
    }

    public static void Refresh(List<UICommonTalentSkill> cells, bool isRecord, bool isClear)
    {
        foreach (var c in cells)
        {
            // Clearing comes first so that the two refreshes below draw the cleared counter.
            if (isClear) c.ClearCounter();
            c.RefreshTalentSkill(true);
            c.RefreshCounterGroup(isRecord);
        }
    }

    /// <summary>After a step: every counter against the working copy, then the save button's state.</summary>
    public static void AfterStep(List<UICommonTalentSkill> cells, Action<bool, bool> saveBtn)
    {
        foreach (var c in cells) c.RefreshCounterGroup(false);
        ReportSaveState(saveBtn);
    }

    public static void ReportSaveState(Action<bool, bool> saveBtn)
    {
        var csm = CapitalShipManager.Instance;
        int s = csm.GetRecordTechPoint(), w = csm.GetCurrTechPoint();
        // The first flag means points were spent, the second that the count differs at all.
        // Recorded 10 and current 7 give true, true; 10 and 12 give false, true; equal counts give
        // false, false.
        saveBtn?.Invoke(s - w > 0, s != w);
    }

    public static string TpText() =>
        Starhold.Game.Framework.Data.GlobalFormat.GetTextData(200005010) + CapitalShipManager.Instance.GetCurrTechPoint().ToString(System.Globalization.CultureInfo.InvariantCulture);
}
