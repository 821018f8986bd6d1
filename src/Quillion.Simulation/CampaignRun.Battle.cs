using Quillion.Content;

namespace Quillion.Simulation;

// Bubble battle and party relay rules.
public sealed partial class CampaignRun
{
    /// <summary>Squared reach of an empty bubble to trap a rival (0.62², prism 0.77²).</summary>
    const float RivalTrapReachSquared = 0.3844f;
    const float PrismRivalTrapReachSquared = 0.5929f;
    /// <summary>Life of a bubble holding a rival (seconds) and its rise (units/s).</summary>
    const float RivalHold = 2.15f;
    const float RivalRise = 0.65f;
    /// <summary>A jump press breaks the bubble once its life is below this (seconds).</summary>
    const float StruggleBelow = 1.84f;
    /// <summary>Rivals can pop the bubble once its life is at most this (seconds).</summary>
    const float RivalPoppableLife = 1.45f;
    /// <summary>Trap immunity after breaking free or respawning, and invulnerability after respawning (seconds).</summary>
    const float RespawnShield = 1.8f;
    const float RespawnFlash = 1.8f;
    /// <summary>A downed battle hero comes back after this long (seconds).</summary>
    const float RespawnDelay = 1.35f;
    /// <summary>Battle points for popping a rival.</summary>
    const int RivalPoints = 2;

    /// <summary>The goal of relay round <paramref name="round"/>: the five goals in turn, then the campaign rule.</summary>
    public static ArenaGoal PartyGoal(int round) =>
        round >= 1 && round <= 4 ? (ArenaGoal)round : ArenaGoal.OpenGate;

    /// <summary>The stage of relay round <paramref name="round"/>: the third stage of each world in turn.</summary>
    public static int PartyStage(int round) => round % CampaignCatalog.WorldCount * CampaignCatalog.StagesPerWorld + 2;

    /// <summary>An empty bubble in flight traps the first rival it reaches; rivals are tried before creatures.</summary>
    bool TryTrapRival(Bubble bubble)
    {
        float reach = bubble.Prism ? PrismRivalTrapReachSquared : RivalTrapReachSquared;
        for (int i = 0; i < Heroes.Length; i++)
        {
            var hero = Heroes[i];
            if (i == bubble.Owner || hero.Down || hero.Trapped || hero.CaptureShield > 0f) continue;
            if (DistanceSquared(hero.Position, bubble.Position) > reach) continue;

            hero.Trapped = true;
            hero.Buffer = 0f;
            hero.Coyote = 0f;
            hero.Velocity = default;
            hero.Floor = -1;
            bubble.Rival = i + 1;
            bubble.Life = RivalHold;
            bubble.Position = hero.Position;
            bubble.Velocity = new(0f, RivalRise);
            Emit(Cue.Capture, hero.Position);
            return true;
        }
        return false;
    }

    /// <summary>A trapped hero's jump press breaks its bubble once the bubble has weakened.</summary>
    void Struggle(int player)
    {
        foreach (var bubble in Bubbles)
        {
            if (bubble.Rival == player + 1 && bubble.Life < StruggleBelow) bubble.Life = 0f;
        }
    }

    static void FreeRival(Hero hero)
    {
        hero.Trapped = false;
        hero.CaptureShield = RespawnShield;
    }

    void CountRespawn(Hero hero)
    {
        hero.Revive += Tick;
        if (hero.Revive >= RespawnDelay) RespawnRival(hero);
    }

    void PopRival(int popper, int index)
    {
        var bubble = Bubbles[index];
        BattlePoints[popper] += RivalPoints;
        RespawnRival(Heroes[bubble.Rival - 1]);
        var at = bubble.Position;
        RemoveBubble(index);
        Emit(Cue.Pop, at);
    }

    void RespawnRival(Hero hero)
    {
        hero.Health = StartHealth;
        hero.Position = hero.Spawn;
        hero.Floor = hero.SpawnFloor;
        hero.Trapped = false;
        hero.Velocity = default;
        hero.Flash = RespawnFlash;
        hero.Buffer = 0f;
        hero.Coyote = 0f;
        hero.Revive = 0f;
        hero.CaptureShield = RespawnShield;
        Emit(Cue.Revive, hero.Spawn);
    }
}
