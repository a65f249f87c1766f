using System.Diagnostics;
using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Game.Framework.Core;

namespace Starhold.Game.Screens;

/// <summary>
/// The web page stand-in: the page's title and address in the game, and a button that hands the address
/// to the system browser.
/// </summary>
public sealed class UIWebView : Component
{
    public Label text_Url;
    public Button button_OpenInBrowser;
    /// <summary>Tells the player to open the address by hand when no browser could be started.</summary>
    public SceneObject obj_OpenFailed;

    public string Url { get; private set; } = "";
    public bool IsShown { get; private set; }

    public event Action<string> OnPageStarted;
    public event Action<int, string> OnPageFinished;
    public event Action<string, string> OnPageErrorReceived;
    public event Action<int> OnKeyCodeReceived;
    public event Action<string> OnMessageReceived;
    public event Func<bool> OnShouldClose;

    /// <summary>Starts the system browser; tests replace it.</summary>
    internal static Func<ProcessStartInfo, bool> ProcessStarter = DefaultStart;

    protected override void Awake() => button_OpenInBrowser?.OnClick.AddListener(OpenInSystemBrowser);

    public void Load(string url)
    {
        Url = url ?? "";
        if (text_Url != null) text_Url.Text = Url;
        obj_OpenFailed?.SetActive(false);
        OnPageStarted?.Invoke(Url);
        if (!IsOpenableUrl(Url)) OnPageErrorReceived?.Invoke("-1", "not a web address");
        else OnPageFinished?.Invoke(200, Url);
    }

    public void Show(float duration) => IsShown = true;

    public void CleanCache() { }

    public bool RequestClose() => OnShouldClose?.Invoke() ?? true;

    internal void RaiseKeyCode(int code) => OnKeyCodeReceived?.Invoke(code);
    internal void RaiseMessage(string message) => OnMessageReceived?.Invoke(message);

    /// <summary>Only http and https addresses are handed on.</summary>
    public static bool IsOpenableUrl(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttps || u.Scheme == Uri.UriSchemeHttp);

    public void OpenInSystemBrowser()
    {
        if (!IsOpenableUrl(Url))
        {
            Log.Warning("[UIWebView] not opened in the browser: the address is not a web address");
            obj_OpenFailed?.SetActive(true);
            OnPageErrorReceived?.Invoke("-1", "not a web address");
            return;
        }
        // the address is one argument of the opener, never part of a command line
        var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        psi.ArgumentList.Add(Url);
        bool ok;
        try { ok = ProcessStarter(psi); }
        catch (Exception e) { Log.Error("[UIWebView] the browser could not be started: " + e.Message); ok = false; }
        // the log is not where a player looks: without a browser the button would seem dead
        obj_OpenFailed?.SetActive(!ok);
        if (!ok) OnPageErrorReceived?.Invoke("-2", "the system browser could not be started");
    }

    static bool DefaultStart(ProcessStartInfo psi)
    {
        using var p = Process.Start(psi);
        return p != null;
    }

    static UIWebView() => TestReset.Register(typeof(UIWebView), ResetForTests);
    internal static void ResetForTests() => ProcessStarter = DefaultStart;
}
