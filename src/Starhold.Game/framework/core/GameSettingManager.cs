namespace Starhold.Game.Framework.Core;

public sealed class GameSettingManager : SingletonBase<GameSettingManager>
{
    GameSettingManager() { }

    public override void Init() => DetectSystemLanguage();
    public override void Release() { }

    /// <summary>The game is in English whatever the machine's language.</summary>
    public void DetectSystemLanguage() => GameSetting.Language = "EN";
}
