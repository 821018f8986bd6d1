namespace Quillion.Content;

/// <summary>How a ledge's surface behaves under a hero's feet.</summary>
public enum Terrain
{
    /// <summary>Ordinary ledge.</summary>
    Solid = 0,
    /// <summary>Landing launches the hero upward.</summary>
    Spring = 1,
    /// <summary>The surface bobs up and down over time.</summary>
    Moving = 2,
    /// <summary>Gives way shortly after being stepped on and returns later.</summary>
    Crumble = 3,
    /// <summary>Slows walking.</summary>
    Sticky = 4,
    /// <summary>Slippery: walking speed changes slowly.</summary>
    Ice = 5,
    /// <summary>Periodically hurts a hero standing on it.</summary>
    Heat = 6,
    /// <summary>An updraft: landing on it launches the hero upward.</summary>
    Draft = 7,
}
