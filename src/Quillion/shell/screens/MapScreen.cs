using System.Numerics;
using Quillion.Content;
using Quillion.Engine;
using Quillion.Interface;
using Quillion.Rules;
using Quillion.Shell.Flow;
using Quillion.Shell.Kit;

namespace Quillion.Shell;

/// <summary>The pictures the world map draws: the islands by kingdom, the gateway on the links and the flare every spark is drawn with.</summary>
public readonly record struct MapArt(Picture?[] Islands, Picture? Portal, Texture? Flare);

/// <summary>
/// The world map: the five floating islands, one of them large, the stage trail of each, and the panel that
/// enters the chosen stage or the kingdom's secret gate. Owns the kingdom and stage chosen, the walking hero's
/// trail, the unlock sparkle and whether one island is shown close up. The walker is the picture of the hero who
/// walks the trail: the chosen explorer's.
/// </summary>
public sealed class MapScreen(GameContext context, IMenuActions actions, Func<Picture?> walker)
{
    /// <summary>A kingdom's most stars (ten stages of three) and the stars that open its secret stage, as shown.</summary>
    static readonly string KingdomStarsText = NumberText.Whole(CampaignCatalog.StagesPerWorld * CampaignRules.MaxStars);
    static readonly string SecretStarsText = NumberText.Whole(CampaignRules.SecretStageStars);
    /// <summary>The words after the kingdom's star count in the panel: out of all its stars, and out of the secret gate's.</summary>
    static readonly string KingdomStarsAfter = "/" + KingdomStarsText + " kingdom stars", KingdomStarsAfterHe = "/" + KingdomStarsText + " כוכבים בממלכה";
    static readonly string SecretStarsAfter = "/" + SecretStarsText + " stars + boss", SecretStarsAfterHe = "/" + SecretStarsText + " כוכבים ובוס";

    /// <summary>Title of the map: box and font, portrait and landscape.</summary>
    static readonly Rect MapTitle = new(130f, 25f, 0f, 70f);
    const float MapTitleMargin = 260f;
    /// <summary>The centred title keeps this much of its width clear, so it never runs up to "Back" (canvas units).</summary>
    const float MapTitleAir = 60f;
    const int MapTitleFontPortrait = 34, MapTitleFontLandscape = 46;
    static readonly Rect MapBack = new(25f, 37f, 104f, 48f);
    /// <summary>The overview/large-island switch sits this far from the right edge (landscape).</summary>
    const float FocusSwitchRight = 183f;
    static readonly Vector2 FocusSwitchSize = new(158f, 48f);

    /// <summary>Links between islands: colour and thickness when the far kingdom is open, and when it is not.</summary>
    static readonly Color OpenIslandLink = new(1f, 0.71f, 0.99f, 0.8f);
    static readonly Color ClosedIslandLink = new(0.48f, 0.51f, 0.75f, 0.62f);
    const float OpenLinkThickness = 9f, ClosedLinkThickness = 5f;
    /// <summary>The gateway picture midway on a link: its size and lift, and its tint when the way is shut.</summary>
    static readonly Vector2 MapPortalSize = new(48f, 72f);
    const float MapPortalLift = 36f;
    static readonly Color ClosedMapPortal = new(0.63f, 0.65f, 0.84f, 0.84f);
    /// <summary>The spark travelling on an open link: size and tint.</summary>
    const float LinkSparkSize = 22f;
    static readonly Color LinkSparkTint = new(1f, 0.84f, 1f, 0.92f);

    /// <summary>The information panel under the islands, portrait and landscape: its left edge from the canvas centre and its size.</summary>
    static readonly MapPanelLayout PanelPortrait = new(255f, 510f, 738f, 230f, 745f, 784f, 815f, 850f, 859f, 34, 29, 21);
    static readonly MapPanelLayout PanelLandscape = new(270f, 540f, 528f, 164f, 535f, 574f, 605f, 640f, 629f, 30, 25, 15);
    static readonly Color MapPanelTint = new(0.2f, 0.14f, 0.47f, 0.97f);
    static readonly Color MapExploreHint = new(0.82f, 0.86f, 1f, 1f);
    /// <summary>The enter and secret-gate controls of the panel.</summary>
    static readonly Vector2 MapGateRibbonSize = new(228f, 53f);
    const float MapEnterLeft = 236f, MapSecretLeft = 8f;
    const float MapSecretLineHeight = 26f;

