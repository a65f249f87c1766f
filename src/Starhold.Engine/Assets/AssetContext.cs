using Starhold.Engine.Core;

namespace Starhold.Engine.Assets;

/// <summary>What an importer gets: the key, the file and its bytes.</summary>
public sealed class AssetContext
{
    public string Key { get; init; }
    public string FilePath { get; init; }
    public byte[] Bytes { get; init; }
    public AssetStore Store { get; init; }
    public string Name => Path.GetFileNameWithoutExtension(FilePath);
}
