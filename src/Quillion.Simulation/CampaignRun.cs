using System.Numerics;
using Quillion.Content;

namespace Quillion.Simulation;

/// <summary>
/// The deterministic simulation of one attempt at one stage. The shell calls <see cref="Step"/> once per
/// fixed tick and reads the public state and <see cref="Cues"/> afterwards. No clocks, randomness or engine
/// calls live here; all arithmetic is single precision in a fixed order, so the same inputs give the same
/// state bit for bit.
/// </summary>
public sealed partial class CampaignRun
{
    /// <summary>Length of one step: the 32-bit float nearest 1/60 s.</summary>
    public const float Tick = 1f / 60f;
    /// <summary>Distance from a hero's centre to its feet; also its collision radius (units).</summary>
    public const float HeroRadius = 0.39f;
    /// <summary>Hit points of a fresh or respawned hero.</summary>
    public const int StartHealth = 3;
    /// <summary>Most bubbles alive at once; firing is refused at this count.</summary>
    public const int MaxBubbles = 24;

    /// <summary>Seconds a hero must stay alive under <see cref="ArenaGoal.Survive"/>.</summary>
    public const float SurviveTime = 28f;
    /// <summary>Seconds allowed to reach the gate under <see cref="ArenaGoal.ReachGate"/>.</summary>
    public const float GateTimeLimit = 55f;
    /// <summary>The gate is reached within 0.82 units of a point this far above its base.</summary>
    public const float GateCentreRise = 0.5f;
    /// <summary>Squared gate reach (0.82²).</summary>
    public const float GateReachSquared = 0.6724f;

    /// <summary>Battle: battle start points spread over this width from <see cref="BattleFirstX"/> (units).</summary>
    const float BattleSpread = 14.4f;
    const float BattleFirstX = 2.8f;
    /// <summary>Co-op start points of two heroes are this far apart (units).</summary>
    const float PairSpacing = 0.78f;
    /// <summary>Start points of three or four heroes are this far apart, centred on the spawn (units).</summary>
    const float SquadSpacing = 0.41f;
    /// <summary>Battle: only ledges this little above the spawn height can hold a start point (units).</summary>
    const float BattleLedgeRise = 0.3f;
    /// <summary>Battle: narrowest ledge that can hold a start point, and the inset from its ends (units).</summary>
    const float BattleLedgeMinWidth = 1f;
    const float BattleLedgeInset = 0.5f;
    /// <summary>A creature starts on a ledge at most this far below its start point (units).</summary>
    const float GroundReach = 1.25f;

    /// <summary>Battle: invulnerability and trap immunity at the start of a battle (seconds).</summary>
    const float BattleStartFlash = 1.6f;
    const float BattleStartShield = 1.15f;

    public Stage Stage { get; }
    /// <summary>One per player, 1 to 4.</summary>
    public Hero[] Heroes { get; }
    /// <summary>Creatures popped by each hero, chains included.</summary>
    public int[] PopsByHero { get; }
    /// <summary>Battle points of each hero; always 0 outside battles.</summary>
    public int[] BattlePoints { get; }
    /// <summary>A bubble battle: heroes are rivals and the run never ends by itself.</summary>
    public bool Competitive { get; }
    public ArenaGoal Goal { get; }
    /// <summary>One per stage creature, in stage order.</summary>
    public Foe[] Foes { get; }
    /// <summary>Live bubbles, oldest first.</summary>
    public List<Bubble> Bubbles { get; }
    /// <summary>Which stage crystals are taken.</summary>
    public bool[] Relics { get; }
    /// <summary>Crumble timer of each ledge; 0 when idle.</summary>
    public float[] Crumble { get; }
    /// <summary>Events of the most recent step, in the order they happened.</summary>
    public List<CueEvent> Cues { get; }

    /// <summary>Running time: <see cref="Tick"/> added per step while running.</summary>
    public float Elapsed { get; private set; }
    public int Score { get; private set; }
    /// <summary>Pops in the most recent chain.</summary>
    public int Combo { get; private set; }
    public int BestCombo { get; private set; }
    /// <summary>Creatures not yet popped.</summary>
    public int Remaining { get; private set; }
    /// <summary>Crystals taken.</summary>
    public int Collected { get; private set; }
    public Outcome State { get; private set; }

