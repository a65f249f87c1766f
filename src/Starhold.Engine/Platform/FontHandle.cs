using System.Numerics;
using Starhold.Engine.Assets;
using Starhold.Engine.Audio;
using Starhold.Engine.Core;

namespace Starhold.Engine.Platform;

/// <summary>A loaded font of the backend; null means the backend's built-in font.</summary>
public abstract class FontHandle
{
    public abstract string Name { get; }
}
