using System.Globalization;
using System.Security.Cryptography;
using Starhold.Engine.Services;

namespace Starhold.Game.Sdk;

/// <summary>Strings and integers of the SDK over the engine's preference store.</summary>
public sealed class LocalStorage
{
    readonly PreferenceStore m_Store;

    public LocalStorage() : this(PreferenceStore.Shared) { }
    public LocalStorage(PreferenceStore store) { m_Store = store; }

    public string ReadString(string key) => m_Store.GetString(key, "");
    public void WriteString(string key, string value) => m_Store.SetString(key, value);

    /// <summary>The stored decimal text (default "0"); throws <see cref="FormatException"/> on other text.</summary>
    public long ReadLong(string key) => long.Parse(m_Store.GetString(key, "0"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);

    public void WriteLong(string key, long value) => m_Store.SetString(key, value.ToString(CultureInfo.InvariantCulture));
}
