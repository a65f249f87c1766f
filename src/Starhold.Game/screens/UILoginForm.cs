/*
 * Takes the game from launch to the start tap. Init starts two independent loads: the login
 * animation, whose answer lets the form enter, and the data tables, whose end leads to
 * LoadTableFinish. That method checks for damaged data and a connection, then runs the SDK, atlas,
 * world time and audio steps through a queue, each handing on with Next. LoadDataFinish closes the
 * queue, restores the save and wires the start tap. Meanwhile OnUpdate moves the bar, and one
 * message box serves the errors, in a dismissible and a blocking form.
 */
using System.Globalization;
using Starhold.Engine.Core;
using Starhold.Engine.Templates;
using Starhold.Engine.UI;
using Starhold.Game.Framework.Assets;
using Starhold.Game.Framework.Audio;
using Starhold.Game.Framework.Core;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Save;
using Starhold.Game.Framework.Time;
using Starhold.Game.UI;
using Starhold.Game.UI.Pops;

namespace Starhold.Game.Screens;

/// <summary>The first screen: loads the tables and the start-up queue, restores the save, then takes the start tap.</summary>
public sealed class UILoginForm : UIForm
{
    public const string LoginAnimatorKey = GlobalConst.g_AssetRootPath + "UI/Login/LoginAnimator.prefab";
    /// <summary>The child of the login animation template that carries the sequence player.</summary>
    public const string LoginAnimationChild = "login_animation";

    public Image slider_Loading;
    /// <summary>The bar with its frame and caption; hidden with the bar.</summary>
    public SceneObject panel_Loading;
    public SceneObject image_Event;
    public Label text_StartGame;
    public Button button_PrivacyPolicy;
    public Button button_TermsService;
    public Label input_UserId;
    public Label text_Version;
    public Label text_Explanation;

    // the login's message box: content errors, a failed identification and the quit question
    public SceneObject panel_Message;
    public Label text_MessageTitle;
    public Label text_MessageLine;
    public Button button_MessageConfirm;
    public Button button_MessageCancel;

    public Action<PointerEventData> ActionStartGame;
    public Action ActionLoadSDK;
    public Action ActionLoadAtlas;

    /// <summary>
    /// Created in LoadTableFinish; the Load steps call Next on it, so they cannot run before that.
    /// </summary>
    QueueManager m_ActionQueue;
    /// <summary>
    /// Set in LoadDataFinish; from then on OnUpdate leaves the bar and the user ID alone.
    /// </summary>
    bool bLoadDataComplete;
    /// <summary>
    /// Stays true until LoadDataFinish has looked for a stored account, so the answer means nothing
    /// while LoadDataComplete is false.
    /// </summary>
    bool bHasAccount = true;
    float m_LoadingProgress;
    SceneObject m_LoginAnimatorObj;
    SpriteSequencePlayer m_LoginAnimator;
    Action m_MessageConfirm;
    /// <summary>
    /// While set, HideMessage does nothing and device back and sign-in errors are ignored. Nothing
    /// in this class clears it, so a blocking message stays until the game quits.
    /// </summary>
    bool m_IsBlockingMessage;

    public bool LoadDataComplete => bLoadDataComplete;
    public bool HasAccount => bHasAccount;
    public SpriteSequencePlayer LoginAnimator => m_LoginAnimator;
    public SceneObject LoginAnimatorObj => m_LoginAnimatorObj;
    public bool IsMessageShown => panel_Message != null && panel_Message.ActiveSelf;
    public float Progress => slider_Loading?.FillAmount ?? 0f;

    public string UserID
    {
        get => input_UserId?.Text ?? "";
        set { if (input_UserId != null) input_UserId.Text = value; }
    }

