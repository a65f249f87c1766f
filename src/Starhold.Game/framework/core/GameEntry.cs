/*
 * Runs the game from start to quit as a component of the start scene. Start calls StartUp, which
 * initialises the managers, applies config values and creates the state machine; an exception
 * there is logged and brings up the fatal screen instead. m_IsInited turns true only at the end of
 * StartUp, and until then Update and the focus, pause and reconnect handlers do nothing;
 * afterwards they pass the event to FSMManager first and UIManager second. OnApplicationQuit has
 * no such check, so it also cleans up after a failed start.
 */
using System.Globalization;
using Starhold.Engine.Core;
using Starhold.Game.Framework.Analytics;
using Starhold.Game.Framework.Assets;
using Starhold.Game.Framework.Audio;
using Starhold.Game.Framework.Cameras;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Effects;
using Starhold.Game.Framework.Fsm;
using Starhold.Game.Framework.Net;
using Starhold.Game.Framework.Save;
using Starhold.Game.Framework.Time;
using Starhold.Game.Framework.Touch;
using Starhold.Game.QA;
using Starhold.Game.UI;

namespace Starhold.Game.Framework.Core;

/// <summary>The start scene's entry: initialises the managers in order, then drives the state machine and the UI.</summary>
public sealed class GameEntry : Component
{
    public const string GameStateMachineName = "GameStateMachine";

    bool m_IsInited;

    public bool IsInited => m_IsInited;

    /// <summary>Set when start-up failed; the fatal screen shows it.</summary>
    public static string FatalError { get; private set; }

    protected override void Start()
    {
        try
        {
            StartUp();
        }
        catch (Exception e)
        {
            // Stored before the fatal screen is added, since that screen reads it when it draws.
            FatalError = e.Message;
            Log.Error("[GameEntry] start-up failed: " + e.GetType().Name + ": " + e.Message + "\n" + e.StackTrace);
            Owner.AddComponent<FatalScreen>();
        }
    }

    /// <summary>
    /// GameBoot.LoadStartScene may replace the config asset just after it instantiates the start
    /// scene, so ConfigManager's Init has to come later than that to read the replacement.
    /// </summary>
    void StartUp()
    {
        // each Init may rely on those before it
        ConfigManager.Instance.Init();
        ApplyServiceSettings(ServiceSettings.Current);
        CameraManager.Instance.Init();
        // Has to stand between the two Inits: CameraManager's creates the camera, and UIManager's
        // then finds it set. It is null when the UI camera template is missing.
        UIManager.Instance.UICamera = CameraManager.Instance.UICamera;
        UIManager.Instance.Init();
        EnvironmentManager.Instance.Init();
        TouchManager.Instance.Init();
        AudioManager.Instance.Init();
        FSMManager.Instance.Init();
        CommandManager.Instance.Init();
        NetManager.Instance.Init();
        GameSettingManager.Instance.Init();
        DataTableManager.Instance.Init();
        EffectManager.Instance.Init();
        QaManager.Instance.Init();
        DebugViewerManager.Instance.Init();
        AtlasManager.Instance.Init();

        if (AttributionCtrl.IsAttributionOn) AttributionCtrl.CreateHostObjects();

        Clock.TargetFrameRate = ParseFrameRate(ConfigManager.Instance.GetConfigValue("TargetFrameRate"));

        var fps = Owner.AddComponent<FPSDisplay>();
        // Only the exact text "1" shows the display; a missing key comes back as NONE and leaves
        // it hidden.
        fps.m_ShowFPS = ConfigManager.Instance.GetConfigValue("FPSDisplay") == "1";

        FSMManager.Instance.CreateStateMachine<GameStateAttribute>(GameStateMachineName, typeof(LoginGameState));
        m_IsInited = true;
    }

    static void ApplyServiceSettings(ServiceSettings s)
    {
        GlobalConst.g_QuestionnaireURL = s.QuestionnaireUrl;
        GlobalConst.g_PrivacyPolicyURL = s.PrivacyPolicyUrl;
        GlobalConst.g_TermsServiceURL = s.TermsServiceUrl;
    }

    public const int DefaultFrameRate = 60;

    /// <summary>A missing or broken value gives 60; the rest is held to 30..240 so frame-based clocks stay sound.</summary>
    internal static int ParseFrameRate(string value)
    {
        // "144" passes as it is, "10" becomes 30 and "1000" becomes 240. "60.5", or a number too
        // big for an int, fails to parse and gives 60 with a warning; NONE gives 60 silently, as a
        // missing key is no mistake.
        if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int fps))
        {
            if (value != ConfigManager.NONE) Log.Warning($"[GameEntry] TargetFrameRate '{value}' is not a whole number; {DefaultFrameRate} is used");
            return DefaultFrameRate;
        }
        return Math.Clamp(fps, 30, 240);
    }

    protected override void Update()
    {
        if (!m_IsInited) return;
        FSMManager.Instance.OnUpdate(TimeManager.Instance.DeltaTime);
        UIManager.Instance.OnUpdate(TimeManager.Instance.DeltaTime);
        // Comes after both updates, so a back press acts on the UI as this frame's updates left
        // it.
        if (InputState.GetKeyDown(Key.Escape)) UIManager.Instance.OnDeviceBack();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!m_IsInited) return;
        FSMManager.Instance.OnResume();
        UIManager.Instance.OnResume();
        if (!App.InternetReachable) UIManager.Instance.LoadPopAsync("CONNECTION_CHECK_POP", null, null);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!m_IsInited) return;
        FSMManager.Instance.OnPause();
        UIManager.Instance.OnPause();
    }

    public void OnReconnect()
    {
        if (!m_IsInited) return;
        FSMManager.Instance.OnReconnect();
        UIManager.Instance.OnReconnect();
    }

    protected override void OnApplicationQuit()
    {
        PlayerData.Clean();
        Sdk.JQXSDKMain.Clean();
        // no frame is left to hold up: the stand-in service may finish its stop before the process ends
        if (!Sdk.JQXSDKMain.EmbeddedStopping.Wait(TimeSpan.FromSeconds(5)))
            Log.Warning("[GameEntry] the account service did not stop within 5 s");
        // Logged ahead of Clear so that the count still covers the registered managers.
        Log.Info("[GameEntry] OnApplicationQuit: releasing " + SingletonManager.Count + " managers");
        SingletonManager.Clear();
    }

    /// <summary>
    /// Lets GameBoot.ShowFatal report a failure from outside this component, such as a start scene
    /// that did not load.
    /// </summary>
    internal static void SetFatal(string message) => FatalError = message;
    static GameEntry() => TestReset.Register(typeof(GameEntry), ResetForTests);
    internal static void ResetForTests() => FatalError = null;
}
