using System.Numerics;
using Quillion.Engine;
using Quillion.Online;
using Quillion.Progress;
using Quillion.Rules;
using Quillion.Shell.Art;
using Quillion.Shell.Flow;
using Quillion.Shell.Kit;
using Quillion.Shell.Settings;
using Quillion.Simulation;

namespace Quillion.Shell.RunView;

/// <summary>Who plays which hero in which outfit: the game decides, from the wardrobe and the online room.</summary>
internal interface IHeroCasting
{
    /// <summary>The hero a player plays.</summary>
    int RunHero(int player);

    /// <summary>The outfit a hero wears for a player.</summary>
    int HeroOutfit(int hero, int player);
}

/// <summary>Sound, sparkle and shake of one simulation cue.</summary>
internal interface ICuePresenter
{
    void PresentCue(Cue cue, Vector2 position);
}

/// <summary>
/// Each hero is one sprite whose picture, size and tilt follow the hero's state every frame: a four-frame run
/// cycle, rise and fall in the air, shooting, winning, and short reactions (blink, flinch, cheer, defeat). An
/// outfit tints the hero and adds an accessory sprite and, at speed, a coloured glint.
/// </summary>
internal sealed class HeroAnimator(RunContext run, HeroPictures pictures, OutfitWash wash, RunSprites sprites, IHeroCasting cast, ICuePresenter cues, OnlineMotion motion)
{
    readonly RunSession session = run.Session;
    readonly IOnlineSession online = run.Online;
    readonly GameSettings settings = run.Settings;

    /// <summary>Most heroes a run can hold: an online room's seats.</summary>
    const int MaxRunHeroes = OnlineSession.MaxSeats;

    /// <summary>Run cycle: stride gained per unit walked, and the most one presentation may count (units).</summary>
    const float StridePerUnit = 2.4f;
    const float StrideStepLimit = 0.37f;
    /// <summary>On a ledge a hero runs above this horizontal speed (units per second).</summary>
    const float WalkingSpeed = 0.7f;
    /// <summary>The shooting pose holds while the fire wait is above this (seconds).</summary>
    const float ShootPoseWait = 0.17f;
    /// <summary>Sprite heights (units): base picture, animation frame, and the flinch and defeat reactions.</summary>
    const float BaseHeroHeight = 1.55f;
    const float FrameHeroHeight = 1.68f;
    const float FlinchHeight = 1.46f;
    const float DefeatHeight = 0.9f;
    /// <summary>Share of the sprite's height from the feet line up to its centre: base picture, frames.</summary>
    const float BaseAnchor = 0.5f;
    const float FrameAnchor = 0.48f;
    /// <summary>Idle breathing: rate (radians per second) and depth (units).</summary>
    const float IdleBobRate = 3.1f;
    const float IdleBob = 0.023f;
    /// <summary>Walking bob of the base picture: rate per stride (radians) and depth (units).</summary>
    const float StepBobRate = 6.28f;
    const float StepBob = 0.049f;
    /// <summary>Landing squash: depth (units) and how long it takes to recover (run seconds).</summary>
    const float LandingSquash = 0.12f;
    const float LandingRecovery = 0.12f;
    /// <summary>Lean in the air per unit per second of horizontal speed (degrees).</summary>
    const float AirTilt = -0.55f;
    /// <summary>Alpha of a hero flashing after a hit.</summary>
    const float HurtAlpha = 0.76f;
    /// <summary>A knocked-out hero is greyed this far towards <see cref="KnockedOutGrey"/>.</summary>
    const float KnockedOutBlend = 0.32f;
    static readonly Color KnockedOutGrey = new(0.75f, 0.78f, 0.9f, 1f);
    /// <summary>Reaction lengths (run seconds).</summary>
    const float FlinchTime = 0.27f;
    const float CheerTime = 0.54f;
    /// <summary>Blink: once per cycle (seconds), from this point of the cycle to that one, shifted per player.</summary>
    const float BlinkCycle = 3.7f;
    const float BlinkFrom = 2.83f;
    const float BlinkUntil = 2.99f;
    const float BlinkPlayerShift = 0.71f;
    /// <summary>Accessory: width share of the hero and its limit (units), forward reach and height shares.</summary>
    const float AccessoryWidthShare = 0.58f;
    const float AccessoryMaxWidth = 0.68f;
    const float AccessoryReach = 0.14f;
    const float AccessoryRise = 0.76f;
    /// <summary>Glint: shown above this horizontal speed (units per second), trailing behind and above the hero (units).</summary>
    const float GlintSpeed = 2f;
    const float GlintTrail = 0.6f;
    const float GlintRise = 0.17f;
    /// <summary>Glint flicker: rate (radians per second), depth and floor of its alpha, and size beyond the alpha (units).</summary>
    const float GlintRate = 11f;
    const float GlintDepth = 0.28f;
    const float GlintFloor = 0.18f;
    const float GlintPad = 0.22f;
    /// <summary>Where an online hero's Prism sparkle shows, ahead of and above it (units).</summary>
    const float PrismCueReach = 0.63f;
    const float PrismCueRise = 0.14f;

