using System.Numerics;
using YamlDotNet.RepresentationModel;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Engine.Templates;

namespace Starhold.Engine.World;

/// <summary>An off-screen colour target with a depth buffer.</summary>
public sealed class RenderTexture
{
    public int Width { get; }
    public int Height { get; }
    public int DepthBits { get; }
    public string Name = "render texture";
    internal object Native;
    /// <summary>The backend that made <see cref="Native"/>; another backend (a new window) makes its own.</summary>
    internal object NativeOwner;
    public bool IsCreated => Native != null;

    public RenderTexture(int width, int height, int depthBits = 16)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        DepthBits = depthBits;
    }

    /// <summary>Makes the backend's target now (it is made on first use otherwise).</summary>
    public void Create() => World3D.Graphics?.CreateRenderTexture(this);

    public void Release()
    {
        if (Native != null) World3D.Graphics?.ReleaseRenderTexture(this);
        Native = null;
    }
}
