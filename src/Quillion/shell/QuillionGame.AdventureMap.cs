using System.Numerics;
using Quillion.Content;
using Quillion.Engine;
using Quillion.Interface;
using Quillion.Progress;

namespace Quillion.Shell;

// The world map: the five floating islands, one of them large, the stage trail of each, and the panel that
// enters the chosen stage or the kingdom's secret gate.
public sealed partial class QuillionGame
{
    /// <summary>A kingdom's most stars (ten stages of three) and the stars that open its secret stage, as shown.</summary>
    static readonly string KingdomStarsText = NumberText.Whole(CampaignCatalog.StagesPerWorld * ProgressStore.MaxStars);
    static readonly string SecretStarsText = NumberText.Whole(ProgressStore.SecretStageStars);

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
    const float IslandBadgeDropSmall = 60f, IslandBadgeDropLarge = 42f;
    static readonly Color IslandCompleteBadge = new(0.27f, 0.47f, 0.10f, 0.96f);
    static readonly Color IslandLockedBadge = new(0.15f, 0.18f, 0.32f, 0.93f);
    /// <summary>Name ribbon of an overview island: inset from its sides and top, and height (kept low enough that the badge under it stands clear).</summary>
    const float IslandNameInset = 7f, IslandNameDrop = 3f, IslandNameHeight = 35f;
    const int IslandNameFont = 17;

    /// <summary>Stage markers: trail thickness and number size as shares of the marker diameter; the ring's reach beyond the disc (canvas units).</summary>
    const float MarkerTrailShare = 0.21f;
    const float MarkerRing = 5f;
    const float MarkerNumberShare = 0.59f;
    /// <summary>
    /// A stage's stars, centred under its marker on a dark backing so they read on the bright islands: drop,
    /// size, and the backing's reach round them (canvas units). The milestone star of stages 5 and 10 sits on
    /// the marker's upper right, so it never covers a rating: size and reach from the centre.
    /// </summary>
    const float MarkerRatingDrop = 0.5f, MarkerRatingShare = 0.38f, MarkerRatingPad = 1.5f;
    /// <summary>The stars under a marker are never smaller than this, so the small overview markers' ratings stay readable (canvas units).</summary>
    /// <summary>On the overview the stars sit closer together, so the rows under two neighbouring markers 33 apart do not touch.</summary>
    public const float MarkerRatingMinimum = 9.2f;
    const float OverviewRatingGap = 1f;
    static readonly Color MarkerRatingBacking = new(0.08f, 0.06f, 0.25f, 0.72f);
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

    /// <summary>The world map screen.</summary>
    void AdventureMap(Rect canvas, bool portrait)
    {
        LoadMapArt();
        float width = canvas.Width;
        ui.OutlinedLabel(MapTitle with { Width = width - MapTitleMargin }, L("The Floating Kingdoms", "הממלכות הצפות"),
            portrait ? MapTitleFontPortrait : MapTitleFontLandscape, Color.White, MapTitleAir);
        if (ui.Banner(MapBack, L("Back", "חזרה"), DeepViolet, 19)) flow.Go(ScreenMode.Home);

        if (portrait)
        {
            DrawFocusedIsland(canvas, portrait);
        }
        else
        {
            // The switch shows its effect from the next pass, so this pass draws what it drew so far.
            bool focus = mapFocus;
            var toggle = new Rect(width - FocusSwitchRight, MapBack.Y, FocusSwitchSize.X, FocusSwitchSize.Y);
            if (ui.Banner(toggle, mapFocus ? L("All worlds", "כל העולמות") : L("Focus world", "התמקדות"), Violet, 18)) mapFocus = !mapFocus;
            if (focus) DrawFocusedIsland(canvas, portrait);
            else DrawOverview();
        }
        DrawMapPanel(width, portrait);
    }

