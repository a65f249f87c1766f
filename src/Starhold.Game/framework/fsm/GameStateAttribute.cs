
/*
 * Marks state classes so that ClassEnumerator can select them by attribute.
 */
namespace Starhold.Game.Framework.Fsm;

/// <summary>Marks the game's states.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public class GameStateAttribute : Attribute { }

/// <summary>
/// Derives from GameStateAttribute, so an attribute query for that type matches it too.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public class LoginStateAttribute : GameStateAttribute { }

[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public class LaunchStateAttribute : GameStateAttribute { }
