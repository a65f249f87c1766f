/*
 * Instantiates the log viewer under the debug canvas and sets it active or inactive by
 * configuration. Init needs the template assigned and UIManager to have its debug canvas already;
 * otherwise it logs an error and creates nothing, and a later call can try again.
 */
using Starhold.Engine.Core;
using Starhold.Engine.Templates;
using Starhold.Game.Framework.Core;
using Starhold.Game.UI;

namespace Starhold.Game.QA;

/// <summary>Creates the log console on the debug canvas; it is switched on only by the "DebugViewer" setting.</summary>
public sealed class DebugViewerManager : MonoSingletonBase<DebugViewerManager>
{
    public Template m_LogViewerTemplate;
    public SceneObject m_LogViewerObj;

    public override void Init()
    {
        // A living viewer is kept, so calling Init again neither makes a second one nor rereads
        // the settings.
        if (SceneObject.IsAlive(m_LogViewerObj)) return;
        if (m_LogViewerTemplate == null) { Log.Error("[DebugViewerManager] the log viewer template is not set"); return; }
        var canvas = UIManager.HasInstance ? UIManager.Instance.GetCanvasInfo(CanvasInfo.EType.DEBUG) : null;
        if (canvas == null) { Log.Error($"{CanvasInfo.EType.DEBUG} canvasInfo is null."); return; }
        m_LogViewerObj = m_LogViewerTemplate.Instantiate(canvas.Owner);
        var config = ConfigManager.Instance;
        bool on = config.GetConfigValue("DebugViewer") == "1";
        // The object is created whatever the setting says; any value but "1" leaves it inactive.
        m_LogViewerObj.SetActive(on);
        if (on && config.GetConfigValue("DebugCanvas") != "1")
            Log.Warning("[DebugViewerManager] DebugViewer=1 but DebugCanvas is not 1: the log viewer lives on the debug canvas and stays hidden");
    }

    public override void Release() { }
}
