using Quillion.Content;
using Quillion.Protocol;

namespace Quillion.Server.Tests.Support;

/// <summary>
/// A simple player for the protocol tests, deciding each input packet from the latest state frame only:
/// pop any creature bubble in reach, otherwise walk up to the nearest free creature and fire at it, and
/// once the stage is clear, walk into the gate. Good enough to clear the first stages in co-op.
/// </summary>
public sealed class CoopBot(int slot)
{
    /// <summary>Fire at a creature within this horizontal distance (units).</summary>
    const float FireRange = 5.5f;
    /// <summary>Keep at least this far from a free creature (units).</summary>
    const float KeepAway = 1.6f;
    /// <summary>A creature this much higher than the hero is out of a level shot (units).</summary>
    const float LevelBand = 0.7f;
    /// <summary>Close enough in x to a target to stop walking (units).</summary>
    const float Near = 0.35f;

    bool wasGrounded;
    int jumpCooldown;

    /// <summary>Where to walk to get down towards x: off the nearer end of the ledge stood on, or straight there.</summary>
    static float Descend(Stage stage, CoopFrame.Hero me, float x)
    {
        if (me.Floor < 0 || me.Floor >= stage.Ledges.Length) return x;
        var ledge = stage.Ledges[me.Floor];
        if (x < ledge.Left || x > ledge.Right) return x;
        return x - ledge.Left < ledge.Right - x ? ledge.Left - 0.8f : ledge.Right + 0.8f;
    }

    public MoveCommand Decide(CoopFrame frame, int seq)
    {
        var command = new MoveCommand { Seq = seq };
        if (frame.Heroes is not { } heroes || slot >= heroes.Length || frame.Finished) return command;
        var me = heroes[slot];
        bool grounded = me.Floor >= 0;
        if (jumpCooldown > 0) jumpCooldown--;

        var stage = CampaignCatalog.Get(frame.Stage);
        float targetX;
        bool fire = false;
        bool jump = false;

        var trapped = frame.Bubbles?.Where(b => b.Passenger >= 0).OrderBy(b => MathF.Abs(b.X - me.X)).FirstOrDefault();
        var foe = frame.Foes?.Where(f => !f.Gone && !f.Captured).OrderBy(f => MathF.Abs(f.Y - me.Y) * 3 + MathF.Abs(f.X - me.X)).FirstOrDefault();

        if (trapped is not null)
        {
            targetX = trapped.X;
            // Jump into it once under it; a bubble overhead is also a step up.
            jump = MathF.Abs(trapped.X - me.X) < 0.9f && trapped.Y > me.Y + 0.3f;
        }
        else if (foe is not null)
        {
            float dx = foe.X - me.X;
            float dy = foe.Y - me.Y;
            if (MathF.Abs(dy) <= LevelBand)
            {
                // Level with it: face it from a safe distance and fire.
                float side = MathF.Sign(dx == 0 ? 1 : dx);
                targetX = MathF.Abs(dx) > FireRange ? foe.X - side * FireRange * 0.7f
                    : MathF.Abs(dx) < KeepAway ? foe.X - side * (KeepAway + 0.6f) : me.X;
                bool facing = MathF.Sign(dx) == me.Facing;
                fire = facing && MathF.Abs(dx) <= FireRange;
                if (!facing && MathF.Abs(targetX - me.X) < Near) targetX = me.X + side * 0.5f;
            }
            else if (dy > 0)
            {
                // Above: get under its ledge's edge and jump up.
                targetX = foe.X - MathF.Sign(dx == 0 ? 1 : dx) * 1.2f;
                jump = MathF.Abs(targetX - me.X) < 1.2f;
            }
            else
            {
                targetX = Descend(stage, me, foe.X);
            }
        }
        else if (stage.Gate.Y < me.Y - 1f)
        {
            targetX = Descend(stage, me, stage.Gate.X);
        }
        else
        {
            targetX = stage.Gate.X;
            jump = stage.Gate.Y > me.Y + 0.2f && MathF.Abs(targetX - me.X) < 3f;
        }

        float gap = targetX - me.X;
        command.Move = MathF.Abs(gap) < Near ? 0 : MathF.Sign(gap);
        command.Fire = fire;
        if (jump && grounded && jumpCooldown == 0)
        {
            command.Jump = true;
            jumpCooldown = 8;
        }
        command.Held = command.Jump || (!grounded && me.Vy > 0);
        wasGrounded = grounded;
        return command;
    }
}