    // Per hero of the current run.
    Sprite[] heroViews = [];
    Sprite[] costumes = [];
    Sprite[] trails = [];
    HeroReactionHistory[] heroReactions = [];
    readonly float[] stride = new float[MaxRunHeroes];
    readonly float[] previousHeroX = new float[MaxRunHeroes];
    readonly float[] landedAt = new float[MaxRunHeroes];
    readonly int[] previousFloor = new int[MaxRunHeroes];

    /// <summary>The hero sprites of a freshly started run, under the board; <paramref name="glint"/> is the sparkle picture.</summary>
    public void Build(CampaignRun current, Picture glint)
    {
        var heroes = current.Heroes;
        heroViews = new Sprite[heroes.Length];
        costumes = new Sprite[heroes.Length];
        trails = new Sprite[heroes.Length];
        heroReactions = new HeroReactionHistory[heroes.Length];
        wash.Begin(heroes.Length);
        for (int p = 0; p < heroes.Length; p++)
        {
            var hero = heroes[p];
            int h = cast.RunHero(p);
            int s = cast.HeroOutfit(h, p);
            pictures.LoadFrames(h);
            heroViews[p] = sprites.Make(p == 0 ? "First explorer" : "Second explorer", pictures.Art(h), hero.Position, Vector2.One, RunPresenter.HeroOrder, Color.White);
            wash.Attach(p, sprites.Make("Explorer outfit colour", null, hero.Position, Vector2.One, RunPresenter.HeroOrder, Color.White),
                s >= 1 ? HeroPictures.FrameNames(h).Prepend(HeroTable.HeroNames[h]) : null);
            costumes[p] = sprites.Make("Explorer accessory", pictures.Accessories[s], hero.Position, Vector2.One, RunPresenter.AccessoryOrder, Color.White);
            costumes[p].Active = s >= 1 && pictures.Accessories[s] is not null;
            trails[p] = sprites.Make("Explorer glint", glint, hero.Position, Vector2.One, RunPresenter.GlintOrder, Color.White);

            stride[p] = 0f;
            previousHeroX[p] = hero.Position.X;
            previousFloor[p] = hero.Floor;
            landedAt[p] = -1f;
            heroReactions[p] = new HeroReactionHistory(hero.Health, current.PopsByHero[p], hero.PrismSpent, -1f, -1f);
        }
    }

    /// <summary>Every hero of the run at run time <paramref name="elapsed"/>.</summary>
    public void Present(float elapsed)
    {
        var run = session.Run!;
        bool cleared = run.State == Outcome.Cleared;
        for (int p = 0; p < heroViews.Length; p++) Present(p, run.Heroes[p], elapsed, cleared);
    }

