
/*
 * Runs the game through RoadHost over a temporary content folder in which one UI template is
 * deleted or replaced by bad text, and checks how the player gets out. ContentWith builds that
 * folder first, because the host takes its path when it is created; the test then taps its way to
 * the broken screen. A missing battle preview leads back home, a broken login can only quit, a
 * broken home screen leads back to the login, and a broken pop leaves the screen beneath it in
 * use. The host is disposed at the end of each test method, before Dispose deletes the folder.
 */
using Starhold.Engine.Core;
using Starhold.Engine.Services;
using Starhold.Game.Framework.Core;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Fsm;
using Starhold.Game.Framework.Save;
using Starhold.Game.Screens;
using Starhold.Game.Sdk;
using Starhold.Game.UI;

namespace Starhold.Game.Tests.Screens;

/// <summary>The real game over a content folder in which one screen's template is broken: a message and a way on, never a frozen screen.</summary>
[Collection("GameState")]
public sealed class BrokenTemplateTests : IDisposable
{
    readonly string m_Content = Path.Combine(Path.GetTempPath(), "starhold-content-" + Guid.NewGuid().ToString("N"));

    /// <summary>The repository's content with its own copy of the templates (the rest linked), one of them replaced.</summary>
    string ContentWith(string template, string text)
    {
        // Prefabs is copied because one of its files is about to be changed; through a link, the
        // delete or write below would hit the repository itself. The other folders are only read
        // here and are linked to save the copying.
        string repo = GameTestHost.RepoContent;
        Directory.CreateDirectory(m_Content);
        foreach (var entry in Directory.EnumerateFileSystemEntries(repo))
        {
            string name = Path.GetFileName(entry);
            string target = Path.Combine(m_Content, name);
            if (name == "Prefabs") CopyTree(entry, target);
            else if (Directory.Exists(entry)) Directory.CreateSymbolicLink(target, entry);
            else File.Copy(entry, target);
        }
        string file = Path.Combine(m_Content, "Prefabs", "UI", template);
        Assert.True(File.Exists(file), "no such template: " + template);
        // A null text stands for a missing template, any other text for one that is present but
        // wrong. The check above keeps a mistyped name from passing as a broken template.
        if (text == null) File.Delete(file);
        else File.WriteAllText(file, text);
        return m_Content;
    }

