/*
 * Builds state frames for the online tests, so that a test starts from a frame the session accepts
 * and spoils only what it wants to. For creates a real run of the stage and copies its foes,
 * heroes and array sizes into the frame, and Json turns a frame into the text a peer sends.
 */
using System.Text.Json;
using Quillion.Content;
using Quillion.Protocol;
using Quillion.Simulation;

namespace Quillion.Tests.Online;

/// <summary>State frames shaped like the service's, built from a run of the stage.</summary>
static class OnlineFrames
{
    /// <summary>A frame that fits a run of this stage with this many seats: every entry present and in range.</summary>
    public static CoopFrame For(Stage stage, int seats, int round = 1, int tick = 1, int bubbles = 0, int stageIndex = 0)
    {
        // Made only to be measured and copied; the frame keeps no link to this run.
        var run = new CampaignRun(stage, seats, false, ArenaGoal.OpenGate);
        // Positions are shifted from the run's own, heroes by 0.25 per seat and foes by 1, so
        // applying the frame visibly moves them. Bubble i carries foe i while there is one,
        // otherwise -1 for none.
        return new CoopFrame
        {
            Type = FrameType.State,
            Mode = RoomMode.Coop,
            Connected = Enumerable.Repeat(true, seats).ToArray(),
            Ready = Enumerable.Repeat(true, seats).ToArray(),
            Round = round,
            Tick = tick,
            Stage = stageIndex,
            Explorers = Enumerable.Range(0, seats).ToArray(),
            Styles = new int[seats],
            Outcome = nameof(Outcome.Running),
            Elapsed = tick / 60f,
            Score = 120,
            Combo = 3,
            Remaining = run.Foes.Length,
            Relics = new bool[stage.Relics.Length],
            Crumble = new float[stage.Ledges.Length],
            Pops = new int[seats],
            RoundPops = new int[seats],
            BattlePoints = new int[seats],
            Heroes = run.Heroes.Select((h, i) => new CoopFrame.Hero
            {
                X = h.Position.X + 0.25f * i, Y = h.Position.Y, Vx = 1.5f, Vy = -2f, Health = 3, Facing = -1, Floor = 0, Flash = 0.5f, FireWait = 0.1f,
            }).ToArray(),
            Foes = run.Foes.Select(f => new CoopFrame.Foe { X = f.Position.X + 1f, Y = f.Position.Y, Armor = f.Armor }).ToArray(),
            Bubbles = Enumerable.Range(0, bubbles).Select(i => new CoopFrame.Bubble
            {
                X = 1f + i * 0.5f, Y = 3f, Life = 2f, Passenger = i < run.Foes.Length ? i : -1, Rival = 0, Prism = i % 5 == 0,
            }).ToArray(),
        };
    }

    public static string Json(CoopFrame frame) => JsonSerializer.Serialize(frame, OnlineJson.Default.CoopFrame);
}
