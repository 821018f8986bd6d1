/*
 * Checks which pictures the running game holds, drops and decodes ahead as play moves between
 * home, map, stages and trials. Each test builds its own Arena on the real content folder, moves
 * the game with Start, ShowScreen, OpenAdventureMap or StartTrial, runs frames where needed, and
 * then reads the engine's resource records. Resident tells what is loaded now, while Prefetches
 * and Releases are logs that grow during a test. A test that cares about one step therefore notes
 * a log's count first and skips that many entries afterwards. NothingShowsAReleasedTexture closes
 * the steps that swap art.
 */
using Quillion.Content;
using Quillion.Engine;
using Quillion.Engine.Headless;
using Quillion.Progress;
using Quillion.Shell;
using Quillion.Shell.Flow;
using Quillion.Shell.RunView;
using Quillion.Tests.Art;
using Quillion.Tests.Progress;
using Quillion.Tests.Shell.RunView;

namespace Quillion.Tests.Shell.Art;

/// <summary>
/// On the game's real content: pictures load when first needed. Start-up holds the interface and home art only;
/// a stage start holds its kingdom's vista, ledges and creatures, and releases the kingdom left; the map loads its
/// islands when it opens. Nothing on the scene or the interface ever shows a released texture.
/// </summary>
[Collection(BuiltContentCollection.Name)]
public sealed class KingdomArtTests(BuiltContent content)
{
    /// <summary>
    /// The index is the kingdom number passed to CampaignCatalog.Index, so 1 is Candy. Tests filter
    /// this array with Holds, which makes the order of a result the order here.
    /// </summary>
    static readonly string[] Vistas = ["Forest", "Candy", "Frozen", "Volcano", "Sky"];

    static string Art(string name) => QuillionGame.ArtFolder + name;

    /// <summary>
    /// Resident lists full resource paths, so the short name gets the art folder put in front
    /// before the lookup.
    /// </summary>
    static bool Holds(Arena arena, string name) => arena.Engine.Resources.Resident.Contains(Art(name));

    /// <summary>Every picture a stage of the kingdom shows: vista, ledges and creatures.</summary>
    static IEnumerable<string> KingdomPictures(Arena arena, int stage)
    {
        // The stage starts at the call, but the query returned below is lazy. Callers copy it into
        // a set at once, before they start another stage.
        arena.Start(stage);
        // Looks at the board's direct children in three sort orders and cuts the art folder off
        // each name, so the results can go straight into Holds, which adds it again.
        return arena.Engine.Scene.Find(RunSprites.BoardName)!.Children.OfType<Sprite>()
            .Where(s => s.SortOrder is RunPresenter.VistaOrder or RunPresenter.LedgeOrder or RunPresenter.CreatureOrder)
            .Select(s => s.Picture!.Name[QuillionGame.ArtFolder.Length..]);
    }

    /// <summary>
    /// Needs a frame drawn since the last change of art, because the second half reads the textures
    /// of LastFrame.
    /// </summary>
    static void NothingShowsAReleasedTexture(Arena arena)
    {
        // Sprites are checked by the flag on their texture, so a stale one is found even if its
        // picture has since been loaded again.
        Assert.DoesNotContain(arena.Engine.Scene.SpritesInDrawOrder(), s => s.Picture?.Texture is HeadlessTexture { Released: true });
        // A picture can be released and later loaded again, and Releases still lists it then.
        // Taking out what is resident leaves the paths that are gone now.
        var released = arena.Engine.Resources.Releases.Except(arena.Engine.Resources.Resident).ToHashSet();
        Assert.DoesNotContain(arena.Driver.LastFrame.Textures, t => released.Contains(t.Texture));
    }

    [Fact]
    public void StartUpHoldsTheInterfaceArtAndDecodesTheFirstKingdomAhead()
    {
        var arena = new Arena(content: new ContentFolder(content.Root));
        var resources = arena.Engine.Resources;

        // The test itself starts no stage and opens no screen, so these pictures are what building
        // the Arena leaves behind.
        Assert.All(["MapSky", "AdventureLogo", "Island0", "Vorod", "Duzav"], name => Assert.True(Holds(arena, name), name));
        Assert.All(Vistas, name => Assert.False(Holds(arena, name), name));
        Assert.False(Holds(arena, "Island1"));
        // The ending catches the first running frame of any hero, whatever the name before it.
        Assert.DoesNotContain(resources.Resident, path => path.EndsWith("Run0", StringComparison.Ordinal));
        // The home screen plays the first stage: its kingdom and heroes are decoding in the background.
        Assert.Contains(Art("Forest"), resources.Prefetches);
        // This frame is in Prefetches while the check above finds no such frame in Resident:
        // decoding ahead does not make a picture held.
        Assert.Contains(Art("VorodRun0"), resources.Prefetches);
    }

