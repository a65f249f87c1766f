namespace Starhold.Game.Battle;

/// <summary>Silhouettes of generated ship models; each reads apart from the others from above.</summary>
public enum HullStyle
{
    /// <summary>A long, broad carrier with sponsons, a tower and a row of turrets.</summary>
    Capital,
    /// <summary>A small arrowhead with swept wings.</summary>
    Dart,
    /// <summary>Twin hulls joined by a deck carrying two turrets.</summary>
    Gunship,
    /// <summary>A long spine with missile pods on both sides.</summary>
    Lancer,
    /// <summary>A ring around a hub with a cross on top.</summary>
    Tender,
    /// <summary>A hexagonal platform with pylons and a domed turret.</summary>
    Platform,
}
