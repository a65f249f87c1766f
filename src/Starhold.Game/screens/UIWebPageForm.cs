/*
 * Opens a page in an embedded web view under the common header. Init works in a fixed order: it
 * takes title and address from the parameters, binds header and view, then loads the page. The
 * header button and the device key leave through OnClickBackForm, while a close request from the
 * view itself is handled in OnShouldClose.
 */
using Starhold.Engine.Core;
using Starhold.Game.UI;
using Starhold.Game.UI.Widgets;

namespace Starhold.Game.Screens;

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
        // Must precede InitWebViewForm, which copies the title to the header once; a later
        // SetTitleText changes the field but not the header.
        DetectInitAssignParamArr(paramArr);
        InitWebViewForm();
        OpenWebView();
    }

    public void DetectInitAssignParamArr(object[] paramArr)
    {
        // Missing parameters keep the present title and address. With one entry only the title is
        // set, and an entry that is not a string becomes empty text through the cast and the
        // setter.
        if (paramArr == null || paramArr.Length == 0) return;
        SetTitleText(paramArr[0] as string);
        if (paramArr.Length > 1) SetUrlText(paramArr[1] as string);
    }

    public void SetUrlText(string text) => m_UrlText = text ?? "";
    public void SetTitleText(string text) => m_TitleText = text ?? "";

    public void InitWebViewForm()
    {
        m_CommonHeader = Owner.Require<UICommonHeader>("content/ui_common_header");
        m_CommonHeader.Init();
        m_CommonHeader.SetTitleText(m_TitleText);
        m_CommonHeader.RegisterOnClickBackBtnCallback(null);
        m_CommonHeader.RegisterOnClickCloseBtnCallback(OnClickBackForm);
        m_WebView = Owner.Require<UIWebView>("content/webview");
        // The handlers are attached before OpenWebView calls Load, so events raised during loading
        // already reach them.
        m_WebView.OnPageStarted += OnPageStarted;
        m_WebView.OnPageFinished += OnPageFinished;
        m_WebView.OnPageErrorReceived += OnPageErrorReceived;
        m_WebView.OnKeyCodeReceived += OnKeyCodeReceived;
        m_WebView.OnMessageReceived += OnMessageReceived;
        m_WebView.OnShouldClose += OnShouldClose;
        // Set before the page is requested, so the form's readiness does not depend on the network
        // or on the page loading.
        Inited = true;
    }

    public void OpenWebView()
    {
        m_WebView.Load(m_UrlText);
        m_WebView.Show(0.4f);
    }

    public void OnClickBackForm() => UIManager.Instance.BackForm();
    public override void OnDeviceBack() => OnClickBackForm();

    void OnPageStarted(string url) => Log.Info("OnPageStarted " + url);
    void OnPageFinished(int statusCode, string url) =>
        Log.Info("OnPageFinished statusCode:" + string.Format(System.Globalization.CultureInfo.InvariantCulture, "statusCode:{0},url{1}", statusCode, url));
    /// <summary>
    /// An error is logged and nothing more: the form stays open and the player leaves it through
    /// the header or the back key.
    /// </summary>
    void OnPageErrorReceived(string errorCode, string errorMessage) =>
        Log.Info("OnPageErrorReceived ：" + string.Format(System.Globalization.CultureInfo.InvariantCulture, "errorCode:{0},errorMessage{1}", errorCode, errorMessage));
    void OnKeyCodeReceived(int keyCode) => Log.Info("OnKeyCodeReceived keycode:" + keyCode.ToString(System.Globalization.CultureInfo.InvariantCulture));
    void OnMessageReceived(string message) { }

    bool OnShouldClose()
    {
        // The cache is cleaned while the form still holds the view, before BackForm takes the form
        // away.
        m_WebView.CleanCache();
        UIManager.Instance.BackForm();
        return true;
    }

    public override void OnUpdate(float deltaTime) { }
    public override void OnPause() { }
    public override void OnReconnect() { }
    public override void OnResume() { }
    public override void OnFormDestroy() { }
}
