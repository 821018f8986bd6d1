/*
 * Checks how MusicMixer picks a track and moves between two players. Tests call Update with a
 * time, a music level, a world number and whether the game is paused, then read volume, muffle and
 * starts from two FakeMusicPlayers. Time is passed in, so a test jumps straight to the middle or
 * end of a fade, and the times must go forward. The tracks are plain names here; the last test
 * repeats a change of track on real engine sources.
 */
using Quillion.Engine;
using Quillion.Engine.Headless;
using Quillion.Shell.Audio;

namespace Quillion.Tests.Shell.Audio;

public class MusicMixerTests
{
    private const string Menu = "WhereTheIslandsDrift";
    private static readonly string[] Worlds = ["FireflyClearing", "TaffySteps", "AuroraInTheIce", "TheEmberClock", "WhereTheWindTurns"];
    private const float Fade = MusicMixer<string>.FadeSeconds;
    /// <summary>
    /// Below 1, so an expected volume shows the fade share multiplied by the level and not the
    /// share alone.
    /// </summary>
    private const float Level = 0.42f;

    private readonly FakeMusicPlayer first = new();
    private readonly FakeMusicPlayer second = new();
    private readonly MusicMixer<string> mixer;

    /// <summary>
    /// The test framework builds a new instance for each test case, so the players and the mixer
    /// start fresh and a test may change the tracks freely.
    /// </summary>
    public MusicMixerTests()
    {
        mixer = new MusicMixer<string>(first, second) { MenuTrack = Menu };
        // The position in the array is the world number given to Update.
        Worlds.CopyTo(mixer.WorldTracks, 0);
    }

    /// <summary>
    /// The mixer swaps its players at each change of track, so tests find a player by its clip and
    /// not by first or second. An unknown clip throws with its name.
    /// </summary>
    private FakeMusicPlayer Player(string clip) => first.Clip == clip ? first : second.Clip == clip ? second : throw new InvalidOperationException(clip);

    /// <summary>
    /// Evaluated anew at each use, so it shows who is playing at that moment.
    /// </summary>
    private IEnumerable<FakeMusicPlayer> Playing => new[] { first, second }.Where(p => p.IsPlaying);

    [Fact]
    public void FirstTrackFadesInFromSilenceOverTheFade()
    {
        // The fade begins at the time of the first update, here 10, and not at 0. That first
        // update starts the player but leaves it silent.
        mixer.Update(10f, Level, MusicMixer<string>.NoWorld, paused: false);
        FakeMusicPlayer menu = Player(Menu);
        Assert.True(menu.IsPlaying);
        Assert.Equal(0f, menu.Volume);

        mixer.Update(10f + Fade / 2f, Level, MusicMixer<string>.NoWorld, false);
        // Half the time gives half the level, as the S-curve passes through 0.5 in the middle.
        Assert.Equal(Level / 2f, menu.Volume, 1e-5f);

        mixer.Update(10f + Fade, Level, MusicMixer<string>.NoWorld, false);
        // Compared without a tolerance: at the end of the fade the volume is the level itself.
        Assert.Equal(Level, menu.Volume);
        Assert.Equal(1, menu.Starts);
        Assert.Single(Playing);
    }

