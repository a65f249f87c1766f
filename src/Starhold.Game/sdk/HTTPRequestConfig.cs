
namespace Starhold.Game.Sdk;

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
