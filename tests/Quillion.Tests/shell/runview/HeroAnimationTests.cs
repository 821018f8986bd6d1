/*
 * Checks which picture a hero's sprite shows and how it is sized, placed, tinted and dressed. Each
 * test builds an Arena from a table of picture names and sizes, starts stage 0, sets the hero's
 * state by hand and calls the presenter with a chosen run time, then reads the sprites back by
 * name. The presenter compares each call with earlier ones to notice walking, landing, hits and
 * pops, so the order and the times of the calls within one arena matter. A new Arena starts
 * without that memory.
 */
using System.Numerics;
using Quillion.Engine;
using Quillion.Progress;
using Quillion.Rules;
using Quillion.Shell;
using Quillion.Shell.Art;
using Quillion.Simulation;
using Quillion.Tests.Simulation;

namespace Quillion.Tests.Shell.RunView;

public class HeroAnimationTests
{
    /// <summary>
    /// Each word is added to a hero's name to give a picture's name, such as VorodRun0.
    /// </summary>
    static readonly string[] FrameWords =
        ["Run0", "Run1", "Run2", "Run3", "Rise", "Fall", "Shoot", "Win", "Blink", "Flinch", "Defeat", "Cheer"];

    /// <summary>Every picture of the first two heroes except <paramref name="missing"/>; base pictures are taller than frames.</summary>
    static Dictionary<string, (int, int)> HeroArt(string missing = "", params string[] more)
    {
        // The extra names come in as squares first, then both heroes are added. The default empty
        // value for the missing word matches none of the frame words, so no frame is left out.
        var art = Arena.Squares(more);
        foreach (var hero in new[] { "Vorod", "Duzav" })
        {
            // The base picture's 100 by 155 shape makes it one unit wide at its height of 1.55,
            // while a square frame is as wide as it is tall. A test can therefore tell from the
            // width which shape was used.
            art[hero] = (100, 155);
            foreach (var word in FrameWords)
            {
                if (word != missing) art[hero + word] = (100, 100);
            }
        }
        return art;
    }

    static Sprite FirstHero(Arena arena) => arena.One("First explorer");

    /// <summary>
    /// Cuts the art folder off the picture's name, so tests can compare short names. The sprite
    /// must have a picture.
    /// </summary>
    static string Shows(Sprite sprite) => sprite.Picture!.Name[QuillionGame.ArtFolder.Length..];

    /// <summary>Puts hero one into a named state; the hero starts with full health and no pops.</summary>
    static void Arrange(string state, CampaignRun run)
    {
        var hero = run.Heroes[0];
        // The hero first stands still on the floor, and a case then changes just what its state
        // needs. The cleared states set nothing of their own for the clear, because the caller
        // passes that to Present.
        hero.OnFloor(0);
        hero.Moving(Vector2.Zero);
        switch (state)
        {
            case "idle":
            case "cleared":
                break;
            case "walking":
            case "cleared walking":
                hero.Moving(new Vector2(3f, 0f));
                break;
            case "creeping":
                // 0.7 is slow enough that the hero keeps its standing picture, whereas the walking
                // state uses 3.
                hero.Moving(new Vector2(0.7f, 0f));
                break;
            case "rising":
                hero.OnFloor(-1);
                hero.Moving(new Vector2(1f, 4f));
                break;
            case "falling":
                hero.OnFloor(-1);
                hero.Moving(new Vector2(1f, -4f));
                break;
            case "shooting":
                hero.Reloading(0.3f);
                break;
            case "shooting in the air":
                hero.OnFloor(-1);
                hero.Moving(new Vector2(0f, 4f));
                hero.Reloading(0.3f);
                break;
            case "knocked out":
                hero.Down();
                break;
            case "knocked out in the air":
                hero.Down();
                hero.OnFloor(-1);
                break;
            case "hit":
                // A hit needs both changes: health below the full amount the hero starts with, and
                // the flash that follows the damage.
                hero.WithHealth(2);
                hero.Flashing(1f);
                break;
            case "hit while running":
                hero.WithHealth(2);
                hero.Flashing(1f);
                hero.Moving(new Vector2(3f, 0f));
                break;
            case "popped":
                run.PopsByHero[0] = 1;
                break;
            case "popped while running":
                run.PopsByHero[0] = 1;
                hero.Moving(new Vector2(3f, 0f));
                break;
            default:
                // A misspelled state in a test row fails here instead of passing as idle.
                throw new ArgumentException(state);
        }
    }

