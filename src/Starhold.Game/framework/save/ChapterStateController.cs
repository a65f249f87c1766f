/*
 * Tracks which chapters and stages are open, cleared, starred and animated, as a list of chapters
 * that each hold their stages in table order. The constructor builds the list through
 * DataTableManager, so the stage table must be loaded first. StageClear records a win and opens
 * the stage that depends on it, while CheckStageUnlock opens the chapter after an all-cleared one.
 * For a restored record, Normalize has to come before RebuildFromTableIfOutOfStep, which walks the
 * lists without null checks and repeats both unlock steps.
 */
using Starhold.Game.Framework.Data;

namespace Starhold.Game.Framework.Save;

/// <summary>The chapter and stage progress ("KVQ_Chapter"), built from the stage table for a new player.</summary>
public class ChapterStateController
{
    public List<ChapterStateData> listChapterStateData = new();

    /// <summary>
    /// Stars are kept as bits in one int, so a value of 5 means the stars of bits 1 and 4.
    /// </summary>
    static readonly int[] s_StarBits = { 1, 2, 4 };

    public ChapterStateController()
    {
        int count = DataTableManager.GetStageDataCount();
        for (int i = 0; i < count; i++)
        {
            var row = DataTableManager.GetStageDataByIndex((uint)i);
            if (row.ID < 1) continue;
            Add(row);
        }
        // The first stage must start open: UnlockNextStage acts on open stages alone, so without
        // this a new player's progress could not begin.
        if (listChapterStateData.Count > 0)
        {
            var first = listChapterStateData[0];
            first.IsUnlock = true;
            if (first.listStageStateData.Count > 0) first.listStageStateData[0].IsUnlock = true;
        }
    }

    /// <summary>A restored record never hands out null lists.</summary>
    public void Normalize()
    {
        // Lists are created before RemoveAll is called on them, and null chapters are removed
        // before the loop reads their stage lists.
        listChapterStateData ??= new List<ChapterStateData>();
        listChapterStateData.RemoveAll(c => c == null);
        foreach (var c in listChapterStateData)
        {
            c.listStageStateData ??= new List<StageStateData>();
            c.listStageStateData.RemoveAll(s => s == null);
        }
    }

    /// <summary>
    /// A restored list that is empty, short or not in step with the stage table (other chapters or stages, or in
    /// another order) is rebuilt from the table. Every stage the table still has keeps its saved flags and stars,
    /// every chapter its open and animation flags; all-clear is recomputed and the successors of cleared stages
    /// open again. Needs the stage table; false (nothing changed) when the list is in step.
    /// </summary>
    public bool RebuildFromTableIfOutOfStep(out string why)
    {
        why = null;
        var table = new ChapterStateController();
        // No chapters means the stage table gave no rows; leaving here keeps the saved progress
        // from being replaced by an empty list.
        if (table.listChapterStateData.Count == 0) return false;
        why = DescribeMismatch(table);
        if (why == null) return false;

        // Keyed by stage id across chapters, so a stage the table has moved to another chapter
        // keeps its progress. TryAdd keeps the first of duplicate ids, where Add would throw.
        var savedStages = new Dictionary<int, StageStateData>();
        foreach (var c in listChapterStateData)
            foreach (var st in c.listStageStateData)
                savedStages.TryAdd(st.StageID, st);
        var savedChapters = new Dictionary<int, ChapterStateData>();
        foreach (var c in listChapterStateData) savedChapters.TryAdd(c.ChapterId, c);

        foreach (var c in table.listChapterStateData)
        {
            if (savedChapters.TryGetValue(c.ChapterId, out var oldChapter))
            {
                // Or-ed, not assigned, so the first chapter stays open as the fresh list made it,
                // even if the saved flag is false.
                c.IsUnlock |= oldChapter.IsUnlock;
                c.IsAnimate = oldChapter.IsAnimate;
            }
            foreach (var st in c.listStageStateData)
            {
                if (!savedStages.TryGetValue(st.StageID, out var old)) continue;
                st.IsClear = old.IsClear;
                st.IsUnlock |= old.IsUnlock;
                st.IsAnimate = old.IsAnimate;
                // The mask drops saved bits that are not among the valid stars.
                st.Star = old.Star & GlobalConst.g_StageAllStar;
            }
        }
        listChapterStateData = table.listChapterStateData;
        foreach (var c in listChapterStateData)
        {
            // Computed anew because the table may have gained stages: a chapter once complete is
            // no longer so with an uncleared one. The count test is needed since TrueForAll is
            // true for an empty list.
            c.IsAllClear = c.listStageStateData.Count > 0 && c.listStageStateData.TrueForAll(st => st.IsClear);
            if (c.listStageStateData.Exists(st => st.IsUnlock)) c.IsUnlock = true;
        }
        // a cleared stage opens what follows it, as it did when it was cleared
        foreach (var c in listChapterStateData.ToArray())
            foreach (var st in c.listStageStateData.ToArray())
                if (st.IsClear) { st.IsUnlock = true; UnlockNextStage(st.StageID); }
        // Comes last because it relies on the IsAllClear flags computed above.
        CheckStageUnlock();
        return true;
    }

