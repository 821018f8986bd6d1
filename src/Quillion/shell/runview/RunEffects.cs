using System.Numerics;
using Quillion.Engine;
using Quillion.Shell.Kit;
using Quillion.Shell.Settings;
using Quillion.Simulation;

namespace Quillion.Shell.RunView;

/// <summary>
/// The weight of the core action, drawn as sprites of the run: a pop bursts into a ring and droplets and knocks
/// the freed creature away spinning, its bubble flashing white as it goes; a capture makes the bubble wobble and its creature struggle; a crystal
/// flashes when taken; a boss flashes and shakes when it loses armour. Every sprite comes from a pool kept for
/// the run, so steady play creates no objects. All motion follows run time and is off with reduced motion.
/// </summary>
public sealed class RunEffects(IScene scene, GameSettings settings)
{
    /// <summary>Effects alive at once; a burst past this drops its oldest pieces.</summary>
    const int Capacity = 96;
    /// <summary>Sort orders: knocked creatures over bubbles, bursts with the sparkles.</summary>
    const int KnockOrder = 11, BurstOrder = 14;

    /// <summary>
    /// Pop ring: lifetime (run seconds), start and end diameter (units), and the share of its life it stays fully
    /// opaque before fading. It holds a moment so the eye catches it before it thins out.
    /// </summary>
    const float RingLife = 0.42f, RingStart = 0.9f, RingEnd = 2.6f, RingHold = 0.35f;
    /// <summary>
    /// The ring's bright core is a pale aqua that reads on dark caves; its painted rim is dark, so the ring also
    /// reads on the pale skies of the frozen and sky kingdoms.
    /// </summary>
    static readonly Color RingTint = new(0.62f, 0.96f, 1f, 1f);
    /// <summary>The bubble's flash as it bursts: lifetime, start and end diameter as a share of a trapped bubble's (units).</summary>
    const float BloomLife = 0.14f, BloomStart = 1.3f, BloomEnd = 1.9f;
    /// <summary>A boss's pop is drawn this much larger: its bubble is nearly twice a creature's.</summary>
    const float BossBurstScale = 1.7f;
    /// <summary>Pop droplets: how many, lifetime, speed range (units per second), fall (units per second²), size.</summary>
    const int Droplets = 8;
    const float DropletLife = 0.55f, DropletSpeed = 3.6f, DropletSpeedSpread = 1.6f, DropletFall = 9f, DropletSize = 0.44f;
    /// <summary>Knocked creature: lifetime, launch (units per second), fall, spin (degrees per second), share of life before it fades.</summary>
    const float KnockLife = 0.8f, KnockSpeedX = 3.4f, KnockSpeedY = 5.4f, KnockFall = 17f, KnockSpin = 620f, KnockHold = 0.3f;
    /// <summary>Crystal flash: lifetime, start and end size (units).</summary>
    const float FlashLife = 0.3f, FlashStart = 0.7f, FlashEnd = 2f;
    static readonly Color FlashTint = new(1f, 0.93f, 0.6f, 1f);
    static readonly Color CrystalRingTint = new(1f, 0.86f, 0.45f, 1f);

    /// <summary>Capture wobble: how long (run seconds), rate (radians per second), depth as a share of the size.</summary>
    const float WobbleLife = 0.6f, WobbleRate = 27f, WobbleDepth = 0.16f;
    /// <summary>A trapped creature's struggle: tilt (degrees) and sideways jiggle (units), and their rates (radians per second).</summary>
    const float StruggleTilt = 10f, StruggleJiggle = 0.04f, StruggleTiltRate = 13f, StruggleJiggleRate = 21f;
    /// <summary>Boss armour hit: how long it flashes and shakes, shake reach (units) and rate (radians per second).</summary>
    const float HitLife = 0.36f, HitShake = 0.16f, HitShakeRate = 70f;
    /// <summary>How far from a cue a creature may stand and still be the one it names (units).</summary>
    const float CueReach = 1.6f;

    enum Kind { Ring, Droplet, Knock, Flash, Bloom }

    struct Piece
    {
        public Kind Kind;
        public Vector2 Origin, Velocity;
        public float Born, Life, Spin, Start, End, Fall;
        public Color Tint;
    }

    readonly Sprite?[] sprites = new Sprite?[Capacity];
    readonly Piece[] pieces = new Piece[Capacity];
    readonly bool[] live = new bool[Capacity];
    int next;
    SceneObject? board;
    Picture? ring, droplet, flash, bloom;
    /// <summary>Per creature of the run: run time of its capture and of its last armour hit, and whether its pop has been shown.</summary>
    float[] capturedAt = [];
    float[] hitAt = [];
    bool[] knocked = [];
    bool[] struggling = [];

