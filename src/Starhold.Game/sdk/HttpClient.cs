using System.Collections;
using System.Globalization;
using System.Text;
using Starhold.Engine.Net;

namespace Starhold.Game.Sdk;

public interface IHTTPClient
{
    IHTTPCall Request(HTTPRequest request);
    void AddHTTPInterceptor(HTTPInterceptor interceptor);
}

public interface IHTTPCall { void Execute(HTTPCallback callback); }

public interface HTTPCallback
{
    void OnResponse(HTTPRequest request, HTTPResponse response);
    void OnConnectionError(HTTPRequest request, HTTPException exception);
}

public interface HTTPInterceptor
{
    void InterceptException(HTTPRequest request, HTTPException exception);
    void InterceptRequest(HTTPRequest request);
    void InterceptResponse(HTTPRequest request, HTTPResponse response);
}

public interface HTTPTaskResultCallback { void OnResult(HTTPRequest request, HTTPResponse response, HTTPException exception); }
public interface ResponseListener { void OnResponse(IHTTPConnection connection); }
public interface HTTPRequestHeadersDelegate { Dictionary<string, string> GetHeaders(); }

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

public delegate HTTPTaskResult TaksRunnable(HTTPTask task, HTTPRequest request, IHTTPConnection connection);
public delegate void HTTPConnect(HTTPRequest request, ResponseListener listener);
public delegate void HTTPRequestReturn(HTTPTask task, IHTTPConnection connection, HTTPRequest request, HTTPTaskResult result);

public sealed class HTTPRequestConfig
{
    public int connectTimeOut = 15000;
    public int readTimeOut = 15000;
    public bool doOutput = true;
    public bool doInput = true;
    public bool useCaches = true;
    public bool shouldRetry;

    public Builder NewBuilder() => new()
    {
        connectTimeOutValue = connectTimeOut, readTimeOutValue = readTimeOut, doOutputValue = doOutput,
        doInputValue = doInput, useCachesValue = useCaches, shouldRetryValue = shouldRetry,
    };

    public sealed class Builder
    {
        public int connectTimeOutValue = 15000;
        public int readTimeOutValue = 15000;
        public bool doOutputValue = true;
        public bool doInputValue = true;
        public bool useCachesValue = true;
        public bool shouldRetryValue;

        public Builder ConnectTimeOut(int ms) { connectTimeOutValue = ms; return this; }
        public Builder ReadTimeOut(int ms) { readTimeOutValue = ms; return this; }
        public Builder ShouldRetry(bool v) { shouldRetryValue = v; return this; }

        public HTTPRequestConfig Build() => new()
        {
            connectTimeOut = connectTimeOutValue, readTimeOut = readTimeOutValue, doOutput = doOutputValue,
            doInput = doInputValue, useCaches = useCachesValue, shouldRetry = shouldRetryValue,
        };
    }
}

public sealed class HTTPRequestHeaders
{
    public Dictionary<string, string> headers = new();
    // The text form names the record only: header values may carry secrets.
    public override string ToString() => "HTTPRequestHeaders";
}

public abstract class HTTPRequestBody
{
    public string contentType = "";
    public abstract Dictionary<string, string> GetForm();
    public abstract long Length();
    public abstract byte[] GetBytes();
}

public sealed class HTTPPostRequestBody : HTTPRequestBody
{
    public Dictionary<string, string> parameters = new();
    public string content;

    public override Dictionary<string, string> GetForm() => parameters;
    public override long Length() => content?.Length ?? 0;

    public override byte[] GetBytes()
    {
        if (string.IsNullOrEmpty(content)) return null;
        try { return Encoding.UTF8.GetBytes(content); }
        catch (Exception e) { UniformLogger.Exception("HTTPRequestStringBody", "", e); return null; }
    }
}

public sealed class HTTPRequest
{
    public string url;
    public string method;
    public HTTPRequestHeaders headers = new();
    public HTTPRequestHeadersDelegate headersDelegate;
    public HTTPRequestBody body;
    public HTTPRequestConfig httpRequestConfig = new();
    public bool isRetried;

