/*
 * Runs the login screen: entering it loads the LOGIN form and hooks up the form's two actions.
 * ActionLoadSDK runs SDKInit, which passes RequestUserID on as its callback; the answer comes back
 * to OnUserIdentification, which either records the player id or shows an error. A start tap moves
 * on only once an id is there, to BattleState for an account in the tutorial stage and otherwise
 * to MainGameState. The flags keep identification and the start tap from running twice.
 */
using System.Globalization;
using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Framework.Analytics;
using Starhold.Game.Framework.Audio;
using Starhold.Game.Framework.Save;
using Starhold.Game.Framework.Tutorial;
using Starhold.Game.QA;
using Starhold.Game.Screens;
using Starhold.Game.Sdk;
using Starhold.Game.UI;

namespace Starhold.Game.Framework.Fsm;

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
        // Kept because the tap handler gets no StateContent and still has to change state.
        m_StateMachine = content.m_StateMachine;
        // The marker is compared by reference. If the form is gone or closed, the full load below
        // runs instead and the id has to be asked for again.
        if (content.m_Content == BackFromHome && Component.IsAlive(m_LoginForm) && UIManager.Instance.IsFormOpen("LOGIN"))
        {
            // the login is still on screen with its player id: the next tap may try again
            m_IsClickStartGameBtn = false;
            m_LoginForm.LoginAnimator?.SetAnimation("idle", true);
            return;
        }
        UIManager.Instance.LoadFormAsync("LOGIN", OnLoginFormLoaded);
        // A full entry forgets the earlier identification, so a new id must arrive before a tap
        // can start the game.
        m_bGetUserID = false;
        m_IsClickStartGameBtn = false;
        m_IsRequestingUserID = false;
        m_UserIDFailed = false;
    }

    void OnLoginFormLoaded(SceneObject obj)
    {
        // A failed load, or an object without a UILoginForm, leaves the old reference in place and
        // hooks up nothing.
        if (obj?.GetComponent<UILoginForm>() is not { } form) return;
        m_LoginForm = form;
        m_LoginForm.ActionStartGame = OnClickStartGameBtn;
        m_LoginForm.ActionLoadSDK = SDKInit;
    }

    public void SDKInit() => JQXSDKMain.Init(RequestUserID);

    public void RequestUserID()
    {
        if (!JQXSDKMain.sHasInit) return;
        // One request at a time, and none once an id has been accepted; the callback clears the
        // first flag.
        if (m_IsRequestingUserID || m_bGetUserID) return;
        m_IsRequestingUserID = true;
        ViewUtil.ShowLoading();
        var provider = new JQXConfigurationDemoProvider();
        var identification = new JQXUserIdentification(provider);
        identification.Get(OnUserIdentification);
    }

    internal void OnUserIdentification(JQXError error, string userID)
    {
        // Cleared before the id is checked, so a failed answer leaves the way open for another
        // request.
        m_IsRequestingUserID = false;
        ViewUtil.HideLoading();
        // the flag is set only for an id that really is a 64-bit number, so nobody starts as player 0
        if (!TryParseUserID(userID, out long id))
        {
            // With no error object the player sees code "0", for example when the id is text such
            // as "abc".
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
        // The largest signed 64-bit number, 9223372036854775807, has 19 digits, so longer text is
        // refused, leading zeros included.
        if (string.IsNullOrEmpty(text) || text.Length > 19) return false;
        foreach (char c in text) if (c < '0' || c > '9') return false;
        // Nineteen digits can still overflow: 9999999999999999999 fails the parse here, while
        // "000" parses but is refused as 0.
        return long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out id) && id != 0;
    }

    public void OnClickStartGameBtn(PointerEventData data)
    {
        // Stays set until the state is entered again, so a second tap cannot start the game twice.
        if (m_IsClickStartGameBtn) return;
        if (!m_bGetUserID)
        {
            Log.Error("OnClickStartGameBtn Error! m_bGetUserID = " + m_bGetUserID + ".  AnalyticsCtrl.Initialized = " + AnalyticsCtrl.Initialized);
            // after a failed identification the next tap asks again
            if (m_UserIDFailed && JQXSDKMain.sHasInit) RequestUserID();
            return;
        }
        m_IsClickStartGameBtn = true;
        // The managers are set up before the change, because ChangeState runs the next state's
        // OnStateEnter before it returns.
        InitManager();
        AnalyticsCtrl.LogEvent(EnumAnalyticsEvent.GameStart, new[] { App.SystemMemorySizeMB });
        if (IsInTutorialStage())
        {
            // Set ahead of the change for the same reason: BattleState is entered inside that
            // call.
            TutorialManager.Instance.SetTutorialStep(1);
            m_StateMachine.ChangeState<BattleState>(null);
            GameAudio.PlayBackgroundMusic(SoundIds.MusicBattle);
        }
        else m_StateMachine.ChangeState<MainGameState>(null);
    }

    public void InitManager()
    {
        HeroManager.Instance.Init();
        CapitalShipManager.Instance.Init();
        TutorialManager.Instance.Init();
        QaManager.Instance.CheckIsShowQaToolByConfig();
    }

    /// <summary>The battle's tutorial check: the account's current stage is the tutorial stage.</summary>
    internal static bool IsInTutorialStage() => BattleManager.IsInTutorialStage;

    public override void OnStateUpdate(StateContent content) { }
    public override void OnStateLeave(StateContent content) { }
    public override void OnStatePause(StateContent content) { }
    public override void OnStateReconnect(StateContent content) { }
    public override void OnStateResume(StateContent content) { }
}