    [Theory]
    // music level
    [InlineData(0.42f)]
    [InlineData(1f)]
    [InlineData(0.05f)]
    public void PausingDucksTheWorldTrackTenDecibelsWithAShortRampAndMuffledAndResumingBringsItBack(float level)
    {
        const float Duck = MusicMixer<string>.DuckSeconds;
        // Ten decibels down is a factor of 10 to the power of -10/20, about 0.316. A level of 0.42
        // drops to about 0.133.
        float ducked = level * MathF.Pow(10f, -0.5f);
        mixer.Update(0f, level, 3, false);
        // Five seconds on, the opening fade is over, so what follows is the duck alone.
        mixer.Update(5f, level, 3, false);
        FakeMusicPlayer world = Player(Worlds[3]);
        Assert.Equal((level, 0f), (world.Volume, world.Muffle));

        // Half-way down the ramp, then all the way, where it stays.
        mixer.Update(5f + Duck / 2f, level, 3, paused: true);
        // The middle of the ramp is the mean of both levels, and the muffle runs from 0 to 1
        // alongside it.
        Assert.Equal((level + ducked) / 2f, world.Volume, 1e-5f);
        Assert.Equal(0.5f, world.Muffle, 1e-5f);
        mixer.Update(5f + Duck, level, 3, paused: true);
        // Long after the ramp the volume has to stay put and not sink further.
        mixer.Update(9f, level, 3, paused: true);
        Assert.Equal(ducked, world.Volume, 1e-5f);
        Assert.Equal(1f, world.Muffle);

        mixer.Update(9f + Duck / 4f, level, 3, paused: false);
        // A quarter of the time brings back a quarter of the difference, so this ramp is straight,
        // unlike the S-curve of the track fades.
        Assert.Equal(ducked + (level - ducked) / 4f, world.Volume, 1e-5f);
        // The extra 0.01 seconds put the time safely past the end of the ramp, because rounding
        // could fall just short and the next check is exact.
        mixer.Update(9f + Duck + 0.01f, level, 3, paused: false);
        Assert.Equal((level, 0f), (world.Volume, world.Muffle));
        // One start in total: pausing lowers the track but does not stop or restart it.
        Assert.Equal(1, world.Starts);
        Assert.Single(Playing);
    }

    [Fact]
    public void LeavingARunCrossfadesToTheMenuTrackWithAnSCurve()
    {
        mixer.Update(0f, Level, 1, false);
        mixer.Update(2f, Level, 1, false);

        mixer.Update(3f, Level, MusicMixer<string>.NoWorld, false);
        FakeMusicPlayer menu = Player(Menu), world = Player(Worlds[1]);
        // Music means the incoming track from the first update of a change, even while it is still
        // silent.
        Assert.Same(menu, mixer.Music);
        // The world track was at full level when the change came, so its fade begins from a share
        // of 1.
        Assert.Equal(1f, mixer.OutgoingGain);
        Assert.Equal((0f, Level), (menu.Volume, world.Volume));

        // Smoothstep at a quarter of the fade: 3/16 - 2/64 = 0.15625.
        mixer.Update(3f + Fade / 4f, Level, MusicMixer<string>.NoWorld, false);
        Assert.Equal(0.15625f * Level, menu.Volume, 1e-5f);
        // The outgoing track gets the rest of the curve, 1 - 0.15625 = 0.84375, so both shares add
        // up to 1.
        Assert.Equal(0.84375f * Level, world.Volume, 1e-5f);

        mixer.Update(3f + Fade, Level, MusicMixer<string>.NoWorld, false);
        Assert.False(world.IsPlaying);
        Assert.Equal(Level, menu.Volume);
    }

    [Fact]
    public void GoingBackIntoTheRunDuringTheFadeRestartsTheWorldTrackAndFadesTheMenuFromItsLevel()
    {
        mixer.Update(0f, Level, 2, false);
        mixer.Update(2f, Level, 2, false);
        FakeMusicPlayer world = Player(Worlds[2]);
        mixer.Update(3f, Level, MusicMixer<string>.NoWorld, false);
        FakeMusicPlayer menu = Player(Menu);
        mixer.Update(3f + Fade / 2f, Level, MusicMixer<string>.NoWorld, false);
        Assert.Equal(Level / 2f, menu.Volume, 1e-5f);
        Assert.Equal(Level / 2f, world.Volume, 1e-5f);

        // Just after the middle of the fade, when both tracks sound at about half the level.
        float back = 3f + Fade / 2f + 0.01f;
        mixer.Update(back, Level, 2, false);

        Assert.Same(world, mixer.Music);
        // The world track starts again from the top in silence instead of picking up its old
        // volume.
        Assert.Equal(2, world.Starts);
        Assert.Equal(0f, world.Volume);
        Assert.True(menu.IsPlaying);
        // The menu had risen to about half when it was sent away, so it fades from there. Starting
        // from 1 would make it jump up.
        float reached = mixer.OutgoingGain;
        Assert.InRange(reached, 0.5f, 0.52f);
        Assert.Equal(reached * Level, menu.Volume, 1e-5f);

        mixer.Update(back + Fade / 2f, Level, 2, false);
        Assert.Equal(Level / 2f, world.Volume, 1e-5f);
        // Half-way through the new fade the menu is at half of the share it left from, about a
        // quarter of the level.
        Assert.Equal(reached * Level / 2f, menu.Volume, 1e-5f);
        Assert.Equal(2, Playing.Count());

        mixer.Update(back + Fade, Level, 2, false);
        Assert.Equal([world], Playing);
        Assert.Equal(Level, world.Volume);
    }

