using Starhold.Engine.Core;

namespace Starhold.Engine.UI;

/// <summary>Clips its children to its rectangle (scissor).</summary>
public sealed class RectMask : Component { }
