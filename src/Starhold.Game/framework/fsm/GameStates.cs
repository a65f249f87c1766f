using System.Globalization;
using Starhold.Engine;
using Starhold.Game.Sdk;

namespace Starhold.Game;

/// <summary>The login screen until the player starts.</summary>
[GameState]
public sealed class LoginGameState : BaseState
{
    public const int TutorialStageId = 1001;

    StateMachine m_StateMachine;
    UILoginForm m_LoginForm;
    bool m_bGetUserID;
    bool m_IsClickStartGameBtn;
    bool m_IsRequestingUserID;
    bool m_UserIDFailed;

    public bool HasUserID => m_bGetUserID;
    public bool HasStarted => m_IsClickStartGameBtn;
    public bool UserIDFailed => m_UserIDFailed;
    public UILoginForm LoginForm => m_LoginForm;

    /// <summary>The content of a return to the login because the home screen did not load.</summary>
    public static readonly object BackFromHome = new();

    public override void OnStateEnter(StateContent content)
    {
        m_StateMachine = content.m_StateMachine;
        if (content.m_Content == BackFromHome && Component.IsAlive(m_LoginForm) && UIManager.Instance.IsFormOpen("LOGIN"))
        {
            // the login is still on screen with its player id: the next tap may try again
            m_IsClickStartGameBtn = false;
            return;
        }
        UIManager.Instance.LoadFormAsync("LOGIN", OnLoginFormLoaded);
        m_bGetUserID = false;
        m_IsClickStartGameBtn = false;
        m_IsRequestingUserID = false;
        m_UserIDFailed = false;
    }

    void OnLoginFormLoaded(SceneObject obj)
    {
        m_LoginForm = obj?.GetComponent<UILoginForm>();
        if (m_LoginForm == null) return;
        m_LoginForm.ActionStartGame = OnClickStartGameBtn;
        m_LoginForm.ActionLoadSDK = SDKInit;
    }

    public void SDKInit() => JQXSDKMain.Init(RequestUserID);

    public void RequestUserID()
    {
        if (!JQXSDKMain.sHasInit) return;
        if (m_IsRequestingUserID || m_bGetUserID) return;
        m_IsRequestingUserID = true;
        ViewUtil.ShowLoading();
        var provider = new JQXConfigurationDemoProvider();
        var identification = new JQXUserIdentification(provider);
        identification.Get(OnUserIdentification);
    }

    internal void OnUserIdentification(JQXError error, string userID)
    {
        m_IsRequestingUserID = false;
        ViewUtil.HideLoading();
        // the flag is set only for an id that really is a 64-bit number, so nobody starts as player 0
        if (!TryParseUserID(userID, out long id))
        {
            string code = error?.GetReadableUniqueCode() ?? "0";
            if (!string.IsNullOrEmpty(userID)) Log.Error("[LoginGameState] the account service gave an id that is not a number");
            Log.Error("get error:" + code);
            m_UserIDFailed = true;
            if (Component.IsAlive(m_LoginForm)) m_LoginForm.ShowUserIDError(code);
            return;
        }
        m_UserIDFailed = false;
        m_bGetUserID = true;
        Log.Info("Get UserID = " + userID);
        PlayerData.ID = id;
        AnalyticsCtrl.Init();
        AttributionCtrl.TraceSignUpEvent(userID);
    }

    /// <summary>Only decimal digits that fit a signed 64-bit number, and not 0.</summary>
    internal static bool TryParseUserID(string text, out long id)
    {
        id = 0;
        if (string.IsNullOrEmpty(text) || text.Length > 19) return false;
        foreach (char c in text) if (c < '0' || c > '9') return false;
        return long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out id) && id != 0;
    }

    public void OnClickStartGameBtn(PointerEventData data)
    {
        if (m_IsClickStartGameBtn) return;
        if (!m_bGetUserID)
        {
            Log.Error("OnClickStartGameBtn Error! m_bGetUserID = " + m_bGetUserID + ".  AnalyticsCtrl.Initialized = " + AnalyticsCtrl.Initialized);
            // after a failed identification the next tap asks again
            if (m_UserIDFailed && JQXSDKMain.sHasInit) RequestUserID();
            return;
        }
        m_IsClickStartGameBtn = true;
        InitManager();
        AnalyticsCtrl.LogEvent(EnumAnalyticsEvent.GameStart, new[] { App.SystemMemorySizeMB });
        if (IsInTutorialStage())
        {
            TutorialManager.Instance.SetTutorialStep(1);
            m_StateMachine.ChangeState<BattleState>(null);
            GameAudio.PlayBackgroundMusic(3);
        }
        else m_StateMachine.ChangeState<MainGameState>(null);
    }

    public void InitManager()
    {
        HeroManager.Instance.Init();
        CapitalShipManager.Instance.Init();
        TutorialManager.Instance.Init();
        // the QA panel's config switch comes with the QA tools
    }

    /// <summary>The battle's tutorial check: the account's current stage is the tutorial stage.</summary>
    internal static bool IsInTutorialStage() => PlayerPrefsManager.Instance.NowStageId == TutorialStageId;

    public override void OnStateUpdate(StateContent content) { }
    public override void OnStateLeave(StateContent content) { }
    public override void OnStatePause(StateContent content) { }
    public override void OnStateReconnect(StateContent content) { }
    public override void OnStateResume(StateContent content) { }
}