    /// <summary>
    /// The mixed states show which picture wins. Shooting beats rising, a clear beats walking and a
    /// flinch beats running, but running beats a cheer. Rows with a picture left out show the
    /// fallbacks: Run0 and Defeat give way to the base picture and Rise to Run3. A beaten hero
    /// keeps the height of 0.9 even when the base picture is used.
    /// </summary>
    [Theory]
    // hero state, picture left out, picture shown, sprite height (units); reduced motion, so no bob or squash
    [InlineData("idle", "", "Vorod", 1.55f)]
    [InlineData("creeping", "", "Vorod", 1.55f)]
    [InlineData("walking", "", "VorodRun0", 1.68f)]
    [InlineData("walking", "Run0", "Vorod", 1.55f)]
    [InlineData("rising", "", "VorodRise", 1.68f)]
    [InlineData("rising", "Rise", "VorodRun3", 1.68f)]
    [InlineData("falling", "", "VorodFall", 1.68f)]
    [InlineData("shooting", "", "VorodShoot", 1.68f)]
    [InlineData("shooting in the air", "", "VorodShoot", 1.68f)]
    [InlineData("cleared", "", "VorodWin", 1.68f)]
    [InlineData("cleared walking", "", "VorodWin", 1.68f)]
    [InlineData("knocked out", "", "VorodDefeat", 0.9f)]
    [InlineData("knocked out in the air", "", "VorodDefeat", 0.9f)]
    [InlineData("knocked out", "Defeat", "Vorod", 0.9f)]
    [InlineData("hit", "", "VorodFlinch", 1.46f)]
    [InlineData("hit while running", "", "VorodFlinch", 1.46f)]
    [InlineData("popped", "", "VorodCheer", 1.68f)]
    [InlineData("popped while running", "", "VorodRun0", 1.68f)]
    public void TheHeroSpriteShowsThePictureOfItsState(string state, string missing, string picture, float height)
    {
        var arena = new Arena(HeroArt(missing), reducedMotion: true);
        var run = arena.Start(0);
        Arrange(state, run);
        var hero = run.Heroes[0];
        arena.Game.Presenter.Heroes.Present(0, hero, 1f, cleared: state.StartsWith("cleared", StringComparison.Ordinal));

        var sprite = FirstHero(arena);
        Assert.Equal(picture, Shows(sprite));
        var size = Arena.Size(sprite);
        Assert.Equal(height, size.Y, 1e-4f);
        // The width follows from the picture's own proportions, so nothing is stretched: 1.55 high
        // gives 1 wide for the base picture, and 1.68 gives 1.68 for a square frame.
        Assert.Equal(height * sprite.Picture!.WorldSize.X / sprite.Picture.WorldSize.Y, size.X, 1e-4f);
        // Base pictures stand on the feet line; frames sit a little lower, their centre at 0.48 of the height.
        float anchor = picture == "Vorod" ? 0.5f : 0.48f;
        // The feet line lies 0.39 below the hero's position. The sprite's centre therefore sits
        // 1.55 * 0.5 - 0.39 = 0.385 above the position when idle, and 1.68 * 0.48 - 0.39 = 0.4164
        // above it in a running frame.
        Assert.Equal(new Vector2(hero.Position.X, hero.Position.Y + height * anchor - 0.39f), sprite.Position, new VectorNear(1e-4f));
    }

