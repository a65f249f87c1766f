using Starhold.Engine.Core;

namespace Starhold.Game.Framework.Core;

/// <summary>Components of the framework's vocabulary with the managers' life-cycle; nothing derives from it.</summary>
public abstract class ManagerBase : Component
{
    public abstract void Init();
    public abstract void Release();
}
