using System.Text.Json.Nodes;
using Starhold.Engine.Core;

namespace Starhold.Game.Sdk;

public sealed class JQXConfiguration
{
    // The task host is the SDK's basic setting and must be configured before the SDK is used.
    internal const string TaskHostMissing = "任务宿主组件（TaskHost）是SDK的基础设置，使用SDK之前必须先配置。";

    public string PackageName = "";
    public string SecretKey = "";
    public bool UseUUIDForcefully;
    JQXTaskHost m_TaskHost;
    public JQXVersion Version = new(new Dictionary<string, string>());
    public readonly DomainsConfiguration DomainsConfiguration;

    public JQXConfiguration() { DomainsConfiguration = new DomainsConfiguration(); }

    public JQXTaskHost TaskHost
    {
        get
        {
            if (!Component.IsAlive(m_TaskHost)) throw new InvalidOperationException(TaskHostMissing);
            return m_TaskHost;
        }
        set => m_TaskHost = value;
    }
}
