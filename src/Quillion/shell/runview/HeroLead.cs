using Quillion.Simulation;

namespace Quillion.Shell.RunView;

/// <summary>
/// How far the local player's own hero is drawn ahead of the server's frames, sideways, in the direction the player
/// is steering: at most one frame's walk, so the hero answers the keys at once yet never strays from where the server
/// has it. It fades back to nothing when the keys are let go, when the hero cannot move, or when the server's frames
/// do not follow the steering (a wall, a ledge's end).
/// </summary>
internal sealed class HeroLead
{
    /// <summary>The hero's walking speed on an ordinary ledge (units per second).</summary>
    const float WalkSpeed = 7f;
    /// <summary>The farthest lead: one state frame's walk (units).</summary>
    public const float Farthest = WalkSpeed * CampaignRun.Tick;
    /// <summary>The lead grows to its farthest, or fades from it, within one frame (units per second).</summary>
    const float Rate = Farthest / CampaignRun.Tick;
    /// <summary>
    /// Steering the server's frames have not followed for this long is not followed at all (seconds): longer than a
    /// slow round trip and the drawing delay, shorter than a stand at a wall can be seen.
    /// </summary>
    const float Patience = 0.3f;

    float unanswered;

    /// <summary>The lead now (units; positive to the right).</summary>
    public float Lead { get; private set; }

    public void Reset() => (Lead, unanswered) = (0f, 0f);

    /// <summary>
    /// Follows one drawn frame <paramref name="elapsed"/> seconds long: the player steers <paramref name="move"/> (-1 to 1)
    /// and the newest frame has the hero moving sideways at <paramref name="speed"/> (units per second), free to move or not.
    /// </summary>
    public float Follow(float move, float speed, bool free, float elapsed)
    {
        int steer = move < 0f ? -1 : move > 0f ? 1 : 0;
        bool followed = steer == 0 || speed * steer > 0f;
        unanswered = followed ? 0f : unanswered + elapsed;
        float target = free && unanswered < Patience ? steer * Farthest : 0f;
        float most = Rate * elapsed;
        Lead = Lead < target ? MathF.Min(Lead + most, target) : MathF.Max(Lead - most, target);
        return Lead;
    }
}
