using Starhold.Engine.Core;
using Starhold.Engine.UI;

namespace Starhold.Game.UI;

/// <summary>Marks one canvas of the UI root and says which kind it is.</summary>
public sealed class CanvasInfo : Component
{
    public enum EType { MAIN = 0, POP = 1, LOADING = 2, DEBUG = 3 }

    public EType m_Type;
    public UICanvas m_Canvas;
}
