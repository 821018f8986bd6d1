using System.Numerics;
using Quillion.Content;
using Quillion.Simulation;

namespace Quillion.Tests.Simulation;

/// <summary>Small hand-made stages and helpers for driving a run step by step.</summary>
static class Arenas
{
    public static readonly Ledge Ground = new(0.4f, 19.6f, 1.15f, Terrain.Solid);

    /// <summary>Crystals tucked away in the top corners, where nothing reaches them by accident.</summary>
    public static readonly Vector2[] FarRelics = [new(0.7f, 10.8f), new(1.5f, 10.8f), new(2.3f, 10.8f)];

    public static Stage Make(Ledge[]? ledges = null, Inhabitant[]? enemies = null, Vector2[]? relics = null,
        float spawn = 2f, float gate = 18f, float gateY = 1.15f) =>
        new("Test", "בדיקה", spawn, gate, gateY, ledges ?? [Ground], enemies ?? [], relics ?? FarRelics);

    public static Stage Flat(params Inhabitant[] enemies) => Make(enemies: enemies);

    public static readonly Controls None = default;
    public static Controls Move(float x) => new(x, false, false, false, false);
    public static readonly Controls Fire = new(0f, false, false, true, false);
    public static readonly Controls Prism = new(0f, false, false, false, true);
    public static readonly Controls JumpPress = new(0f, true, true, false, false);

    public static void Step(this CampaignRun run, Controls first) => run.Step(first, None, None, None);

    public static void Steps(this CampaignRun run, int count, Controls first = default)
    {
        for (int i = 0; i < count; i++) run.Step(first, None, None, None);
    }

    /// <summary>Steps with no input until every hero stands on a ledge.</summary>
    public static void Settle(this CampaignRun run)
    {
        for (int i = 0; i < 120 && run.Heroes.Any(h => h.Floor < 0); i++) run.Step(None);
        Assert.All(run.Heroes, h => Assert.True(h.Floor >= 0, "hero never landed"));
    }

    public static bool Has(this CampaignRun run, Cue cue) => run.Cues.Any(c => c.Type == cue);

    public static int Count(this CampaignRun run, Cue cue) => run.Cues.Count(c => c.Type == cue);

    /// <summary>Puts a creature in a fresh bubble at a point, as if it had just been trapped.</summary>
    public static CampaignRun.Bubble Trap(this CampaignRun run, int foe, Vector2 at, bool prism = false)
    {
        var bubble = new CampaignRun.Bubble
        {
            Position = at, Velocity = new(0.2f, 0.63f), Passenger = foe, Owner = 0,
            Life = run.Foes[foe].Boss ? 6.5f : 6f, Prism = prism,
        };
        run.Foes[foe].Captured = true;
        run.Foes[foe].Position = at;
        run.Bubbles.Add(bubble);
        return bubble;
    }
}
