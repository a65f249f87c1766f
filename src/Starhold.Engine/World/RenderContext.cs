/*
 * Carries the graphics backend, the camera and its view data to renderers, with a vertex list that
 * line drawing clears and refills.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;

namespace Starhold.Engine.World;

/// <summary>What a renderer needs while a camera draws.</summary>
public sealed class RenderContext
{
    public IGraphics3D Graphics;
    public Camera Camera;
    public Vector3 CameraPosition;
    public Vector3 CameraForward;
    public Frustum Frustum;
    internal readonly List<WorldVertex> Scratch = new();
}
