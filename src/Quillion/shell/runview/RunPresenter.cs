using System.Globalization;
using System.Numerics;
using Quillion.Content;
using Quillion.Engine;
using Quillion.Online;
using Quillion.Interface;
using Quillion.Shell.Art;
using Quillion.Shell.Audio;
using Quillion.Shell.Flow;
using Quillion.Shell.Kit;
using Quillion.Shell.Settings;
using Quillion.Simulation;

namespace Quillion.Shell.RunView;

/// <summary>
/// The run as a flat scene of sprites in world units: the sprites are built when a run starts and brought in line
/// with the simulation after every frame's steps, and cues become sounds, sparkles and camera shake. The heroes'
/// own sprites are the <see cref="HeroAnimator"/>'s. Presentation only reads the run.
/// </summary>
internal sealed class RunPresenter : ICuePresenter
{
    /// <summary>Sorting orders of the run's sprites, back to front.</summary>
    public const int VistaOrder = -30, LedgeOrder = 0, GateOrder = 1, CrystalOrder = 3, CreatureOrder = 6,
        GlintOrder = 7, HeroOrder = 8, AccessoryOrder = 9, BubbleOrder = 10, SparkleOrder = 14;

    /// <summary>The vista slightly overfills the 20 by 11.25 field (units).</summary>
    static readonly Vector2 VistaSize = new(20.3f, 11.45f);
    /// <summary>The gate's sprite stands this far above its base, at this size (units).</summary>
    static readonly Vector2 GateLift = new(0f, 0.85f);
    static readonly Vector2 GateSize = new(1.34f, 1.78f);
    /// <summary>Crystal sprite size (units) and the amplitude (degrees) and rate (radians per second) of its rocking.</summary>
    static readonly Vector2 CrystalSize = new(0.6f, 0.6f);
    const float CrystalRock = 16f;
    const float CrystalRockRate = 3f;

    /// <summary>
    /// The closed gate is dim but solid (many gates stand under a ledge, and a see-through arch showed the ledge
    /// cutting across its top); the open one is white blended this far towards teal.
    /// </summary>
    static readonly Color GateClosedTint = new(0.59f, 0.69f, 0.76f, 1f);
    const float GateOpenBlend = 0.42f;

    /// <summary>Creature heights (units): world boss, mid-boss, others; a trapped creature shrinks to this share.</summary>
    public const float MajorBossHeight = 2.25f;
    public const float BossHeight = 1.68f;
    const float CreatureHeight = 1.12f;
    const float TrappedShrink = 0.77f;
    /// <summary>Width-to-height ranges accepted from creature pictures (timed creatures, others).</summary>
    const float SpecialMinAspect = 0.76f, SpecialMaxAspect = 1.94f;
    const float CreatureMinAspect = 0.78f, CreatureMaxAspect = 1.46f;
    /// <summary>Timed creatures stand this far below their centre (units).</summary>
    const float SpecialFootDrop = 0.42f;
    /// <summary>Sprite lift as a share of the creature's height: bosses, and creatures that fly.</summary>
    const float BossLiftShare = 0.22f;
    const float CreatureLiftShare = 0.17f;
    /// <summary>
    /// Share of a creature picture's height left clear under its feet. A creature that walks or hops stands this
    /// far into its picture on the ledge it patrols (plus any hop), however high the stage places its centre.
    /// </summary>
    const float CreatureFootMargin = 0.028f;
    /// <summary>A boss glows gold once its attack cycle passes this phase; until then it wears its warm tint.</summary>
    const float BossGlowPhase = 2.05f;
    static readonly Color BossTint = new(1f, 0.676f, 0.568f, 1f);
    /// <summary>Timed creatures: wind-up blend towards their warning colour, wind-up shrink, recover squash.</summary>
    const float WindupBlend = 0.28f;
    const float WindupShrink = 0.8f;
    const float RecoverSquash = 0.12f;
    /// <summary>Online, a timed creature turns only when it moved further than this since it last turned or held its way (units).</summary>
    const float OnlineTurnDistance = 0.012f;
    /// <summary>Tilt of timed creatures (degrees): charging moth, charging others, moth otherwise, others otherwise.</summary>
    const float MothChargeTilt = -9f, ChargeTilt = 5f, MothSwayTilt = 3.5f, SwayTilt = 2f;
    /// <summary>Sway rate of timed creatures (radians per second).</summary>
    const float SwayRate = 7f;

