/*
 * Checks which clip the music plays, and how loudly, on the home screen, in a run and after
 * Escape, using the built content's tracks, and that a game given no content folder has no menu
 * track and plays nothing.
 */
using Quillion.Engine;
using Quillion.Engine.Headless;
using Quillion.Shell;
using Quillion.Tests.Art;

namespace Quillion.Tests.Shell;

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
        Assert.NotNull(music.MenuTrack);
        driver.Run(60);
        Assert.Same(music.MenuTrack, music.Music.Clip);
        Assert.True(music.Music.IsPlaying);
        Assert.Equal(0.42f, music.Music.Volume, 3);

        game.Play(0, false);
        driver.Run(60);
        Assert.Same(music.WorldTracks[0], music.Music.Clip);

        driver.Press(Key.Escape);
        driver.Run(2); // the music follows the screen from the frame after the key
        // Escape scales the 0.42 volume by 0.7, so about 0.294 is expected, matched to three
        // decimals.
        Assert.Equal(0.42f * 0.7f, music.Music.Volume, 3);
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
