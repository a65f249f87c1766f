using System.Globalization;
using System.Text.Json.Nodes;

namespace Starhold.Game.Sdk;

public sealed class JQXError
{
    public string code;
    public string suggestion = "";
    public string situation = "";
    public JQXError underlyingError;

    public static JQXError Error(string code, string situation) => new() { code = code, situation = situation ?? "" };
    public static JQXError Error(string code) => Error(code, "");
    public static JQXError NoneError() => Error("0");

    public static JQXError Instantiated(string errorCode, string situationCode, int baseErrorCode) =>
        Error(errorCode, situationCode).SetUnderlyingError(Error(baseErrorCode.ToString(CultureInfo.InvariantCulture)));

    public JQXError SetSuggestion(string text) { suggestion = text; return this; }
    public JQXError SetUnderlyingError(JQXError error) { underlyingError = error; return this; }

    public string GetReadableUniqueCode() => underlyingError != null ? code + "-" + underlyingError.code : code;

    public bool IsSuccess => code == "0";
    public override string ToString() => GetReadableUniqueCode();
}
