namespace Quillion.Shell.Art;

/// <summary>Short reactions a hero sprite shows on top of its pose; the value indexes the reaction frames.</summary>
public enum HeroReaction
{
    /// <summary>A brief blink now and then while idle.</summary>
    Blink = 0,
    /// <summary>Just lost health.</summary>
    Flinch = 1,
    /// <summary>Knocked out.</summary>
    Defeat = 2,
    /// <summary>Just popped something while standing still.</summary>
    Cheer = 3,
}
