using System.Text;

namespace Starhold.Game.Sdk;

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
