using Starhold.Engine.Core;

namespace Starhold.Game.UI;

/// <summary>A form that takes its close action from the code that opened it (stage choose, capital ship).</summary>
public interface IFormCloseCallback
{
    /// <summary>Null means the form's own close.</summary>
    void RegisterOnClickCloseBtnCallback(Action callback);

    /// <summary>Hands <paramref name="callback"/> to the loaded form, or logs when it takes none; nothing for a form that did not open (null).</summary>
    static void Register(SceneObject form, Action callback)
    {
        if (form != null) Register(form.GetComponent<UIForm>(), callback);
    }

    static void Register(Component form, Action callback)
    {
        var target = form?.GetComponent<IFormCloseCallback>();
        if (target != null) target.RegisterOnClickCloseBtnCallback(callback);
        else Log.Error($"[IFormCloseCallback] loaded form {form?.Name ?? "null"} takes no close callback");
    }
}
