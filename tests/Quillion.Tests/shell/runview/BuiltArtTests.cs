using Quillion.Content;
using Quillion.Engine;
using Quillion.Shell;
using Quillion.Shell.RunView;
using Quillion.Tests.Art;

namespace Quillion.Tests.Shell.RunView;

/// <summary>The presentation on the game's real content: every picture it asks for exists.</summary>
[Collection(BuiltContentCollection.Name)]
public sealed class BuiltArtTests(BuiltContent content)
{
    [Fact]
    public void EveryPictureThePresentationLoadsIsInTheContentAndEveryStageUsesIt()
    {
        var arena = new Arena(content: new ContentFolder(content.Root));
        for (int stage = 0; stage < CampaignCatalog.TotalPlayable; stage++)
        {
            arena.Start(stage, duo: true);
            var board = arena.Engine.Scene.Find(RunSprites.BoardName)!;
            // Nothing shown falls back to a plain white square.
            Assert.DoesNotContain(board.Children.OfType<Sprite>(), s => s.Active && s.Picture!.Texture == arena.Engine.Graphics.White);
        }
        // Pictures load when first needed, so the map and every stage have asked for theirs by now.
        arena.Game.OpenAdventureMap();
        arena.Driver.Frame();

        var requested = arena.Engine.Resources.Requests.Where(r => r.StartsWith(QuillionGame.ArtFolder, StringComparison.Ordinal)).Distinct().ToList();
        Assert.NotEmpty(requested);
        Assert.Equal([], requested.Where(r => arena.Engine.Resources.LoadTexture(r) is null && arena.Engine.Resources.LoadFont(r) is null));
        // No kingdom needed stand-in ledges.
        string[] sizes = ["Short", "Medium", "Wide", "Ground"];
        Assert.DoesNotContain(arena.Engine.Graphics.Created, t => sizes.Any(s => t.Name.EndsWith(s, StringComparison.Ordinal)));
    }
}