    /// <summary>One hero's sprite, accessory and glint from its state at run time <paramref name="elapsed"/>.</summary>
    public void Present(int player, CampaignRun.Hero hero, float elapsed, bool cleared)
    {
        var view = heroViews[player];
        int h = cast.RunHero(player);
        // Where the hero is drawn: the run's place, or online the smoothed one between state frames.
        var at = motion.Hero(player, hero.Position);

        stride[player] += MathF.Min(MathF.Abs(at.X - previousHeroX[player]), StrideStepLimit) * StridePerUnit;
        previousHeroX[player] = at.X;
        int frame = (int)stride[player] % HeroPictures.FrameCount;

        bool knockedOut = hero.Health <= 0;
        bool airborne = hero.Floor < 0;
        bool moving;
        if (knockedOut)
        {
            moving = false;
            if (airborne) frame = HeroPictures.FrameCount - 1;
        }
        else if (airborne)
        {
            moving = true;
            frame = HeroPictures.FrameCount - 1;
        }
        else
        {
            moving = MathF.Abs(hero.Velocity.X) > WalkingSpeed;
        }

        HeroPose? pose = knockedOut ? null
            : cleared ? HeroPose.Win
            : hero.FireWait > ShootPoseWait ? HeroPose.Shoot
            : airborne ? (hero.Velocity.Y > 0f ? HeroPose.Rise : HeroPose.Fall)
            : null;

        var reaction = ReactToHero(player, hero, at, elapsed, moving, pose);

        Picture? found = null;
        if (reaction is { } r) found = pictures.Reaction(h, r);
        if (found is null && pose is { } a) found = pictures.Action(h, a);
        if (found is null && moving) found = pictures.Run(h, frame);
        bool withFrame = found is not null;
        view.Picture = found ?? pictures.Art(h) ?? sprites.Paper;

        if (previousFloor[player] < 0 && hero.Floor >= 0) landedAt[player] = elapsed;
        previousFloor[player] = hero.Floor;

        float bob = settings.ReducedMotion || moving ? 0f : MathF.Sin(elapsed * IdleBobRate + player) * IdleBob;
        float step = moving && !withFrame && !settings.ReducedMotion && !airborne ? MathF.Sin(stride[player] * StepBobRate) * StepBob : 0f;
        float squash = !settings.ReducedMotion && landedAt[player] >= 0f
            ? LandingSquash * PaintMath.Clamp01(1f - (elapsed - landedAt[player]) / LandingRecovery)
            : 0f;
        float baseHeight = reaction switch
        {
            HeroReaction.Blink => BaseHeroHeight,
            HeroReaction.Flinch => FlinchHeight,
            HeroReaction.Defeat => DefeatHeight,
            _ => withFrame ? FrameHeroHeight : BaseHeroHeight,
        };
        float height = baseHeight + bob + step - squash;
        float width = height * RunSprites.Aspect(view);
        float anchor = withFrame ? FrameAnchor : BaseAnchor;
        RunSprites.Place(view, at + new Vector2(0f, height * anchor - CampaignRun.HeroRadius), new Vector2(width, height));

        view.FlipX = hero.Facing < 0;
        view.Rotation = airborne && !knockedOut && !settings.ReducedMotion ? hero.Velocity.X * AirTilt : 0f;

        var tint = HeroPalette.WardrobeColors[cast.HeroOutfit(h, player)];
        if (hero.Flash > 0f && !settings.ReducedMotion) tint = tint.WithAlpha(HurtAlpha);
        if (knockedOut) tint = Color.Lerp(tint, KnockedOutGrey, KnockedOutBlend);
        view.Color = tint;

        int style = cast.HeroOutfit(h, player);
        wash.Follow(player, view, style, knockedOut);
        var accessory = costumes[player];
        var accessoryArt = style >= 1 ? pictures.Accessories[style] : null;
        accessory.Active = !knockedOut && accessoryArt is not null;
        if (accessory.Active)
        {
            accessory.Picture = accessoryArt;
            float w = MathF.Min(width * AccessoryWidthShare, AccessoryMaxWidth);
            RunSprites.Place(accessory,
                new Vector2(at.X + width * hero.Facing * AccessoryReach, at.Y + height * AccessoryRise - CampaignRun.HeroRadius),
                new Vector2(w, w / RunSprites.Aspect(accessory)));
            accessory.FlipX = view.FlipX;
        }

        var glint = trails[player];
        glint.Active = !knockedOut && style >= 1 && !settings.ReducedMotion && MathF.Abs(hero.Velocity.X) > GlintSpeed;
        if (glint.Active)
        {
            float g = MathF.Abs(MathF.Sin(elapsed * GlintRate + player)) * GlintDepth + GlintFloor;
            RunSprites.Place(glint, new Vector2(at.X - hero.Facing * GlintTrail, at.Y + GlintRise), new Vector2(g + GlintPad, g + GlintPad));
            glint.Color = HeroPalette.WardrobeColors[style].WithAlpha(g);
        }
    }

    /// <summary>
    /// The reaction a hero shows now, if any. A drop in health starts a flinch and a new pop a cheer, each once;
    /// the first matching rule wins, so a knocked-out hero always looks defeated and a winner never reacts.
    /// </summary>
    HeroReaction? ReactToHero(int player, CampaignRun.Hero hero, Vector2 at, float clock, bool moving, HeroPose? pose)
    {
        var history = heroReactions[player];
        int pops = session.Run!.PopsByHero[player];
        if (hero.Health < history.Health && hero.Flash > 0f) history.FlinchUntil = clock + FlinchTime;
        if (history.Pops < pops) history.CheerUntil = clock + CheerTime;
        // Online runs are mirrored from frames, so no local step reports the Prism shot.
        if (online.Active && hero.PrismSpent && !history.PrismSpent)
        {
            cues.PresentCue(Cue.Prism, new Vector2(at.X + hero.Facing * PrismCueReach, at.Y + PrismCueRise));
        }
        history.Health = hero.Health;
        history.Pops = pops;
        history.PrismSpent = hero.PrismSpent;
        heroReactions[player] = history;

        if (hero.Health <= 0) return HeroReaction.Defeat;
        // Past the knocked-out test, the win pose means the run was cleared.
        if (pose == HeroPose.Win) return null;
        if (clock < history.FlinchUntil) return HeroReaction.Flinch;
        if (pose is not null || moving) return null;
        if (clock < history.CheerUntil) return HeroReaction.Cheer;
        float cycle = (player * BlinkPlayerShift + clock) % BlinkCycle;
        if (cycle >= BlinkFrom && cycle < BlinkUntil && !settings.ReducedMotion) return HeroReaction.Blink;
        return null;
    }
}
