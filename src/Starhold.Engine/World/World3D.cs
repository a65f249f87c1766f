using System.Numerics;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;

namespace Starhold.Engine.World;

/// <summary>Access to the running backend's 3D drawing.</summary>
public static class World3D
{
    public static IGraphics3D Graphics => EngineHost.Current?.Platform.Graphics as IGraphics3D;
}