    /// <summary>Heat ledges warn from this phase (seconds into their cycle), rising at this rate, until they burn.</summary>
    const float HeatWarnPhase = 2.2f;
    const float HeatWarnRate = 1.4f;
    static readonly Color HeatBurnTint = new(1f, 0.42f, 0.2f, 1f);
    /// <summary>The warning glow's colour at its fullest, just before the ledge burns.</summary>
    static readonly Color HeatWarnTint = new(1f, 0.69f, 0.35f, 1f);

    /// <summary>Empty bubble diameters (units): ordinary and Prism.</summary>
    const float EmptyBubbleSize = 0.78f;
    const float EmptyPrismSize = 1.03f;
    /// <summary>A full bubble blinks in its last seconds of life, at this rate (radians per second), between these alphas.</summary>
    const float BubbleBlinkLife = 0.85f;
    const float BubbleBlinkRate = 16f;
    const float BubbleBlinkDepth = 0.37f;
    const float BubbleBlinkFloor = 0.55f;
    static readonly Color RivalBubbleTint = new(1f, 0.67f, 0.95f, 1f);

    /// <summary>Sparkles: lifetime (run seconds), rise (units), start and growth of size (units).</summary>
    const float SparkleLife = 0.42f;
    const float SparkleRise = 0.43f;
    const float SparkleStartSize = 0.44f;
    const float SparkleGrowth = 0.91f;
    /// <summary>The second, lavender sparkle of a Prism bubble: offset and size (units), lifetime (run seconds).</summary>
    static readonly Vector2 PrismGlintOffset = new(-0.26f, 0.28f);
    static readonly Vector2 PrismGlintSize = new(0.65f, 0.65f);
    const float PrismGlintLife = 0.3f;
    static readonly Color PrismGlintTint = new(0.79f, 0.57f, 1f, 1f);
    /// <summary>How long a pop or a hit shakes the camera (unscaled seconds).</summary>
    const float ShakeTime = 0.2f;
    /// <summary>
    /// A pop knocks the camera down this far (units) and it springs back within this long (unscaled seconds); each
    /// further pop of a chain knocks a step harder, up to the deepest. The run's steps never wait for it.
    /// </summary>
    const float NudgeDepth = 0.09f, NudgeChainStep = 0.035f, NudgeDeepest = 0.22f, NudgeTime = 0.17f;
    /// <summary>Turns of the spring-back's swing over the nudge, so it settles with one small overshoot.</summary>
    const float NudgeSwing = 0.75f;

    /// <summary>
    /// The framing posts painted at the vista's sides (the Forest's trunks, the Candy canes), by kingdom: how far
    /// into the vista picture from each side they reach (picture pixels), none where a kingdom has no posts. A
    /// strip of the vista that wide is laid again over the heroes, so a hero at the wall stands behind its post
    /// instead of being drawn into it.
    /// </summary>
    static readonly int[] PostReach = [46, 50, 0, 0, 0];
    /// <summary>The posts lie over heroes and their accessories and under bubbles.</summary>
    const int PostOrder = AccessoryOrder;

    /// <summary>Ledge size index per size word.</summary>
    const int ShortLedge = 0, MediumLedge = 1, WideLedge = 2, GroundLedge = 3;
    /// <summary>Ledge widths (units) up to which a ledge is short, may vary with its index, or is wide; wider is ground.</summary>
    const float ShortUpTo = 3.25f, VariedUpTo = 4.4f, WideUpTo = 8f;
    /// <summary>Height of the walkable top edge within each kingdom's ledge pictures, from the bottom, per size.</summary>
    internal static readonly float[,] SurfaceFractions =
    {
        { 0.82f, 0.78f, 0.82f, 0.838f },
        { 0.87f, 0.86f, 0.75f, 0.85f },
        { 0.79f, 0.79f, 0.79f, 0.76f },
        { 0.8f, 0.8f, 0.8f, 0.76f },
        { 0.8f, 0.8f, 0.8f, 0.71f },
    };

