/*
 * Drives a whole headless game frame by frame and reads its music mixer, to check which clip plays
 * on which screen and how loudly. One test goes from the menu into a run and then a pause; the
 * other starts without a content folder. Both look at the music only after running frames, because
 * it follows the screen with a delay.
 */
using Quillion.Engine;
using Quillion.Engine.Headless;
using Quillion.Shell.Audio;
using Quillion.Tests.Art;

namespace Quillion.Tests.Shell.Audio;

[Collection(BuiltContentCollection.Name)]
public class MusicWiringTests(BuiltContent content)
{
    GameFixture WithTracks() => new(new GameSetup { Content = new ContentFolder(content.Root) });

    [Fact]
    public void TheMenuPlaysOnHomeAndTheWorldTrackInARun()
    {
        using var f = WithTracks();
        var (driver, game) = (f.Driver, f.Game);
        var music = game.Music!;
        // Assert.Same below would also pass with null on both sides, so the track must first be
        // shown to exist.
        Assert.NotNull(music.MenuTrack);
        driver.Run(60);
        Assert.Same(music.MenuTrack, music.Music.Clip);
        Assert.True(music.Music.IsPlaying);
        Assert.Equal(0.42f, music.Music.Volume, 3);

        game.Play(0, false);
        driver.Run(60);
        Assert.Same(music.WorldTracks[0], music.Music.Clip);

        driver.Press(Key.Escape);
        // The music follows the screen from the frame after the key, ducking over a fifth of a second.
        driver.Run(2 + (int)MathF.Ceiling(MusicMixer<AudioClip>.DuckSeconds * 60f));
        Assert.Equal(0.42f * MusicMixer<AudioClip>.PauseLevelFactor, music.Music.Volume, 3);
        Assert.Equal(1f, music.Music.Muffle);
    }

    [Fact]
    public void WithoutTracksTheGameIsQuietAndCarriesOn()
    {
        using var f = new GameFixture();
        f.Driver.Run(29);
        var music = f.Game.Music!;
        Assert.Null(music.MenuTrack);
        Assert.False(music.Music.IsPlaying);
    }
}