    [Fact]
    public void TheRunCycleAdvancesWithTheDistanceWalked()
    {
        var arena = new Arena(HeroArt(), reducedMotion: true);
        var run = arena.Start(0);
        var hero = run.Heroes[0];
        hero.OnFloor(0);
        hero.Moving(new Vector2(3f, 0f));
        var seen = new List<string>();
        // 0.37 units give 0.888 of a frame; a longer move between two frames counts as 0.37 only.
        foreach (float step in new[] { 0f, 0.37f, 0.37f, 0.37f, 0.37f, 1.5f, 0.37f })
        {
            // The hero is moved by hand between calls, so the cycle can advance only through the
            // change in position. The speed of 3 merely keeps it in the running state.
            hero.Place(hero.Position + new Vector2(step, 0f));
            arena.Game.Presenter.Heroes.Present(0, hero, 1f, cleared: false);
            seen.Add(Shows(FirstHero(arena)));
        }
        // The phase goes 0, 0.888, 1.776, 2.664, 3.552, 4.44, 5.328, and its whole part modulo 4
        // picks the frame. The 1.5 step adds no more than 0.888, so it leads from Run3 to Run0
        // without skipping one.
        Assert.Equal(["VorodRun0", "VorodRun0", "VorodRun1", "VorodRun2", "VorodRun3", "VorodRun0", "VorodRun1"], seen);
    }

    [Theory]
    // player, run time (s), blinking; player two's blink comes 0.71 s later in the 3.7 s cycle
    [InlineData(0, 2.82f, false)]
    [InlineData(0, 2.83f, true)]
    [InlineData(0, 2.98f, true)]
    [InlineData(0, 2.99f, false)]
    [InlineData(0, 6.6f, true)]
    [InlineData(0, 2.2f, false)]
    [InlineData(1, 2.2f, true)]
    [InlineData(1, 2.9f, false)]
    public void AnIdleHeroBlinksBrieflyOnceACycle(int player, float time, bool blinking)
    {
        // Reduced motion stays off here, since it would stop the blink. Each row gets its own
        // arena, so no earlier blink can affect it.
        var arena = new Arena(HeroArt());
        var run = arena.Start(0, duo: true);
        var hero = run.Heroes[player];
        hero.OnFloor(0);
        hero.Moving(Vector2.Zero);
        // Player one blinks from about 2.83 to 2.98, and 6.6 falls into the same window one cycle
        // later, at 2.9. Player two's rows fit that window once 0.71 is added to the time: 2.2
        // becomes 2.91, inside it, and 2.9 becomes 3.61, outside.
        arena.Game.Presenter.Heroes.Present(player, hero, time, cleared: false);
        var sprite = arena.One(player == 0 ? "First explorer" : "Second explorer");
        Assert.Equal(blinking, Shows(sprite).EndsWith("Blink", StringComparison.Ordinal));
    }

    [Fact]
    public void ReducedMotionStopsTheBlink()
    {
        var arena = new Arena(HeroArt(), reducedMotion: true);
        var run = arena.Start(0);
        run.Heroes[0].OnFloor(0);
        // 2.9 lies inside player one's blink window, so the standing picture here is due to the
        // reduced motion setting.
        arena.Game.Presenter.Heroes.Present(0, run.Heroes[0], 2.9f, cleared: false);
        Assert.Equal("Vorod", Shows(FirstHero(arena)));
    }

