using Starhold.Engine.Core;
using Starhold.Engine.UI;

namespace Starhold.Game.UI.Widgets;

/// <summary>Finds the label of a widget part: the first label under a child path.</summary>
static class UIFind
{
    public static Label LabelUnder(SceneObject root, string path)
    {
        var o = string.IsNullOrEmpty(path) ? root : root?.Find(path);
        return o?.GetComponentInChildren<Label>(true);
    }
}