    /// <summary>
    /// Returns the first difference as text for the caller's message, or null when chapters and
    /// stages match in id and order. Counts are compared before the ids, so the indexed reads stay
    /// in range.
    /// </summary>
    string DescribeMismatch(ChapterStateController table)
    {
        if (listChapterStateData.Count == 0) return "has no chapters";
        if (listChapterStateData.Count != table.listChapterStateData.Count)
            return $"has {listChapterStateData.Count} chapters where the stage table has {table.listChapterStateData.Count}";
        for (int i = 0; i < listChapterStateData.Count; i++)
        {
            var saved = listChapterStateData[i];
            var want = table.listChapterStateData[i];
            if (saved.ChapterId != want.ChapterId) return $"has chapter {saved.ChapterId} where the stage table has {want.ChapterId}";
            if (saved.listStageStateData.Count != want.listStageStateData.Count)
                return $"has {saved.listStageStateData.Count} stages in chapter {saved.ChapterId} where the stage table has {want.listStageStateData.Count}";
            for (int j = 0; j < saved.listStageStateData.Count; j++)
                if (saved.listStageStateData[j].StageID != want.listStageStateData[j].StageID)
                    return $"has stage {saved.listStageStateData[j].StageID} where the stage table has {want.listStageStateData[j].StageID}";
        }
        return null;
    }

    /// <summary>
    /// Chapters are listed in the order their first row arrives, and stages likewise, which
    /// CheckStageUnlock and GetNowStageId depend on. A null row or a stage id already in its
    /// chapter is ignored.
    /// </summary>
    public void Add(StageData row)
    {
        if (row == null) return;
        var chapter = GetChapterStateData(row.Chapter);
        if (chapter == null)
        {
            chapter = new ChapterStateData { ChapterId = row.Chapter, IsHide = row.Chapter == GlobalConst.g_HideChapterId };
            chapter.listStageStateData.Add(new StageStateData { StageID = row.ID });
            listChapterStateData.Add(chapter);
            return;
        }
        if (!chapter.listStageStateData.Exists(s => s.StageID == row.ID))
            chapter.listStageStateData.Add(new StageStateData { StageID = row.ID });
    }

    /// <summary>
    /// Marks the stage cleared and merges the new stars into the old, so a poorer replay loses
    /// none: saved 3 with a result of 4 gives 7, and saved 7 with 1 stays 7. Returns false, with
    /// nothing changed, when the record lacks the stage.
    /// </summary>
    public bool StageClear(uint stageId, int star)
    {
        var row = DataTableManager.GetStageData(stageId);
        var chapter = GetChapterStateData(row.Chapter);
        var stage = chapter?.listStageStateData.Find(s => s.StageID == (int)stageId);
        if (stage == null) return false;

        stage.IsClear = true;
        foreach (int bit in s_StarBits)
            if ((stage.Star & bit) == 0 && (star & bit) != 0) stage.Star |= bit;

        chapter.IsAllClear = chapter.listStageStateData.TrueForAll(s => s.IsClear);
        // Must follow the setting of IsClear, which UnlockNextStage checks. It also checks
        // IsUnlock, so clearing a stage that is not open opens nothing further.
        UnlockNextStage((int)stageId);
        return true;
    }

    /// <summary>
    /// Opens the stage whose precondition is this one, together with its chapter, which may be a
    /// different one. Does nothing when there is no such stage or the record lacks it.
    /// </summary>
    public void UnlockNextStage(int stageId)
    {
        var stage = GetStageStateData(stageId);
        if (stage == null || !stage.IsUnlock || !stage.IsClear) return;
        var next = DataTableManager.GetStageByPreconditionLevel((uint)stageId);
        if (next == null) return;
        var nextStage = GetStageStateData(next.Chapter, next.ID);
        if (nextStage == null) return;
        var chapter = GetChapterStateData(next.Chapter);
        if (chapter == null) return;
        chapter.IsUnlock = true;
        nextStage.IsUnlock = true;
    }

    /// <summary>
    /// Opens the chapter after each all-cleared one in list order, with its first stage. It does
    /// not run on: with chapter 1 of 3 complete, chapter 2 opens and chapter 3 stays as it was. The
    /// last chapter has no successor, hence the i + 1 bound.
    /// </summary>
    public void CheckStageUnlock()
    {
        for (int i = 0; i + 1 < listChapterStateData.Count; i++)
        {
            if (!listChapterStateData[i].IsAllClear) continue;
            var successor = listChapterStateData[i + 1];
            successor.IsUnlock = true;
            if (successor.listStageStateData.Count > 0) successor.listStageStateData[0].IsUnlock = true;
        }
    }

    /// <summary>
    /// The chapter comes from the stage table, then is looked up in the record; the three queries
    /// below answer false when the record lacks it.
    /// </summary>
    ChapterStateData ChapterOfStage(uint stageId) => GetChapterStateData(DataTableManager.GetStageData(stageId).Chapter);