    [Fact]
    public void AThirdTrackDuringAFadeStopsTheOlderOutgoingTrackAtOnce()
    {
        mixer.Update(0f, Level, MusicMixer<string>.NoWorld, false);
        mixer.Update(2f, Level, MusicMixer<string>.NoWorld, false);
        mixer.Update(3f, Level, 0, false);

        // Asks for a third track only 0.2 seconds into a fade. There are two players, so the menu
        // has to stop at once to free one for it.
        mixer.Update(3.2f, Level, 4, false);

        Assert.DoesNotContain(Playing, p => p.Clip == Menu);
        Assert.Equal(Worlds[4], mixer.Music.Clip);
        // World 0, which was still coming in, becomes the outgoing track.
        Assert.Equal(Worlds[0], mixer.OutgoingMusic.Clip);
        Assert.Equal(2, Playing.Count());
    }

    [Fact]
    public void AtMusicLevelZeroNothingIsHeardButPlayersRunAndTracksChange()
    {
        var times = new[] { 0f, 0.3f, 1f, 1.2f, 1.5f, 3f };
        // Read in pairs with the times above: menu, world 1 from 1 second on, and back to the menu
        // at 1.5.
        var worlds = new[] { MusicMixer<string>.NoWorld, MusicMixer<string>.NoWorld, 1, 1, MusicMixer<string>.NoWorld, MusicMixer<string>.NoWorld };
        for (int i = 0; i < times.Length; i++)
        {
            mixer.Update(times[i], 0f, worlds[i], paused: false);
            Assert.Equal(0f, first.Volume);
            Assert.Equal(0f, second.Volume);
            // A share of a level of 0 has no useful value, so it has to read as plain 0 at each
            // step.
            Assert.Equal(0f, mixer.OutgoingGain);
            Assert.Equal(worlds[i] < 0 ? Menu : Worlds[1], mixer.Music.Clip);
            Assert.True(mixer.Music.IsPlaying);
        }
    }

    [Theory]
    // level just above and at/below the guard
    [InlineData(0.0011f, 1f)]
    [InlineData(0.001f, 0f)]
    [InlineData(0.0002f, 0f)]
    public void OutgoingShareIsZeroAtOrBelowTheSilentLevel(float level, float expectedGain)
    {
        mixer.Update(0f, level, MusicMixer<string>.NoWorld, false);
        mixer.Update(5f, level, MusicMixer<string>.NoWorld, false);
        // The menu has run for five seconds and now gives way, so its share is read at the very
        // start of the fade. A level of 0.0011 gives 1, while 0.001 itself already counts as
        // silent.
        mixer.Update(6f, level, 0, false);

        Assert.Equal(expectedGain, mixer.OutgoingGain, 1e-4f);
        // A division by a tiny or zero level would show up here as infinity or not a number.
        Assert.True(float.IsFinite(first.Volume) && float.IsFinite(second.Volume));
    }

