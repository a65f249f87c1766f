/*
 * Instantiates the shipped start scene, initialises the config and UI managers and compares the
 * registries with the name lists below. It catches a screen missing from either side, a wrong
 * canvas type, a form path outside the asset root and absent root templates.
 */
using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Engine.Platform;
using Starhold.Engine.Templates;
using Starhold.Engine.UI;
using Starhold.Game.Framework.Core;
using Starhold.Game.UI;

namespace Starhold.Game.Tests.UI;

/// <summary>The shipped start scene, registries and UI templates.</summary>
[Collection("GameState")]
public class UIContentTests
{
    /// <summary>
    /// Has to match the shipped registry in full, because the test compares the counts as well as
    /// looking up each name.
    /// </summary>
    static readonly string[] Forms = { "LOGIN", "MAIN", "STAGE_CHOOSE", "BATTLE_PREVIEW", "BATTLE_BATTLEING", "HERO", "CAPITAL_SHIP", "DAILY_BUFF", "DAILY_HERO", "TUTORIAL", "BROWSER", "STAGE_DETAIL" };
    static readonly string[] Pops = { "DOUBLE_CHECK_POP", "CONFIRM_POP", "CONNECTION_CHECK_POP", "ENDING", "BATTLE_SETTLE_POP", "STAGE_BUFF_POP" };

    [Fact]
    public void StartSceneGivesTheUIManagerEveryRegistryNameAndTheRootTemplates()
    {
        using var t = new GameTestHost(loadStartScene: false);
        var h = t.Host.Assets.LoadNow(GameBoot.StartSceneKey);
        Assert.True(h.Status == LoadStatus.Succeeded, h.Error);
        ((Template)h.Result).Instantiate();
        // The managers come from the scene just instantiated, so Init can only follow it; config
        // goes first, then UI.
        ConfigManager.Instance.Init();
        UIManager.Instance.Init();
        var ui = UIManager.Instance;
        Assert.Equal(Forms.Length, ui.FormRegistryCount);
        Assert.Equal(Pops.Length, ui.PopRegistryCount);
        foreach (var f in Forms)
        {
            var info = ui.GetFormInfo(f);
            Assert.True(info != null, f);
            Assert.Equal(CanvasInfo.EType.MAIN, info.m_CanvaseType);
            Assert.StartsWith(GameBoot.AssetRoot, info.m_PrefabPath);
        }
        // A missing pop gives null here, which fails the comparison instead of throwing.
        foreach (var p in Pops) Assert.Equal(CanvasInfo.EType.POP, ui.GetPopInfo(p)?.m_CanvaseType);
        Assert.Equal(4, ui.CanvasInfos.Count);
        Assert.NotNull(ui.BlackLoading);
        Assert.NotNull(UIFont.Default);
    }
}
