/*
 * Opens the game on a preferences store that is damaged, locked by another window or in a newer
 * format, and checks the notice that follows. Troubled prepares the file and opens the store; the
 * main theory builds a game over that store, draws a frame, measures the notice's lines against
 * its box and dismisses it. The trouble has to exist before the store is opened and the store
 * before the game, so that order matters. Two short facts cover a game without trouble and the
 * queue behind the card.
 */
using Quillion.Engine;
using Quillion.Engine.Headless;
using Quillion.Interface;
using Quillion.Shell;
using Quillion.Shell.Kit;
using Quillion.Shell.Settings;
using Quillion.Tests.Engine;

namespace Quillion.Tests.Shell.Screens;

/// <summary>The player hears once, in the game, when the stored data could not be used as usual.</summary>
public class StartupNoticeTests
{
    public enum Trouble { Damaged, InUse, Newer }

    /// <summary>A store in the given trouble, its file in <paramref name="folder"/>; <paramref name="holder"/> keeps another window's lock.</summary>
    static FilePreferences Troubled(TemporaryFolder folder, Trouble trouble, out FilePreferences? holder)
    {
        var path = folder.File("prefs.json");
        holder = null;
        switch (trouble)
        {
            case Trouble.Damaged:
                // JSON cut off after its first key cannot be parsed, which makes the store count
                // as damaged.
                File.WriteAllText(path, "{\"format\":");
                break;
            case Trouble.Newer:
                // This JSON is well formed; just the format name differs, so the case stays apart
                // from the damaged one.
                File.WriteAllText(path, "{\"format\":\"quillion.preferences.v9\",\"values\":{}}");
                break;
            case Trouble.InUse:
                // The first store stays open in the holder, so the one opened below finds the file
                // already taken.
                holder = new FilePreferences(path);
                break;
        }
        return new FilePreferences(path);
    }

    public static TheoryData<Trouble, int, int, bool> Cases()
    {
        // Three troubles, three window sizes and two languages give 18 cases.
        var cases = new TheoryData<Trouble, int, int, bool>();
        foreach (var trouble in Enum.GetValues<Trouble>())
            foreach (var (w, h) in new[] { (1280, 720), (720, 1280), (640, 360) })
                foreach (bool hebrew in new[] { false, true })
                    cases.Add(trouble, w, h, hebrew);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheNoticeShowsOnceFitsItsBoxAndGoesWhenDismissed(Trouble trouble, int width, int height, bool hebrew)
    {
        using var folder = new TemporaryFolder();
        using var store = Troubled(folder, trouble, out var holder);
        // The holder is null except for InUse, and using accepts null. Disposal runs in reverse:
        // game, holder, store, then folder.
        using var _ = holder;
        // Set before the game is built over this store, so its first frame is already in the
        // wanted language.
        store.SetInt(GameSettings.LanguageKey, hebrew ? 1 : 0);
        using var f = new GameFixture(store, width, height);
        var expected = trouble switch
        {
            Trouble.Damaged => StartupNoticeCard.DamagedStoreNotice,
            Trouble.InUse => StartupNoticeCard.StoreInUseNotice,
            _ => StartupNoticeCard.NewerStoreNotice,
        };
        string headline = f.Game.L(expected.Headline, expected.HeadlineHe);
        var texts = new List<string> { headline, f.Game.L(expected.Consequence, expected.ConsequenceHe) };
        // The damaged notice has a third line, the path of the copy; IsType also fails when that
        // path is null.
        if (trouble == Trouble.Damaged) texts.Add(Assert.IsType<string>(store.DamagedCopyPath));
        var frame = f.Driver.Frame();
        var box = f.Game.NoticeCard.Box();
        var lines = frame.Labels.Where(l => texts.Contains(l.Text)).ToList();
        // Sorting both sides ignores drawing order but still counts, so a missing line or one
        // drawn twice fails.
        Assert.Equal(texts.Order(), lines.Select(l => l.Text).Order());
        foreach (var line in lines)
        {
            Assert.True(HeadlessGuiRenderer.Width(line.Text, line.FontSize) <= line.Rect.Width, $"\"{line.Text}\" at {line.FontSize} is wider than its {line.Rect.Width} px box");
            Assert.True(line.Rect.X >= box.X && line.Rect.XMax <= box.XMax && line.Rect.Y + line.Rect.Height <= box.Y + box.Height, $"\"{line.Text}\" leaves the notice box");
        }

        f.Driver.ClickButton(f.Game.L("OK", "אישור"));
        f.Driver.Frame();
        f.Driver.Frame();
        Assert.DoesNotContain(f.Driver.LastFrame.Labels, l => l.Text == headline);
        Assert.Null(f.Game.NoticeCard.Notices.Current);
    }

    [Fact]
    public void AStoreWithoutTroubleShowsNoNotice()
    {
        using var f = new GameFixture();
        f.Driver.Frame();
        Assert.Null(f.Game.NoticeCard.Notices.Current);
        Assert.DoesNotContain(f.Driver.LastFrame.Buttons, b => b.Text == "OK");
    }

    [Fact]
    public void TheSameNoticeIsNeverQueuedTwice()
    {
        var notices = new StartupNotices();
        notices.Add(StartupNoticeCard.StoreInUseNotice);
        // The empty with makes a copy with equal values, so the queue has to compare contents. Had
        // both been queued, one Dismiss would leave the second as Current.
        notices.Add(StartupNoticeCard.StoreInUseNotice with { });
        notices.Dismiss();
        Assert.Null(notices.Current);
    }
}