    /// <summary>All five islands in a row, joined by links that light up as the kingdoms open.</summary>
    void DrawOverview()
    {
        float t = settings.ReducedMotion ? 0f : Now;
        for (int w = 1; w < KingdomTable.Count; w++)
        {
            var (from, middle, to) = WorldMapLayout.Link(w);
            bool open = Unlocked(CampaignCatalog.Index(w, 0));
            var colour = open ? OpenIslandLink : ClosedIslandLink;
            float thickness = open ? OpenLinkThickness : ClosedLinkThickness;
            TrailPainter.Line(Gui, ui.Rune, from, middle, colour, thickness);
            TrailPainter.Line(Gui, ui.Rune, middle, to, colour, thickness);
            if (portalArt is not null)
            {
                ui.ColorTexture(new Rect(middle.X - MapPortalSize.X / 2f, middle.Y - MapPortalLift, MapPortalSize.X, MapPortalSize.Y), portalArt.Texture,
                    open ? Color.White : ClosedMapPortal);
            }
            if (open)
            {
                var spark = WorldMapLayout.SparkAt(w, WorldMapLayout.SparkPhase(w, t, settings.ReducedMotion));
                ui.ColorTexture(WorldMapLayout.Centred(spark, LinkSparkSize, LinkSparkSize), flare, LinkSparkTint);
            }
        }
        for (int w = 0; w < KingdomTable.Count; w++) DrawIsland(w, WorldMapLayout.OverviewIsland(w), WorldMapLayout.OverviewDot, true);
    }

    /// <summary>The panel under the islands: the kingdom, the chosen stage and the ways in.</summary>
    void DrawMapPanel(float canvasWidth, bool portrait)
    {
        var layout = portrait ? PanelPortrait : PanelLandscape;
        float x = canvasWidth / 2f - layout.HalfWidth, w = layout.Width;
        ui.ColorTexture(new Rect(x, layout.Top, w, layout.Height), ui.Ribbon, MapPanelTint);
        ui.OutlinedLabel(new Rect(x + 10f, layout.NameTop, w - 20f, 49f), WorldName(mapWorld), layout.IslandNameFont, Gold);

        bool exists = CampaignCatalog.HasWorld(mapWorld);
        int slot = CampaignCatalog.Index(mapWorld, mapStage);
        bool open = exists && Unlocked(slot);
        string line = !exists ? L("Unavailable in this build", "העולם עדיין בפיתוח")
            : !open ? L("Clear the previous kingdom to enter", "השלימו את הממלכה הקודמת כדי להיכנס")
            : L(CampaignCatalog.Get(slot).Name, CampaignCatalog.Get(slot).Hebrew);
        ui.OutlinedLabel(new Rect(x + 8f, layout.LineTop, w - 16f, 34f), line, layout.LineFont, Color.White);
        if (!open)
        {
            ui.OutlinedLabel(new Rect(x + 12f, layout.HintTop, w - 24f, 40f), L("Explore the island above", "אפשר לסייר באי שמעל"), 21, MapExploreHint);
            return;
        }

        string earned = NumberText.Whole(WorldStars(mapWorld));
        ui.OutlinedLabel(new Rect(x + 11f, layout.CountTop, w - 22f, 25f), L(earned + "/" + KingdomStarsText + " kingdom stars", earned + "/" + KingdomStarsText + " כוכבים בממלכה"), layout.CountFont, Gold);
        if (ui.Banner(new Rect(x + w / 2f - MapEnterLeft, layout.GateTop, MapGateRibbonSize.X, MapGateRibbonSize.Y), L("Enter stage", "כניסה לשלב"), Lime, 22)) Play(slot, false);

        float secretX = x + w / 2f + MapSecretLeft;
        int secret = CampaignCatalog.Count + mapWorld;
        if (Unlocked(secret))
        {
            if (ui.Banner(new Rect(secretX, layout.GateTop, MapGateRibbonSize.X, MapGateRibbonSize.Y), L("Secret gate", "השער הסודי"), Berry, 22)) Play(secret, false);
        }
        else
        {
            ui.OutlinedLabel(new Rect(secretX, layout.GateTop, MapGateRibbonSize.X, MapSecretLineHeight), L("Secret gate", "השער הסודי"), 20, Gold);
            ui.OutlinedLabel(new Rect(secretX, layout.GateTop + MapSecretLineHeight, MapGateRibbonSize.X, MapSecretLineHeight),
                L(earned + "/" + SecretStarsText + " stars + boss", earned + "/" + SecretStarsText + " כוכבים ובוס"), 15, Color.White);
        }
    }