    /// <summary>The ring and the bubble's flash are painted here; the droplets and crystal flash use the bubble and sparkle pictures.</summary>
    public void Load(IGraphics graphics, Picture bubble, Picture sparkle)
    {
        ring = Picture.Whole(PaintRing(graphics));
        bloom = Picture.Whole(PaintBloom(graphics));
        droplet = bubble;
        flash = sparkle;
    }

    /// <summary>A fresh run: its sprites live under the new board, so the old pool went with the old one.</summary>
    public void Begin(SceneObject board, CampaignRun run)
    {
        this.board = board;
        Array.Clear(sprites);
        Array.Clear(live);
        next = 0;
        int foes = run.Foes.Length;
        capturedAt = new float[foes];
        hitAt = new float[foes];
        knocked = new bool[foes];
        struggling = new bool[foes];
        Array.Fill(capturedAt, float.NegativeInfinity);
        Array.Fill(hitAt, float.NegativeInfinity);
    }

    /// <summary>The effect of one cue; <paramref name="foeSprites"/> still show the creatures as they were before it.</summary>
    public void Cue(Cue cue, Vector2 at, CampaignRun run, IReadOnlyList<Sprite> foeSprites)
    {
        if (settings.ReducedMotion || board is null || knocked.Length != run.Foes.Length) return;
        float now = run.Elapsed;
        switch (cue)
        {
            case Simulation.Cue.Pop:
                bool bossPopped = Knock(run, at, now, foeSprites);
                Burst(at, now, bossPopped ? BossBurstScale : 1f);
                break;
            case Simulation.Cue.Capture:
                if (Nearest(run, at, f => f.Captured) is int trapped and >= 0) capturedAt[trapped] = now;
                break;
            case Simulation.Cue.Hit:
                if (Nearest(run, at, f => f.Boss && !f.Gone) is int boss and >= 0) hitAt[boss] = now;
                break;
            case Simulation.Cue.Relic:
                Add(Kind.Flash, flash, at, Vector2.Zero, now, FlashLife, FlashStart, FlashEnd, 0f, 0f, FlashTint, BurstOrder);
                Add(Kind.Ring, ring, at, Vector2.Zero, now, RingLife, RingStart * 0.6f, RingEnd * 0.7f, 0f, 0f, CrystalRingTint, BurstOrder);
                break;
        }
    }

    void Burst(Vector2 at, float now, float scale)
    {
        Add(Kind.Bloom, bloom, at, Vector2.Zero, now, BloomLife, BloomStart * scale, BloomEnd * scale, 0f, 0f, Color.White, BurstOrder);
        Add(Kind.Ring, ring, at, Vector2.Zero, now, RingLife, RingStart * scale, RingEnd * scale, 0f, 0f, RingTint, BurstOrder);
        // The droplets' angles turn with the run time so bursts side by side do not look stamped.
        float turn = now * 5.3f;
        for (int i = 0; i < Droplets; i++)
        {
            float angle = turn + i * MathF.Tau / Droplets;
            float speed = (DropletSpeed + DropletSpeedSpread * (i % 3) / 2f) * MathF.Sqrt(scale);
            var velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            // Every other droplet is smaller, so the spray does not read as a ring of equal beads.
            float size = DropletSize * (i % 2 == 0 ? 1f : 0.7f);
            Add(Kind.Droplet, droplet, at, velocity, now, DropletLife, size, size * 0.45f, 0f, DropletFall, Color.White, BurstOrder);
        }
    }

    /// <summary>
    /// The creature just freed, as a copy of its sprite thrown away from the nearest hero, spinning; true when it
    /// was a boss.
    /// </summary>
    bool Knock(CampaignRun run, Vector2 at, float now, IReadOnlyList<Sprite> foeSprites)
    {
        int j = Nearest(run, at, f => f.Gone, knocked);
        if (j < 0 || j >= foeSprites.Count || foeSprites[j].Picture is not { } picture) return false;
        knocked[j] = true;
        float side = 1f, closest = float.MaxValue;
        foreach (var hero in run.Heroes)
        {
            float d = Vector2.DistanceSquared(hero.Position, at);
            if (d < closest)
            {
                closest = d;
                side = at.X >= hero.Position.X ? 1f : -1f;
            }
        }
        var source = foeSprites[j];
        float height = source.Scale.Y * picture.WorldSize.Y;
        int slot = Add(Kind.Knock, picture, at, new Vector2(side * KnockSpeedX, KnockSpeedY), now, KnockLife, height, height, -side * KnockSpin, KnockFall, Color.White, KnockOrder);
        if (slot >= 0) sprites[slot]!.FlipX = source.FlipX;
        return run.Foes[j].Boss;
    }

