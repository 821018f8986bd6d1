using Quillion.Interface;
using Quillion.Shell;

namespace Quillion.Tests.Shell;

public class LockedHeroTests
{
    /// <summary>The padlock's gold pieces drawn on the collection: the shackle and the body, each on a dark punch.</summary>
    static int LockPieces(InterfaceHarness harness) =>
        harness.Last.Textures.Count(t => t.Tint == Palette.Gold && t.Rect.Y > 150f && t.Rect.Y < 420f && t.Rect.Width < 80f && t.Rect.Width > 30f);

    [Theory]
    // whole campaign cleared, heroes browsed past the first, locked
    [InlineData(false, 0, false)]
    [InlineData(false, 2, true)]
    [InlineData(true, 2, false)]
    public void ALockedHeroWearsAPadlockAndAnOpenOneDoesNot(bool cleared, int steps, bool locked)
    {
        using var harness = new InterfaceHarness(campaign: cleared ? InterfaceHarness.FullCampaign : "");
        harness.Game.OpenCollection();
        harness.Frame();
        int before = LockPieces(harness);
        for (int i = 0; i < steps; i++) harness.Game.BrowseHero(+1);
        harness.Frame();
        Assert.Equal(locked ? before + 2 : before, LockPieces(harness));
    }
}
