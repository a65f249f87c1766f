using Starhold.Engine.Core;
using Starhold.Game.Framework.Core;

namespace Starhold.Game.Sdk;

/// <summary>The loading indicator shown while the platform SDK fetches the guest id.</summary>
public static class ViewUtil
{
    public interface OnLoadingListener
    {
        void ShowLoading();
        void HideLoading();
    }

    public const string UIRootPath = "Canvas";
    static SceneObject s_LoadingObj;
    public static OnLoadingListener listener;

    public static void ShowLoading()
    {
        if (listener != null) { listener.ShowLoading(); return; }
        FindIndicator()?.SetActive(true);
    }

    public static void HideLoading()
    {
        if (listener != null) { listener.HideLoading(); return; }
        FindIndicator()?.SetActive(false);
    }

    static SceneObject FindIndicator()
    {
        if (!SceneObject.IsAlive(s_LoadingObj))
            s_LoadingObj = Scene.Current?.FindObject(UIRootPath)?.Find("LoadingPanel");
        return s_LoadingObj;
    }

    static ViewUtil() => TestReset.Register(typeof(ViewUtil), ResetForTests);
    internal static void ResetForTests() { s_LoadingObj = null; listener = null; }
}