    /// <summary>The first creature that passes the test nearest to a cue, within reach; -1 when none.</summary>
    static int Nearest(CampaignRun run, Vector2 at, Func<CampaignRun.Foe, bool> test, bool[]? skip = null)
    {
        int best = -1;
        float closest = CueReach * CueReach;
        for (int j = 0; j < run.Foes.Length; j++)
        {
            var foe = run.Foes[j];
            if ((skip is not null && skip[j]) || !test(foe)) continue;
            float d = Vector2.DistanceSquared(foe.Position, at);
            if (d <= closest)
            {
                closest = d;
                best = j;
            }
        }
        return best;
    }

    int Add(Kind kind, Picture? picture, Vector2 at, Vector2 velocity, float now, float life, float start, float end, float spin, float fall, Color tint, int order)
    {
        if (picture is null || board is null) return -1;
        int slot = FreeSlot();
        var sprite = sprites[slot];
        if (sprite is null || sprite.IsDestroyed)
        {
            sprite = scene.CreateSprite("Burst", board);
            sprites[slot] = sprite;
        }
        sprite.Picture = picture;
        sprite.SortOrder = order;
        sprite.FlipX = false;
        sprite.Rotation = 0f;
        sprite.Active = true;
        pieces[slot] = new Piece { Kind = kind, Origin = at, Velocity = velocity, Born = now, Life = life, Start = start, End = end, Spin = spin, Fall = fall, Tint = tint };
        live[slot] = true;
        Place(slot, 0f);
        return slot;
    }

    /// <summary>A resting slot with a sprite to reuse, else an empty slot, else the oldest piece (cut short).</summary>
    int FreeSlot()
    {
        int empty = -1;
        for (int i = 0; i < Capacity; i++)
        {
            if (live[i]) continue;
            if (sprites[i] is { IsDestroyed: false }) return i;
            if (empty < 0) empty = i;
        }
        if (empty >= 0) return empty;
        int oldest = next;
        next = (next + 1) % Capacity;
        return oldest;
    }

    /// <summary>Moves every live piece to run time <paramref name="now"/> and retires the finished ones.</summary>
    public void Present(float now)
    {
        for (int i = 0; i < Capacity; i++)
        {
            if (!live[i]) continue;
            float age = now - pieces[i].Born;
            if (age >= pieces[i].Life || age < 0f || settings.ReducedMotion)
            {
                live[i] = false;
                if (sprites[i] is { IsDestroyed: false } done) done.Active = false;
                continue;
            }
            Place(i, age);
        }
    }

    void Place(int slot, float age)
    {
        var sprite = sprites[slot]!;
        ref readonly var p = ref pieces[slot];
        float t = age / p.Life;
        var position = p.Origin + p.Velocity * age - new Vector2(0f, 0.5f * p.Fall * age * age);
        float size = p.Start + (p.End - p.Start) * (p.Kind is Kind.Ring or Kind.Bloom ? EaseOut(t) : t);
        float alpha = p.Kind switch
        {
            Kind.Ring => t < RingHold ? 1f : 1f - (t - RingHold) / (1f - RingHold),
            Kind.Bloom => (1f - t) * (1f - t),
            Kind.Knock => t < KnockHold ? 1f : 1f - (t - KnockHold) / (1f - KnockHold),
            _ => 1f - t * t,
        };
        sprite.Position = position;
        sprite.Rotation = p.Spin * age;
        var world = sprite.Picture!.WorldSize;
        float aspect = world.X / world.Y;
        sprite.Scale = new Vector2(size * aspect / world.X, size / world.Y);
        sprite.Color = p.Tint.WithAlpha(p.Tint.A * alpha);
    }

    static float EaseOut(float t) => 1f - (1f - t) * (1f - t);

