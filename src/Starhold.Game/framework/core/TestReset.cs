namespace Starhold.Game.Framework.Core;

/// <summary>One place that puts every process-wide static of the game back to its start value (tests only).</summary>
internal static class TestReset
{
    static readonly Dictionary<Type, Action> s_Resets = new();

    public static void Register(Type owner, Action reset)
    {
        lock (s_Resets) s_Resets[owner] = reset;
    }

    public static void ResetAll()
    {
        Action[] resets;
        lock (s_Resets) resets = s_Resets.Values.ToArray();
        foreach (var r in resets) r();
        SingletonManager.ResetForTests();
        // a screen missing a part it needs fails the test instead of limping on
        Starhold.Engine.Core.SceneObject.ThrowOnMissingRequired = true;
    }
}
