using Starhold.Engine.Core;
using Starhold.Engine.Templates;
using Starhold.Game.Framework.Core;

namespace Starhold.Game.QA;

/// <summary>
/// The QA tools' manager. For now it holds the configuration switch of the QA panel; the panel and its
/// commands come with the QA tools and hang their object on <see cref="m_UIQaToolObj"/>.
/// </summary>
public sealed class QaManager : MonoSingletonBase<QaManager>
{
    public Template m_UIQaToolPrefab;
    public SceneObject m_UIQaToolObj;

    bool m_IsShown;
    /// <summary>Whether the configuration asked for the panel at the last check.</summary>
    public bool IsQaToolShown => m_IsShown;

    public override void Init() { }
    public override void Release() { }

    public void IsShowQaTool(bool show)
    {
        m_IsShown = show;
        if (SceneObject.IsAlive(m_UIQaToolObj)) m_UIQaToolObj.SetActive(show);
    }

    /// <summary>Shows the panel exactly when "QaTool" is "1"; it lives on the debug canvas, so that must be on too.</summary>
    public void CheckIsShowQaToolByConfig()
    {
        var config = ConfigManager.Instance;
        bool show = config.GetConfigValue("QaTool") == "1";
        if (show && config.GetConfigValue("DebugCanvas") != "1")
            Log.Warning("[QaManager] QaTool=1 but DebugCanvas is not 1: the QA panel lives on the debug canvas and will not show");
        IsShowQaTool(show);
    }
}
