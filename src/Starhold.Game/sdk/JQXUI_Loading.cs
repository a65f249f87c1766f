using Starhold.AccountService;
using Starhold.Engine.Core;

namespace Starhold.Game.Sdk;

/// <summary>The SDK's loading indicator: shows nothing.</summary>
public sealed class JQXUI_Loading : Component, ViewUtil.OnLoadingListener
{
    internal static JQXUI_Loading m_instance;

    protected override void Awake() => m_instance = this;

    public static JQXUI_Loading Create(Transform parent)
    {
        if (Component.IsAlive(m_instance)) return m_instance;
        var obj = new SceneObject("JQXUI_Loading");
        obj.SetParent(parent.Owner);
        obj.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        obj.Transform.LocalScale = System.Numerics.Vector3.One;
        m_instance = obj.AddComponent<JQXUI_Loading>();
        return m_instance;
    }

    public void ShowLoading() { }
    public void HideLoading() { }
}
