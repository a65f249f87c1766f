using System.Globalization;
using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Engine.World;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Battle.Map;
using Starhold.Game.Battle.Troops;
using Starhold.Game.Framework.Analytics;
using Starhold.Game.Framework.Save;
using Starhold.Game.Screens;
using Starhold.Game.Screens.Battle;
using Starhold.Game.Tests.Screens;
using Starhold.Game.UI;
using Starhold.Game.UI.Pops;
using Starhold.Game.UI.Widgets;

namespace Starhold.Game.Tests.Campaign;

/// <summary>One battle as the player saw it.</summary>
public sealed record StageResult(uint Stage, bool Won, string Outcome, int Stars, float BattleSeconds, int ShipsLost, uint Coins, int Level, int Exp,
    double Difficulty, int Kills, int Wave)
{
    public int StarCount => (Stars & 1) + (Stars >> 1 & 1) + (Stars >> 2 & 1);

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "stage {0}: {1,-4} ({2}) stars {3} time {4,5:0.0} s ships lost {5} coins {6} capital ship lv {7} exp {8} | difficulty {9:0.00} kills {10} wave {11}",
        Stage, Won ? "won" : "lost", Outcome, StarCount, BattleSeconds, ShipsLost, Coins, Level, Exp, Difficulty, Kills, Wave);
}

/// <summary>
/// A scripted player on the real game: it sees buttons through the interface (widgets on screen, their labels)
/// and acts only with pointer events on the headless backend — taps on buttons and drags from a ship's button onto
/// the nearest enemy or stronghold. Time runs on the headless clock; waits count frames, not wall time.
/// </summary>
public sealed class CampaignPlayer
{
    public const float MenuDt = 1f / 30f;
    public const float BattleDt = 1f / 20f;
    /// <summary>Battle seconds between the player's looks at the ship bar.</summary>
    public const float OrderEvery = 2f;

    readonly RoadHost m_R;
    readonly Action<string> m_Out;
    DateTime m_Now;

    public CampaignPlayer(RoadHost r, Action<string> output)
    {
        m_R = r;
        m_Out = output;
        // action points come back with the device clock; the player's clock moves with the game's frames
        m_Now = DateTime.UtcNow;
        SaveClock.UtcNow = () => m_Now;
    }

    GameTestHost G => m_R.G;
    static BattleManager Bm => BattleManager.Instance;
    static UIManager Ui => UIManager.Instance;

    /// <summary>The ending has been on screen (it closes itself when its animation is over).</summary>
    public bool EndingSeen { get; private set; }

    public void Frame(float dt = MenuDt)
    {
        m_Now = m_Now.AddSeconds(dt);
        G.Frame(dt);
        if (Ui.CurrentPop is UIEndingPop) EndingSeen = true;
    }

    public void Frames(int n, float dt = MenuDt) { for (int i = 0; i < n; i++) Frame(dt); }