    [Fact]
    public void FlinchAndCheerStartOnceAndLastTheirTime()
    {
        var arena = new Arena(HeroArt(), reducedMotion: true);
        var run = arena.Start(0);
        var hero = run.Heroes[0];
        hero.OnFloor(0);
        // Presents the hero at a run time and returns the picture shown. The array elements below
        // are evaluated from left to right, so the presenter sees the times in rising order.
        string At(float time)
        {
            arena.Game.Presenter.Heroes.Present(0, hero, time, cleared: false);
            return Shows(FirstHero(arena));
        }

        hero.WithHealth(2);
        hero.Flashing(1.6f);
        // The flinch lasts between 0.26 and 0.28 seconds from the first call that sees the lower
        // health. The flash is still set afterwards, yet it must not start a second flinch.
        Assert.Equal(["VorodFlinch", "VorodFlinch", "Vorod", "Vorod"], new[] { At(1f), At(1.26f), At(1.28f), At(1.5f) });

        // Two pops noted between calls set off a single cheer, which still shows half a second
        // later.
        run.PopsByHero[0] = 2;
        Assert.Equal(["VorodCheer", "VorodCheer"], new[] { At(2f), At(2.5f) });
        hero.Moving(new Vector2(3f, 0f));
        // Running cuts the cheer short, and when the hero stops again at 2.6 the cheer does not
        // come back.
        Assert.Equal("VorodRun0", At(2.52f));
        hero.Moving(Vector2.Zero);
        Assert.Equal("Vorod", At(2.6f));
    }

    [Fact]
    public void LandingDipsTheHeroAndTheAirLeansIt()
    {
        // Each pass uses a new arena, so both settings start from a hero the presenter has not
        // seen before.
        foreach (bool reducedMotion in new[] { false, true })
        {
            var arena = new Arena(HeroArt(), reducedMotion);
            var run = arena.Start(0);
            var hero = run.Heroes[0];
            hero.OnFloor(-1);
            hero.Moving(new Vector2(2f, -3f));
            // This call in the air has to come first: the presenter recognises a landing by the
            // change from air to floor between two calls.
            arena.Game.Presenter.Heroes.Present(0, hero, 0f, cleared: false);
            Assert.Equal(reducedMotion ? 0f : -1.1f, FirstHero(arena).Rotation, 1e-4f);

            // Touching down at run time 0, where the idle bob is 0: a 0.12 dip, gone after 0.12 s.
            hero.OnFloor(0);
            hero.Moving(Vector2.Zero);
            arena.Game.Presenter.Heroes.Present(0, hero, 0f, cleared: false);
            // With motion on, the dip takes 0.12 off the idle height, 1.55 - 0.12 = 1.43. Reduced
            // motion leaves both the dip and the lean out.
            Assert.Equal(reducedMotion ? 1.55f : 1.43f, Arena.Size(FirstHero(arena)).Y, 1e-4f);
            Assert.Equal(0f, FirstHero(arena).Rotation);
        }
    }

    [Fact]
    public void AnOwnedOutfitTintsTheHeroAndAddsItsAccessoryAndAGlintAtSpeed()
    {
        var arena = new Arena(HeroArt("", "Wardrobe2"), settings: p =>
        {
            p.SetInt(Wardrobe.OutfitKeyPrefix + "0", 2);
            // Ownership is a set of bits, one for each outfit, so 1 << 2 marks outfit 2 as owned.
            // Choosing an outfit without its bit is not enough, as
            // AnOutfitNotOwnedFallsBackToThePlainLook shows.
            p.SetInt(Wardrobe.WardrobeKeyPrefix + "0", 1 << 2);
        });
        var run = arena.Start(0);
        var hero = run.Heroes[0];
        hero.OnFloor(0);
        hero.Moving(new Vector2(3f, 0f));
        hero.Turned(-1);
        arena.Game.Presenter.Heroes.Present(0, hero, 1f, cleared: false);

        // The three sprites are fetched once and read again after later Present calls, which
        // update these same objects.
        var sprite = FirstHero(arena);
        var accessory = arena.One("Explorer accessory");
        var glint = arena.One("Explorer glint");
        Assert.Equal(HeroPalette.WardrobeColors[2], sprite.Color);
        Assert.True(sprite.FlipX);
        Assert.Equal((true, "Wardrobe2", true), (accessory.Active, Shows(accessory), accessory.FlipX));
        Assert.True(glint.Active);
        // The hero faces left, so the offset of 0.6 to the right puts the glint behind it.
        Assert.Equal(hero.Position + new Vector2(0.6f, 0.17f), glint.Position, new VectorNear(1e-4f));

        // At half the speed the outfit is still worn, but the glint must go out.
        hero.Moving(new Vector2(1.5f, 0f));
        arena.Game.Presenter.Heroes.Present(0, hero, 1.1f, cleared: false);
        Assert.False(glint.Active);

        hero.Down();
        arena.Game.Presenter.Heroes.Present(0, hero, 1.2f, cleared: false);
        Assert.False(accessory.Active);
        // A beaten hero loses the accessory but not the outfit's colour, which moves 32% of the
        // way towards a pale grey-blue.
        Assert.Equal(Color.Lerp(HeroPalette.WardrobeColors[2], new Color(0.75f, 0.78f, 0.9f), 0.32f), sprite.Color);
    }