    readonly IEngine engine;
    readonly RunSession session;
    readonly GameSettings settings;
    readonly RunEffects effects;
    readonly ArenaCallouts callouts;
    readonly IOnlineSession online;
    readonly ArtShelf shelf;
    readonly KingdomArt kingdomArt;
    readonly PaintedTextures painted;
    readonly RunSprites sprites;
    readonly HeroAnimator heroes;

    // Sprites of the current run.
    TerrainView[] terrainViews = [];
    Sprite[] foes = [];
    /// <summary>Online, where each timed creature was drawn when its facing was last settled.</summary>
    float[] facedAt = [];
    Sprite[] relics = [];
    Sprite? portal;
    readonly Dictionary<CampaignRun.Bubble, Sprite> bubbleViews = new(CampaignRun.MaxBubbles);
    readonly List<CampaignRun.Bubble> stale = new(CampaignRun.MaxBubbles);
    readonly List<Pulse> pulses = new(CampaignRun.MaxBubbles);
    /// <summary>Hidden bubble and sparkle sprites kept for reuse, so steady play creates no scene objects.</summary>
    readonly Stack<Sprite> spareBubbles = new(CampaignRun.MaxBubbles);
    readonly Stack<Sprite> spareSparkles = new(CampaignRun.MaxBubbles);
    /// <summary>The gate's picture, loaded for the first run.</summary>
    Picture? gate;
    /// <summary>The effect of each cue that has one; a recorded pop may replace the synthesized one.</summary>
    readonly CueSounds sounds;

    public RunPresenter(RunContext run, RunEffects effects, ArtShelf shelf, KingdomArt kingdomArt, PaintedTextures painted,
        HeroPictures heroPictures, OutfitWash wash, IHeroCasting cast)
    {
        engine = run.Engine;
        session = run.Session;
        settings = run.Settings;
        this.effects = effects;
        callouts = run.Callouts;
        online = run.Online;
        this.shelf = shelf;
        this.kingdomArt = kingdomArt;
        this.painted = painted;
        sprites = new RunSprites(engine.Scene);
        sounds = new CueSounds(engine, settings);
        heroes = new HeroAnimator(run, heroPictures, wash, sprites, cast, this, Motion);
    }

    /// <summary>Where an online run's heroes, creatures and bubbles are drawn between its state frames.</summary>
    public OnlineMotion Motion { get; } = new();

    /// <summary>Unscaled time (seconds) until which pops and hits shake the camera.</summary>
    public float ShakeUntil { get; private set; }

    /// <summary>When the last pop knocked the camera (unscaled seconds) and how far.</summary>
    float nudgeAt = float.NegativeInfinity, nudgeDepth;

    /// <summary>Where the last pop's knock has the camera at unscaled time <paramref name="now"/>, from its rest (units).</summary>
    public Vector2 Nudge(float now)
    {
        float age = now - nudgeAt;
        if (age < 0f || age >= NudgeTime) return Vector2.Zero;
        float t = age / NudgeTime;
        return new Vector2(0f, -nudgeDepth * (1f - t) * (1f - t) * MathF.Cos(t * MathF.Tau * NudgeSwing));
    }

    /// <summary>A pop's knock: the pops of one step knock once, as hard as their chain.</summary>
    void Knock(CampaignRun run, float now)
    {
        int chain = 0;
        foreach (var (type, _) in run.Cues) chain += type == Cue.Pop ? 1 : 0;
        float depth = MathF.Min(NudgeDepth + NudgeChainStep * Math.Max(chain - 1, 0), NudgeDeepest);
        if (now - nudgeAt < NudgeTime && depth <= nudgeDepth) return;
        nudgeAt = now;
        nudgeDepth = depth;
    }

    /// <summary>The hero sprites of the run.</summary>
    public HeroAnimator Heroes => heroes;

    /// <summary>The picture shown where one is missing: the engine's plain white texture.</summary>
    public Picture Paper
    {
        get => sprites.Paper;
        set => sprites.Paper = value;
    }

    /// <summary>Synthesizes the cue sounds and makes the source that plays them.</summary>
    public void LoadSounds() => sounds.Load();

    /// <summary>A recorded sound in place of the synthesized one of a cue.</summary>
    public void UseSound(Cue cue, AudioClip clip) => sounds.Use(cue, clip);

