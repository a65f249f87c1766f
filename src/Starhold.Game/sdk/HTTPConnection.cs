using System.Collections;
using System.Globalization;
using Starhold.Engine.Net;

namespace Starhold.Game.Sdk;

public interface IHTTPConnection
{
    void OpenConnection(HTTPRequest request);
    void Headers(Dictionary<string, string> map);
    void SetDoInput(bool value);
    void SetDoOutput(bool value);
    void SetUseCaches(bool value);
    void SetConnectTimeout(int ms);
    void SetReadTimeout(int ms);
    void List(HTTPRequest request, ResponseListener listener);
    void Create(HTTPRequest request, ResponseListener listener);
    void Update(HTTPRequest request);
    void Patch(HTTPRequest request);
    void Disconnect();
    int GetResponseCode();
    Dictionary<string, string> GetHeaderFields();
    string GetContentType();
    bool IsHTTPError();
    bool IsNetworkError();
    byte[] GetResponse();
}

public delegate void HTTPConnect(HTTPRequest request, ResponseListener listener);

/// <summary>One connection over the engine's web request, stepped as a routine on the task host.</summary>
public sealed class HTTPConnection : IHTTPConnection
{
    const string TAG = "HTTPConnection";

    public WebRequest webRequest;
    public Dictionary<string, string> headersValue = new();
    public bool doInput = true, doOutput = true, useCaches = true;
    public int soTimeout = 15000;
    public int readTimeout = 15000;
    public string contentType = "";
    public readonly ITaskManager taskManager;
    bool m_SendFailed;

    public HTTPConnection(ITaskManager taskManager) { this.taskManager = taskManager; }

    public void OpenConnection(HTTPRequest request) => UniformLogger.Info(TAG, "create android native HTTPURLConnection");
    public void Headers(Dictionary<string, string> map) => headersValue = map ?? new Dictionary<string, string>();
    public void SetDoInput(bool value) => doInput = value;
    public void SetDoOutput(bool value) => doOutput = value;
    public void SetUseCaches(bool value) => useCaches = value;
    public void SetConnectTimeout(int ms) => soTimeout = ms;
    public void SetReadTimeout(int ms) => readTimeout = ms;

    public void List(HTTPRequest request, ResponseListener listener)
    {
        UniformLogger.Info(TAG, "list");
        taskManager.AddRunnable(new HTTPConnectionTask(ListConnect, request, listener).Run);
    }

    void ListConnect(HTTPRequest request, ResponseListener listener)
    {
        UniformLogger.Info(TAG, "listConnect");
        UniformLogger.Info(TAG, "listInternal");
        webRequest = WebRequest.Get(request.url);
        taskManager.StartRoutine(SendWebRequest(null, listener));
    }

    public void Create(HTTPRequest request, ResponseListener listener)
    {
        UniformLogger.Info(TAG, "create");
        taskManager.AddRunnable(new HTTPConnectionTask(CreateConnect, request, listener).Run);
    }

    void CreateConnect(HTTPRequest request, ResponseListener listener)
    {
        UniformLogger.Info(TAG, "createConnect");
        UniformLogger.Info(TAG, "createInternal");
        var form = request.body?.GetForm();
        webRequest = WebRequest.Post(request.url, form != null && form.Count > 0 ? form : null);
        taskManager.StartRoutine(SendWebRequest(request.body?.contentType, listener));
    }

    public void Update(HTTPRequest request) { }
    public void Patch(HTTPRequest request) { }

    internal IEnumerator SendWebRequest(string type, ResponseListener listener)
    {
        UniformLogger.Info(TAG, "sendWebRequest pre");
        try
        {
            contentType = type ?? "";
            int timeout = (soTimeout + readTimeout) / 1000;
            webRequest.TimeoutSeconds = timeout;
            UniformLogger.Info(TAG, "webRequest.timeout:" + timeout.ToString(CultureInfo.InvariantCulture));
            foreach (var kv in headersValue)
            {
                UniformLogger.Info(TAG, "key:" + kv.Key);
                string shown = kv.Key == "Authorization" ? SdkSettings.Current.LogMask : kv.Value;
                UniformLogger.Info(TAG, kv.Key + "-value:" + shown);
                webRequest.SetRequestHeader(kv.Key, kv.Value);
            }
            if (!headersValue.ContainsKey("Charset")) webRequest.SetRequestHeader("Charset", "UTF-8");
            if (!string.IsNullOrEmpty(contentType)) webRequest.SetRequestHeader("Content-Type", contentType);
            webRequest.Send();
        }
        catch (Exception e)
        {
            // A request that could not be sent still finishes, as a transport error.
            UniformLogger.Exception(TAG, "send failed", e);
            m_SendFailed = true;
        }
        if (!m_SendFailed) yield return webRequest;
        UniformLogger.Info(TAG, "sendWebRequest ok");
        if (IsHTTPError() || IsNetworkError()) UniformLogger.Info(TAG, webRequest?.Error ?? "send failed");
        listener.OnResponse(this);
    }

    public void Disconnect() => webRequest?.Abort();
    public int GetResponseCode() => webRequest != null && webRequest.IsDone ? (int)webRequest.ResponseCode : -1;
    public Dictionary<string, string> GetHeaderFields() => webRequest != null ? new Dictionary<string, string>(webRequest.ResponseHeaders) : new Dictionary<string, string>();
    public string GetContentType() => webRequest?.ResponseHeaders.GetValueOrDefault("Content-Type") ?? contentType;
    public bool IsHTTPError() => webRequest != null && webRequest.IsDone && webRequest.IsHttpError;
    public bool IsNetworkError() => m_SendFailed || webRequest == null || (webRequest.IsDone && webRequest.IsNetworkError);
    public byte[] GetResponse() => webRequest?.Bytes ?? Array.Empty<byte>();
}