    /// <summary>Removed bubbles kept for reuse, so steady play allocates nothing.</summary>
    readonly Stack<Bubble> bubblePool = new(MaxBubbles);
    /// <summary>Scratch list of pop positions reused by every chain.</summary>
    readonly List<Vector2> chainPoints = new(MaxBubbles);

    /// <summary>A campaign run for one hero, or two in local co-op.</summary>
    public CampaignRun(Stage stage, bool coop) : this(stage, coop ? 2 : 1, false, ArenaGoal.OpenGate)
    {
    }

    public CampaignRun(Stage stage, int players, bool competitive, ArenaGoal goal)
    {
        Bubbles = new List<Bubble>(MaxBubbles);
        Cues = new List<CueEvent>(MaxBubbles);
        Stage = stage;
        Competitive = competitive;
        Goal = goal;

        Heroes = new Hero[players];
        PopsByHero = new int[players];
        BattlePoints = new int[players];
        for (int i = 0; i < players; i++)
        {
            Vector2 start;
            int startLedge = -1;
            if (competitive)
            {
                float target = i * BattleSpread / Math.Max(players - 1, 1) + BattleFirstX;
                (start, startLedge) = BattleSpawn(stage, target);
            }
            else if (players <= 2)
            {
                start = stage.Spawn + new Vector2(i * PairSpacing, 0f);
            }
            else
            {
                start = stage.Spawn + new Vector2((i - 1.5f) * SquadSpacing, 0f);
            }

            var hero = new Hero { Position = start, Spawn = start, Floor = startLedge, SpawnFloor = startLedge };
            if (competitive)
            {
                hero.CaptureShield = BattleStartShield;
                hero.Flash = BattleStartFlash;
            }
            Heroes[i] = hero;
        }

        Foes = new Foe[stage.Enemies.Length];
        for (int i = 0; i < Foes.Length; i++)
        {
            var (kind, x, y) = stage.Enemies[i];
            Foes[i] = new Foe
            {
                Kind = kind,
                Position = new Vector2(x, y),
                Origin = new Vector2(x, y),
                TrackX = x,
                Facing = i % 2 == 1 ? 1 : -1,
                Ground = EnemyGround(stage, x, y),
                Armor = StartingArmor(kind),
            };
        }

        Remaining = Foes.Length;
        Relics = new bool[stage.Relics.Length];
        Crumble = new float[stage.Ledges.Length];
        State = Outcome.Running;
    }

    /// <summary>
    /// The ground-level ledge nearest a battle target x, and the point on it; the stage spawn when no
    /// plain, wide-enough ledge qualifies.
    /// </summary>
    static (Vector2 Point, int Ledge) BattleSpawn(Stage stage, float target)
    {
        Vector2 point = stage.Spawn;
        int chosen = -1;
        float best = float.PositiveInfinity;
        for (int i = 0; i < stage.Ledges.Length; i++)
        {
            var ledge = stage.Ledges[i];
            if (ledge.Height > stage.Spawn.Y + BattleLedgeRise) continue;
            if (ledge.Right - ledge.Left < BattleLedgeMinWidth) continue;
            if (ledge.Kind is Terrain.Spring or Terrain.Moving or Terrain.Crumble or Terrain.Heat or Terrain.Draft) continue;

            float x = Clamp(target, ledge.Left + BattleLedgeInset, ledge.Right - BattleLedgeInset);
            float d = MathF.Abs(x - target);
            if (d < best)
            {
                best = d;
                chosen = i;
                point = new Vector2(x, ledge.Height + HeroRadius);
            }
        }
        return (point, chosen);
    }

    /// <summary>The highest stored ledge under a creature's start point and at most 1.25 below it; −1 if none.</summary>
    static int EnemyGround(Stage stage, float x, float y)
    {
        int found = -1;
        for (int i = 0; i < stage.Ledges.Length; i++)
        {
            var ledge = stage.Ledges[i];
            if (ledge.Left <= x && x <= ledge.Right && ledge.Height <= y && y - ledge.Height <= GroundReach
                && (found < 0 || ledge.Height > stage.Ledges[found].Height))
            {
                found = i;
            }
        }
        return found;
    }