    /// <summary>The chosen kingdom's island, large, with arrows and page dots; a swipe across it turns the page.</summary>
    void DrawFocusedIsland(Rect canvas, bool portrait)
    {
        float width = canvas.Width;
        var bounds = WorldMapLayout.FocusedIsland(width, portrait);
        var e = Gui.Event;
        if (e.Type == GuiEventType.MouseDown)
        {
            MapSwipe.Press(ref mapPress, e.MousePosition, bounds);
        }
        else if (e.Type == GuiEventType.MouseUp)
        {
            int step = MapSwipe.Release(ref mapPress, e.MousePosition, bounds);
            if (step != 0) SetMapWorld(mapWorld + step);
        }

        DrawIsland(mapWorld, bounds, WorldMapLayout.FocusedDot(portrait), false);

        float row = WorldMapLayout.ArrowRow(portrait);
        if (ui.Banner(new Rect(MapArrowMargin, row, MapArrowSize.X, MapArrowSize.Y), "‹", Violet, MapArrowFont)) SetMapWorld(mapWorld - 1);
        if (ui.Banner(new Rect(width - MapArrowMargin - MapArrowSize.X, row, MapArrowSize.X, MapArrowSize.Y), "›", Violet, MapArrowFont)) SetMapWorld(mapWorld + 1);
        for (int i = 0; i < KingdomTable.Count; i++)
        {
            ui.ColorTexture(WorldMapLayout.PageDot(width, portrait, i), ui.Rune, i == mapWorld ? Gold : KingdomTable.WorldColors[i]);
        }
    }