    public bool IsChapterUnlock(uint stageId) => ChapterOfStage(stageId)?.IsUnlock ?? false;
    public bool IsChapterHide(uint stageId) => ChapterOfStage(stageId)?.IsHide ?? false;
    public bool IsChapterAnimate(uint stageId) => ChapterOfStage(stageId)?.IsAnimate ?? false;

    StageStateData StageOfRow(uint stageId)
    {
        var row = DataTableManager.GetStageData(stageId);
        return GetChapterStateData(row.Chapter)?.listStageStateData.Find(s => s.StageID == (int)stageId);
    }

    public bool IsStageClear(uint stageId) => StageOfRow(stageId)?.IsClear ?? false;
    public int GetStageStar(uint stageId) => StageOfRow(stageId)?.Star ?? 0;

    /// <summary>The last open stage of the chapter, in list order; 0 when none.</summary>
    public int GetNowStageId(int ChapterId)
    {
        var chapter = GetChapterStateData(ChapterId);
        if (chapter == null) return 0;
        // Last by list position, not by highest id: with stages 11, 12 and 13 and the first two
        // open, the result is 12.
        var open = chapter.listStageStateData.FindLast(s => s.IsUnlock);
        return open?.StageID ?? 0;
    }

    /// <summary>The list position of the chapter's last open stage; -1 when none.</summary>
    public int GetNowStageIndex(int ChapterId)
    {
        var chapter = GetChapterStateData(ChapterId);
        return chapter == null ? -1 : chapter.listStageStateData.FindLastIndex(s => s.IsUnlock);
    }

    /// <summary>
    /// The first chapter in list order not yet all clear, whether or not it is open; 0 once they
    /// are all complete.
    /// </summary>
    public int GetNowChapterId() => listChapterStateData.Find(c => !c.IsAllClear)?.ChapterId ?? 0;

    /// <summary>The chapters the main form lists, each by its first stage id; a hidden chapter only once open.</summary>
    public List<uint> GetChapterTableId()
    {
        var result = new List<uint>();
        foreach (int id in DataTableManager.GetChapterTableId())
        {
            uint stageId = (uint)id;
            if (IsChapterUnlock(stageId) || !IsChapterHide(stageId)) result.Add(stageId);
        }
        return result;
    }

    public bool IsAllStageClear() => listChapterStateData.TrueForAll(c => c.IsAllClear);

    /// <summary>
    /// Gathers the first-reward buff of each cleared stage in open chapters. Values are added as
    /// the table gives them, so the list can hold repeats.
    /// </summary>
    public List<int> GetClearStageBuff()
    {
        var result = new List<int>();
        foreach (var chapter in listChapterStateData)
        {
            if (!chapter.IsUnlock) continue;
            foreach (var stage in chapter.listStageStateData)
                if (stage.IsClear) result.Add(DataTableManager.GetStageData((uint)stage.StageID).FirstRewardBuff);
        }
        return result;
    }

    public ChapterStateData GetChapterStateData(int ChapterId) => listChapterStateData.Find(c => c.ChapterId == ChapterId);

    public StageStateData GetStageStateData(int ChapterId, int StageId) =>
        GetChapterStateData(ChapterId)?.listStageStateData.Find(s => s.StageID == StageId);

    /// <summary>
    /// Searches chapter by chapter, for callers that know just the stage id; null when the record
    /// lacks it.
    /// </summary>
    public StageStateData GetStageStateData(int StageId)
    {
        foreach (var chapter in listChapterStateData)
        {
            var stage = GetStageStateData(chapter.ChapterId, StageId);
            if (stage != null) return stage;
        }
        return null;
    }

    /// <summary>
    /// Sets open flags alone; clear flags and stars keep their values.
    /// </summary>
    public void AllStageUnlock()
    {
        foreach (var chapter in listChapterStateData)
        {
            chapter.IsUnlock = true;
            foreach (var stage in chapter.listStageStateData) stage.IsUnlock = true;
        }
    }

    /// <summary>
    /// Wipes clear flags, animation flags and stars but leaves IsUnlock, so what was open remains
    /// playable.
    /// </summary>
    public void AllStageReset()
    {
        foreach (var chapter in listChapterStateData)
        {
            chapter.IsAllClear = false;
            chapter.IsAnimate = false;
            foreach (var stage in chapter.listStageStateData)
            {
                stage.IsClear = false;
                stage.IsAnimate = false;
                stage.Star = 0;
            }
        }
    }

    /// <summary>
    /// Clears one stage's progress and leaves it open; its chapter's animation flag is reset too.
    /// An id the record lacks is ignored.
    /// </summary>
    public void ResetStage(int StageId)
    {
        var stage = GetStageStateData(StageId);
        if (stage == null) return;
        stage.IsClear = false;
        stage.IsAnimate = false;
        stage.Star = 0;
        var chapter = ChapterOfStage((uint)StageId);
        if (chapter != null) chapter.IsAnimate = false;
    }
}
