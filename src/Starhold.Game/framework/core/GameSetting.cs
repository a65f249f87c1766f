using Starhold.Engine.Core;

namespace Starhold.Game.Framework.Core;

public static class GameSetting
{
    public static int Platform;
    public static string Language;
    public static int Preformance;
    public static bool Music;
    public static float MusicVolume;
    public static bool Sound;
    public static float SoundVolume;
    public static bool Voice;
    public static float VoiceVolume;
}

public sealed class GameSettingManager : SingletonBase<GameSettingManager>
{
    GameSettingManager() { }

    public override void Init() => DetectSystemLanguage();
    public override void Release() { }

    /// <summary>The game is in English whatever the machine's language.</summary>
    public void DetectSystemLanguage() => GameSetting.Language = "EN";
}

/// <summary>The parent of world objects that screens create.</summary>
public sealed class EnvironmentManager : MonoSingletonBase<EnvironmentManager>
{
    SceneObject m_EnvironmentRoot;

    public SceneObject EnvironmentRoot => m_EnvironmentRoot;

    public override void Init()
    {
        if (SceneObject.IsAlive(m_EnvironmentRoot)) return;
        m_EnvironmentRoot = Scene.Current.FindObject("Environment") ?? new SceneObject("Environment");
    }

    public override void Release() { }
}

public static class BuildInfo
{
    public static string SVN_Ver = "91399";
}

public static class BuildVer
{
    public static string Ver => "VER." + App.Version + "_" + BuildInfo.SVN_Ver;
}

public class TypeDef { }
