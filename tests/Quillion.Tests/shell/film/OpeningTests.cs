/*
 * Tests the opening film from first launch to close, mostly through what a player or the disk
 * would show: the screen, drawn texts, cache files, the seen preference and the log. The film is
 * copied from the package to a session-numbered partial file, one block per frame, then renamed,
 * prepared and played; when it ends or is skipped, the game returns to the saved screen and the
 * film counts as seen. Frame counts matter, since Launch has already run start-up and one update,
 * which leaves two blocks copied. Tests set preferences, player behaviour and planted files before
 * launching.
 */
using Quillion.Engine;
using Quillion.Shell;
using Quillion.Shell.Film;
using Quillion.Shell.Flow;
using Quillion.Shell.Settings;

namespace Quillion.Tests.Shell.Film;

public class OpeningTests
{
    const int Block = OpeningFilm.OpeningCopyBlock;
    const string Skip = "Skip opening";

    [Fact]
    public void FirstLaunchCopiesABlockPerFramePlaysShowsTheCardAndReturnsHome()
    {
        using var f = new FilmFixture();
        f.Launch();
        Assert.Equal(ScreenMode.Opening, f.Game.Screen);
        int session = f.Game.Film.Session;
        // Start-up copies the first block and the first frame's update the second.
        Assert.Equal([Path.GetFileName(f.Partial(session))], f.CacheFiles);
        Assert.Equal(2L * Block, new FileInfo(f.Partial(session)).Length);
        Assert.True(f.Driver.LastFrame.Shows(Skip));
        Assert.False(f.Driver.LastFrame.Shows("Play")); // the film screen, not the menu under it
        Assert.Contains(f.Driver.LastFrame.Textures, t => t.Texture == "QuillionArt/AdventureLogo");

        f.Frame();
        // FilmBytes is two blocks plus 1000, so this third step writes only the 1000 left over.
        // The rename waits for the next frame, hence no target yet.
        Assert.Equal(FilmFixture.FilmBytes, new FileInfo(f.Partial(session)).Length);
        Assert.False(File.Exists(f.Target));
        f.Frame();
        Assert.Equal([FilmFixture.FilmName], f.CacheFiles);
        Assert.Equal(f.Film, File.ReadAllBytes(f.Target));
        Assert.Equal([(f.Target, (long)FilmFixture.FilmBytes)], f.Player.Prepares);

        f.RunUntilPlaying();
        var playing = f.Driver.LastFrame;
        Assert.Contains(playing.Textures, t => t.Texture == "Film" && t.Rect == new Rect(0, 0, 1280, 720));
        Assert.False(playing.Shows("Vessaryn"));
        Assert.Equal(0, f.SeenValue);

        // With 3.6 s left a default frame still shows no card, and 0.2 s more brings it, so the
        // card begins roughly three and a half seconds before the end.
        f.Player.Seek(f.Player.FilmLength - 3.6);
        Assert.False(f.Frame().Shows("TARNWELL"));
        f.Frame(0.2f);
        var card = f.Driver.LastFrame;
        Assert.True(card.Shows("Vessaryn") && card.Shows("TARNWELL"), string.Join(", ", card.Texts));
        Assert.Equal(ScreenMode.Opening, f.Game.Screen);

        f.Frame(4f);
        Assert.Equal(ScreenMode.Home, f.Game.Screen);
        Assert.Equal(1, f.SeenValue);
        Assert.Equal([FilmFixture.FilmName], f.CacheFiles); // the copy stays for the next time
    }

    [Fact]
    public void TheSecondLaunchGoesStraightHome()
    {
        using var f = new FilmFixture();
        f.Preferences.SetInt(OpeningFilm.OpeningSeenKey, 1);
        f.Launch();
        Assert.Equal(ScreenMode.Home, f.Game.Screen);
        Assert.Null(f.Game.Film.Player);
        Assert.Empty(f.CacheFiles);
    }

