using Starhold.Engine.Core;

namespace Starhold.Game.Framework.Analytics;

/// <summary>The attribution client's callback receiver; our client calls nothing back.</summary>
public sealed class AttributionCallbackReceiver : Component { }