    public override void Init(object[] paramArr)
    {
        SetProgress(0);
        if (text_Version != null) text_Version.Text = BuildVer.Ver;
        // The start caption, both links, the user ID and the version are hidden while loading;
        // LoadDataFinish brings back the caption and the links.
        Show(text_StartGame, false);
        Show(button_PrivacyPolicy, false);
        Show(button_TermsService, false);
        Show(input_UserId, false);
        Show(text_Version, false);
        button_PrivacyPolicy?.OnClick.AddListener(OnClickOpenPrivacyPolicy);
        button_TermsService?.OnClick.AddListener(OnClickOpenTermsService);
        button_MessageConfirm?.OnClick.AddListener(OnClickMessageConfirm);
        button_MessageCancel?.OnClick.AddListener(HideMessage);
        // Closed before the table load starts, because the end of that load may open it.
        panel_Message?.SetActive(false);
        m_LoadingProgress = 0;
        StartCoroutine(DataTableManager.Instance.LoadTableFromAssets(LoadTableFinish, 0.3f));

        AssetLoader.Instance.LoadAssetAsync<Template>(LoginAnimatorKey, OnLoginAnimatorLoaded);
    }

    void OnLoginAnimatorLoaded(AssetHandle<Template> handle)
    {
        // The form may be gone by the time the animation arrives; building it then would leave an
        // object in the environment that OnFormDestroy can no longer remove.
        if (IsDestroyed) return;
        if (handle.Result != null)
        {
            // An exception while building must not skip the Inited line below, or the form would
            // never enter.
            try
            {
                m_LoginAnimatorObj = handle.Result.Instantiate(EnvironmentManager.Instance.EnvironmentRoot);
                m_LoginAnimator = m_LoginAnimatorObj.Find(LoginAnimationChild)?.GetComponent<SpriteSequencePlayer>();
                if (m_LoginAnimator == null) Log.Error($"[UILoginForm] the login animation has no player on '{LoginAnimationChild}'");
            }
            catch (Exception e) { Log.Error("[UILoginForm] the login animation could not be built: " + e.Message); }
        }
        else Log.Error("[UILoginForm] the login animation did not load: " + handle.Error);
        // the login works without its animation, so the form enters either way
        Inited = true;
    }

    public override void OnUpdate(float deltaTime)
    {
        if (bLoadDataComplete) return;
        float bonus = 0f;
        if (PlayerData.ID != 0)
        {
            // A known player ID adds a fixed tenth to the bar. The tables fill at most 0.9, so the
            // two together reach 1.0.
            bonus = 0.1f;
            UserID = PlayerData.ID.ToString(CultureInfo.InvariantCulture);
        }
        m_LoadingProgress += deltaTime;
        var tables = DataTableManager.Instance;
        // The cast applies to the loaded count before the division, so the fraction is kept: 20 of
        // 40 tables give 0.5, and a cap of 0.45.
        float cap = (float)tables.g_LoadTableCount / tables.GetDataTableCount() * 0.9f;
        // The bar climbs with time but never ahead of the tables; at the cap it waits until
        // another table is counted.
        if (m_LoadingProgress > cap) m_LoadingProgress = cap;
        SetProgress(bonus + m_LoadingProgress);
    }

    public void SetProgress(float progress)
    {
        if (slider_Loading != null) slider_Loading.FillAmount = progress;
    }

    public void LoadTableFinish()
    {
        if (IsDestroyed) return;
        // Checked before anything else, since the later steps and captions rely on the tables. The
        // queue is not started, and the box's one button quits with exit code 1.
        if (DataTableManager.Instance.g_HasLoadError)
        {
            var names = string.Join(", ", DataTableManager.Instance.g_FailedTables);
            Log.Error("[UILoginForm] the game's data is incomplete: " + names);
            ShowBlockingError("Game data damaged",
                "Some of the game's data could not be read (" + names + "). Please reinstall the game.", "Quit", () => App.Quit(1));
            return;
        }
        // Without a connection the connection pop is opened and the queue is not built, so the
        // start tap stays unwired.
        if (!App.InternetReachable)
        {
            UIManager.Instance.LoadPopAsync("CONNECTION_CHECK_POP", null);
            return;
        }
        // The captions come from text IDs, so they are filled in here, once the tables have loaded
        // without an error, and not in Init.
        if (text_StartGame != null) text_StartGame.Text = GlobalFormat.GetTextData(200003006);
        SetButtonLabel(button_PrivacyPolicy, GlobalFormat.GetTextData(200003007));
        SetButtonLabel(button_TermsService, GlobalFormat.GetTextData(200003008));
        if (text_Explanation != null) text_Explanation.Text = GlobalFormat.GetTextData(200003013);

        // The order of the Add calls is the order of start-up, and LoadDataFinish is the queue's
        // closing callback. A step that never reaches Next would hold the login at that point.
        m_ActionQueue = new QueueManager(LoadDataFinish);
        m_ActionQueue.Add(LoadSDK);
        m_ActionQueue.Add(LoadAtlas);
        m_ActionQueue.Add(LoadWorldUTC);
        m_ActionQueue.Add(LoadAudio);
        m_ActionQueue.StartQueue();
    }