    Sprite Make(string name, Picture? picture, Vector2 position, Vector2 size, int order, Color tint) =>
        sprites.Make(name, picture, position, size, order, tint);

    /// <summary>Builds the sprites of a freshly started run.</summary>
    public void Build()
    {
        if (session.Run is not { } run) return;
        sprites.Clear();
        // The last run's sprites are gone: a new kingdom's art may replace the old one's.
        kingdomArt.Enter(CampaignCatalog.WorldOf(session.Stage));
        gate ??= shelf.Get("Portal");
        var board = sprites.Open();
        pulses.Clear();
        bubbleViews.Clear();
        spareBubbles.Clear();
        spareSparkles.Clear();
        effects.Begin(board, run);
        callouts.Begin(run);

        int world = CampaignCatalog.WorldOf(session.Stage);
        Make("World vista", kingdomArt.Vista, RunCamera.Rest, VistaSize, VistaOrder, Color.White);

        terrainViews = new TerrainView[run.Stage.Ledges.Length];
        for (int i = 0; i < terrainViews.Length; i++) terrainViews[i] = CreateTerrain(run.Surface(i), i, world);

        portal = Make("World gate", gate, run.Stage.Gate + GateLift, GateSize, GateOrder, Color.White);

        heroes.Build(run, painted.SparklePicture);
        // Made after the heroes: at the accessories' order, the later sprite draws on top.
        MakePosts(kingdomArt.Vista, PostReach[world]);

        foes = new Sprite[run.Foes.Length];
        facedAt = run.Foes.Select(f => f.Position.X).ToArray();
        for (int j = 0; j < foes.Length; j++)
        {
            var foe = run.Foes[j];
            foes[j] = Make(foe.Kind.ToString(), kingdomArt.Creature(foe.Kind), foe.Position, Vector2.One, CreatureOrder, Color.White);
            if (kingdomArt.TryGetActions(foe.Kind, out _)) foes[j].FlipX = foe.Facing < 0;
        }

        relics = new Sprite[run.Stage.Relics.Length];
        for (int j = 0; j < relics.Length; j++)
        {
            relics[j] = Make("Crystal", painted.Crystal, run.Stage.Relics[j], CrystalSize, CrystalOrder, Color.White);
        }

        Present();
    }

    /// <summary>The two strips of the vista holding its side posts, over the vista exactly where it shows them.</summary>
    void MakePosts(Picture? vista, int reach)
    {
        if (vista is null || reach <= 0) return;
        var texture = vista.Texture;
        var size = new Vector2(VistaSize.X * reach / texture.Width, VistaSize.Y);
        float left = RunCamera.Rest.X - VistaSize.X / 2f + size.X / 2f, right = RunCamera.Rest.X + VistaSize.X / 2f - size.X / 2f;
        foreach (var (x, from) in new[] { (left, 0f), (right, (float)(texture.Width - reach)) })
        {
            var strip = new Picture(texture, new Rect(from, 0f, reach, texture.Height), new Vector2(0.5f, 0.5f));
            Make("World post", strip, new Vector2(x, RunCamera.Rest.Y), size, PostOrder, Color.White);
        }
    }

    /// <summary>The size word of a ledge: mid-width ledges vary with their index so neighbours look different.</summary>
    public static int LedgeSize(float width, int index)
    {
        if (width <= ShortUpTo) return ShortLedge;
        if (width <= VariedUpTo)
        {
            return (index % 3) switch
            {
                1 => ShortLedge,
                0 => MediumLedge,
                _ => WideLedge,
            };
        }
        return width <= WideUpTo ? WideLedge : GroundLedge;
    }

    /// <summary>The tint of a ledge by its behaviour, so springs, ice and the rest read at a glance.</summary>
    static Color TerrainTint(Terrain kind) => kind switch
    {
        Terrain.Spring => new Color(1f, 0.88f, 1f),
        Terrain.Moving => new Color(0.8f, 0.96f, 1f),
        Terrain.Crumble => new Color(1f, 0.91f, 0.72f),
        Terrain.Sticky => new Color(1f, 0.75f, 0.94f),
        Terrain.Ice => new Color(0.72f, 0.95f, 1f),
        Terrain.Draft => new Color(0.7f, 0.86f, 1f),
        _ => Color.White,
    };

