using Starhold.Engine.Core;

namespace Starhold.Game.Battle.Driver;

/// <summary>How the battle opens and closes its screens; the UI manager by default, a recorder in tests.</summary>
public interface IBattleScreens
{
    /// <summary>Opens a form and closes every other once it shows.</summary>
    void LoadFormAndClearStack(string aName, Action<SceneObject> aOnLoaded);
    void LoadPop(string aName, Action<SceneObject> aOnLoaded);
    void BackPop();
    /// <summary>The game state machine to the home screen's state.</summary>
    void GotoMainState();
    /// <summary>The stage choice, whose back action is <paramref name="aOnBack"/>.</summary>
    void OpenStageChoose(Action aOnBack);
    /// <summary>The capital-ship form on its active-skill page, whose back action is <paramref name="aOnBack"/>.</summary>
    void OpenCapitalShipForm(Action aOnBack);
}
