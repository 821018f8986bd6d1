namespace Quillion.Engine;

/// <summary>What happens to text that does not fit its box.</summary>
public enum TextClipping
{
    /// <summary>Drawn past the box edges.</summary>
    Overflow = 0,

    /// <summary>Cut at the box edges.</summary>
    Clip = 1,
}
