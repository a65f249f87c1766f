/*
 * Declares an empty class with no members and no behaviour.
 */
namespace Starhold.Game.Framework.Core;

public class TypeDef { }