    /// <summary>One ledge sprite, its picture keeping its proportions and its walkable edge at the ledge height.</summary>
    TerrainView CreateTerrain(Ledge ledge, int index, int world)
    {
        float width = ledge.Right - ledge.Left;
        int size = LedgeSize(width, index);
        var picture = kingdomArt.Ledge(size);
        float height = width * picture.WorldSize.Y / picture.WorldSize.X;
        float offset = (SurfaceFractions[world, size] - 0.5f) * height;
        var sprite = Make("Forest terrain " + index.ToString(CultureInfo.InvariantCulture), picture,
            new Vector2((ledge.Left + ledge.Right) / 2f, ledge.Height - offset), new Vector2(width, height), LedgeOrder, TerrainTint(ledge.Kind));
        return new TerrainView(sprite, offset);
    }

    /// <summary>Brings every sprite in line with the run; once per running frame, after the steps.</summary>
    public void Present()
    {
        if (session.Run is not { } run || sprites.Board is null) return;
        float elapsed = run.Elapsed;
        // A run played here is drawn exactly where it stands; frames of an online run that has ended are forgotten.
        if (!online.Active && Motion.Following) Motion.Reset();

        bool open = run.Remaining <= 0 || run.Goal == ArenaGoal.ReachGate;
        if (portal is not null) portal.Color = open ? PaintMath.Whiten(Palette.Teal, 1f - GateOpenBlend) : GateClosedTint;

        heroes.Present(elapsed);
        PresentCreatures(run, elapsed);
        PresentLedges(run, elapsed);

        for (int i = 0; i < relics.Length; i++)
        {
            relics[i].Active = !run.Relics[i];
            relics[i].Rotation = settings.ReducedMotion ? 0f : MathF.Sin(elapsed * CrystalRockRate + i) * CrystalRock;
        }

        PresentBubbles(run, elapsed);
        PresentPulses(elapsed);
        effects.Present(elapsed);
        callouts.Seen(run);
    }

    void PresentCreatures(CampaignRun current, float elapsed)
    {
        for (int j = 0; j < foes.Length; j++)
        {
            var foe = current.Foes[j];
            var sprite = foes[j];
            sprite.Active = !foe.Gone;
            if (foe.Gone) continue;
            var at = Motion.Foe(j, foe.Position);

            float size = foe.MajorBoss ? MajorBossHeight : foe.Boss ? BossHeight : CreatureHeight;
            if (foe.Captured) size *= TrappedShrink;

            if (kingdomArt.TryGetActions(foe.Kind, out var actions))
            {
                PresentTimedCreature(foe, at, j, sprite, actions, size, elapsed);
                effects.AdjustCreature(sprite, foe, j, elapsed);
                continue;
            }

            float aspect = Math.Clamp(RunSprites.Aspect(sprite), CreatureMinAspect, CreatureMaxAspect);
            float lift = foe.Captured ? 0f : foe.Boss ? size * BossLiftShare : StandingLift(current, foe, size);
            RunSprites.Place(sprite, at + new Vector2(0f, lift), new Vector2(size * aspect, size));
            if (foe.Boss)
            {
                sprite.Color = CampaignRun.BossPhase(foe, elapsed) > BossGlowPhase ? Palette.Gold : BossTint;
            }
            else
            {
                // Ordinary creature pictures face left.
                sprite.FlipX = foe.Facing > 0;
                sprite.Color = foe.Intent == EnemyIntent.Windup && !foe.Captured ? Palette.Gold : Color.White;
            }
            effects.AdjustCreature(sprite, foe, j, elapsed);
        }
    }

    /// <summary>
    /// How far above its position a creature's sprite centre sits: one on a ledge has its feet on the ledge (its
    /// position stands a fixed height over it, raised only by a hop); one that flies keeps the plain lift.
    /// </summary>
    static float StandingLift(CampaignRun run, CampaignRun.Foe foe, float size)
    {
        if (foe.Ground < 0 || CreatureTable.IsFlyer(foe.Kind)) return size * CreatureLiftShare;
        float stand = foe.Origin.Y - run.Stage.Ledges[foe.Ground].Height;
        return size / 2f - size * CreatureFootMargin - stand;
    }

