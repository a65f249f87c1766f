/*
 * Loads two stages in a real window and judges them by their pixels. The test builds the host,
 * tables, save and managers itself, since BattleLoadHost is headless. The local function Show then
 * runs one stage to the preview, places the camera over the capital ship, reads back a screenshot
 * and returns the picture's mean red and blue. Show releases its battle before it returns, because
 * both stages run in the same host one after the other.
 */
using System.Numerics;
using StbImageSharp;
using Xunit.Abstractions;
using Starhold.Engine.Core;
using Starhold.Engine.Platform;
using Starhold.Engine.Services;
using Starhold.Engine.Templates;
using Starhold.Engine.World;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Framework.Audio;
using Starhold.Game.Framework.Core;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Effects;
using Starhold.Game.Framework.Save;

namespace Starhold.Game.Tests.Battle.Loading;

/// <summary>Stages loaded through the battle's chain in a real window (needs a display: run under xvfb-run).</summary>
[Collection("GameState")]
public class StageWindowTests
{
    readonly ITestOutputHelper m_Out;
    public StageWindowTests(ITestOutputHelper output) { m_Out = output; }

    [Fact]
    public void Stages_of_two_chapters_show_their_own_sky_map_capital_ship_and_first_wave()
    {
        string why = RaylibPlatform.WhyNoDisplay();
        if (why != null)
        {
            // Without a display the test fails on CI, where the variable is "true"; elsewhere it
            // notes the reason and ends as passed.
            Assert.True(Environment.GetEnvironmentVariable("CI") != "true", "no display on CI: " + why);
            m_Out.WriteLine("not run: " + why);
            return;
        }
        // The game's managers are static, so state left by an earlier test is cleared before the
        // host is made, and again at the end.
        GameTestHost.ResetStatics();
        Log.ConsoleEnabled = false;
        string data = Path.Combine(Path.GetTempPath(), "starhold-stage-window-" + Guid.NewGuid().ToString("N"));
        var window = new RaylibPlatform();
        var options = new BootOptions
        {
            ContentDir = GameTestHost.RepoContent, DataPath = data, LogToFile = false,
            Host = new HostOptions { Platform = new PlatformOptions { Width = 1280, Height = 720, Resizable = false } },
        };
        using var host = GameBoot.CreateHost(window, options);
        host.Open();
        try
        {
            // Every table file is required here: a missing one throws, whereas BattleLoadHost
            // skips it.
            foreach (var kind in Enum.GetValues<EnumDataTables>().Where(k => k != EnumDataTables.None))
                DataTableManager.Instance.LoadIntoTable(kind, File.ReadAllText(Path.Combine(GameTestHost.RepoContent, "Table", EnumClassValue.GetFileName(kind) + ".json")));
            // Set before PlayerPrefsManager starts, so the save used here lives in the temporary
            // folder.
            PreferenceStore.UseSharedFile(Path.Combine(data, "prefs.json"));
            host.RunFrame();
            PlayerPrefsManager.Instance.Init();
            HeroManager.Instance.Init();
            CapitalShipManager.Instance.Init();
            EffectManager.Instance.Init();
            AudioManager.Instance.DetectAllSoundDataRange();
            var cam = ((Template)host.Assets.LoadNow(host.Assets.KeyFor("Prefabs/Camera/MainCamera.prefab")).Result).Instantiate().GetComponent<Camera>();

            (float r, float b) Show(int stageId)
            {
                var bm = BattleManager.Instance;
                var preview = new RecordingPreviewForm().Build();
                bm.m_CurStageData = DataTableManager.GetStageData((uint)stageId);
                bm.m_UIBattleFormPreview = preview;
                bm.Init();
                // Stops at the preview's completion call or after 600 frames; the status check
                // below tells the two apart.
                for (int i = 0; i < 600 && preview.LoadingCompleteCalls == 0; i++) host.RunFrame();
                Assert.Equal(EBattleMgrStatus.Preview, bm.m_BattleMgrStatus);
                var castle = bm.GetTroopObj(1).CurObjPos;
                // over the capital ship, as the battle camera opens
                cam.Transform.Position = castle + new Vector3(0, 40, -33.6f);
                // Gives the moved camera a few frames before the picture is taken.
                for (int i = 0; i < 5; i++) host.RunFrame();
                string path = Path.Combine(Path.GetTempPath(), $"starhold-stage-{stageId}.png");
                window.SaveScreenshot(path);
                host.RunFrame();
                // Checked only after a further frame has run since the request, and before the
                // file is read.
                Assert.True(window.LastScreenshotSaved);
                m_Out.WriteLine("screenshot: " + path);
                var img = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);

                // the capital ship's hull is bright at the middle of the picture, the sky around dark
                var at = cam.WorldToScreenPoint(castle);
                // Screen Y counts up from the bottom while image rows count down from the top. In
                // a picture 720 high, a screen Y of 360 becomes row 359.
                int x = (int)at.X, y = img.Height - 1 - (int)at.Y;
                int bright = 0;
                // Scans 21 by 21 pixels, 441 in all, and needs more than 40 bright ones. Bright
                // means a channel sum over 360, an average above 120. The ship must be at least 10
                // pixels from the border, or the index would leave its row or the picture.
                for (int dy = -10; dy <= 10; dy++)
                    for (int dx = -10; dx <= 10; dx++)
                    {
                        int i = ((y + dy) * img.Width + x + dx) * 3;
                        if (img.Data[i] + img.Data[i + 1] + img.Data[i + 2] > 360) bright++;
                    }
                Assert.True(bright > 40, $"stage {stageId}: the capital ship is not seen ({bright} bright pixels)");
                // every enemy of the first wave stands inside the field the camera can reach
                Assert.All(bm.m_Dic_FieldTroop.Values.Where(t => t.IsEnemy), t => Assert.InRange(MathF.Abs(t.CurObjPos.X), 0, 50));
                // Summed as double: 1280 by 720 pixels of up to 255 reach about 235 million,
                // beyond the whole numbers a float holds exactly.
                double r = 0, b = 0;
                for (int i = 0; i < img.Width * img.Height; i++) { r += img.Data[i * 3]; b += img.Data[i * 3 + 2]; }
                bm.Release();
                preview.FormObject.Destroy();
                host.RunFrame();
                return ((float)(r / (img.Width * img.Height)), (float)(b / (img.Width * img.Height)));
            }

            var rim = Show(1004);
            var reach = Show(1013);
            // the Outer Rim is blue, the Warlord's Reach red
            Assert.True(rim.b > rim.r, $"chapter 1 red {rim.r} blue {rim.b}");
            Assert.True(reach.r > reach.b, $"chapter 4 red {reach.r} blue {reach.b}");
        }
        finally
        {
            // A failed assertion inside Show skips its own release, so a battle still initialised
            // is released here before the statics are reset.
            if (BattleManager.HasInstance && BattleManager.Instance.bInit) BattleManager.Instance.Release();
            GameTestHost.ResetStatics();
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