    /// <summary>
    /// Steps frames until the condition holds. Past <paramref name="maxFrames"/> frames it goes on giving background
    /// work (template loads on worker threads) real time each frame, and fails only once that has had
    /// <see cref="GameTestHost.HangBound"/>: a loaded machine slows the run but never fails it.
    /// </summary>
    public void Until(Func<bool> done, string what, int maxFrames = 3000, float dt = MenuDt)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return;
            Frame(dt);
        }
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (sw.Elapsed < GameTestHost.HangBound)
        {
            if (done()) return;
            Thread.Sleep(1);
            Frame(dt);
        }
        List<string> last;
        lock (G.Logs) last = G.Logs.Select(l => l.level + " " + l.message).TakeLast(12).ToList();
        throw new Xunit.Sdk.XunitException(what + " not reached in " + maxFrames + " frames; screen " + Describe() + "; last log lines:\n" +
            string.Join("\n", last));
    }

    public static string Describe() =>
        $"form {Ui.CurrentForm?.GetType().Name ?? "-"}, pop {Ui.CurrentPop?.GetType().Name ?? "-"}, battle {BattleManager.Instance.m_BattleMgrStatus}";

    bool Settled => !Ui.IsInputBlocked && !Ui.BlackLoading.IsPlayingIn && !Ui.BlackLoading.IsPlayingOut;

    // ---------------------------------------------------------------- pointer

    static bool OnScreen(SceneObject o)
    {
        if (o == null || o.IsDestroyed || !o.ActiveInHierarchy) return false;
        var r = UICanvas.GetScreenRect(o);
        return r.W > 0 && r.H > 0 && r.X + r.W > 0 && r.Y + r.H > 0 && r.X < 1280 && r.Y < 720;
    }

    public void Tap(SceneObject o)
    {
        Assert.True(OnScreen(o), "the player cannot see " + o?.Name);
        var p = GameTestHost.Center(o);
        G.Platform.MovePointer(p);
        Frame();
        G.Platform.PointerDown();
        Frame();
        G.Platform.PointerUp();
        Frame();
    }

    /// <summary>Press, a slow move in steps (longer than the drag threshold), release.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 8)
    {
        G.Platform.MovePointer(from);
        Frame(BattleDt);
        G.Platform.PointerDown();
        Frame(BattleDt);
        for (int i = 1; i <= steps; i++)
        {
            G.Platform.MovePointer(Vector2.Lerp(from, to, i / (float)steps));
            Frame(BattleDt);
        }
        Frame(BattleDt);
        G.Platform.PointerUp();
        Frame(BattleDt);
    }

    /// <summary>A common button the player can see, by the words on it.</summary>
    public static UICommonNormalBtn FindButton(SceneObject under, string text) =>
        under?.GetComponentsInChildren<UICommonNormalBtn>(false)
            .FirstOrDefault(b => b.NameText == text && b.m_ItemBtn != null && OnScreen(b.m_ItemBtn.Owner));

    public void TapButton(SceneObject under, string text)
    {
        var b = FindButton(under, text);
        Assert.True(b != null, $"no button \"{text}\" on {Describe()}");
        Tap(b.m_ItemBtn.Owner);
    }

    // ---------------------------------------------------------------- login

    /// <summary>The login screen, the start tap. A fresh save goes straight into the tutorial battle.</summary>
    public void Login()
    {
        var login = m_R.ReachReadyLogin();
        m_R.ReachUserId();
        m_R.Until(() => AnalyticsCtrl.Initialized, 60, "analytics");
        Tap(login.image_Event);
    }

    // ---------------------------------------------------------------- between battles

    public void WaitForTutorialBattle()
    {
        Until(() => Ui.CurrentForm is UIBattleFormBattleing && Bm.CurStageID == 1001 && Settled, "the tutorial battle", 6000);
        SeedBattle();
    }

    /// <summary>Each battle's rolls from a seed of its own, so a run repeats.</summary>
    public int Seed = 1;
    int m_Battles;
    void SeedBattle() => Bm.Random = new SeededBattleRandom(Seed * 7919 + (int)Bm.CurStageID * 31 + m_Battles++);

    /// <summary>From the home screen or the stage choice into the preview of the next stage (or the tutorial battle).</summary>
    public uint StartNextStage()
    {
        Until(() => Settled && (Ui.CurrentForm is UIMainForm or UIStageChooseForm) && Ui.CurrentPop is null or ConfirmPopUI, "a screen to choose the next stage from");
        // the questionnaire offered after a chapter: not now
        if (Ui.CurrentPop is ConfirmPopUI ask)
        {
            Tap(ask.button_Cancel.m_ItemBtn.Owner);
            Until(() => Settled && Ui.CurrentPop == null, "the questionnaire closed");
        }
        var prefs = PlayerPrefsManager.Instance;
        int next = prefs.NowStageId;
        if (Ui.CurrentForm is UIStageChooseForm choose)
        {
            var item = choose.m_StageItem.FirstOrDefault(i => i != null && i.StageId == next && OnScreen(i.image_action?.Owner));
            if (item != null) Tap(item.image_action.Owner);
            else
            {
                Tap(choose.CommonHeader.CloseBtnObj);
                Until(() => Settled && Ui.CurrentForm is UIMainForm, "the home screen");
            }
        }
        if (Ui.CurrentForm is UIMainForm main)
        {
            Until(() => main.Inited && Settled, "the home screen ready");
            TapButton(main.Owner, "Battle");
        }
        Until(() => Bm.m_BattleMgrStatus is EBattleMgrStatus.Preview or EBattleMgrStatus.TutorialBattle or EBattleMgrStatus.Battle
            && Ui.CurrentForm is UIBattleFormPreview or UIBattleFormBattleing && Settled, "the battle's preview", 6000);
        return Bm.CurStageID;
    }

    /// <summary>The preview: new heroes into the free slots, the even split, then Start (waiting for action points when short).</summary>
    public void StartFromPreview()
    {
        if (Ui.CurrentForm is not UIBattleFormPreview preview) return;
        Until(() => preview.Inited && preview.Owner.Find("content").ActiveSelf && Settled, "the preview's content");
        FillTeam(preview);
        SeedBattle();
        if (!preview.IsEnoughtAp())
        {
            // the player waits for the points to come back
            int missing = Bm.m_CurStageData.ActivePowerCost - PlayerPrefsManager.Instance.NowActionPoint;
            m_Out($"  (waiting {missing} minutes for action points)");
            m_Now = m_Now.AddMinutes(missing + 1);
            Until(preview.IsEnoughtAp, "the action points", 6000, 0.5f);
            Frames(40); // the start button shows it
        }
        TapButton(preview.Owner, "Start");
        Frames(5);
        // a short line-up is asked about
        if (Ui.CurrentPop is UICommonDoubleCheckWindow ask) TapButton(ask.Owner, "OK");
        Until(() => Ui.CurrentForm is UIBattleFormBattleing && Bm.m_BattleMgrStatus is EBattleMgrStatus.Battle or EBattleMgrStatus.TutorialBattle && Settled,
            "the battle", 6000);
    }

    /// <summary>
    /// Opens the line-up panel when an open hero could take a free slot or troops are left over (the red point),
    /// puts the heroes in, splits the troops evenly, confirms.
    /// </summary>
    void FillTeam(UIBattleFormPreview preview)
    {
        var edit = preview.m_UITroopEditForm;
        var open = HeroManager.Instance.GetHeroInfoDataListByTypeFilter(HeroEnum.HeroTypeFilter.OPEN)
            .Select(h => (uint)h.m_TroopDataID).Where(id => !Bm.m_DicFriendShipMaxHP.ContainsKey(id)).ToList();
        bool free = edit.m_UITroopItemAy.Any(s => s != null && s.IsEmpty);
        // the capital ship's new levels bring troops nobody takes until the split is done again
        if ((open.Count == 0 || !free) && edit.m_RemainTroopNums <= 0) return;
        Tap(edit.m_UITroopItemAy[0].m_UICommonHeroIconTroop.Owner);
        Until(() => edit.m_bIsOpen, "the line-up panel");
        foreach (uint hero in open)
        {
            // an empty slot, then the hero from the list
            var slot = edit.m_UITroopItemAy.FirstOrDefault(s => s != null && s.IsEmpty);
            var icon = edit.ListIcon(hero);
            if (slot == null) break;
            if (icon == null || !OnScreen(icon.Owner)) continue;
            Tap(slot.Owner);
            Tap(icon.Owner);
        }
        Tap(edit.m_BtnAutoSetupTroop.m_ItemBtn.Owner);
        Tap(edit.m_BtnConfirm.m_ItemBtn.Owner);
        Until(() => !edit.m_bIsOpen, "the line-up confirmed");
    }

    // ---------------------------------------------------------------- the battle

    /// <summary>Plays until the battle ends: every ship out of its button, each dragged onto the nearest target.</summary>
    /// <summary>Plays until the battle ends; a player who does nothing only looks on.</summary>
    public void Fight(bool bIdle = false)
    {
        var form = (UIBattleFormBattleing)Ui.CurrentForm;
        m_Seen.Clear();
        m_FleetPower = 0;
        float limit = (Bm.m_CurStageData.TimeLimit > 0 ? Bm.m_CurStageData.TimeLimit : 900) + 60;
        float nextOrder = 0, t = 0;
        var watch = new Battle.Actions.StuckTroopWatch();
        while (t < limit)
        {
            var s = Bm.m_BattleMgrStatus;
            if (s is EBattleMgrStatus.Counting_Step01 or EBattleMgrStatus.Counting_Step02 or EBattleMgrStatus.Counting_Step03
                or EBattleMgrStatus.AllDead or EBattleMgrStatus.Timeout or EBattleMgrStatus.Exit) return;
            if (s is EBattleMgrStatus.Pause or EBattleMgrStatus.TutorialBattle && Ui.CurrentPop is UICommonDoubleCheckWindow offer && Settled && FindButton(offer.Owner, "Cancel") != null)
            {
                // the tutorial video offer: not now
                TapButton(offer.Owner, "Cancel");
                continue;
            }
            if (s == EBattleMgrStatus.Battle && t >= nextOrder && Ui.CurrentPop == null && !bIdle)
            {
                nextOrder = t + OrderEvery;
                GiveOrders(form);
            }
            if (s == EBattleMgrStatus.Battle) CountPower();
            Frame(BattleDt);
            t += BattleDt;
            if (s == EBattleMgrStatus.Battle) watch.Frame(Bm, BattleDt, $"stage {Bm.CurStageID} (idle {bIdle})");
        }
        throw new Xunit.Sdk.XunitException($"stage {Bm.CurStageID}: the battle did not end in {limit} s ({Describe()}; idle {bIdle})");
    }

    void GiveOrders(UIBattleFormBattleing form)
    {
        var castle = Bm.SelfCastle;
        if (castle == null) return;
        foreach (var b in form.m_BtnShipIconAy)
        {
            if (!OnScreen(b.Owner) || Bm.IsAlreadyDead((int)b.m_TroopDataID)) continue;
            var ship = b.m_TroopID != 0 ? Bm.GetTroopObj(b.m_TroopID) : null;
            // a ship already at a fight is left to it
            if (ship != null && (ship.IsDead || ship.m_TargetTroopID != 0)) continue;
            var from = ship?.CurObjPos ?? castle.CurObjPos;
            var target = NearestTarget(from);
            if (target == null) continue;
            // a target off the screen is first brought into view by panning the map
            if (!InView(target.Value.pos)) PanToward(target.Value.pos);
            Drag(GameTestHost.Center(b.Owner), ToPointer(target.Value.pos));
        }
    }

    readonly HashSet<uint> m_Seen = new();
    double m_FleetPower;

    /// <summary>The fleet's hit points times attack, summed over every ship that took the field.</summary>
    void CountPower()
    {
        foreach (var t in Bm.m_Dic_FieldTroop.Values)
        {
            if (!Component.IsAlive(t) || !m_Seen.Add(t.TroopID)) continue;
            if (!t.IsEnemy) m_FleetPower += (double)t.MaxHP * t.Atk;
        }
    }

    /// <summary>The stage's enemy line-up (hit points times attack over every wave) over the fleet's, the capital ship included.</summary>
    public double Difficulty => m_FleetPower <= 0 ? 0 : EnemyPower(Bm.CurStageID) / m_FleetPower;

    static Dictionary<uint, double> s_EnemyPower;

    /// <summary>From the wave plan the maps are made from.</summary>
    static double EnemyPower(uint stage)
    {
        if (s_EnemyPower == null)
        {
            s_EnemyPower = new();
            string path = Path.Combine(GameTestHost.RepoContent, "..", "tools", "tablegen", "stage_waves.json");
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path));
            foreach (var row in doc.RootElement.EnumerateArray())
            {
                double sum = 0;
                foreach (var wave in row.GetProperty("Waves").EnumerateArray())
                    foreach (var e in wave.EnumerateArray())
                    {
                        var d = Framework.Data.DataTableManager.GetTroopData((uint)e.GetProperty("Troop").GetInt32());
                        sum += e.GetProperty("Count").GetInt32() * (double)d.HP * d.ATK;
                    }
                s_EnemyPower[(uint)row.GetProperty("Stage").GetInt32()] = sum;
            }
        }
        return s_EnemyPower.GetValueOrDefault(stage);
    }

    /// <summary>The nearest living enemy or stronghold the fleet does not hold yet (the troop is null for a stronghold).</summary>
    static (Vector3 pos, TroopCastle troop)? NearestTarget(Vector3 from)
    {
        (Vector3, TroopCastle)? best = null;
        float bestD = float.MaxValue;
        void Consider(Vector3 p, TroopCastle t)
        {
            float d = Vector3.DistanceSquared(from, p);
            if (d < bestD) { bestD = d; best = (p, t); }
        }
        foreach (var t in Bm.m_Dic_FieldTroop.Values)
            if (Component.IsAlive(t) && t.Enabled && t.IsEnemy && !t.IsDead) Consider(t.CurObjPos, t);
        foreach (var p in Bm.m_CurBattleFieldParam?.m_CurStrongholdAy ?? Array.Empty<PPOccupyPoint>())
            if (Component.IsAlive(p) && !(p.m_BuildingOwner == ESkillTargetType.Friend && p.OccupyCompleteRate >= 1)) Consider(p.CurObjPos, null);
        return best;
    }

    static bool InView(Vector3 world)
    {
        var cam = Camera.Main;
        var p = cam.WorldToScreenPoint(world);
        return p.Z > 0 && p.X >= 60 && p.X <= cam.PixelWidth - 60 && p.Y >= 100 && p.Y <= cam.PixelHeight - 220;
    }

    /// <summary>Drags the map by empty ground (nothing of the interface, no ship under the finger) until the point is in view.</summary>
    void PanToward(Vector3 world)
    {
        var cam = Camera.Main;
        var centre = new Vector2(cam.PixelWidth / 2f, (cam.PixelHeight - 120) / 2f);
        for (int i = 0; i < 6 && !InView(world); i++)
        {
            var s = cam.WorldToScreenPoint(world);
            var move = Vector2.Clamp(centre - new Vector2(s.X, s.Y), new Vector2(-350), new Vector2(350));
            Vector2? start = null;
            foreach (var c in new[] { centre, centre + new Vector2(120, 0), centre - new Vector2(120, 0), centre + new Vector2(0, 90), centre - new Vector2(0, 90) })
                if (IsEmptyGround(c) && IsEmptyGround(c + move)) { start = c; break; }
            if (start == null) return;
            Drag(start.Value, start.Value + move, 10);
        }
    }

    static bool IsEmptyGround(Vector2 p)
    {
        if (UISystem.Current?.Raycast(p) != null) return false;
        var touch = Framework.Touch.TouchManager.Instance;
        if (!touch.Raycast(p.X, p.Y)) return true;
        return touch.LastRaycastHit.SceneObject?.GetComponentInParent<TroopCastle>() == null;
    }

    /// <summary>A world point as pointer pixels (the touch ray is cast from the pointer as it stands), kept off the screen's edges and the ship bar like a finger would be.</summary>
    static Vector2 ToPointer(Vector3 world)
    {
        var cam = Camera.Main;
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(Math.Clamp(s.X, 40, cam.PixelWidth - 40), Math.Clamp(s.Y, 80, cam.PixelHeight - 200));
    }

    // ---------------------------------------------------------------- the end of a battle

    /// <summary>Closes the settle pop (and its dialogs) or the fail dialog, back to a screen outside the battle.</summary>
    public StageResult Finish()
    {
        uint stage = Bm.CurStageID;
        Until(() => Ui.CurrentPop is UIBattleSettle or UICommonDoubleCheckWindow && Settled, "the result", 6000);
        float time = Bm.MissionTimePass;
        int kills = Bm.KillEnemyNums, wave = Bm.CurWave;
        int lost = Bm.m_DeadShipList.Count;
        bool won = Ui.CurrentPop is UIBattleSettle;
        string outcome = won ? "cleared" : Bm.m_BattleMgrStatus.ToString();
        int stars = won ? Bm.m_CurStarNums : 0;
        if (won)
        {
            var settle = (UIBattleSettle)Ui.CurrentPop;
            Until(() => Bm.m_BattleMgrStatus is EBattleMgrStatus.Counting_Step02 or EBattleMgrStatus.Counting_Step03 && settle.m_Bar.Finished, "the counting", 6000);
            for (int i = 0; i < 20 && Bm.m_BattleMgrStatus != EBattleMgrStatus.None; i++)
            {
                Until(() => Settled && Ui.CurrentPop != null || Bm.m_BattleMgrStatus == EBattleMgrStatus.None, "the next dialog", 6000);
                if (Ui.CurrentPop is UIBattleSettle s) Tap(s.m_UICommonHeader.CloseBtnObj);
                else if (Ui.CurrentPop is UICommonDoubleCheckWindow d)
                    // the level-up notice: OK; the talent offer: not now
                    TapButton(d.Owner, FindButton(d.Owner, "Cancel") != null ? "Cancel" : "OK");
                else break;
                Frames(10);
            }
        }
        else
        {
            var fail = (UICommonDoubleCheckWindow)Ui.CurrentPop;
            Tap(fail.m_RightCNB.m_ItemBtn.Owner);
        }
        Until(() => Bm.m_BattleMgrStatus == EBattleMgrStatus.None && Settled && Ui.CurrentForm is UIMainForm or UIStageChooseForm, "a screen outside the battle", 6000);
        CapitalShipManager.Instance.GetRecordCapitalShipExp(out int exp, out _);
        return new StageResult(stage, won, outcome, stars, time, lost, PlayerPrefsManager.Instance.NowCoin,
            CapitalShipManager.Instance.GetRecordCapitalShipLv(), exp, Difficulty, kills, wave);
    }
}
