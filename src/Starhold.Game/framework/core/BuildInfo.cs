/*
 * Holds the revision text that BuildVer puts after the version.
 */
namespace Starhold.Game.Framework.Core;

public static class BuildInfo
{
    public static string SVN_Ver = "91399";
}