    /// <summary>
    /// Where the map panel's parts go: the panel's reach left of the centre, width, top and height; the tops of
    /// the kingdom name, stage line, star count, exploring hint and gate row; the fonts of name, line and count.
    /// </summary>
    readonly record struct MapPanelLayout(
        float HalfWidth, float Width, float Top, float Height, float NameTop, float LineTop, float CountTop,
        float HintTop, float GateTop, int IslandNameFont, int LineFont, int CountFont);

    /// <summary>Island decorations: the unlock sparkle's tint; the status badge, overview and large; its tones.</summary>
    static readonly Color UnlockSparkleTint = new(1f, 0.91f, 0.53f);
    static readonly Vector2 IslandBadgeSmall = new(104f, 25f), IslandBadgeLarge = new(157f, 42f);
    static readonly Color IslandCompleteBadge = new(0.27f, 0.47f, 0.10f, 0.96f);
    static readonly Color IslandLockedBadge = new(0.15f, 0.18f, 0.32f, 0.93f);
    /// <summary>Name ribbon of an overview island: inset from its sides and top, and height (kept low enough that the badge under it stands clear).</summary>
    const float IslandNameInset = 7f, IslandNameDrop = 3f, IslandNameHeight = 35f;
    const int IslandNameFont = 17;
    /// <summary>The kingdom name's box in the panel, at most (canvas units).</summary>
    const float NameHeight = 49f;

    /// <summary>Stage markers: trail thickness and number size as shares of the marker diameter; the ring's reach beyond the disc (canvas units).</summary>
    const float MarkerTrailShare = 0.21f;
    const float MarkerRing = 5f;
    const float MarkerNumberShare = 0.59f;
    /// <summary>
    /// A stage's stars, centred under its marker on a dark backing so they read on the bright islands: drop and
    /// size as shares of the marker, and the backing's reach round them (canvas units).
    /// </summary>
    const float MarkerRatingDrop = 0.5f, MarkerRatingShare = 0.38f, MarkerRatingPad = 1.5f;
    static readonly Color MarkerRatingBacking = new(0.08f, 0.06f, 0.25f, 0.72f);
    /// <summary>The stars under a marker are never smaller than this, so the small overview markers' ratings stay readable (canvas units).</summary>
    const float MarkerRatingMinimum = 8.6f;
    /// <summary>On the overview the stars sit closer together, so the rows under two neighbouring markers 33 apart keep a gap.</summary>
    const float OverviewRatingGap = 0.6f;
    /// <summary>An island picture's width to height when its picture is missing (the painted islands' share).</summary>
    const float IslandAspect = 1040f / 800f;
    /// <summary>
    /// The milestone star of stages 5 and 10 sits on the marker's upper right, so it never covers a rating: its
    /// size and its reach from the centre, as shares of the marker.
    /// </summary>
    const float MarkerMilestoneShare = 0.5f, MarkerMilestoneReach = 0.42f;
    /// <summary>Trail of a locked island, the ring of a marker not chosen, and the disc of a locked one.</summary>
    static readonly Color LockedTrailTint = new(0.93f, 0.91f, 1f, 0.62f);
    static readonly Color MarkerRim = new(0.98f, 0.91f, 0.84f, 0.85f);
    static readonly Color LockedMarker = new(0.26f, 0.23f, 0.45f, 0.91f);
    /// <summary>The numbers on the stage markers, made once rather than on every pass.</summary>
    static readonly string[] MarkerNumbers = [.. Enumerable.Range(1, CampaignCatalog.StagesPerWorld).Select(NumberText.Whole)];

    /// <summary>The arrows beside the large island: width, height, margin and font.</summary>
    static readonly Vector2 MapArrowSize = new(60f, 54f);
    const float MapArrowMargin = 31f;
    const int MapArrowFont = 35;

    /// <summary>How long the unlock sparkle lasts after a kingdom is finished (seconds).</summary>
    const float UnlockFlashTime = 2.8f;