    public void LoadSDK()
    {
        // Next follows as soon as the handler returns, so work the handler leaves running is not
        // waited for.
        ActionLoadSDK?.Invoke();
        m_ActionQueue.Next();
    }

    public void LoadAtlas()
    {
        Log.Info("Login LoadAtlas()");
        // Next is passed on as the completion callback, so the queue moves when the atlases report
        // and not when this method returns.
        AtlasManager.Instance.LoadAtlas(m_ActionQueue.Next);
    }

    public void LoadWorldUTC()
    {
        Log.Info("Login LoadWorldUTC()");
        StartCoroutine(WorldUTC_Manager.Instance.GetWorldUTC_Time(m_ActionQueue.Next));
    }

    public void LoadAudio()
    {
        // Shared by the calls of the callback below, which may come more than once. A second Next
        // would push the queue past a step that has not finished.
        bool advanced = false;
        GameAudio.InitDetectAudio(() =>
        {
            // Music and interface sounds load separately. If the music is in but the sounds are
            // not, the callback returns and a later call goes on.
            if (advanced || !GameAudio.IsLoadedAllBgMusic || !GameAudio.IsLoadedAllUISound) return;
            advanced = true;
            GameAudio.PlayBackgroundMusic(SoundIds.MusicLogin);
            m_ActionQueue.Next();
        });
    }

    public void LoadDataFinish()
    {
        if (IsDestroyed) return;
        bLoadDataComplete = true;
        // asked before the restore, which writes a fresh account at once
        if (!PlayerPrefsManager.Instance.HasAccount) bHasAccount = false;
        PlayerPrefsManager.Instance.Init();
        // Comes after the save manager's Init, so that an error met while restoring is there to be
        // read.
        ShowUnreadableSave();
        Show(text_StartGame, true);
        Show(button_PrivacyPolicy, true);
        Show(button_TermsService, true);
        (panel_Loading ?? slider_Loading?.Owner)?.SetActive(false);
        // Wired last, so a tap cannot start the game before the save is restored.
        if (image_Event != null) UIManager.Instance.AddEventListener(image_Event, PointerEventType.PointerClick, OnClickStartGameBtn);
    }

    /// <summary>Said once, at login: the save is left alone so the player can fix it and lose nothing.</summary>
    void ShowUnreadableSave()
    {
        var prefs = PlayerPrefsManager.Instance;
        string why = prefs.SaveReadError;
        // Null means the save raised no read error, and nothing is shown.
        if (why == null) return;
        // With no confirm action the button just closes the box, and with no cancel text the
        // cancel button is hidden.
        ShowMessage("Save cannot be read",
            $"The game cannot read its save at {prefs.SavePath} ({why}). You can play, but nothing will be saved. " +
            "Fix the file (its permissions, or what stands in its place) and start the game again to go on with your progress.",
            "Play without saving", null, null);
    }

    public void OnClickStartGameBtn(PointerEventData data)
    {
        // The tap area still receives clicks while a box or pop is open, so the tap that answers
        // one must not also start the game.
        if (IsMessageShown || UIManager.Instance.CurrentPop != null) return;
        GameAudio.PlayAudio(SoundIds.Start);
        // a missing animation must not keep the player out of the game
        if (m_LoginAnimator != null) m_LoginAnimator.SetAnimation("start", false);
        ActionStartGame?.Invoke(data);
    }

    public void OnClickOpenPrivacyPolicy()
    {
        GameAudio.PlayAudio(SoundIds.Button);
        UIManager.Instance.LoadFormAsync("BROWSER", GlobalFormat.GetTextData(200003007), GlobalConst.g_PrivacyPolicyURL);
    }

