
namespace Starhold.Engine.Assets;

/// <summary>Marks a loaded asset type that templates may reference by key and clones share.</summary>
public interface IAsset { }
