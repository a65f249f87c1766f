using System.Globalization;
using System.Text.Json.Nodes;

namespace Starhold.Game.Sdk;

public sealed class HTTPLogInterceptor : HTTPInterceptor
{
    const string TAG = "【HTTP】";

    public void InterceptRequest(HTTPRequest request)
    {
        try
        {
            UniformLogger.Info(TAG, "----------->");
            UniformLogger.Info(TAG, "Request URL:" + request.url);
            UniformLogger.Info(TAG, "Method:" + request.method);
            UniformLogger.Info(TAG, "Headers:" + request.headers);
            if (request.body != null)
            {
                if (request.body is HTTPPostRequestBody form) UniformLogger.Info(TAG, "Request Body:" + form.content);
                UniformLogger.Info(TAG, "Request ContentType:" + request.body.contentType);
            }
        }
        catch (Exception e) { UniformLogger.Exception("HTTPLogInterceptor", "", e); }
    }

    public void InterceptResponse(HTTPRequest request, HTTPResponse response)
    {
        try
        {
            UniformLogger.Info(TAG, "<-----------");
            UniformLogger.Info(TAG, "Response from URL:" + request.url);
            UniformLogger.Info(TAG, string.Format(CultureInfo.InvariantCulture, "Response Code:{0}", response.code));
            UniformLogger.Info(TAG, "Response Headers:" + response.headers);
            if (response.body != null)
            {
                UniformLogger.Info(TAG, "Response ContentType:" + response.body.contentType);
                UniformLogger.Info(TAG, "Response Body:" + response.body.GetString());
            }
        }
        catch (Exception e) { UniformLogger.Exception("HTTPLogInterceptor", "", e); }
    }

    public void InterceptException(HTTPRequest request, HTTPException exception)
    {
        try
        {
            UniformLogger.Error(TAG, string.Format(CultureInfo.InvariantCulture, "-URL:{0} ERROR Code:{1}", request.url, exception.error));
            UniformLogger.Exception("HTTPLogInterceptor", "", exception);
        }
        catch (Exception e) { UniformLogger.Exception("HTTPLogInterceptor", "", e); }
    }
}
