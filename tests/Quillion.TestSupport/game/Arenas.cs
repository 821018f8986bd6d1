using System.Numerics;
using Quillion.Content;
using Quillion.Simulation;

namespace Quillion.Tests.Simulation;

/// <summary>
/// Small hand-made stages, helpers for driving a run step by step, and the scenario verbs that set up a run's
/// situations (a hero at the gate, a creature trapped or sinking onto a hero, a hero down): the one place outside
/// the run that writes its heroes, creatures and bubbles.
/// </summary>
public static class Arenas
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

    /// <summary>
    /// Puts a creature in a fresh bubble at a point, as if it had just been trapped: drifting up and to the side,
    /// fired by hero 0, as long-lived as a new bubble, unless told otherwise.
    /// </summary>
    public static CampaignRun.Bubble Trap(this CampaignRun run, int foe, Vector2 at, bool prism = false, Vector2? velocity = null, float? life = null, int owner = 0)
    {
        var bubble = run.Blow(at, velocity ?? new(0.2f, 0.63f), life ?? (run.Foes[foe].Boss ? 6.5f : 6f), owner, prism: prism);
        bubble.Passenger = foe;
        run.Foes[foe].Captured = true;
        run.Foes[foe].Position = at;
        return bubble;
    }

    /// <summary>Puts a hero in a rival's bubble at a point, as a battle bubble traps it.</summary>
    public static CampaignRun.Bubble TrapRival(this CampaignRun run, int hero, Vector2 at, float life, int owner)
    {
        var bubble = run.Blow(at, Vector2.Zero, life, owner);
        bubble.Rival = hero + 1;
        run.Heroes[hero].Trapped = true;
        run.Heroes[hero].Position = at;
        return bubble;
    }

    /// <summary>Lets a trapped creature out of its bubble (the bubble goes) and stands it at a point.</summary>
    public static void Release(this CampaignRun run, int foe, Vector2 at)
    {
        run.Bubbles.RemoveAll(b => b.Passenger == foe);
        run.Foes[foe].Captured = false;
        run.Foes[foe].Position = at;
    }

    /// <summary>Brings a popped creature back into play, so the same one can be trapped and popped again.</summary>
    public static CampaignRun.Foe Restore(this CampaignRun.Foe foe)
    {
        foe.Gone = false;
        return foe;
    }

    /// <summary>
    /// Sinks a creature, trapped, onto a standing hero so that the hero pops it in the <paramref name="step"/>-th
    /// next step: the bubble starts above the hero's head and falls at 6 units a second.
    /// </summary>
    public static void SinkOnto(this CampaignRun run, int foe, int hero, int step = 1)
    {
        const float sink = 6f;
        var feet = run.Heroes[hero].Position;
        var at = new Vector2(feet.X, feet.Y + 0.48f + 0.65f + 0.39f + sink * CampaignRun.Tick * (step - 0.5f));
        var bubble = run.Blow(at, new(0f, -sink), 6f);
        bubble.Passenger = foe;
        run.Foes[foe].Captured = true;
        run.Foes[foe].Position = at;
    }

    /// <summary>A hero stands at the gate, at rest, as a clear needs.</summary>
    public static void StandAtGate(this CampaignRun run, int hero = 0) =>
        run.Heroes[hero].Place(new Vector2(run.Stage.Gate.X, run.Stage.Gate.Y + CampaignRun.HeroRadius), Vector2.Zero);

    /// <summary>
    /// Arranges the run so that it is cleared in its <paramref name="step"/>-th next step: hero 0 waits at the gate
    /// and every creature sinks onto it in a bubble.
    /// </summary>
    public static void ClearInStep(this CampaignRun run, int step)
    {
        run.StandAtGate();
        for (int i = 0; i < run.Foes.Length; i++) run.SinkOnto(i, 0, step);
    }

    /// <summary>A hero stands on a crystal at rest; the next step takes it.</summary>
    public static void StandOnCrystal(this CampaignRun run, int crystal, int hero = 0) =>
        run.Heroes[hero].Place(run.Stage.Relics[crystal], Vector2.Zero);

    /// <summary>A bubble of the run's kind that belongs to no run, for what reads one alone.</summary>
    public static CampaignRun.Bubble Bubble(Vector2 at, Vector2 velocity = default, float life = 0f, int owner = -1, int passenger = -1, int rival = 0, bool prism = false) =>
        new() { Position = at, Velocity = velocity, Life = life, Owner = owner, Passenger = passenger, Rival = rival, Prism = prism };

    /// <summary>Adds a bubble to the run, as if just fired; empty unless told what it holds.</summary>
    public static CampaignRun.Bubble Blow(this CampaignRun run, Vector2 at, Vector2 velocity, float life, int owner = -1, bool prism = false)
    {
        var bubble = Bubble(at, velocity, life, owner, prism: prism);
        run.Bubbles.Add(bubble);
        return bubble;
    }

    /// <summary>Moves a bubble to a point.</summary>
    public static CampaignRun.Bubble Place(this CampaignRun.Bubble bubble, Vector2 at)
    {
        bubble.Position = at;
        return bubble;
    }

    /// <summary>Sets a bubble drifting at a velocity (units per second).</summary>
    public static CampaignRun.Bubble Moving(this CampaignRun.Bubble bubble, Vector2 velocity)
    {
        bubble.Velocity = velocity;
        return bubble;
    }

    /// <summary>Moves a hero to a point, keeping its velocity.</summary>
    public static CampaignRun.Hero Place(this CampaignRun.Hero hero, Vector2 at)
    {
        hero.Position = at;
        return hero;
    }

    /// <summary>Moves a hero to a point moving at a velocity (units per second).</summary>
    public static CampaignRun.Hero Place(this CampaignRun.Hero hero, Vector2 at, Vector2 velocity)
    {
        hero.Position = at;
        hero.Velocity = velocity;
        return hero;
    }

    /// <summary>Sets a hero moving at a velocity (units per second), where it is.</summary>
    public static CampaignRun.Hero Moving(this CampaignRun.Hero hero, Vector2 velocity)
    {
        hero.Velocity = velocity;
        return hero;
    }

    /// <summary>Leaves a hero with this many hit points; 0 or less is down.</summary>
    public static CampaignRun.Hero WithHealth(this CampaignRun.Hero hero, int health)
    {
        hero.Health = health;
        return hero;
    }

    /// <summary>The hero goes down where it is.</summary>
    public static CampaignRun.Hero Down(this CampaignRun.Hero hero) => hero.WithHealth(0);

    /// <summary>Health no test's creatures can wear away.</summary>
    public static CampaignRun.Hero Unbeatable(this CampaignRun.Hero hero) => hero.WithHealth(int.MaxValue / 2);

    /// <summary>The hero flashes, untouchable, for this many seconds, as after a hit.</summary>
    public static CampaignRun.Hero Flashing(this CampaignRun.Hero hero, float seconds)
    {
        hero.Flash = seconds;
        return hero;
    }

    /// <summary>Rival bubbles cannot trap the hero for this many seconds.</summary>
    public static CampaignRun.Hero Shielded(this CampaignRun.Hero hero, float seconds)
    {
        hero.CaptureShield = seconds;
        return hero;
    }

    /// <summary>The hero may fire again in this many seconds, as just after a shot.</summary>
    public static CampaignRun.Hero Reloading(this CampaignRun.Hero hero, float seconds)
    {
        hero.FireWait = seconds;
        return hero;
    }

    /// <summary>The hero stands on this ledge; −1 puts it in the air.</summary>
    public static CampaignRun.Hero OnFloor(this CampaignRun.Hero hero, int ledge)
    {
        hero.Floor = ledge;
        return hero;
    }

    /// <summary>The hero faces right (+1) or left (−1).</summary>
    public static CampaignRun.Hero Turned(this CampaignRun.Hero hero, int facing)
    {
        hero.Facing = facing;
        return hero;
    }

    /// <summary>Held inside a rival's bubble (battles), without a bubble: for what only reads the flag.</summary>
    public static CampaignRun.Hero HeldByRival(this CampaignRun.Hero hero)
    {
        hero.Trapped = true;
        return hero;
    }

    /// <summary>Moves a creature to a point.</summary>
    public static CampaignRun.Foe Place(this CampaignRun.Foe foe, Vector2 at)
    {
        foe.Position = at;
        return foe;
    }

    /// <summary>The creature rages for this many seconds, as after escaping a bubble.</summary>
    public static CampaignRun.Foe Enrage(this CampaignRun.Foe foe, float seconds)
    {
        foe.Enraged = seconds;
        return foe;
    }

    /// <summary>A boss with this many hits of armour left.</summary>
    public static CampaignRun.Foe WithArmor(this CampaignRun.Foe foe, int armor)
    {
        foe.Armor = armor;
        return foe;
    }

    /// <summary>The creature walks on no ledge, so nothing holds it to a ground height.</summary>
    public static CampaignRun.Foe Ungrounded(this CampaignRun.Foe foe)
    {
        foe.Ground = -1;
        return foe;
    }

    /// <summary>The creature faces right (+1) or left (−1).</summary>
    public static CampaignRun.Foe Turned(this CampaignRun.Foe foe, int facing)
    {
        foe.Facing = facing;
        return foe;
    }

    /// <summary>The creature is in this phase of its charge.</summary>
    public static CampaignRun.Foe Intending(this CampaignRun.Foe foe, EnemyIntent intent)
    {
        foe.Intent = intent;
        return foe;
    }

    /// <summary>Marks the creature as inside a bubble, without a bubble: for what only reads the flag.</summary>
    public static CampaignRun.Foe HeldInBubble(this CampaignRun.Foe foe)
    {
        foe.Captured = true;
        return foe;
    }

    /// <summary>Marks the creature as popped: it takes no further part.</summary>
    public static CampaignRun.Foe Popped(this CampaignRun.Foe foe)
    {
        foe.Gone = true;
        return foe;
    }
}