    public void OnClickOpenTermsService()
    {
        GameAudio.PlayAudio(SoundIds.Button);
        UIManager.Instance.LoadFormAsync("BROWSER", GlobalFormat.GetTextData(200003008), GlobalConst.g_TermsServiceURL);
    }

    public override void OnDeviceBack()
    {
        // Behind a blocking error the quit question would be a second way on; the box's own button
        // is left as the answer.
        if (m_IsBlockingMessage) return;
        OpenQuitConfirm();
    }

    /// <summary>The quit question of the home and login screens.</summary>
    internal static void OpenQuitConfirm()
    {
        UIManager.Instance.LoadPopAsync(GlobalConst.g_ConfirmPopWindowName, obj =>
        {
            // The pop loads asynchronously and may come back without an object or without its
            // component; the question is then not asked.
            var pop = obj?.GetComponent<ConfirmPopUI>();
            if (pop == null) return;
            pop.SetTitle(100009993, 100009994);
            pop.RegisterOnClickConfirmBtnCallback(() => App.Quit(), null);
        });
    }

    /// <summary>A failed guest identification: the readable code, and the next start tap asks again.</summary>
    public void ShowUserIDError(string readableCode)
    {
        // Damaged game data outranks a sign-in failure, whose advice to tap again would be of no
        // use there.
        if (m_IsBlockingMessage) return;
        UIManager.Instance.LoadPopAsync_OneBtnHint("Sign-in failed",
            "Your player account could not be reached (error " + readableCode + "). Tap the screen to try again.",
            GlobalFormat.GetTextData(100009002));
    }

    /// <summary>The message box with a confirm button and, when <paramref name="cancelText"/> is set, a cancel button.</summary>
    public void ShowMessage(string title, string line, string confirmText, Action onConfirm, string cancelText)
    {
        // Without a panel the text goes to the log and onConfirm is neither stored nor run.
        if (panel_Message == null) { Log.Error("[UILoginForm] " + title + ": " + line); return; }
        if (text_MessageTitle != null) text_MessageTitle.Text = title ?? "";
        if (text_MessageLine != null) text_MessageLine.Text = line ?? "";
        SetButtonLabel(button_MessageConfirm, confirmText);
        // Replaced on each call, so a message shown over another one also takes over its confirm
        // action.
        m_MessageConfirm = onConfirm;
        if (button_MessageCancel != null)
        {
            button_MessageCancel.Owner.SetActive(!string.IsNullOrEmpty(cancelText));
            SetButtonLabel(button_MessageCancel, cancelText);
        }
        panel_Message.SetActive(true);
    }

    void ShowBlockingError(string title, string line, string buttonText, Action onConfirm)
    {
        ShowMessage(title, line, buttonText, onConfirm, null);
        // ShowMessage does not touch this flag, so it is set here, after the box has been filled.
        m_IsBlockingMessage = true;
    }

    public void HideMessage()
    {
        if (m_IsBlockingMessage) return;
        panel_Message?.SetActive(false);
        // Dropped with the box, so a cancelled message's action cannot run later.
        m_MessageConfirm = null;
    }

    void OnClickMessageConfirm()
    {
        // Copied first because HideMessage clears the field. The box is closed before the action
        // runs, so an action that opens a new message does not have it closed again.
        var a = m_MessageConfirm;
        if (!m_IsBlockingMessage) HideMessage();
        a?.Invoke();
    }

    public override void OnFormDestroy()
    {
        // The animation was created under the environment root and not under this form, so it has
        // to be destroyed here. The check covers an object that is already gone.
        if (SceneObject.IsAlive(m_LoginAnimatorObj)) m_LoginAnimatorObj.Destroy();
        m_LoginAnimatorObj = null;
        m_LoginAnimator = null;
    }

    public override void OnPause() { }
    public override void OnReconnect() { }
    public override void OnResume() { }

    static void Show(Component c, bool show) { if (c != null) c.Owner.SetActive(show); }

    static void SetButtonLabel(Button b, string text)
    {
        if (b == null) return;
        var label = b.Owner.GetComponentInChildren<Label>(true);
        // Null becomes an empty caption, which is what the hidden cancel button gets when a
        // message has no cancel text.
        if (label != null) label.Text = text ?? "";
    }
}
