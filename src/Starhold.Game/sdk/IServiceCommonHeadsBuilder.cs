using System.Security.Cryptography;

namespace Starhold.Game.Sdk;

public interface IServiceCommonHeadsBuilder
{
    Dictionary<string, string> Build(string path, Dictionary<string, string> querys);
}
