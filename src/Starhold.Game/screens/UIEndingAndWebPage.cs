/*
 * Holds two unrelated screens: a popup that plays two animations in turn, and a form that passes a
 * web address to the system browser. UIEndingPop is driven by OnUpdate, which moves from the
 * all-cleared part to the ending and closes when the ending is over or skip is clicked.
 * UIWebPageForm reads title and address from its parameters, subscribes to its UIWebView and then
 * loads the address. UIWebView only checks and displays the address until the button is clicked,
 * and reports results through events.
 */
using System.Diagnostics;
using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Game.Framework.Audio;
using Starhold.Game.UI;
using Starhold.Game.UI.Widgets;

namespace Starhold.Game.Screens;

/// <summary>Shown once when every stage is cleared: the all-cleared part, then the ending, which can be skipped.</summary>
public sealed class UIEndingPop : UIPop
{
    /// <summary>After this long the skip is offered even if an animation never reports its end.</summary>
    public const float SkipSafetyTime = 10f;

    public SceneObject m_EndingObject;
    public SceneObject m_AllClearObject;
    UIAnimator m_AnimatorEnding;
    UIAnimator m_AnimatorAllClear;
    float UpdateTime = 1.0f;
    bool IsAllClearFinish;
    public SceneObject m_ImageEvent;
    public SceneObject m_btnSkip;
    /// <summary>
    /// Seconds since opening, summed over both parts and not restarted for the ending. If the first
    /// part takes 4 seconds, the skip button appears by itself 6 seconds into the ending.
    /// </summary>
    float m_OpenTime;
    /// <summary>
    /// Stops OnUpdate and a second Close once the popup has been dismissed.
    /// </summary>
    bool m_Closed;

    public bool AllClearFinished => IsAllClearFinish;
    public bool IsSkipShown => m_btnSkip != null && m_btnSkip.ActiveSelf;

    public override void Init(object[] paramArr)
    {
        m_AnimatorEnding = Owner.Find("content/ui_ending")?.GetComponent<UIAnimator>();
        m_AnimatorAllClear = Owner.Find("content/ui_allcleared")?.GetComponent<UIAnimator>();
        // The ending and the skip button stay hidden until OnUpdate or a click on the event image
        // brings them up.
        m_EndingObject?.SetActive(false);
        m_btnSkip?.SetActive(false);
        if (m_btnSkip != null) UIManager.Instance.AddEventListener(m_btnSkip, PointerEventType.PointerClick, OnClickCloseUIBtn);
        GameAudio.PlayBackgroundMusic(5);
        Inited = true;
    }

    public override void OnUpdate(float deltaTime)
    {
        if (m_Closed) return;
        m_OpenTime += deltaTime;
        UpdateTime += deltaTime;
        if (UpdateTime < 1.0f) return;
        if (!IsAllClearFinish)
        {
            // a missing animator counts as finished, and a stuck one is given up after a while
            bool ended = m_AnimatorAllClear == null || m_OpenTime >= SkipSafetyTime || IsStateOver(m_AnimatorAllClear, "ui_allcleared_animation");
            if (ended)
            {
                m_EndingObject?.SetActive(true);
                m_AllClearObject?.SetActive(false);
                IsAllClearFinish = true;
                // Registered only now, so a tap during the all-cleared part cannot reveal the skip
                // button. The flag set above keeps this branch from running again and adding a
                // second listener.
                if (m_ImageEvent != null) UIManager.Instance.AddEventListener(m_ImageEvent, PointerEventType.PointerClick, ShowSkip);
                // When the first part ended by timeout, the skip button is offered together with
                // the ending.
                if (m_OpenTime >= SkipSafetyTime) m_btnSkip?.SetActive(true);
            }
        }
        else if (m_AnimatorEnding != null && IsStateOver(m_AnimatorEnding, "ui_ending"))
        {
            Close();
        }
        else if (m_AnimatorEnding == null || m_OpenTime >= SkipSafetyTime)
        {
            m_btnSkip?.SetActive(true);
        }
    }

    static bool IsStateOver(UIAnimator a, string state)
    {
        var info = a.GetCurrentAnimatorStateInfo(0);
        // The name check matters because the time belongs to whichever state is playing. A
        // normalized time of 1.0 is one full pass: 0.8 is still running, 1.0 or more is over.
        return info.IsName(state) && info.NormalizedTime >= 1.0f;
    }