    [Fact]
    public void AStageHoldsItsKingdomUntilAnotherKingdomsStageStarts()
    {
        var arena = new Arena(content: new ContentFolder(content.Root));
        var resources = arena.Engine.Resources;
        var forest = KingdomPictures(arena, 0).ToHashSet();
        // Assert.All passes on an empty set, so this line also proves that the board had pictures
        // to check.
        Assert.Contains("Forest", forest);
        Assert.All(forest, name => Assert.True(Holds(arena, name), name));

        // Another stage of the same kingdom releases nothing.
        int releases = resources.Releases.Count;
        // Stage 4 of kingdom 0 shares the vista of stage 0. An unchanged count shows that nothing
        // was dropped and loaded anew on the way.
        arena.Start(CampaignCatalog.Index(0, 4));
        Assert.Equal(releases, resources.Releases.Count);

        var candy = KingdomPictures(arena, CampaignCatalog.Index(1, 0)).ToHashSet();
        // Draws the new stage, so that the last frame read at the end shows Candy and not an
        // earlier picture.
        arena.Driver.Frame();
        Assert.All(candy, name => Assert.True(Holds(arena, name), name));
        // Pictures that both kingdoms use are left out by Except, since they rightly stay held.
        Assert.All(forest.Except(candy), name => Assert.False(Holds(arena, name), name));
        Assert.Contains(Art("Forest"), resources.Releases);
        NothingShowsAReleasedTexture(arena);
    }

    [Fact]
    public void EveryKingdomInTurnHoldsOnlyItsOwnVista()
    {
        var arena = new Arena(content: new ContentFolder(content.Root));
        // Visits the five kingdoms in order, then goes back to 2 and 0, so vistas that were
        // released have to load a second time.
        foreach (int world in new[] { 0, 1, 2, 3, 4, 2, 0 })
        {
            arena.Start(CampaignCatalog.Index(world, 1), duo: true);
            arena.Driver.Run(3);
            // Comparing the whole filtered list checks two things at once: the played vista is
            // held and the other four are not. For world 2 it must be exactly Frozen.
            Assert.Equal([Vistas[world]], Vistas.Where(name => Holds(arena, name)));
            NothingShowsAReleasedTexture(arena);
        }
        // Secret stages belong to their kingdom.
        arena.Start(CampaignCatalog.Count + 3);
        // An index from Count upward is a secret stage. The one at offset 3 shows the vista of
        // kingdom 3.
        Assert.Equal(["Volcano"], Vistas.Where(name => Holds(arena, name)));
    }

    [Fact]
    public void TheMapLoadsItsIslandsWhenItOpensAndDecodesTheKingdomItShows()
    {
        var arena = new Arena(content: new ContentFolder(content.Root));
        arena.Game.OpenAdventureMap();
        arena.Driver.Frame();
        // All decoded side by side before the first is uploaded.
        Assert.All(["Island1", "Island2", "Island3", "Island4", "Portal"], name => Assert.Contains(Art(name), arena.Engine.Resources.Prefetches));
        // One frame after the map opens these pictures are resident, not merely decoding.
        Assert.All(["Island1", "Island2", "Island3", "Island4", "Portal"], name => Assert.True(Holds(arena, name), name));
        Assert.Contains(Art("Forest"), arena.Engine.Resources.Prefetches);
        NothingShowsAReleasedTexture(arena);
    }

