using Quillion.Content;
using Quillion.Simulation;

namespace Quillion.Protocol;

/// <summary>
/// Whether a state frame fits a run of a stage with a number of heroes: every index it carries names something
/// that exists, and every array is at least as long as what it indexes. A frame that does not fit is ignored
/// whole, so a run is never half-written from outside input.
/// </summary>
public static class OnlineFrameCheck
{
    /// <summary>The run state named by a frame's "outcome"; none unless it is exactly one of the three names.</summary>
    public static Outcome? ParseOutcome(string? name) => name switch
    {
        nameof(Outcome.Running) => Outcome.Running,
        nameof(Outcome.Cleared) => Outcome.Cleared,
        nameof(Outcome.Defeated) => Outcome.Defeated,
        _ => null,
    };

    public static bool Fits(CoopFrame frame, Stage stage, int heroes)
    {
        ArgumentNullException.ThrowIfNull(frame);
        ArgumentNullException.ThrowIfNull(stage);
        int ledges = stage.Ledges.Length;
        int foes = stage.Enemies.Length;
        if (ParseOutcome(frame.Outcome) is null || !float.IsFinite(frame.Elapsed)) return false;
        if (!LongEnough(frame.Relics, stage.Relics.Length) || !LongEnough(frame.Crumble, ledges)) return false;
        for (int i = 0; i < ledges; i++)
        {
            if (!float.IsFinite(frame.Crumble![i])) return false;
        }
        if (!HeroesFit(frame.Heroes, heroes, ledges)) return false;
        if (!LongEnough(frame.Foes, foes)) return false;
        for (int i = 0; i < foes; i++)
        {
            if (frame.Foes![i] is not { } foe || !Finite(foe.X, foe.Y)) return false;
        }
        return BubblesFit(frame.Bubbles, foes, heroes);
    }

    static bool HeroesFit(CoopFrame.Hero[]? entries, int heroes, int ledges)
    {
        if (!LongEnough(entries, heroes)) return false;
        for (int i = 0; i < heroes; i++)
        {
            // A hero stands on an existing ledge or on none (−1).
            if (entries![i] is not { } hero || hero.Floor < -1 || hero.Floor >= ledges) return false;
            if (!Finite(hero.X, hero.Y, hero.Vx, hero.Vy) || !Finite(hero.Flash, hero.FireWait)) return false;
        }
        return true;
    }

    static bool BubblesFit(CoopFrame.Bubble[]? bubbles, int foes, int heroes)
    {
        if (bubbles is null) return true;
        if (bubbles.Length > CampaignRun.MaxBubbles) return false;
        foreach (var bubble in bubbles)
        {
            // Passenger: a creature of the stage or none (−1); rival: 1 + a hero of the run, or none (0).
            if (bubble is null || bubble.Passenger < -1 || bubble.Passenger >= foes || bubble.Rival < 0 || bubble.Rival > heroes)
                return false;
            if (!Finite(bubble.X, bubble.Y, bubble.Life)) return false;
        }
        return true;
    }

    /// <summary>The reader takes a number too large for a float as infinity; no position or timer may be one.</summary>
    static bool Finite(float a, float b, float c = 0f, float d = 0f) =>
        float.IsFinite(a) && float.IsFinite(b) && float.IsFinite(c) && float.IsFinite(d);

    /// <summary>An array that covers <paramref name="needed"/> entries; an absent one covers none.</summary>
    static bool LongEnough<T>(T[]? array, int needed) => needed == 0 || (array is not null && array.Length >= needed);
}
