using Starhold.Engine.Assets;
using Starhold.Engine.Core;

namespace Starhold.Engine.UI;

/// <summary>How a material changes what a graphic draws; the default draws as is.</summary>
public class UIMaterial
{
    public string ShaderName = "UI/Default";
    public virtual Color Apply(Color c) => c;
    /// <summary>The texture actually drawn for a graphic's texture (a grey copy, for example).</summary>
    public virtual Texture MapTexture(Texture t) => t;
}