    [Fact]
    public void AStageLetsTheMenusSkyAndIslandsGoAndTheMenusTakeThemBack()
    {
        var arena = new Arena(content: new ContentFolder(content.Root));
        var resources = arena.Engine.Resources;
        string[] menus = ["MapSky", "Island0", "Island1", "Island4"];
        // Opening the map first gets its islands loaded. Without it, finding Island1 and Island4
        // absent during the stage would prove nothing.
        arena.Game.OpenAdventureMap();
        arena.Driver.Frame();
        arena.Start(0);
        arena.Driver.Run(3);
        Assert.All(menus, name => Assert.False(Holds(arena, name), name));
        // The logo is shown beside a portrait run, and the gate is the run's own.
        Assert.All(["AdventureLogo", "Portal"], name => Assert.True(Holds(arena, name), name));
        NothingShowsAReleasedTexture(arena);

        // Over the pause dialog they decode again, once; playing on drops the decode.
        int before = resources.Prefetches.Count;
        arena.Game.ShowScreen(ScreenMode.Pause);
        arena.Driver.Run(3);
        Assert.All(menus, name => Assert.Contains(Art(name), resources.Prefetches.Skip(before)));
        // Three frames pass on the pause screen, and a request repeated in each frame would show
        // up here as three entries.
        Assert.Single(resources.Prefetches.Skip(before), Art("MapSky"));
        int releases = resources.Releases.Count;
        arena.Game.ShowScreen(ScreenMode.Running);
        arena.Driver.Frame();
        // Dropping a decode that was never shown is logged in Releases too, which is how the test
        // sees it.
        Assert.Contains(Art("MapSky"), resources.Releases.Skip(releases));

        arena.Game.ShowScreen(ScreenMode.Home);
        arena.Driver.Frame();
        Assert.All(["MapSky", "Island0"], name => Assert.True(Holds(arena, name), name));
        NothingShowsAReleasedTexture(arena);
        // Home was checked for the sky and the first island; opening the map must bring back the
        // other islands as well.
        arena.Game.OpenAdventureMap();
        arena.Driver.Frame();
        Assert.All(menus, name => Assert.True(Holds(arena, name), name));
        NothingShowsAReleasedTexture(arena);
    }

    [Fact]
    public void AOnePlayerRunDropsTheSecondHerosFramesDecodedAheadAndADuoRunLoadsThem()
    {
        var arena = new Arena(content: new ContentFolder(content.Root));
        var resources = arena.Engine.Resources;
        // Start-up decodes the second hero's frames as well, before it is known whether one or two
        // will play. This is the precondition for the release checked below.
        Assert.Contains(Art("DuzavRun0"), resources.Prefetches);
        arena.Start(0);
        Assert.Contains(Art("DuzavRun0"), resources.Releases);
        Assert.DoesNotContain(Art("VorodRun0"), resources.Releases);
        // A dropped decode must not end up as a loaded texture.
        Assert.False(Holds(arena, "DuzavRun0"));

        // Starts the same stage again for two. The frames have to load although their early decode
        // was thrown away.
        arena.Start(0, duo: true);
        arena.Driver.Frame();
        Assert.True(Holds(arena, "DuzavRun0"));
        NothingShowsAReleasedTexture(arena);
    }

    [Theory]
    // column: challenge, the kingdoms of its legs in order
    [InlineData(TrialKind.Survival, new[] { 0, 1, 2, 3, 4 })]
    [InlineData(TrialKind.BossRush, new[] { 0, 1, 2, 3, 4 })]
    public void EachLegOfAChallengeDecodesTheNextLegsKingdomAhead(TrialKind kind, int[] kingdoms)
    {
        var arena = new Arena(content: new ContentFolder(content.Root));
        var resources = arena.Engine.Resources;
        // Taken before StartTrial, so that decodes requested while the first leg starts fall
        // inside its window.
        int legStart = resources.Prefetches.Count;
        arena.Game.StartTrial(kind, true);
        for (int leg = 0; leg < kingdoms.Length; leg++)
        {
            string played = Vistas[kingdoms[leg]];
            arena.Driver.Frame();
            // Held: the kingdom played alone; decoding behind it: the next leg's, nothing on the last leg.
            Assert.Equal([played], Vistas.Where(name => Holds(arena, name)));
            if (leg > 0) Assert.Contains(Art(Vistas[kingdoms[leg - 1]]), resources.Releases);
            // On leg 1 the played kingdom is Candy and Frozen must be decoding; on leg 4 there is
            // no next leg and the list is empty.
            string[] ahead = leg + 1 < kingdoms.Length ? [Art(Vistas[kingdoms[leg + 1]])] : [];
            // Keeps vistas alone and drops the played one, whose own request may fall in the same
            // window. Distinct below allows for a repeated request.
            var decoding = resources.Prefetches.Skip(legStart).Where(p => p != Art(played) && Vistas.Any(v => p == Art(v)));
            Assert.Equal(ahead, decoding.Distinct());
            NothingShowsAReleasedTexture(arena);
            // Has to move on before Clear, since clearing a leg brings in the next one, whose
            // requests belong to the next round.
            legStart = resources.Prefetches.Count;
            Playing.Clear(arena);
        }
        Assert.Equal(ScreenMode.TrialResults, arena.Game.Screen);
    }
}