    /// <summary><see cref="HeroArt"/> with every hero picture's shape beside it, as the content tool writes them.</summary>
    static Dictionary<string, (int, int)> HeroArtWithShapes(params string[] more)
    {
        var art = HeroArt("", more);
        // The loop runs over a copy, because adding entries to a dictionary while enumerating it
        // would throw.
        foreach (var (name, size) in art.ToList())
        {
            // Defeat pictures get no shape, which is why the knocked out hero has no wash. Extra
            // art such as Wardrobe2 gets none either.
            if ((name.StartsWith("Vorod", StringComparison.Ordinal) || name.StartsWith("Duzav", StringComparison.Ordinal)) && !name.EndsWith("Defeat", StringComparison.Ordinal))
                art[name + "Shape"] = size;
        }
        return art;
    }

    /// <summary>
    /// The wash is a second sprite that lays the outfit's colour over the hero by using the shape
    /// of the picture now shown. The rows check that it follows the hero from picture to picture,
    /// fades with it while flashing and goes out where no shape exists.
    /// </summary>
    [Theory]
    // hero state, picture shown, whether the outfit's colour lies over it, its opacity as a share of the full wash
    [InlineData("idle", "Vorod", true, 1f)]
    [InlineData("walking", "VorodRun0", true, 1f)]
    [InlineData("rising", "VorodRise", true, 1f)]
    [InlineData("shooting", "VorodShoot", true, 1f)]
    [InlineData("cleared", "VorodWin", true, 1f)]
    [InlineData("hit", "VorodFlinch", true, 0.76f)]
    [InlineData("knocked out", "VorodDefeat", false, 0f)]
    public void ABoughtOutfitLaysItsColourOverThePictureTheHeroShows(string state, string picture, bool washed, float share)
    {
        var arena = new Arena(HeroArtWithShapes("Wardrobe2"), settings: p =>
        {
            p.SetInt(Wardrobe.OutfitKeyPrefix + "0", 2);
            p.SetInt(Wardrobe.WardrobeKeyPrefix + "0", 1 << 2);
        });
        var run = arena.Start(0);
        Arrange(state, run);
        // Facing left makes the flip comparison below meaningful, since a wash that ignored the
        // direction would then differ.
        run.Heroes[0].Turned(-1);
        arena.Game.Presenter.Heroes.Present(0, run.Heroes[0], 1f, cleared: state == "cleared");

        var sprite = FirstHero(arena);
        var wash = arena.One("Explorer outfit colour");
        Assert.Equal(picture, Shows(sprite));
        Assert.Equal(washed, wash.Active);
        if (!washed) return;
        Assert.Equal(picture + "Shape", Shows(wash));
        // The wash must copy the hero's place, size, turn and direction exactly, or a coloured
        // edge would show beside the picture.
        Assert.Equal((sprite.Position, sprite.Scale, sprite.Rotation, sprite.FlipX), (wash.Position, wash.Scale, wash.Rotation, wash.FlipX));
        // The opacity is the full wash times the hero's share: while flashing, 0.76 of
        // WashOpacity.
        Assert.Equal(OutfitLook.Deep(2).WithAlpha(OutfitLook.WashOpacity * share), wash.Color);
        // Made right after the hero at the same order, it draws over the hero and under the accessory.
        Assert.Equal(sprite.SortOrder, wash.SortOrder);
        Assert.True(wash.SortOrder < arena.One("Explorer accessory").SortOrder);
    }