    [Theory]
    // run world, which world tracks exist ("01234" = all), menu present, expected track ("-" = silence)
    [InlineData(3, "01234", true, "TheEmberClock")]
    [InlineData(3, "0124", true, "FireflyClearing")]
    [InlineData(3, "124", true, Menu)]
    [InlineData(0, "", true, Menu)]
    [InlineData(4, "", false, "-")]
    [InlineData(-1, "01234", false, "-")]
    [InlineData(-1, "", true, Menu)]
    public void MissingTracksFallBackToWorldZeroThenTheMenuThenSilence(int world, string present, bool menuPresent, string expected)
    {
        mixer.MenuTrack = menuPresent ? Menu : null;
        // A world's track is kept when its digit is in the text. With "0124" world 3 is missing
        // and world 0 steps in; with "124" both are missing and the menu plays.
        for (int i = 0; i < Worlds.Length; i++)
            mixer.WorldTracks[i] = present.Contains((char)('0' + i)) ? Worlds[i] : null;

        mixer.Update(0f, Level, world, false);
        // By now the fade has ended, so the expected track is alone and at full level.
        mixer.Update(1f, Level, world, false);

        if (expected == "-")
        {
            // Also covers no world and no menu while the world tracks exist: outside a run the
            // mixer does not reach for one of them.
            Assert.Empty(Playing);
            Assert.Null(mixer.Music.Clip);
        }
        else
        {
            Assert.Equal(expected, mixer.Music.Clip);
            Assert.Equal([mixer.Music], Playing.Cast<IMusicPlayer<string>>());
            Assert.Equal(Level, mixer.Music.Volume);
        }
    }

    [Fact]
    public void WithNoMenuTrackLeavingARunFadesTheWorldTrackOutAndLeavesBothStopped()
    {
        mixer.MenuTrack = null;
        mixer.Update(0f, Level, 2, false);
        mixer.Update(1f, Level, 2, false);

        mixer.Update(2f, Level, MusicMixer<string>.NoWorld, false);
        mixer.Update(2f + Fade / 2f, Level, MusicMixer<string>.NoWorld, false);
        // The old track fades by the same curve although nothing comes in against it.
        Assert.Equal(Level / 2f, Player(Worlds[2]).Volume, 1e-5f);

        mixer.Update(2f + Fade, Level, MusicMixer<string>.NoWorld, false);
        Assert.Empty(Playing);
    }

    [Fact]
    public void OnEngineSourcesTheMixerStartsEachTrackFromTheTopAndStopsTheOldOne()
    {
        var engine = new HeadlessEngine();
        IAudio audio = engine.Audio;
        AudioClip menu = audio.CreateClip(Menu, new float[64], 2, 32000);
        AudioClip forest = audio.CreateClip(Worlds[0], new float[64], 2, 32000);
        // Both sources loop and start silent, as the mixer brings each track up from 0 itself.
        IAudioSource NewSource(string name)
        {
            IAudioSource source = audio.CreateSource(name);
            source.Loop = true;
            source.Volume = 0f;
            return source;
        }
        var onEngine = new MusicMixer<AudioClip>(new AudioSourceMusicPlayer(NewSource("a")), new AudioSourceMusicPlayer(NewSource("b")))
        {
            MenuTrack = menu,
        };
        onEngine.WorldTracks[0] = forest;

        onEngine.Update(0f, Level, MusicMixer<AudioClip>.NoWorld, false);
        onEngine.Update(1f, Level, 0, false);
        onEngine.Update(1f + Fade, Level, 0, false);

        // One line per recorded action, in order. The exact list shows that the menu stops only
        // after the world track has begun, and that no source is started twice.
        string[] history = [.. engine.Audio.History.Select(r => $"{r.Action} {r.Source} {r.Clip}")];
        // The first track already swaps players, so it sounds on the second source.
        Assert.Equal([$"Play b {Menu}", $"Play a {Worlds[0]}", $"Stop b {Menu}"], history);
        Assert.Equal(Level, onEngine.Music.Volume);
    }
}