    /// <summary>The kingdom shown, and the stage marker chosen in it.</summary>
    int mapWorld;
    int mapStage;
    /// <summary>The stage the walking hero's trail starts from, and when the walk started (unscaled seconds; 0 for none).</summary>
    int trailFrom;
    float trailStarted;
    /// <summary>Until when the kingdom-unlock sparkle shows (unscaled seconds).</summary>
    float unlockFlashUntil;
    /// <summary>One island is shown close up rather than the overview.</summary>
    bool mapFocus;
    /// <summary>Where a press on the large island began (canvas units), for telling a swipe from a tap.</summary>
    Vector2 mapPress;
    /// <summary>The panel's two star lines, built again only when the count or the language changes.</summary>
    readonly TextMemo kingdomStarsLine = new(), secretStarsLine = new();

    /// <summary>The kingdom shown.</summary>
    public int World => mapWorld;

    /// <summary>The stage marker chosen, 0 to 9 within <see cref="World"/>.</summary>
    public int Stage => mapStage;

    /// <summary>The large island is shown rather than the overview (landscape).</summary>
    public bool Focus => mapFocus;

    /// <summary>Shows the map on the overview, at a stage's kingdom with the hero standing on it.</summary>
    public void Open(int stage)
    {
        mapFocus = false;
        mapWorld = CampaignCatalog.WorldOf(stage);
        mapStage = trailFrom = stage % CampaignCatalog.StagesPerWorld;
        trailStarted = 0f;
        context.Flow.Go(ScreenMode.Map);
    }

    /// <summary>A kingdom just opened: it is chosen, the hero walks onto its first open stage and the island sparkles.</summary>
    public void ShowUnlock(int world)
    {
        SetMapWorld(world);
        trailFrom = mapStage;
        trailStarted = context.Now;
        unlockFlashUntil = context.Now + UnlockFlashTime;
    }

    /// <summary>The world map on the menu canvas.</summary>
    public void Draw(Rect canvas, bool portrait, in MapArt art)
    {
        float width = canvas.Width;
        context.Ui.OutlinedLabel(MapTitle with { Width = width - MapTitleMargin }, context.L("The Floating Kingdoms", "הממלכות הצפות"),
            portrait ? MapTitleFontPortrait : MapTitleFontLandscape, Color.White, MapTitleAir);
        if (context.Ui.Banner(MapBack, context.L("Back", "חזרה"), Palette.DeepViolet, 19)) context.Flow.Go(ScreenMode.Home);

        if (portrait)
        {
            DrawFocusedIsland(canvas, portrait, art);
        }
        else
        {
            // The switch shows its effect from the next pass, so this pass draws what it drew so far.
            bool focus = mapFocus;
            var toggle = new Rect(width - FocusSwitchRight, MapBack.Y, FocusSwitchSize.X, FocusSwitchSize.Y);
            if (context.Ui.Banner(toggle, mapFocus ? context.L("All worlds", "כל העולמות") : context.L("Focus world", "התמקדות"), Palette.Violet, 18)) mapFocus = !mapFocus;
            if (focus) DrawFocusedIsland(canvas, portrait, art);
            else
            {
                // The kingdoms lie where they lie: the overview is a picture of the world.
                using var world = context.Ui.World();
                DrawOverview(width, portrait, art);
            }
        }
        DrawMapPanel(width, portrait);
    }

    /// <summary>All five islands in a row, joined by links that light up as the kingdoms open.</summary>
    void DrawOverview(float width, bool portrait, in MapArt art)
    {
        float t = context.Settings.ReducedMotion ? 0f : context.Now;
        for (int w = 1; w < KingdomTable.Count; w++)
        {
            var (from, middle, to) = WorldMapLayout.Link(w, width);
            bool open = context.Progress.Unlocked(CampaignCatalog.Index(w, 0));
            var colour = open ? OpenIslandLink : ClosedIslandLink;
            float thickness = open ? OpenLinkThickness : ClosedLinkThickness;
            TrailPainter.Line(context.Gui, context.Ui.Rune, from, middle, colour, thickness);
            TrailPainter.Line(context.Gui, context.Ui.Rune, middle, to, colour, thickness);
            if (art.Portal is not null)
            {
                context.Ui.ColorTexture(new Rect(middle.X - MapPortalSize.X / 2f, middle.Y - MapPortalLift, MapPortalSize.X, MapPortalSize.Y), art.Portal.Texture,
                    open ? Color.White : ClosedMapPortal);
            }
            if (open)
            {
                var spark = WorldMapLayout.SparkAt(w, WorldMapLayout.SparkPhase(w, t, context.Settings.ReducedMotion), width);
                context.Ui.ColorTexture(WorldMapLayout.Centred(spark, LinkSparkSize, LinkSparkSize), art.Flare, LinkSparkTint);
            }
        }
        for (int w = 0; w < KingdomTable.Count; w++) DrawIsland(w, WorldMapLayout.OverviewIsland(w, width), WorldMapLayout.OverviewDot, true, portrait, art);
    }