    public Builder NewBuilder() => new Builder
    {
        urlValue = url, methodValue = method,
        headersValue = headers?.headers != null ? new Dictionary<string, string>(headers.headers) : new Dictionary<string, string>(),
        headersDelegateValue = headersDelegate, bodyValue = body,
        httpRequestConfig = httpRequestConfig?.NewBuilder().Build(),
    };

    public sealed class Builder
    {
        public string urlValue;
        public string methodValue = "GET";
        public Dictionary<string, string> headersValue = new();
        public HTTPRequestHeadersDelegate headersDelegateValue;
        public HTTPRequestBody bodyValue;
        public HTTPRequestConfig httpRequestConfig;

        public Builder URL(string url, Dictionary<string, string> parameters = null)
        {
            urlValue = AppendQuery(url, parameters);
            return this;
        }

        public Builder Method(string method) { methodValue = method; return this; }
        public Builder Headers(Dictionary<string, string> h) { headersValue = h ?? new Dictionary<string, string>(); return this; }
        public Builder HeadersDelegate(HTTPRequestHeadersDelegate d) { headersDelegateValue = d; return this; }
        public Builder Body(HTTPRequestBody b) { bodyValue = b; return this; }
        public Builder RequestConfig(HTTPRequestConfig c) { httpRequestConfig = c; return this; }

        public HTTPRequest Build() => new()
        {
            url = urlValue, method = methodValue,
            headers = new HTTPRequestHeaders { headers = new Dictionary<string, string>(headersValue ?? new Dictionary<string, string>()) },
            headersDelegate = headersDelegateValue, body = bodyValue,
            httpRequestConfig = httpRequestConfig,
        };

        public static string AppendQuery(string url, Dictionary<string, string> parameters)
        {
            if (parameters == null || parameters.Count == 0) return url;
            var sb = new StringBuilder();
            foreach (var kv in parameters)
                sb.Append(kv.Key).Append('=').Append(URLEncodeHelper.EscapeURL(kv.Value, Encoding.UTF8)).Append('&');
            sb.Length--;
            return url + ((url ?? "").Contains('?') ? "&" : "?") + sb;
        }
    }
}

public sealed class HTTPResponseHeaders
{
    public Dictionary<string, string> originalHeaders = new();
    public Dictionary<string, string> headers = new();

    public void AddHeaders(Dictionary<string, string> map) { if (map != null) foreach (var kv in map) headers[kv.Key] = kv.Value; }
    public void ParseHeaderFileds() => AddHeaders(originalHeaders);
    public override string ToString() => "HTTPResponseHeaders";
}

public abstract class HTTPResponseBody
{
    public string contentType = "";
    public abstract string GetString();
}

public sealed class HTTPResponseStringBody : HTTPResponseBody
{
    public string body = "";
    public byte[] bodyBytes;

    public string ParseString()
    {
        if (bodyBytes != null && bodyBytes.Length > 0) body = Encoding.UTF8.GetString(bodyBytes);
        return body;
    }

    public override string GetString() => body;
}

public sealed class HTTPResponse
{
    public HTTPResponseHeaders headers = new();
    public int code;
    public HTTPResponseBody body;
}

public sealed class HTTPException : Exception
{
    public readonly int error;
    public readonly Exception sysException;

    public HTTPException(int error, Exception sysException) : base(sysException?.Message, sysException)
    {
        this.error = error;
        this.sysException = sysException;
    }

    public int GetError() => error;
}

public sealed class HTTPTaskResult
{
    public HTTPRequest originalRequest;
    public HTTPRequest processedRequest;
    public HTTPResponse response;
    public HTTPException t;
    public bool isRuntimeException;
    public bool isCanRetry;
    public bool isTaskDone;
}

public sealed class HTTPTask
{
    public TaksRunnable httpRunnable;
    public HTTPRequest request;
    public IHTTPConnection urlConnection;
    public HTTPTaskResult result;
    public HTTPTaskResultCallback taskResultCallback;

    public HTTPTaskResult Run() => httpRunnable(this, request, urlConnection);
}

public sealed class HTTPCall : IHTTPCall, HTTPTaskResultCallback
{
    public readonly HTTPTask task;
    public HTTPCallback httpCallback;