    [Fact]
    public void TheOriginalLookAndAPictureWithoutAShapeGetNoWash()
    {
        // Shapes are present here but no outfit is stored, so the plain look alone has to keep the
        // wash off.
        var plain = new Arena(HeroArtWithShapes());
        var run = plain.Start(0);
        plain.Game.Presenter.Heroes.Present(0, run.Heroes[0], 1f, cleared: false);
        Assert.False(plain.One("Explorer outfit colour").Active);

        var unshaped = new Arena(HeroArt("", "Wardrobe2"), settings: p =>
        {
            p.SetInt(Wardrobe.OutfitKeyPrefix + "0", 2);
            p.SetInt(Wardrobe.WardrobeKeyPrefix + "0", 1 << 2);
        });
        run = unshaped.Start(0);
        unshaped.Game.Presenter.Heroes.Present(0, run.Heroes[0], 1f, cleared: false);
        Assert.False(unshaped.One("Explorer outfit colour").Active);
        // Without a shape to wash, the outfit still shows, as a tint on the hero's own sprite.
        Assert.Equal(HeroPalette.WardrobeColors[2], FirstHero(unshaped).Color);
    }

    [Fact]
    public void AnOutfitNotOwnedFallsBackToThePlainLook()
    {
        // Outfit 3 is chosen, but no ownership bit is stored. Its accessory picture is supplied,
        // so missing art cannot explain why the accessory stays off.
        var arena = new Arena(HeroArt("", "Wardrobe3"), settings: p => p.SetInt(Wardrobe.OutfitKeyPrefix + "0", 3));
        var run = arena.Start(0);
        var hero = run.Heroes[0];
        hero.OnFloor(0);
        // At this speed an owned outfit would show its glint, so the glint's absence below comes
        // from ownership.
        hero.Moving(new Vector2(3f, 0f));
        hero.Flashing(0.5f);
        arena.Game.Presenter.Heroes.Present(0, hero, 1f, cleared: false);
        // A flashing hero is see-through.
        Assert.Equal(Color.White.WithAlpha(0.76f), FirstHero(arena).Color);
        Assert.False(arena.One("Explorer accessory").Active);
        Assert.False(arena.One("Explorer glint").Active);
    }

    /// <summary>
    /// A stored hero counts only once enough stages are cleared: 40 for hero 5 and 12 for hero 9,
    /// with 39 and 11 just short. A locked or negative choice falls back to Vorod. Player two gets
    /// Vorod unless player one already has it, and Duzav in that case.
    /// </summary>
    [Theory]
    // stored hero, cleared stages, hero of player one, hero of player two
    [InlineData(0, 0, "Vorod", "Duzav")]
    [InlineData(1, 0, "Duzav", "Vorod")]
    [InlineData(5, 40, "Spark", "Vorod")]
    [InlineData(5, 39, "Vorod", "Duzav")]
    [InlineData(9, 12, "Rocky", "Vorod")]
    [InlineData(9, 11, "Vorod", "Duzav")]
    [InlineData(-3, 0, "Vorod", "Duzav")]
    public void TwoLocalPlayersNeverShareAHero(int stored, int cleared, string first, string second)
    {
        // Each hero gets a picture, so a fallback in these rows comes from the unlock rules and
        // not from missing art.
        var art = Arena.Squares(HeroTable.HeroNames);
        var arena = new Arena(art, settings: p =>
        {
            p.SetInt(Wardrobe.HeroKey, stored);
            // Progress is written as one character for each cleared stage, so 12 cleared stages
            // give a row of twelve 1s.
            p.SetString(ProgressStore.DeviceCampaignKey, new string('1', cleared));
        });
        arena.Start(0, duo: true);
        Assert.Equal(first, Shows(arena.One("First explorer")));
        Assert.Equal(second, Shows(arena.One("Second explorer")));
    }
}