    [Fact]
    public void ReplayingFromTheSettingsCopiesNothingAndReturnsToTheSettings()
    {
        using var f = new FilmFixture();
        Directory.CreateDirectory(f.CacheFolder);
        File.WriteAllBytes(f.Target, f.Film);
        // The write time is kept to show later that the matching copy was reused; comparing bytes
        // alone could not tell reuse from an identical new copy.
        var written = File.GetLastWriteTimeUtc(f.Target);
        f.Preferences.SetInt(OpeningFilm.OpeningSeenKey, 1);
        f.Launch();
        f.Game.OpenOpening(ScreenMode.Settings);
        Assert.Equal([(f.Target, (long)FilmFixture.FilmBytes)], f.Player.Prepares); // asked at once, nothing copied
        Assert.Equal([FilmFixture.FilmName], f.CacheFiles);
        f.RunUntilPlaying();
        f.Frame((float)f.Player.FilmLength + 1f);
        Assert.Equal(ScreenMode.Settings, f.Game.Screen);
        Assert.Equal(written, File.GetLastWriteTimeUtc(f.Target));
    }

    [Fact]
    public void EscapeDuringTheCopyReturnsAtOnceAndLeavesNoCopy()
    {
        using var f = new FilmFixture();
        f.Launch();
        // Makes sure there is a partial file to remove; without it the empty folder below would
        // prove nothing.
        Assert.NotEmpty(f.CacheFiles);
        f.Driver.Press(Key.Escape);
        f.Frame();
        Assert.Equal(ScreenMode.Home, f.Game.Screen);
        Assert.Empty(f.CacheFiles);
        Assert.Equal(1, f.SeenValue);
        Assert.Equal(1, f.Driver.LastFrame.PreferenceSaves);
        // Further frames would reveal a copy that went on in spite of the close, or a late request
        // to the player.
        f.Driver.Run(5);
        Assert.Empty(f.CacheFiles);
        Assert.Empty(f.Player.Prepares);
    }

    [Fact]
    public void APartialFileLeftByACrashIsReplacedAndOneOfAnotherSessionIgnored()
    {
        using var f = new FilmFixture();
        Directory.CreateDirectory(f.CacheFolder);
        // The crashed launch had the same session number as this one, and an older one a different number.
        File.WriteAllBytes(f.Partial(1), new byte[5 * Block]);
        File.WriteAllBytes(f.Partial(7), [9, 9, 9]);
        f.Launch();
        Assert.Equal(1, f.Game.Film.Session);
        // The leftover was five blocks long, so a length of two blocks shows that the file was
        // started over rather than continued or written into.
        Assert.Equal(2L * Block, new FileInfo(f.Partial(1)).Length);
        f.Driver.Run(2);
        Assert.Equal(f.Film, File.ReadAllBytes(f.Target));
        Assert.Equal([FilmFixture.FilmName, Path.GetFileName(f.Partial(7))], f.CacheFiles);
        Assert.Equal([9, 9, 9], File.ReadAllBytes(f.Partial(7)));
    }

    [Fact]
    public void ARoomInTheLaunchAddressWaitsForTheFilmThenOpensTheLobbyWithTheCodeTyped()
    {
        using var f = new FilmFixture();
        f.Launch(launchAddress: "https://play.test/?room=ab12cd34", onlineConfig: """{"endpoint":"wss://127.0.0.1:1/session","apiKey":"k"}""");
        var session = f.Game.OnlineServices!.Session;
        Assert.Equal(ScreenMode.Opening, f.Game.Screen);
        Assert.True(session.InvitePending);
        f.Driver.ClickButton(Skip);
        f.Frame();
        Assert.Equal(ScreenMode.OnlineLobby, f.Game.Screen);
        // The code arrives in upper case and is only filled in: Busy is still false, so no request
        // is under way until the player acts.
        Assert.Equal("AB12CD34", session.RoomEntry);
        Assert.False(session.Busy);
    }

