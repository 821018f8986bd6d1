using Quillion.Simulation;

namespace Quillion.Shell.Flow;

/// <summary>
/// One player's fire when held fire does not repeat: each press asks for one bubble, and the press waits for the
/// hero to fire it, so a press made while the last bubble reloads is not lost. A press the hero cannot honour
/// soon (trapped, knocked out, the arena full of bubbles) is dropped rather than fired by surprise later.
/// </summary>
public struct PressedFire
{
    /// <summary>How long a press waits for its bubble (seconds): a little over one reload.</summary>
    public const float KeptFor = 0.3f;

    float waited;

    /// <summary>A press is waiting for its bubble.</summary>
    public bool Waiting { get; private set; }

    /// <summary>Fire was held this frame, <paramref name="wasHeld"/> the frame before: a fresh press starts waiting.</summary>
    public void Sample(bool held, bool wasHeld)
    {
        if (!held || wasHeld) return;
        Waiting = true;
        waited = 0f;
    }

    /// <summary>After a step: the press is spent once the hero fired, or once it has waited too long.</summary>
    public void Stepped(bool fired)
    {
        if (!Waiting) return;
        waited += CampaignRun.Tick;
        if (fired || waited >= KeptFor) Waiting = false;
    }

    public void Forget() => this = default;
}