    /// <summary>The snail, toad and moth: their own wind-up and attack pictures, sway and squash.</summary>
    void PresentTimedCreature(CampaignRun.Foe foe, Vector2 at, int index, Sprite sprite, (Picture? Windup, Picture? Attack) actions, float size, float elapsed)
    {
        var (intent, phase) = CampaignRun.SpecialCycle(foe.Kind, index, elapsed);
        if (foe.Captured) intent = EnemyIntent.Patrol;

        var picture = intent switch
        {
            EnemyIntent.Charge => actions.Attack,
            EnemyIntent.Windup => actions.Windup,
            _ => kingdomArt.Creature(foe.Kind),
        };
        if (picture is not null) sprite.Picture = picture;

        // These pictures face right. Online runs carry no facing, so it is read from the movement.
        if (!online.Active) sprite.FlipX = foe.Facing < 0;
        else if (foe.Captured) facedAt[index] = at.X;
        else if (MathF.Abs(at.X - facedAt[index]) > OnlineTurnDistance)
        {
            // Drawn between frames it moves a little each drawn frame, so its way is read over the distance since.
            sprite.FlipX = at.X < facedAt[index];
            facedAt[index] = at.X;
        }

        bool moth = foe.Kind == Creature.ZephyrMoth;
        float tilt = 0f;
        if (!settings.ReducedMotion && !foe.Captured)
        {
            tilt = intent == EnemyIntent.Charge
                ? MathF.Sin(phase * MathF.PI) * (moth ? MothChargeTilt : ChargeTilt)
                : MathF.Sin(elapsed * SwayRate + index) * (moth ? MothSwayTilt : SwayTilt);
            if (sprite.FlipX) tilt = -tilt;
        }
        sprite.Rotation = tilt;

        if (intent == EnemyIntent.Windup)
        {
            var warning = foe.Kind == Creature.PrismSnail ? Palette.Sky : Palette.Gold;
            sprite.Color = PaintMath.Whiten(warning, 1f - WindupBlend);
            if (!moth) size *= WindupShrink;
        }
        else
        {
            sprite.Color = Color.White;
            if (intent == EnemyIntent.Recover && !settings.ReducedMotion) size *= 1f - RecoverSquash + RecoverSquash * phase;
        }

        float aspect = Math.Clamp(RunSprites.Aspect(sprite), SpecialMinAspect, SpecialMaxAspect);
        float lift = foe.Captured ? 0f : size / 2f - SpecialFootDrop;
        RunSprites.Place(sprite, at + new Vector2(0f, lift), new Vector2(size * aspect, size));
    }

    void PresentLedges(CampaignRun current, float elapsed)
    {
        for (int i = 0; i < terrainViews.Length; i++)
        {
            var view = terrainViews[i];
            var surface = current.Surface(i);
            if (surface.Kind == Terrain.Heat) view.Renderer.Color = HeatTint(CampaignRun.HeatPhase(elapsed, i));
            float crumble = current.Crumble[i];
            view.Renderer.Active = !(crumble > 0f && crumble < CampaignRun.CrumbleGap);
            view.Renderer.Position = new Vector2((surface.Left + surface.Right) / 2f, surface.Height - view.SurfaceOffset);
        }
    }

    /// <summary>A heat ledge glows warmer from the warning phase and turns ember red while it burns.</summary>
    static Color HeatTint(float phase)
    {
        if (phase >= CampaignRun.HeatBurnsFrom) return HeatBurnTint;
        return Color.Lerp(Color.White, HeatWarnTint, PaintMath.Clamp01((phase - HeatWarnPhase) * HeatWarnRate));
    }