    [Fact]
    public void AQuickCloseAndReopenCopiesUnderTheNewSessionsName()
    {
        using var f = new FilmFixture();
        f.Launch();
        f.Driver.ClickButton(Skip);
        f.Frame();
        Assert.Equal(ScreenMode.Home, f.Game.Screen);
        f.Game.OpenOpening(ScreenMode.Settings);
        Assert.Equal(3, f.Game.Film.Session); // opened, closed, opened
        // OpenOpening copies the first block itself, so the new partial file is there before a
        // frame runs, and the closed session's file is gone. Three frames then write the second
        // block, the last 1000 bytes and the final name.
        Assert.Equal([Path.GetFileName(f.Partial(3))], f.CacheFiles);
        f.Driver.Run(3);
        Assert.Equal(f.Film, File.ReadAllBytes(f.Target));
        Assert.Equal([FilmFixture.FilmName], f.CacheFiles);
    }

    [Fact]
    public void WithoutTheFilmResourceTheGameStartsHomeAndTheFilmIsNotSeen()
    {
        using var f = new FilmFixture(resource: null);
        f.Launch();
        Assert.Equal(ScreenMode.Home, f.Game.Screen);
        f.Game.OpenOpening(ScreenMode.Settings);
        // The argument is the screen to go back to, so a film that opened and closed would have
        // ended on the settings. Staying home shows that it was never opened.
        Assert.Equal(ScreenMode.Home, f.Game.Screen);
        Assert.Equal(0, f.SeenValue);
        // SeenValue reads 0 for a missing key too, so the history is searched to show that the key
        // was never written.
        Assert.DoesNotContain(f.Driver.History.SelectMany(h => h.PreferenceWrites), w => w.Key == OpeningFilm.OpeningSeenKey);
    }

    [Theory]
    [InlineData("missing entry")]
    [InlineData("../outside.avi")]
    [InlineData("sub/film.avi")]
    public void AFilmThePackageLacksClosesAtOnceAndCountsAsSeen(string name)
    {
        // The archive holds only assets/other.avi, so none of these names has an entry. Unlike a
        // missing resource, this counts as seen, so the next launch does not try again. The last
        // check looks beside the cache folder, where the name with .. would lead.
        using var f = new FilmFixture(resource: name, packEntry: false);
        f.Launch();
        Assert.Equal(ScreenMode.Home, f.Game.Screen);
        Assert.Equal(1, f.SeenValue);
        Assert.Empty(f.CacheFiles);
        Assert.False(File.Exists(Path.Combine(f.CacheFolder, "..", "outside.avi")));
    }

    [Fact]
    public void AnUnreadablePackageEndsTheFilmAtOnceAndCountsItSeen()
    {
        using var f = new FilmFixture();
        File.WriteAllText(Path.Combine(f.PackageFolder, QuillionGame.PackageArchiveName), "not a zip");
        f.Launch();
        Assert.Equal(ScreenMode.Home, f.Game.Screen);
        Assert.Single(f.Engine.Log.Lines, l => l.StartsWith("warning: Quillion opening copy: ", StringComparison.Ordinal));
        Assert.Empty(f.CacheFiles);
        Assert.Equal(1, f.SeenValue);
        Assert.Empty(f.Player.Prepares);
    }

    [Fact]
    public void AFilmPlayerThatFailsToBeMadeDoesNotStopTheRestOfStartUp()
    {
        using var f = new FilmFixture();
        f.Launch(factory: () => throw new InvalidOperationException("no video here"));
        Assert.Equal(ScreenMode.Home, f.Game.Screen);
        Assert.Equal(1, f.SeenValue);
        Assert.Contains(f.Engine.Log.Lines, l => l.Contains("no video here", StringComparison.Ordinal));
        f.Driver.Run(3);
        Assert.Equal(ScreenMode.Home, f.Game.Screen);
    }