    public void ShowSkip(PointerEventData data) => m_btnSkip?.SetActive(true);

    public void OnClickCloseUIBtn(PointerEventData data) => Close();

    void Close()
    {
        // Both the finished animation and the skip click lead here. Without the guard a second
        // call would go back once more and could dismiss a different popup.
        if (m_Closed) return;
        m_Closed = true;
        UIManager.Instance.BackPop();
        GameAudio.PlayBackgroundMusic(1);
    }

    /// <summary>
    /// Deliberately does nothing on device back; the popup closes through the skip button or the
    /// end of the animation.
    /// </summary>
    public override void OnDeviceBack() { }
    public override void OnPause() { }
    public override void OnReconnect() { }
    public override void OnResume() { }
}

/// <summary>
/// The web page stand-in: the page's title and address in the game, and a button that hands the address
/// to the system browser.
/// </summary>
public sealed class UIWebView : Component
{
    public Label text_Url;
    public Button button_OpenInBrowser;

    public string Url { get; private set; } = "";
    public bool IsShown { get; private set; }

    public event Action<string> OnPageStarted;
    public event Action<int, string> OnPageFinished;
    public event Action<string, string> OnPageErrorReceived;
    public event Action<int> OnKeyCodeReceived;
    public event Action<string> OnMessageReceived;
    /// <summary>
    /// With several subscribers, the answer of the last one counts.
    /// </summary>
    public event Func<bool> OnShouldClose;

    /// <summary>Starts the system browser; tests replace it.</summary>
    internal static Func<ProcessStartInfo, bool> ProcessStarter = DefaultStart;

    protected override void Awake() => button_OpenInBrowser?.onClick.AddListener(OpenInSystemBrowser);

    /// <summary>
    /// Raises OnPageStarted, then either the error or the finished event, all before it returns, so
    /// subscribe first. Nothing is fetched here: the 200 only means that the address passed
    /// IsOpenableUrl. Null is stored as an empty string and ends in error -1.
    /// </summary>
    public void Load(string url)
    {
        Url = url ?? "";
        if (text_Url != null) text_Url.Text = Url;
        OnPageStarted?.Invoke(Url);
        if (!IsOpenableUrl(Url)) OnPageErrorReceived?.Invoke("-1", "not a web address");
        else OnPageFinished?.Invoke(200, Url);
    }

    /// <summary>
    /// Takes effect at once, whatever the duration.
    /// </summary>
    public void Show(float duration) => IsShown = true;

    public void CleanCache() { }

    /// <summary>
    /// With no subscriber the answer is true, so closing is allowed by default.
    /// </summary>
    public bool RequestClose() => OnShouldClose?.Invoke() ?? true;

    internal void RaiseKeyCode(int code) => OnKeyCodeReceived?.Invoke(code);
    internal void RaiseMessage(string message) => OnMessageReceived?.Invoke(message);

    /// <summary>Only http and https addresses are handed on.</summary>
    public static bool IsOpenableUrl(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttps || u.Scheme == Uri.UriSchemeHttp);

    public void OpenInSystemBrowser()
    {
        // Checked again here because the button also works before Load, when Url is still empty,
        // and after a Load that reported an error.
        if (!IsOpenableUrl(Url))
        {
            Log.Warning("[UIWebView] not opened in the browser: the address is not a web address");
            OnPageErrorReceived?.Invoke("-1", "not a web address");
            return;
        }
        // the address is one argument of the opener, never part of a command line
        var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        psi.ArgumentList.Add(Url);
        bool ok;
        // A starter that throws, for example because the opener is not installed, is treated like
        // one that returns false, so both end in error -2 and the click never crashes the game.
        try { ok = ProcessStarter(psi); }
        catch (Exception e) { Log.Error("[UIWebView] the browser could not be started: " + e.Message); ok = false; }
        if (!ok) OnPageErrorReceived?.Invoke("-2", "the system browser could not be started");
    }

    static bool DefaultStart(ProcessStartInfo psi)
    {
        // Disposing releases only the handle and leaves the started program running. True means
        // the opener was started, not that a page was displayed.
        using var p = Process.Start(psi);
        return p != null;
    }

    /// <summary>
    /// ProcessStarter is static and outlives a single view, so a replacement stays in force until
    /// this is called.
    /// </summary>
    internal static void ResetForTests() => ProcessStarter = DefaultStart;
}