    void PresentBubbles(CampaignRun current, float elapsed)
    {
        // Bubbles that left the run give their sprites back to the spare stack.
        stale.Clear();
        foreach (var (bubble, _) in bubbleViews)
        {
            if (!current.Bubbles.Contains(bubble)) stale.Add(bubble);
        }
        foreach (var bubble in stale)
        {
            var sprite = bubbleViews[bubble];
            sprite.Active = false;
            spareBubbles.Push(sprite);
            bubbleViews.Remove(bubble);
        }

        for (int i = 0; i < current.Bubbles.Count; i++)
        {
            var bubble = current.Bubbles[i];
            var picture = bubble.Prism ? painted.PrismBubble : painted.BubblePicture;
            if (!bubbleViews.TryGetValue(bubble, out var sprite))
            {
                if (spareBubbles.TryPop(out sprite))
                {
                    sprite.Active = true;
                }
                else
                {
                    sprite = Make("Bubble field", picture, bubble.Position, Vector2.One, BubbleOrder, Color.White);
                }
                bubbleViews.Add(bubble, sprite);
            }
            if (sprite.Picture != picture) sprite.Picture = picture;

            bool empty = bubble.Passenger < 0 && bubble.Rival < 1;
            float diameter = empty ? (bubble.Prism ? EmptyPrismSize : EmptyBubbleSize) : 2f * current.CapturedRadius(bubble);
            // Online, a bubble fired after the drawn moment waits for it.
            var at = Motion.Bubble(i, bubble.Position);
            if (sprite.Active != at.HasValue) sprite.Active = at.HasValue;
            if (at is null) continue;
            RunSprites.Place(sprite, at.Value, new Vector2(diameter, diameter));
            effects.AdjustBubble(sprite, bubble, elapsed);

            float alpha = 1f;
            if (!empty && bubble.Life < BubbleBlinkLife && !settings.ReducedMotion)
            {
                alpha = MathF.Abs(MathF.Sin(elapsed * BubbleBlinkRate)) * BubbleBlinkDepth + BubbleBlinkFloor;
            }
            sprite.Color = (bubble.Rival < 1 ? Color.White : RivalBubbleTint).WithAlpha(alpha);
        }
    }

    void PresentPulses(float elapsed)
    {
        for (int i = pulses.Count - 1; i >= 0; i--)
        {
            var pulse = pulses[i];
            if (pulse.End <= elapsed)
            {
                pulse.Sprite.Active = false;
                spareSparkles.Push(pulse.Sprite);
                pulses.RemoveAt(i);
                continue;
            }
            float t = PaintMath.Clamp01((pulse.End - elapsed) / SparkleLife);
            float size = SparkleStartSize + SparkleGrowth * (1f - t);
            RunSprites.Place(pulse.Sprite, pulse.Origin + new Vector2(0f, (1f - t) * SparkleRise), new Vector2(size, size));
            pulse.Sprite.Color = pulse.Color.WithAlpha(t);
        }
    }

    /// <summary>Sound and effect of one simulation cue.</summary>
    public void PresentCue(Cue cue, Vector2 position)
    {
        var run = session.Run;
        sounds.Play(cue);
        if (run is not null && sprites.Board is not null)
        {
            callouts.Cue(cue, position, run);
            effects.Cue(cue, position, run, foes);
        }
        if (settings.ReducedMotion) return;
        if (cue is Cue.Shoot or Cue.Escape or Cue.Jump) return;
        if (cue is Cue.Pop or Cue.Hit) ShakeUntil = MathF.Max(ShakeUntil, engine.Time.UnscaledTime + ShakeTime);
        if (run is null || sprites.Board is null) return;
        if (cue == Cue.Pop) Knock(run, engine.Time.UnscaledTime);

        float elapsed = run.Elapsed;
        var tint = cue == Cue.Prism ? Palette.Gold : Color.White;
        AddSparkle("Impact glint", position, Vector2.One, tint, elapsed + SparkleLife);
        if (cue == Cue.Prism)
        {
            AddSparkle("Prism glint", position + PrismGlintOffset, PrismGlintSize, PrismGlintTint, elapsed + PrismGlintLife);
        }
    }

    /// <summary>A sparkle sprite, reused from an earlier one that has faded when there is one.</summary>
    void AddSparkle(string name, Vector2 at, Vector2 size, Color tint, float end)
    {
        if (spareSparkles.TryPop(out var sprite))
        {
            sprite.Name = name;
            sprite.Active = true;
            sprite.Color = tint;
            RunSprites.Place(sprite, at, size);
        }
        else
        {
            sprite = Make(name, painted.SparklePicture, at, size, SparkleOrder, tint);
        }
        pulses.Add(new Pulse(sprite, at, end, tint));
    }
}