    public HTTPCall(HTTPTask task) { this.task = task; }

    public void Execute(HTTPCallback callback)
    {
        UniformLogger.Info("HTTPCall", "task execute");
        httpCallback = callback;
        task.taskResultCallback = this;
        task.Run();
    }

    public void OnResult(HTTPRequest request, HTTPResponse response, HTTPException exception)
    {
        if (httpCallback == null) return;
        if (exception != null) httpCallback.OnConnectionError(request, exception);
        else httpCallback.OnResponse(request, response);
    }
}

public class HTTPClient : IHTTPClient
{
    public readonly List<HTTPInterceptor> ostrelInterceptorsValue = new();
    public HTTPRequestHeaders headersValues = new();
    public int soTimeout = 15000;
    public int connectionTimeout = 15000;
    public readonly ITaskManager taskManager;

    public HTTPClient(ITaskManager taskManager) { this.taskManager = taskManager; }

    public virtual IHTTPCall Request(HTTPRequest request) => Request(request, null);

    public IHTTPCall Request(HTTPRequest request, IHTTPConnection connection)
    {
        var task = new HTTPTask
        {
            request = request,
            urlConnection = connection ?? new HTTPConnection(taskManager),
        };
        task.httpRunnable = RequestWithRetry;
        return new HTTPCall(task);
    }

    public virtual void AddHTTPInterceptor(HTTPInterceptor interceptor)
    {
        if (interceptor != null) ostrelInterceptorsValue.Add(interceptor);
    }

    HTTPTaskResult RequestWithRetry(HTTPTask task, HTTPRequest request, IHTTPConnection connection)
    {
        var result = RequestInner(task, request, connection);
        RetryIfNeed(task, result, request, connection);
        return result;
    }

    HTTPTaskResult RequestInner(HTTPTask task, HTTPRequest request, IHTTPConnection connection)
    {
        try
        {
            request.headers ??= new HTTPRequestHeaders();
            request.headers.headers.AddAll(headersValues.headers);
            var result = new HTTPTaskResult();
            if (request.headersDelegate != null)
            {
                UniformLogger.Info("HTTPClient", "custom headers delegate.");
                request.headers.headers.AddAll(request.headersDelegate.GetHeaders());
            }
            result.originalRequest = request;
            var copy = request.NewBuilder().Build();
            foreach (var i in ostrelInterceptorsValue) i.InterceptRequest(copy);
            result.processedRequest = copy;
            result.isCanRetry = copy.httpRequestConfig?.shouldRetry ?? false;
            UniformLogger.Info("HTTPClient", "request 基础重试机制：" + (result.isCanRetry ? "True" : "False"));

            if (string.IsNullOrEmpty(copy.url))
            {
                result.t = new HTTPException(900, new InvalidOperationException("domain is null."));
                return FailEarly(request, result);
            }
            try
            {
                connection.OpenConnection(copy);
                Configure(connection, copy.httpRequestConfig);
                connection.Headers(copy.headers.headers);
            }
            catch (Exception e)
            {
                result.t = new HTTPException(901, new IOException("http connect error.", e));
                return FailEarly(request, result);
            }
            var listener = new HTTPConnectionResponseListener(RequestReturn, task, request, result);
            switch (copy.method)
            {
                case "GET": connection.List(copy, listener); return result;
                case "POST": connection.Create(copy, listener); return result;
                default:
                    // PUT and PATCH are never sent; answering them keeps the caller from waiting for ever.
                    result.t = new HTTPException(903, new NotSupportedException("unsupport request " + copy.method));
                    return FailEarly(request, result);
            }
        }
        catch (Exception e)
        {
            UniformLogger.Exception("HTTPClient", "Exception in network thread.", e);
            return new HTTPTaskResult
            {
                originalRequest = request,
                t = new HTTPException(904, new InvalidOperationException("http error for RuntimeException!!", e)),
                isRuntimeException = true,
                isTaskDone = true,
            };
        }
    }

    HTTPTaskResult FailEarly(HTTPRequest request, HTTPTaskResult result)
    {
        foreach (var i in ostrelInterceptorsValue) i.InterceptException(request, result.t);
        result.isTaskDone = true;
        return result;
    }