/// <summary>One web page inside the game, with the common header for title and close.</summary>
public sealed class UIWebPageForm : UIForm
{
    UICommonHeader m_CommonHeader;
    UIWebView m_WebView;
    string m_UrlText = "";
    string m_TitleText = "";

    public string UrlText => m_UrlText;
    public string TitleText => m_TitleText;
    public UIWebView WebView => m_WebView;
    public UICommonHeader CommonHeader => m_CommonHeader;

    public override void Init(object[] paramArr)
    {
        // The order matters: the header takes its title from the parameters, and Load raises its
        // events immediately, so the handlers must be attached before OpenWebView.
        DetectInitAssignParamArr(paramArr);
        InitWebViewForm();
        OpenWebView();
    }

    public void DetectInitAssignParamArr(object[] paramArr)
    {
        // Expects the title first and the address second. A missing address stays empty, and a
        // value that is not a string becomes empty through the cast and the setters.
        if (paramArr == null || paramArr.Length == 0) return;
        SetTitleText(paramArr[0] as string);
        if (paramArr.Length > 1) SetUrlText(paramArr[1] as string);
    }

    public void SetUrlText(string text) => m_UrlText = text ?? "";
    /// <summary>
    /// Changes only the stored text. The header copies it once in InitWebViewForm, so a later call
    /// does not alter the title on screen.
    /// </summary>
    public void SetTitleText(string text) => m_TitleText = text ?? "";

    public void InitWebViewForm()
    {
        m_CommonHeader = Owner.Find("content/ui_common_header")?.GetComponent<UICommonHeader>();
        if (m_CommonHeader != null)
        {
            m_CommonHeader.Init();
            m_CommonHeader.SetTitleText(m_TitleText);
            // The form has a single way out, so the back button is hidden and its callback
            // emptied, while the close button runs the same method as device back.
            m_CommonHeader.IsShowBackBtn(false);
            m_CommonHeader.RegisterOnClickBackBtnCallback(null);
            m_CommonHeader.IsShowCloseBtn(true);
            m_CommonHeader.RegisterOnClickCloseBtnCallback(OnClickBackForm);
        }
        m_WebView = Owner.Find("content/webview")?.GetComponent<UIWebView>();
        if (m_WebView != null)
        {
            m_WebView.OnPageStarted += OnPageStarted;
            m_WebView.OnPageFinished += OnPageFinished;
            m_WebView.OnPageErrorReceived += OnPageErrorReceived;
            m_WebView.OnKeyCodeReceived += OnKeyCodeReceived;
            m_WebView.OnMessageReceived += OnMessageReceived;
            m_WebView.OnShouldClose += OnShouldClose;
        }
        Inited = true;
    }

    public void OpenWebView()
    {
        if (m_WebView == null) return;
        m_WebView.Load(m_UrlText);
        m_WebView.Show(0.4f);
    }

    public void OnClickBackForm() => UIManager.Instance.BackForm();
    public override void OnDeviceBack() => OnClickBackForm();

    void OnPageStarted(string url) => Log.Info("OnPageStarted " + url);
    void OnPageFinished(int statusCode, string url) =>
        Log.Info("OnPageFinished statusCode:" + string.Format(System.Globalization.CultureInfo.InvariantCulture, "statusCode:{0},url{1}", statusCode, url));
    void OnPageErrorReceived(string errorCode, string errorMessage) =>
        Log.Info("OnPageErrorReceived ：" + string.Format(System.Globalization.CultureInfo.InvariantCulture, "errorCode:{0},errorMessage{1}", errorCode, errorMessage));
    void OnKeyCodeReceived(int keyCode) => Log.Info("OnKeyCodeReceived keycode:" + keyCode.ToString(System.Globalization.CultureInfo.InvariantCulture));
    void OnMessageReceived(string message) { }

    /// <summary>
    /// Runs when RequestClose is called on the web view. It leaves the form itself before answering
    /// true.
    /// </summary>
    bool OnShouldClose()
    {
        m_WebView?.CleanCache();
        UIManager.Instance.BackForm();
        return true;
    }

    public override void OnUpdate(float deltaTime) { }
    public override void OnPause() { }
    public override void OnReconnect() { }
    public override void OnResume() { }
    public override void OnFormDestroy() { }
}