    /// <summary>A trapped creature struggles in its bubble; a boss just hit flashes and shakes. Called after it is placed.</summary>
    public void AdjustCreature(Sprite sprite, CampaignRun.Foe foe, int index, float now)
    {
        if (index >= hitAt.Length) return;
        if (struggling[index] && (!foe.Captured || settings.ReducedMotion))
        {
            // Freed (or motion turned off): stand straight again.
            struggling[index] = false;
            sprite.Rotation = 0f;
        }
        if (settings.ReducedMotion) return;
        if (foe.Captured)
        {
            struggling[index] = true;
            sprite.Rotation = MathF.Sin(now * StruggleTiltRate + index * 1.9f) * StruggleTilt;
            sprite.Position += new Vector2(MathF.Sin(now * StruggleJiggleRate + index) * StruggleJiggle, 0f);
            return;
        }
        float since = now - hitAt[index];
        if (since < 0f || since >= HitLife) return;
        float left = 1f - since / HitLife;
        sprite.Position += new Vector2(MathF.Sin(since * HitShakeRate) * HitShake * left, 0f);
        sprite.Color = Color.Lerp(sprite.Color, Color.White, left);
        sprite.Scale *= 1f + 0.06f * left;
    }

    /// <summary>A bubble that has just trapped a creature wobbles, squashing one way and the other. Called after it is placed.</summary>
    public void AdjustBubble(Sprite sprite, CampaignRun.Bubble bubble, float now)
    {
        if (settings.ReducedMotion || bubble.Passenger < 0 || bubble.Passenger >= capturedAt.Length) return;
        float since = now - capturedAt[bubble.Passenger];
        if (since < 0f || since >= WobbleLife) return;
        float swing = MathF.Sin(since * WobbleRate) * WobbleDepth * (1f - since / WobbleLife);
        sprite.Scale = new Vector2(sprite.Scale.X * (1f + swing), sprite.Scale.Y * (1f - swing));
    }

    /// <summary>How many pieces are showing (for tests).</summary>
    public int Showing
    {
        get
        {
            int n = 0;
            foreach (bool on in live) n += on ? 1 : 0;
            return n;
        }
    }

    /// <summary>
    /// The burst of a pop: a thick white band with a dark rim on both sides, on a clear ground. The tint colours the
    /// band and darkens the rim, so the ring stands out from pale and dark backdrops alike.
    /// </summary>
    static Texture PaintRing(IGraphics graphics)
    {
        const int Size = 96;
        const float Radius = 0.76f, Half = 0.21f, Core = 0.55f;
        var rim = new Color(0.1f, 0.16f, 0.36f, 1f);
        var pixels = new Color[Size * Size];
        for (int i = 0; i < Size; i++)
        {
            float y = (i + 0.5f) * 2f / Size - 1f;
            for (int j = 0; j < Size; j++)
            {
                float x = (j + 0.5f) * 2f / Size - 1f;
                float d = MathF.Abs(MathF.Sqrt(x * x + y * y) - Radius) / Half;
                if (d >= 1f)
                {
                    pixels[i * Size + j] = new Color(1f, 1f, 1f, 0f);
                    continue;
                }
                // Full white across the core, turning to the dark rim and fading out over the last part.
                float edge = PaintMath.Clamp01((d - Core) / (1f - Core));
                float alpha = edge < 0.6f ? 1f : 1f - (edge - 0.6f) / 0.4f;
                var c = Color.Lerp(Color.White, rim, PaintMath.Clamp01(edge * 1.6f));
                pixels[i * Size + j] = c.WithAlpha(alpha * (0.9f + 0.1f * (1f - edge)));
            }
        }
        return graphics.CreateTexture("Painted/PopRing", Size, Size, pixels);
    }

    /// <summary>The bubble's flash as it bursts: a white disc, brightest at its rim like the bubble it replaces.</summary>
    static Texture PaintBloom(IGraphics graphics)
    {
        const int Size = 64;
        var pixels = new Color[Size * Size];
        for (int i = 0; i < Size; i++)
        {
            float y = (i + 0.5f) * 2f / Size - 1f;
            for (int j = 0; j < Size; j++)
            {
                float x = (j + 0.5f) * 2f / Size - 1f;
                float r = MathF.Sqrt(x * x + y * y);
                float alpha = r >= 1f ? 0f : 0.55f + 0.45f * r * r;
                // A soft outer edge, so the disc does not show its pixels when drawn large.
                if (r > 0.88f) alpha *= PaintMath.Clamp01((1f - r) / 0.12f);
                pixels[i * Size + j] = new Color(1f, 1f, 1f, alpha);
            }
        }
        return graphics.CreateTexture("Painted/PopBloom", Size, Size, pixels);
    }
}
