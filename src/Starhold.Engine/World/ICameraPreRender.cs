using System.Numerics;
using System.Runtime.CompilerServices;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Engine.Physics;

namespace Starhold.Engine.World;

/// <summary>Called on components of a camera's object before that camera draws.</summary>
public interface ICameraPreRender
{
    void OnPreRender(Camera camera);
}