    /// <summary>The panel under the islands: the kingdom, the chosen stage and the ways in.</summary>
    void DrawMapPanel(float canvasWidth, bool portrait)
    {
        var layout = portrait ? PanelPortrait : PanelLandscape;
        float x = canvasWidth / 2f - layout.HalfWidth, w = layout.Width;
        context.Ui.ColorTexture(new Rect(x, layout.Top, w, layout.Height), context.Ui.Ribbon, MapPanelTint);
        // The name never reaches into the stage line under it, however large the text is set.
        context.Ui.OutlinedLabel(new Rect(x + 10f, layout.NameTop, w - 20f, MathF.Min(NameHeight, layout.LineTop - layout.NameTop)), WorldName(mapWorld), layout.IslandNameFont, Palette.Gold);

        bool exists = CampaignCatalog.HasWorld(mapWorld);
        int slot = CampaignCatalog.Index(mapWorld, mapStage);
        bool open = exists && context.Progress.Unlocked(slot);
        string line = !exists ? context.L("Unavailable in this build", "העולם עדיין בפיתוח")
            : !open ? context.L("Clear the previous kingdom to enter", "השלימו את הממלכה הקודמת כדי להיכנס")
            : context.L(CampaignCatalog.Get(slot).Name, CampaignCatalog.Get(slot).Hebrew);
        context.Ui.OutlinedLabel(new Rect(x + 8f, layout.LineTop, w - 16f, 34f), line, layout.LineFont, Color.White);
        if (!open)
        {
            context.Ui.OutlinedLabel(new Rect(x + 12f, layout.HintTop, w - 24f, 40f), context.L("Explore the island above", "אפשר לסייר באי שמעל"), 21, MapExploreHint);
            return;
        }

        int earned = context.Progress.WorldStars(mapWorld);
        string kingdomStars = kingdomStarsLine.Number(earned, context.Hebrew, "", KingdomStarsAfter, "", KingdomStarsAfterHe);
        context.Ui.OutlinedLabel(new Rect(x + 11f, layout.CountTop, w - 22f, 25f), kingdomStars, layout.CountFont, Palette.Gold);
        if (context.Ui.Banner(new Rect(x + w / 2f - MapEnterLeft, layout.GateTop, MapGateRibbonSize.X, MapGateRibbonSize.Y), context.L("Enter stage", "כניסה לשלב"), Palette.Lime, 22)) actions.Play(slot, false);

        float secretX = x + w / 2f + MapSecretLeft;
        int secret = CampaignCatalog.Count + mapWorld;
        if (context.Progress.Unlocked(secret))
        {
            if (context.Ui.Banner(new Rect(secretX, layout.GateTop, MapGateRibbonSize.X, MapGateRibbonSize.Y), context.L("Secret gate", "השער הסודי"), Palette.Berry, 22)) actions.Play(secret, false);
        }
        else
        {
            context.Ui.OutlinedLabel(new Rect(secretX, layout.GateTop, MapGateRibbonSize.X, MapSecretLineHeight), context.L("Secret gate", "השער הסודי"), 20, Palette.Gold);
            context.Ui.OutlinedLabel(new Rect(secretX, layout.GateTop + MapSecretLineHeight, MapGateRibbonSize.X, MapSecretLineHeight),
                secretStarsLine.Number(earned, context.Hebrew, "", SecretStarsAfter, "", SecretStarsAfterHe), 15, Color.White);
        }
    }

