
namespace Starhold.Game.Sdk;

public interface IHTTPClient
{
    IHTTPCall Request(HTTPRequest request);
    void AddHTTPInterceptor(HTTPInterceptor interceptor);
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