    static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) CopyTree(d, Path.Combine(to, Path.GetFileName(d)));
    }

    [Fact]
    public void A_missing_battle_preview_brings_the_player_home_with_a_message()
    {
        // The content folder is built while the argument is evaluated, so the template is already
        // gone when the host starts.
        using var r = new RoadHost(contentDir: ContentWith("Forms/BATTLE_PREVIEW.prefab", null));
        var login = r.ReachReadyLogin();
        r.ReachUserId();
        // Marks the tutorial stage as cleared, so the start tap leads to MAIN; without it the tap
        // goes straight into a battle, as the last test here shows.
        PlayerPrefsManager.Instance.StageClear(1001, 3);
        r.Tap(login.image_Event);
        r.Until(() => UIManager.Instance.CurrentForm is UIMainForm, what: "MAIN");
        r.Frames(30);
        var main = (UIMainForm)UIManager.Instance.CurrentForm;
        r.Tap(main.button_Battle.Owner);
        // The tap enters the battle state at once, and only then does the failed preview send the
        // game back. Checking it here proves that the return home below is a real round trip.
        Assert.IsType<BattleState>(r.State);
        r.Until(() => r.State is MainGameState && UIManager.Instance.CurrentForm is UIMainForm, what: "home again");
        // the player is told why, and no battle was started
        r.Until(() => UIManager.Instance.CurrentPop is Starhold.Game.UI.Pops.UICommonDoubleCheckWindow, what: "the message");
        Assert.True(r.G.Logged("[BattleState] the battle preview did not load; back to the home screen"));
        // Neither a status nor the init flag may be left over, or the manager would still look
        // engaged after the return home.
        Assert.Equal(Starhold.Game.Battle.Driver.EBattleMgrStatus.None, Starhold.Game.Battle.Driver.BattleManager.Instance.m_BattleMgrStatus);
        Assert.False(Starhold.Game.Battle.Driver.BattleManager.Instance.bInit);
    }

    public void Dispose()
    {
        // The recursive delete removes the symbolic links themselves and does not follow them, so
        // the repository's folders stay. A folder that cannot be deleted does not fail the test.
        try { Directory.Delete(m_Content, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    static UILoadErrorMessage Message => UIManager.Instance.LoadErrorMessage;

    [Fact]
    public void A_broken_login_template_says_so_and_its_only_way_on_is_quit()
    {
        // The bracket is never closed, so the text fails while it is being parsed, before any
        // component is made.
        using var r = new RoadHost(contentDir: ContentWith("Forms/LOGIN.prefab", "name: LOGIN\ncomponents:\n  - type: UILoginForm\n    text_StartGame: {ref: [unclosed\n"));
        r.Until(() => UIManager.Instance.IsLoadErrorShown, what: "the load error message");
        Assert.Equal("Screen could not load", Message.Title);
        Assert.Contains("LOGIN", Message.Line);
        Assert.Equal("Quit", Message.ButtonText);
        Assert.True(r.G.Logged("[UIManager] the screen LOGIN did not load from Assets/AddressableAssets/PrimaryAssets/Prefabs/UI/Forms/LOGIN.prefab: "));
        Assert.True(r.G.Logged("LOGIN.prefab"));
        Assert.False(UIManager.Instance.IsInputBlocked);

        r.PressBack(); // the back key does not quit behind the player's back
        Assert.True(UIManager.Instance.IsLoadErrorShown);
        Assert.True(r.G.Host.IsRunning);
        r.Tap(Message.button_WayOn.Owner);
        r.Frames(2);
        Assert.False(r.G.Host.IsRunning);
        // Quitting from the load error reports 1 as the exit code, so whoever started the process
        // can tell it from a normal exit.
        Assert.Equal(1, r.G.Host.ExitCode);
    }

    [Fact]
    public void A_broken_home_template_says_so_and_back_leads_to_a_login_that_can_start_again()
    {
        // This text parses, but names a component type that does not exist, so the load fails one
        // step later than with the broken login text. The log has to name that type.
        using var r = new RoadHost(contentDir: ContentWith("Forms/MAIN.prefab", "name: MAIN\ncomponents:\n  - type: NoSuchForm\n"));
        var form = r.ReachReadyLogin();
        r.ReachUserId();
        PlayerPrefsManager.Instance.StageClear(1001, 3); // past the tutorial: the start tap goes home

        r.Tap(form.image_Event);
        r.Until(() => UIManager.Instance.IsLoadErrorShown, what: "the load error message");
        Assert.Contains("MAIN", Message.Line);
        Assert.Equal("Back", Message.ButtonText);
        Assert.True(r.G.Logged("[UIManager] the screen MAIN did not load from Assets/AddressableAssets/PrimaryAssets/Prefabs/UI/Forms/MAIN.prefab"));
        Assert.True(r.G.Logged("NoSuchForm"));
        Assert.False(UIManager.Instance.IsInputBlocked);
        Assert.False(UIManager.Instance.ClearRequestPending);

        r.Tap(Message.button_WayOn.Owner);
        r.Until(() => r.State is LoginGameState, what: "the way back to the login");
        Assert.False(UIManager.Instance.IsLoadErrorShown);
        // The same form object comes back, not a new one, so its state has to be fit for use
        // again: start text visible, idle animation running and user id filled in, as checked
        // below.
        Assert.Same(form, UIManager.Instance.CurrentForm);
        Assert.True(form.text_StartGame.Owner.ActiveInHierarchy);
        Assert.Equal("idle", form.LoginAnimator.CurrentAnimationName);
        Assert.Equal(PlayerData.ID.ToString(System.Globalization.CultureInfo.InvariantCulture), form.UserID);

        // the login takes the tap again (and the screen still does not load): never a dead screen
        r.Tap(form.image_Event);
        Assert.IsType<MainGameState>(r.State);
        r.Until(() => UIManager.Instance.IsLoadErrorShown, what: "the message a second time");
        r.PressBack(); // the back key leads on like the button
        r.Until(() => r.State is LoginGameState, what: "the login again");
    }

    [Fact]
    public void A_broken_pop_template_says_so_and_back_leaves_the_screen_usable()
    {
        using var r = new RoadHost(contentDir: ContentWith("Pops/CONFIRM_POP.prefab", null));
        var form = r.ReachReadyLogin();
        r.PressBack(); // the quit question is the confirm pop
        r.Until(() => UIManager.Instance.IsLoadErrorShown, what: "the load error message");
        Assert.Contains("CONFIRM_POP", Message.Line);
        Assert.Equal("Back", Message.ButtonText);
        Assert.True(r.G.Logged("[UIManager] the pop CONFIRM_POP did not load from Assets/AddressableAssets/PrimaryAssets/Prefabs/UI/Pops/CONFIRM_POP.prefab"));

        r.Tap(Message.button_WayOn.Owner);
        Assert.False(UIManager.Instance.IsLoadErrorShown);
        // The failed pop must not stay registered as the current one.
        Assert.Null(UIManager.Instance.CurrentPop);
        Assert.True(r.G.Host.IsRunning);
        r.ReachUserId();
        r.Tap(form.image_Event);
        // No stage was cleared in this test, so a start tap that still works leads into the
        // tutorial battle and not to MAIN.
        Assert.IsType<BattleState>(r.State);
    }
}