    /// <summary>
    /// The middle case keeps the length and changes just the last byte (XOR with a nonzero value
    /// changes it for certain), so a check of size alone would accept it.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> SpoiledCopies => new()
    {
        // how the cached copy differs from the package entry
        { "cut short by a crash", film => film[..(film.Length / 2)] },
        { "the right size but other bytes", film => [.. film[..^1], (byte)(film[^1] ^ 0x5A)] },
        { "longer than the entry", film => [.. film, 0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(SpoiledCopies))]
    public void ACachedCopyThatDoesNotMatchThePackageIsCopiedAfreshBeforePlaying(string what, Func<byte[], byte[]> spoil)
    {
        using var f = new FilmFixture();
        Directory.CreateDirectory(f.CacheFolder);
        File.WriteAllBytes(f.Target, spoil(f.Film));
        f.Launch();
        f.Driver.Run(4);
        Assert.Equal(f.Film, File.ReadAllBytes(f.Target));
        Assert.True(f.Player.Prepares.Count == 1, what);
        Assert.Equal((f.Target, (long)FilmFixture.FilmBytes), f.Player.Prepares[0]);
        Assert.Contains(f.Engine.Log.Lines, l => l.Contains("does not match the package", StringComparison.Ordinal));
    }

    [Fact]
    public void AnotherWindowsPartialCopyIsLeftAloneAndAStaleOneRemoved()
    {
        using var f = new FilmFixture();
        Directory.CreateDirectory(f.CacheFolder);
        // Same session number as ours, but another process's: a second window copying at the same moment.
        string other = f.Target + ".1.999999.part", stale = f.Target + ".4.999998.part";
        File.WriteAllBytes(other, [7, 7, 7]);
        File.WriteAllBytes(stale, [8]);
        // Age decides: an hour without a write marks a partial file as abandoned, while the one
        // just written may still be in use.
        File.SetLastWriteTimeUtc(stale, DateTime.UtcNow.AddHours(-1));
        f.Launch();
        // Guards the premise: if this process happened to have the number used in other, both
        // paths would be the same and the test would mean nothing.
        Assert.NotEqual(other, f.Partial(f.Game.Film.Session));
        f.Driver.Run(3);
        Assert.Equal(f.Film, File.ReadAllBytes(f.Target));
        Assert.Equal([7, 7, 7], File.ReadAllBytes(other));
        Assert.False(File.Exists(stale));
    }

    [Fact]
    public void TheStartLimitCoversCopyingAndPreparingButNotPlaying()
    {
        using var f = new FilmFixture();
        f.Player.PrepareUpdates = 100_000;
        f.Launch();
        f.Driver.Run(5);
        Assert.Single(f.Player.Prepares);
        // Run(5) and this frame add up to 0.05 s less than the limit. Even with the 1/60 s of
        // Launch counted, about 0.03 s are left, so the film screen holds; 0.1 s more then crosses
        // the limit.
        f.Frame(OpeningFilm.OpeningStartLimit - 5 * (1f / 60f) - 0.05f);
        Assert.Equal(ScreenMode.Opening, f.Game.Screen);
        f.Frame(0.1f);
        Assert.Equal(ScreenMode.Home, f.Game.Screen);
        Assert.Equal(1, f.SeenValue);

        using var g = new FilmFixture();
        // Long enough for a 30 s frame not to reach the end. For this half to show anything about
        // the start limit, that limit must be below 30 s.
        g.Player.FilmLength = 60;
        g.Launch();
        g.RunUntilPlaying();
        g.Frame(30f);
        Assert.Equal(ScreenMode.Opening, g.Game.Screen);
    }

    [Fact]
    public void APlayerThatWillNotStartByItselfGetsAPlayButton()
    {
        using var f = new FilmFixture();
        f.Player.PlayRefusals = 1;
        f.Launch();
        for (int i = 0; i < 10 && !f.Player.IsPrepared; i++) f.Frame();
        f.Frame();
        Assert.False(f.Player.IsPlaying);
        Assert.True(f.Driver.LastFrame.Shows("Play opening"));
        f.Driver.ClickButton("Play opening");
        f.Driver.Run(2);
        Assert.True(f.Player.IsPlaying);
        Assert.False(f.Driver.LastFrame.Shows("Play opening"));
        Assert.Contains(f.Driver.LastFrame.Textures, t => t.Texture == "Film");
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(3.0)]
    public void AFilmOfUnknownOrShortLengthGetsTheCardOnlyWhenItsLengthIsKnown(double length)
    {
        using var f = new FilmFixture();
        f.Player.FilmLength = length;
        f.Launch();
        f.RunUntilPlaying();
        // The card starts about three and a half seconds before the end, so a 3 s film shows it
        // from the beginning. A length of 0 stands for unknown: there is no end to count back
        // from, so no card.
        Assert.Equal(length > 0, f.Driver.LastFrame.Shows("Vessaryn"));
    }

    [Theory]
    [InlineData("end", ScreenMode.Home)]
    [InlineData("end", ScreenMode.Settings)]
    [InlineData("error", ScreenMode.Home)]
    [InlineData("error", ScreenMode.Settings)]
    [InlineData("timeout", ScreenMode.Settings)]
    [InlineData("skip", ScreenMode.Home)]
    [InlineData("skip", ScreenMode.Settings)]
    [InlineData("escape", ScreenMode.Settings)]
    public void EveryWayTheFilmEndsReturnsToTheSavedScreenAndCountsAsSeen(string how, ScreenMode from)
    {
        using var f = new FilmFixture();
        // Marked as seen so that Launch goes home without a film; the flag is cleared afterwards
        // so that the write made by the close can be observed.
        f.Preferences.SetInt(OpeningFilm.OpeningSeenKey, 1);
        if (how == "error") f.Player.PrepareError = "boom";
        if (how == "timeout") f.Player.PrepareUpdates = 100_000;
        f.Launch();
        f.Preferences.SetInt(OpeningFilm.OpeningSeenKey, 0);
        f.Game.OpenOpening(from);
        f.Frame();
        switch (how)
        {
            case "end":
                f.RunUntilPlaying();
                f.Frame((float)f.Player.FilmLength);
                break;
            case "error":
                f.Driver.Run(5);
                break;
            case "timeout":
                f.Frame(OpeningFilm.OpeningStartLimit + 0.1f);
                break;
            case "skip":
                f.RunUntilPlaying();
                f.Driver.ClickButton(Skip);
                f.Frame();
                break;
            case "escape":
                f.RunUntilPlaying();
                f.Driver.Press(Key.Escape);
                f.Frame();
                break;
        }
        Assert.Equal(from, f.Game.Screen);
        Assert.Equal(1, f.SeenValue);
        Assert.False(f.Player.IsPlaying);
        // Single demands that exactly one frame of the whole run wrote the flag, and that same
        // frame must also save it, so the mark does not depend on a later save.
        var closing = f.Driver.History.Single(h => h.PreferenceWrites.Any(w => w.Key == OpeningFilm.OpeningSeenKey));
        Assert.True(closing.PreferenceSaves >= 1);
        var warnings = f.Engine.Log.Lines.Where(l => l.StartsWith("warning: ", StringComparison.Ordinal)).ToList();
        Assert.Equal(how == "error" ? ["warning: Quillion opening playback: boom"] : [], warnings);
        // Nothing more happens once it is closed.
        f.Driver.Run(3);
        Assert.Equal(from, f.Game.Screen);
    }

    [Fact]
    public void ACacheCopyThatCannotBePlayedIsDroppedAndCopiedAfreshNextTime()
    {
        using var f = new FilmFixture();
        Directory.CreateDirectory(f.CacheFolder);
        File.WriteAllBytes(f.Target, [1, 2, 3]); // damaged
        f.Player.PrepareError = "bad film";
        f.Launch();
        f.Driver.Run(3);
        Assert.Equal(ScreenMode.Home, f.Game.Screen);
        // Three bytes cannot match the package, so they are first replaced by a fresh copy. The
        // player rejects that one as well and it is deleted, so the next opening starts from the
        // package again.
        Assert.Empty(f.CacheFiles);

        f.Player.PrepareError = null;
        f.Game.OpenOpening(ScreenMode.Settings);
        f.RunUntilPlaying();
        Assert.Equal(f.Film, File.ReadAllBytes(f.Target));
    }

    [Fact]
    public void TheSkipButtonAndTheCardSitInTheSafeArea()
    {
        using var f = new FilmFixture();
        f.Launch(1000, 2000);
        f.Driver.SetSafeArea(new Rect(20, 100, 960, 1800)); // y from the bottom: 100 px at the bottom, 100 at the top
        f.RunUntilPlaying();
        var skip = f.Driver.LastFrame.Button(Skip);
        float bw = MathF.Min(960 * 0.38f, 190f);
        // The width is capped at 190, since 38% of 960 is 364.8. That gives (774, 1836, 190, 48):
        // 16 px in from the right and the top of the safe area.
        Assert.Equal(new Rect(20 + 960 - bw - 16, 100 + 1800 - 64, bw, 48), skip.Rect);
        // On the tall screen the film fills the safe area's width with the middle 0.8 of its own, its proportions
        // kept, centred; its edge rows fade out above and below it.
        var pieces = f.Driver.LastFrame.Textures.Where(t => t.Texture == "Film").ToList();
        var film = pieces.MaxBy(t => t.Rect.Height)!;
        // Works out to 675, as 0.8 of a 16:9 picture is about 1.42 times as wide as it is high.
        // Centred on y = 1000, the film runs from 662.5 to 1337.5.
        float height = 960f / (16f / 9f * 0.8f);
        Assert.Equal(960f, film.Rect.Width, 2);
        Assert.Equal(height, film.Rect.Height, 2);
        Assert.Equal(100 + 900 - height / 2f, film.Rect.Y, 2);
        Quillion.Tests.Interface.RectAssert.Near(new Rect(0.1f, 0f, 0.8f, 1f), film.Uv);
        Assert.Contains(pieces, p => p.Rect.YMax <= film.Rect.Y + 0.5f && p.Tint.A < 1f);
        Assert.Contains(pieces, p => p.Rect.Y >= film.Rect.YMax - 0.5f && p.Tint.A < 1f);

        f.Player.Seek(f.Player.FilmLength - 1);
        f.Frame();
        float w = MathF.Min(960 * 0.62f, 620f), cy = 100 + 900;
        var subtitle = f.Driver.LastFrame.Labels.Last(l => l.Text == "Vessaryn");
        // Here w is 595.2, so the subtitle sits at about y = 1154.8, and its font size, 33 after
        // rounding, is held at 32.
        Assert.Equal(new Rect(20, cy + 0.26f * w, 960, 33), subtitle.Rect);
        Assert.Equal(Math.Clamp((int)MathF.Round(0.055f * w), 18, 32), subtitle.FontSize);
    }

    [Fact]
    public void InHebrewTheButtonsReadRightToLeft()
    {
        using var f = new FilmFixture();
        f.Preferences.SetInt(GameSettings.LanguageKey, 1);
        f.Launch();
        // The expected text is in visual order, its letters reversed, because that is how the
        // frame records right-to-left text.
        Assert.True(f.Driver.LastFrame.Shows("החיתפה לע גוליד"), string.Join(", ", f.Driver.LastFrame.Texts));
    }

    [Fact]
    public void ClosingTheGameDuringTheCopyRemovesThePartialFile()
    {
        using var f = new FilmFixture();
        f.Launch();
        Assert.NotEmpty(f.CacheFiles);
        // Disposing the driver shuts the game down in mid-copy while the temporary folder is still
        // there to inspect. The game also disposes of the player it got from the factory.
        f.Driver.Dispose();
        Assert.Empty(f.CacheFiles);
        Assert.True(f.Player.Disposed);
    }
}