    /// <summary>One island with its sparks, state badge, trail of stage markers and, on the chosen one, the walking hero.</summary>
    void DrawIsland(int world, Rect bounds, float dot, bool overview)
    {
        float now = Now;
        float t = settings.ReducedMotion ? 0f : now;
        bounds = bounds with { Y = bounds.Y + IslandEffects.Bob(world, t) };
        ui.DrawSprite(islands[world], bounds);
        DrawIslandParticles(world, bounds, t, dot);

        if (world == mapWorld && !settings.ReducedMotion)
        {
            // Once the sparkle is over its flares are still drawn, unseen: the markers below keep their control
            // numbers, so a click pressed during the sparkle and released after it still counts.
            bool sparkling = unlockFlashUntil > now;
            for (int k = 0; k < IslandEffects.SparkleCount; k++)
            {
                var (box, alpha) = IslandEffects.Sparkle(bounds, t, MathF.Max(unlockFlashUntil - now, 0f), dot, k);
                ui.ColorTexture(box, flare, UnlockSparkleTint.WithAlpha(sparkling ? alpha : 0f));
            }
        }

        bool exists = CampaignCatalog.HasWorld(world);
        bool open = exists && Unlocked(CampaignCatalog.Index(world, 0));
        bool complete = open && progress.Stars[ProgressStore.BossSlot(world)] > 0;

        if (overview && ui.Banner(new Rect(bounds.X + IslandNameInset, bounds.Y + IslandNameDrop, bounds.Width - 2f * IslandNameInset, IslandNameHeight),
                WorldName(world), KingdomTable.WorldColors[world], IslandNameFont))
        {
            SetMapWorld(world);
        }

        var badgeSize = overview ? IslandBadgeSmall : IslandBadgeLarge;
        var badge = WorldMapLayout.Centred(new Vector2(bounds.Center.X, bounds.Y + (overview ? IslandBadgeDropSmall : IslandBadgeDropLarge)), badgeSize.X, badgeSize.Y);
        ui.ColorTexture(badge, ui.Ribbon, complete ? IslandCompleteBadge : open ? DeepViolet : IslandLockedBadge);
        string state = complete ? L("Complete", "הושלמה") : open ? L("Open", "פתוחה") : L("Locked", "נעולה");
        ui.OutlinedLabel(badge, state, overview ? 13 : 22, open ? Gold : Color.White);

        for (int k = 1; k < CampaignCatalog.StagesPerWorld; k++)
        {
            TrailPainter.Line(Gui, ui.Rune, WorldMapLayout.Marker(bounds, k - 1), WorldMapLayout.Marker(bounds, k), open ? Gold : LockedTrailTint, MarkerTrailShare * dot);
        }

        bool portrait = IsPortrait;
        int number = (int)MathF.Round(MarkerNumberShare * dot);
        for (int k = 0; k < CampaignCatalog.StagesPerWorld; k++)
        {
            var p = WorldMapLayout.Marker(bounds, k);
            int slot = CampaignCatalog.Index(world, k);
            bool unlocked = exists && Unlocked(slot);
            bool chosen = world == mapWorld && k == mapStage;
            ui.ColorTexture(WorldMapLayout.Centred(p, dot + MarkerRing, dot + MarkerRing), ui.Rune, chosen && unlocked ? Gold : MarkerRim);
            var disc = WorldMapLayout.Centred(p, dot, dot);
            ui.ColorTexture(disc, ui.Rune, unlocked ? KingdomTable.WorldColors[world] : LockedMarker);
            ui.OutlinedLabel(disc, MarkerNumbers[k], number, Color.White);

            // A locked marker of the chosen island takes no clicks; on another island it still selects the island.
            if ((unlocked || world != mapWorld) && Gui.Button(WorldMapLayout.MarkerHit(p, dot, portrait), "", ui.HitTarget))
            {
                SetMapWorld(world);
                if (unlocked && k != mapStage)
                {
                    trailFrom = mapStage;
                    mapStage = k;
                    trailStarted = now;
                }
            }

            if (exists && progress.Stars[slot] > 0)
            {
                float size = MathF.Max(MarkerRatingShare * dot, MarkerRatingMinimum), gap = overview ? OverviewRatingGap : Widgets.StarGap;
                float row = ProgressStore.MaxStars * size + (ProgressStore.MaxStars - 1) * gap;
                var rating = new Rect(p.X - row / 2f, p.Y + MarkerRatingDrop * dot, row, size);
                ui.Fill(rating.Inflate(MarkerRatingPad), MarkerRatingBacking, true);
                ui.Rating(rating.X, rating.Y, size, progress.Stars[slot], gap);
            }
            if (k == 4 || k == 9)
            {
                float size = MarkerMilestoneShare * dot, reach = MarkerMilestoneReach * dot;
                ui.ColorTexture(WorldMapLayout.Centred(new Vector2(p.X + reach, p.Y - reach), size, size), ui.Star, Gold);
            }
        }

        if (open && world == mapWorld)
        {
            float walk = WorldMapLayout.WalkProgress(now, trailStarted, settings.ReducedMotion);
            var at = WorldMapLayout.WalkPosition(bounds, trailFrom, mapStage, walk);
            ui.DrawSprite(HeroArt(wardrobe.Starter), WorldMapLayout.HeroBox(at, walk, dot));
        }
    }

    /// <summary>Seven sparks drifting over an island, in its kingdom's colour.</summary>
    void DrawIslandParticles(int world, Rect bounds, float time, float dot)
    {
        var colour = KingdomTable.ParticleColors[world];
        for (int i = 0; i < IslandEffects.SparkCount; i++)
        {
            var (box, alpha) = IslandEffects.Spark(world, bounds, time, dot, i);
            ui.ColorTexture(box, flare, colour.WithAlpha(alpha));
        }
    }

    /// <summary>Chooses a kingdom, wrapping round the islands, and puts the hero on its furthest open stage.</summary>
    void SetMapWorld(int world)
    {
        int w = MapSelection.Wrap(world, KingdomTable.Count);
        if (w == mapWorld) return;
        mapWorld = w;
        mapStage = CampaignCatalog.HasWorld(w)
            ? MapSelection.FurthestOpenStage(k => Unlocked(CampaignCatalog.Index(w, k)), CampaignCatalog.StagesPerWorld)
            : 0;
        trailFrom = mapStage;
        trailStarted = 0f;
    }

    /// <summary>A kingdom's name in the interface language.</summary>
    string WorldName(int world) => L(KingdomTable.WorldNames[world], KingdomTable.WorldNamesHe[world]);
}
