using Starhold.Engine.Core;

namespace Starhold.Game.Tests;

/// <summary>A component that runs coroutines for a test.</summary>
public sealed class TestRunner : Component { }