    /// <summary>The chosen kingdom's island, large, with arrows and page dots; a swipe across it turns the page.</summary>
    void DrawFocusedIsland(Rect canvas, bool portrait, in MapArt art)
    {
        float width = canvas.Width;
        var bounds = WorldMapLayout.FocusedIsland(width, portrait);
        var e = context.Gui.Event;
        if (e.Type == GuiEventType.MouseDown)
        {
            MapSwipe.Press(ref mapPress, e.MousePosition, bounds);
        }
        else if (e.Type == GuiEventType.MouseUp)
        {
            int step = MapSwipe.Release(ref mapPress, e.MousePosition, bounds);
            if (step != 0) SetMapWorld(mapWorld + step);
        }

        using (context.Ui.World()) DrawIsland(mapWorld, bounds, WorldMapLayout.FocusedDot(portrait), false, portrait, art);

        // On a canvas wider than 16:9 the arrows stay beside the island rather than going out to the screen's edges.
        float row = WorldMapLayout.ArrowRow(portrait), margin = MapArrowMargin + CanvasFit.Extra(width) / 2f;
        if (context.Ui.Banner(new Rect(margin, row, MapArrowSize.X, MapArrowSize.Y), "‹", Palette.Violet, MapArrowFont)) SetMapWorld(mapWorld - 1);
        if (context.Ui.Banner(new Rect(width - margin - MapArrowSize.X, row, MapArrowSize.X, MapArrowSize.Y), "›", Palette.Violet, MapArrowFont)) SetMapWorld(mapWorld + 1);
        for (int i = 0; i < KingdomTable.Count; i++)
        {
            context.Ui.ColorTexture(WorldMapLayout.PageDot(width, portrait, i), context.Ui.Rune, i == mapWorld ? Palette.Gold : KingdomTable.WorldColors[i]);
        }
    }

