using System.Numerics;
using System.Runtime.CompilerServices;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Engine.Physics;

namespace Starhold.Engine.World;

/// <summary>A full-screen step after a camera drew: read <paramref name="source"/>, write <paramref name="destination"/> (null = the screen).</summary>
public interface ICameraImageEffect
{
    void OnRenderImage(Camera camera, RenderTexture source, RenderTexture destination);
}