/// <summary>The home screen.</summary>
[GameState]
public sealed class MainGameState : BaseState
{
    StateMachine m_StateMachine;
    UIMainForm m_MainUIForm;

    public UIMainForm MainUIForm => m_MainUIForm;

    bool m_WaitingForMain;
    int m_FramesWaited;

    public override void OnStateEnter(StateContent content)
    {
        m_StateMachine = content.m_StateMachine;
        m_WaitingForMain = true;
        m_FramesWaited = 0;
        UIManager.Instance.LoadFormAsyncAndClearStack("MAIN", obj =>
        {
            m_WaitingForMain = false;
            m_MainUIForm = obj?.GetComponent<UIMainForm>();
            if (m_MainUIForm != null) m_MainUIForm.m_BattleStartEvent = OnClickBattleBtn;
        });
        GameAudio.PlayBackgroundMusic(1);
    }

    /// <summary>A home screen that did not load: once its message is closed the login takes the player again.</summary>
    public override void OnStateUpdate(StateContent content)
    {
        if (!m_WaitingForMain) return;
        var ui = UIManager.Instance;
        if (++m_FramesWaited < 2 || ui.IsFormOpen("MAIN") || ui.IsInputBlocked || ui.IsLoadErrorShown) return;
        m_WaitingForMain = false;
        if (!(ui.CurrentForm is UILoginForm)) return; // nothing to go back to: the message offered quit
        Log.Error("[MainGameState] the home screen did not load; back to the login");
        m_StateMachine.ChangeState<LoginGameState>(LoginGameState.BackFromHome);
    }

    public void OnClickBattleBtn()
    {
        m_StateMachine.ChangeState<BattleState>(null);
        GameAudio.PlayBackgroundMusic(3);
    }

    public override void OnStateLeave(StateContent content) { }
    public override void OnStatePause(StateContent content) { }
    public override void OnStateReconnect(StateContent content) { }
    public override void OnStateResume(StateContent content) { }
}

/// <summary>A battle from its preview to its end.</summary>
[GameState]
public sealed class BattleState : BaseState
{
    StateMachine m_StateMachine;
    StageData m_CurStageData;

    /// <summary>The stage the battle plays; the battle driver takes it over once it exists.</summary>
    public StageData CurStageData => m_CurStageData;

    /// <summary>The QA panel's one-shot stage choice (0 = none); reading it clears it.</summary>
    internal static int s_QaStageOverride;

    public override void OnStateEnter(StateContent content)
    {
        m_StateMachine = content.m_StateMachine;
        m_WaitingForPreview = true;
        m_FramesWaited = 0;
        // a preview that does not load sends the player home (below), without a message
        UIManager.Instance.SetHandlesOwnLoadFailure("BATTLE_PREVIEW");
        UIManager.Instance.LoadFormAsyncAndClearStack("BATTLE_PREVIEW", OnPreviewLoaded);
    }

    bool m_WaitingForPreview;
    int m_FramesWaited;

    void OnPreviewLoaded(SceneObject obj)
    {
        m_WaitingForPreview = false;
        ChooseStage();
        // BattleManager.Init and the preview's SetupBattleStartBtn / SetupPreviewLevelInfo follow here
    }

    /// <summary>A preview that cannot load must not strand the player behind the old screen: back home.</summary>
    public override void OnStateUpdate(StateContent content)
    {
        if (!m_WaitingForPreview) return;
        var ui = UIManager.Instance;
        if (++m_FramesWaited < 2 || ui.IsFormOpen("BATTLE_PREVIEW") || ui.IsInputBlocked) return;
        m_WaitingForPreview = false;
        Log.Error("[BattleState] the battle preview did not load; back to the home screen");
        m_StateMachine.ChangeState<MainGameState>(null);
    }

    internal void ChooseStage()
    {
        var prefs = PlayerPrefsManager.Instance;
        int qa = s_QaStageOverride;
        s_QaStageOverride = 0;
        if (qa != 0)
        {
            m_CurStageData = DataTableManager.GetStageData((uint)qa);
            if (prefs.IsChapterUnlock((uint)qa)) prefs.ForceStageId = qa;
        }
        else m_CurStageData = DataTableManager.GetStageData((uint)Math.Max(0, prefs.ForceStageId));

        if (m_CurStageData.ID < 1)
        {
            Log.Warning($"[BattleState] stage {(qa != 0 ? qa : prefs.ForceStageId)} is not in the stage table; the current stage {prefs.NowStageId} is played");
            m_CurStageData = DataTableManager.GetStageData((uint)Math.Max(0, prefs.NowStageId));
            prefs.ForceStageId = prefs.NowStageId;
        }
        prefs.ForceChapterId = m_CurStageData.Chapter;
    }

    public override void OnStateLeave(StateContent content) { }
    public override void OnStatePause(StateContent content) { }
    public override void OnStateReconnect(StateContent content) { }
    public override void OnStateResume(StateContent content) { }
}

/// <summary>Releases every manager; nothing in the game changes to it.</summary>
[GameState]
public sealed class ExitGameState : BaseState
{
    public override void OnStateEnter(StateContent content) => SingletonManager.Release();
    public override void OnStateUpdate(StateContent content) { }
    public override void OnStateLeave(StateContent content) { }
    public override void OnStatePause(StateContent content) { }
    public override void OnStateReconnect(StateContent content) { }
    public override void OnStateResume(StateContent content) { }
}