    /// <summary>One island with its sparks, state badge, trail of stage markers and, on the chosen one, the walking hero.</summary>
    void DrawIsland(int world, Rect bounds, float dot, bool overview, bool portrait, in MapArt art)
    {
        float now = context.Now;
        float t = context.Settings.ReducedMotion ? 0f : now;
        bounds = bounds with { Y = bounds.Y + IslandEffects.Bob(world, t) };
        context.Ui.DrawSprite(art.Islands[world], bounds);
        DrawIslandParticles(world, bounds, t, dot, art.Flare);

        if (world == mapWorld && !context.Settings.ReducedMotion && unlockFlashUntil > now)
        {
            for (int k = 0; k < IslandEffects.SparkleCount; k++)
            {
                var (box, alpha) = IslandEffects.Sparkle(bounds, t, unlockFlashUntil - now, dot, k);
                context.Ui.ColorTexture(box, art.Flare, UnlockSparkleTint.WithAlpha(alpha));
            }
        }

        bool exists = CampaignCatalog.HasWorld(world);
        bool open = exists && context.Progress.Unlocked(CampaignCatalog.Index(world, 0));
        bool complete = open && context.Progress.Stars[CampaignRules.BossSlot(world)] > 0;

        if (overview && context.Ui.Banner(new Rect(bounds.X + IslandNameInset, bounds.Y + IslandNameDrop, bounds.Width - 2f * IslandNameInset, IslandNameHeight),
                WorldName(world), KingdomTable.WorldColors[world], IslandNameFont))
        {
            SetMapWorld(world);
        }

        var picture = art.Islands[world]?.Texture;
        var drawn = WorldMapLayout.Fitted(bounds, picture is null ? IslandAspect : picture.Width / (float)picture.Height);
        var badge = WorldMapLayout.Badge(bounds, drawn, overview ? IslandBadgeSmall : IslandBadgeLarge, overview);
        context.Ui.ColorTexture(badge, context.Ui.Ribbon, complete ? IslandCompleteBadge : open ? Palette.DeepViolet : IslandLockedBadge);
        string state = complete ? context.L("Complete", "הושלמה") : open ? context.L("Open", "פתוחה") : context.L("Locked", "נעולה");
        context.Ui.OutlinedLabel(badge, state, overview ? 13 : 22, open ? Palette.Gold : Color.White);

        for (int k = 1; k < CampaignCatalog.StagesPerWorld; k++)
        {
            TrailPainter.Line(context.Gui, context.Ui.Rune, WorldMapLayout.Marker(bounds, k - 1), WorldMapLayout.Marker(bounds, k), open ? Palette.Gold : LockedTrailTint, MarkerTrailShare * dot);
        }

        int number = (int)MathF.Round(MarkerNumberShare * dot);
        for (int k = 0; k < CampaignCatalog.StagesPerWorld; k++)
        {
            var p = WorldMapLayout.Marker(bounds, k);
            int slot = CampaignCatalog.Index(world, k);
            bool unlocked = exists && context.Progress.Unlocked(slot);
            bool chosen = world == mapWorld && k == mapStage;
            context.Ui.ColorTexture(WorldMapLayout.Centred(p, dot + MarkerRing, dot + MarkerRing), context.Ui.Rune, chosen && unlocked ? Palette.Gold : MarkerRim);
            var disc = WorldMapLayout.Centred(p, dot, dot);
            context.Ui.ColorTexture(disc, context.Ui.Rune, unlocked ? KingdomTable.WorldColors[world] : LockedMarker);
            context.Ui.OutlinedLabel(disc, MarkerNumbers[k], number, Color.White);

            // A locked marker of the chosen island takes no clicks; on another island it still selects the island.
            if ((unlocked || world != mapWorld) && context.Gui.Button(WorldMapLayout.MarkerHit(p, dot, portrait), "", context.Ui.HitTarget))
            {
                SetMapWorld(world);
                if (unlocked && k != mapStage)
                {
                    trailFrom = mapStage;
                    mapStage = k;
                    trailStarted = now;
                }
            }

            if (exists && context.Progress.Stars[slot] > 0)
            {
                float size = MathF.Max(MarkerRatingShare * dot, MarkerRatingMinimum), gap = overview ? OverviewRatingGap : Widgets.StarGap;
                float row = CampaignRules.MaxStars * size + (CampaignRules.MaxStars - 1) * gap;
                var rating = new Rect(p.X - row / 2f, p.Y + MarkerRatingDrop * dot, row, size);
                context.Ui.Fill(rating.Inflate(MarkerRatingPad), MarkerRatingBacking, true);
                context.Ui.Rating(rating.X, rating.Y, size, context.Progress.Stars[slot], gap);
            }
            if (k == 4 || k == 9)
            {
                float size = MarkerMilestoneShare * dot, reach = MarkerMilestoneReach * dot;
                context.Ui.ColorTexture(WorldMapLayout.Centred(new Vector2(p.X + reach, p.Y - reach), size, size), context.Ui.Star, Palette.Gold);
            }
        }

        if (open && world == mapWorld)
        {
            float walk = WorldMapLayout.WalkProgress(now, trailStarted, context.Settings.ReducedMotion);
            var at = WorldMapLayout.WalkPosition(bounds, trailFrom, mapStage, walk);
            context.Ui.DrawSprite(walker(), WorldMapLayout.HeroBox(at, walk, dot, WorldMapLayout.WalkSpot(bounds, trailFrom, mapStage, walk, dot)));
        }
    }

    /// <summary>Seven sparks drifting over an island, in its kingdom's colour.</summary>
    void DrawIslandParticles(int world, Rect bounds, float time, float dot, Texture? flare)
    {
        var colour = KingdomTable.ParticleColors[world];
        for (int i = 0; i < IslandEffects.SparkCount; i++)
        {
            var (box, alpha) = IslandEffects.Spark(world, bounds, time, dot, i);
            context.Ui.ColorTexture(box, flare, colour.WithAlpha(alpha));
        }
    }

    /// <summary>Chooses a kingdom, wrapping round the islands, and puts the hero on its furthest open stage.</summary>
    void SetMapWorld(int world)
    {
        int w = MapSelection.Wrap(world, KingdomTable.Count);
        if (w == mapWorld) return;
        mapWorld = w;
        mapStage = CampaignCatalog.HasWorld(w)
            ? MapSelection.FurthestOpenStage(k => context.Progress.Unlocked(CampaignCatalog.Index(w, k)), CampaignCatalog.StagesPerWorld)
            : 0;
        trailFrom = mapStage;
        trailStarted = 0f;
    }

    /// <summary>A kingdom's name in the interface language.</summary>
    string WorldName(int world) => context.L(KingdomTable.WorldNames[world], KingdomTable.WorldNamesHe[world]);
}
