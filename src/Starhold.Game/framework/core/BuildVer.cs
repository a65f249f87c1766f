/*
 * Builds the version label, e.g. "VER.1.2_91399" when App.Version is "1.2".
 */
using Starhold.Engine.Core;

namespace Starhold.Game.Framework.Core;

public static class BuildVer
{
    public static string Ver => "VER." + App.Version + "_" + BuildInfo.SVN_Ver;
}