    void Configure(IHTTPConnection connection, HTTPRequestConfig config)
    {
        if (config != null)
        {
            connection.SetConnectTimeout(config.connectTimeOut);
            connection.SetReadTimeout(config.readTimeOut);
            connection.SetUseCaches(config.useCaches);
            connection.SetDoOutput(config.doOutput);
            connection.SetDoInput(config.doInput);
        }
        else
        {
            connection.SetConnectTimeout(connectionTimeout);
            connection.SetReadTimeout(soTimeout);
        }
    }

    public virtual void RequestReturn(HTTPTask task, IHTTPConnection connection, HTTPRequest request, HTTPTaskResult result)
    {
        if (connection.IsNetworkError() || connection.IsHTTPError())
        {
            result.t = new HTTPException(905, new IOException("http request error."));
            foreach (var i in ostrelInterceptorsValue)
            {
                // The request must still be delivered when an interceptor fails here.
                try { i.InterceptException(request, result.t); }
                catch (Exception inner) { UniformLogger.Exception("HTTPClient", "", inner); }
            }
        }
        else
        {
            try
            {
                var response = new HTTPResponse { code = connection.GetResponseCode() };
                response.headers.originalHeaders = connection.GetHeaderFields();
                response.headers.ParseHeaderFileds();
                if (response.code == 200)
                {
                    string ct = connection.GetContentType() ?? "";
                    if (ct.Contains("application/octet-stream", StringComparison.Ordinal))
                    {
                        UniformLogger.Info("HTTPClient", "Response is stream.");
                    }
                    else
                    {
                        var body = new HTTPResponseStringBody { bodyBytes = connection.GetResponse() };
                        body.ParseString();
                        UniformLogger.Info("HTTPClient", "Response is String.");
                        body.contentType = ct;
                        response.body = body;
                    }
                }
                result.response = response;
                foreach (var i in ostrelInterceptorsValue) i.InterceptResponse(request, response);
            }
            catch (Exception e)
            {
                result.t = new HTTPException(902, new IOException("http read error.", e));
                foreach (var i in ostrelInterceptorsValue)
                {
                    try { i.InterceptException(request, result.t); }
                    catch (Exception inner) { UniformLogger.Exception("HTTPClient", "", inner); }
                }
            }
        }
        connection.Disconnect();
        result.isTaskDone = true;
        RetryIfNeed(task, result, request, connection);
    }

    void RetryIfNeed(HTTPTask task, HTTPTaskResult result, HTTPRequest request, IHTTPConnection connection)
    {
        if (!result.isTaskDone) return;
        if (result.isCanRetry && !request.isRetried)
        {
            request.isRetried = true;
            bool retriable = (result.t != null && !result.isRuntimeException)
                             || (result.response != null && result.response.code >= 400 && result.response.code <= 599);
            if (retriable)
            {
                UniformLogger.Info("HTTPClient", "httpRequest 基础重试机制 尝试重试");
                var again = RequestInner(task, request, connection);
                RetryIfNeed(task, again, request, connection);
                return;
            }
        }
        task.result = result;
        task.taskResultCallback?.OnResult(request, result.response, result.t);
    }
}

public sealed class HTTPConnectionTask
{
    public readonly HTTPConnect connect;
    public readonly HTTPRequest request;
    public readonly ResponseListener listener;

    public HTTPConnectionTask(HTTPConnect connect, HTTPRequest request, ResponseListener listener)
    {
        this.connect = connect; this.request = request; this.listener = listener;
    }

    public void Run() => connect(request, listener);
}

public sealed class HTTPConnectionResponseListener : ResponseListener
{
    public readonly HTTPRequestReturn requestReturn;
    public readonly HTTPTask task;
    public readonly HTTPRequest request;
    public readonly HTTPTaskResult result;

    public HTTPConnectionResponseListener(HTTPRequestReturn requestReturn, HTTPTask task, HTTPRequest request, HTTPTaskResult result)
    {
        this.requestReturn = requestReturn; this.task = task; this.request = request; this.result = result;
    }

    public void OnResponse(IHTTPConnection connection) => requestReturn(task, connection, request, result);
}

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
