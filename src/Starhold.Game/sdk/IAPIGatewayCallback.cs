using System.Text.Json.Nodes;

namespace Starhold.Game.Sdk;

public interface IAPIGatewayCallback : HTTPCallback { }