    /// <summary>Advances the run by one tick. Controls of heroes the run does not have are ignored.</summary>
    public void Step(Controls first, Controls second, Controls third, Controls fourth)
    {
        Cues.Clear();
        if (State != Outcome.Running) return;

        Elapsed += Tick;
        for (int i = 0; i < Crumble.Length; i++)
        {
            if (Crumble[i] > 0f) Crumble[i] = MathF.Max(0f, Crumble[i] - Tick);
        }

        Move(0, first);
        if (Heroes.Length > 1) Move(1, second);
        if (Heroes.Length > 2) Move(2, third);
        if (Heroes.Length > 3) Move(3, fourth);

        Patrol();
        UpdateBubbles();
        ResolveBubbleContacts();
        CollectAndRecover();

        // A battle never ends inside a step; its caller ends the round.
        if (Competitive) return;
        DecideOutcome();
    }

    void DecideOutcome()
    {
        bool alive = false;
        bool atGate = false;
        var gateCentre = new Vector2(Stage.Gate.X, Stage.Gate.Y + GateCentreRise);
        foreach (var hero in Heroes)
        {
            if (hero.Health < 1) continue;
            alive = true;
            if (DistanceSquared(hero.Position, gateCentre) <= GateReachSquared) atGate = true;
        }

        bool cleared;
        switch (Goal)
        {
            case ArenaGoal.CollectCrystals:
                cleared = Collected == Stage.Relics.Length;
                break;
            case ArenaGoal.Survive:
                cleared = Elapsed >= SurviveTime;
                break;
            case ArenaGoal.ClearCreatures:
                cleared = Remaining == 0;
                break;
            case ArenaGoal.ReachGate:
                if (!atGate)
                {
                    if (!alive || Elapsed > GateTimeLimit) State = Outcome.Defeated;
                    return;
                }
                cleared = Elapsed <= GateTimeLimit;
                break;
            default:
                cleared = atGate && Remaining == 0;
                break;
        }

        if (alive && cleared)
        {
            State = Outcome.Cleared;
            Emit(Cue.Gate, Stage.Gate);
        }
        else if (!alive || (Goal == ArenaGoal.ReachGate && Elapsed > GateTimeLimit))
        {
            State = Outcome.Defeated;
        }
    }

    /// <summary>0 unless cleared; then 1, plus 1 for two crystals, plus 1 for every crystal of the stage.</summary>
    public int Stars
    {
        get
        {
            if (State != Outcome.Cleared) return 0;
            int stars = 1;
            if (Collected >= 2) stars++;
            if (Collected == Stage.Relics.Length) stars++;
            return stars;
        }
    }

    /// <summary>
    /// Where a boss stands in its 4.5 s attack cycle: drives its sway, shockwave and armour opening.
    /// </summary>
    public static float BossPhase(Foe foe, float elapsed)
    {
        float speed = foe.Kind switch
        {
            Creature.FrostSentinel or Creature.GlacierManta => 0.87f,
            Creature.ObsidianGolem or Creature.Magmorus => 1.12f,
            Creature.StormSentinel or Creature.Celestara => foe.Armor > 3 ? 1.1f : 1.36f,
            _ => 1f,
        };
        return speed * elapsed % BossCycle;
    }

    /// <summary>Radius of a bubble that holds something: what heroes land on and touch.</summary>
    public float CapturedRadius(Bubble bubble)
    {
        float radius = bubble.Rival > 0 ? RivalRadius : Foes[bubble.Passenger].Boss ? BossRadius : CreatureRadius;
        if (bubble.Prism) radius += PrismRadiusBonus;
        return radius;
    }

    void Emit(Cue type, Vector2 position) => Cues.Add(new CueEvent(type, position));

    static float DistanceSquared(Vector2 a, Vector2 b)
    {
        float dx = a.X - b.X;
        float dy = a.Y - b.Y;
        return dx * dx + dy * dy;
    }

    /// <summary>Clamps without throwing when the range is empty (the lower bound wins).</summary>
    static float Clamp(float value, float low, float high) => value < low ? low : value > high ? high : value;
}
