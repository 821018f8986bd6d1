/*
 * Checks the scene's geometry and drawing order with numbers worked out by hand: world points to
 * screen pixels, child positions through a moved, scaled and turned parent, and sprites sorted for
 * drawing.
 */
using System.Numerics;
using Quillion.Engine;

namespace Quillion.Tests.Engine;

public class SceneTests
{
    /// <summary>
    /// The size 5.625 is half the visible height, so the camera shows 11.25 units, and 20 across in
    /// a 16:9 viewport. In the last row the viewport starts at 0.1190476 * 2520 = 300 pixels, so
    /// the field's left edge (x 0) lands on 300 and its middle height on 540.
    /// </summary>
    [Theory]
    // screen width, height, viewport x, y, w, h (fractions), world point x, y, expected screen x, y (from the top)
    [InlineData(1280, 720, 0f, 0f, 1f, 1f, 10f, 5.625f, 640f, 360f)]
    [InlineData(1280, 720, 0f, 0f, 1f, 1f, 0f, 0f, 0f, 720f)]
    [InlineData(1280, 720, 0f, 0f, 1f, 1f, 20f, 11.25f, 1280f, 0f)]
    [InlineData(720, 1280, 0f, 0.3417969f, 1f, 0.3164063f, 0f, 11.25f, 0f, 437.5f)]
    [InlineData(2520, 1080, 0.1190476f, 0f, 0.7619048f, 1f, 0f, 5.625f, 300f, 540f)]
    public void TheCameraMapsItsFieldOntoItsViewport(int width, int height, float vx, float vy, float vw, float vh, float wx, float wy, float sx, float sy)
    {
        var camera = new Scene().CreateCamera("Campaign Camera");
        camera.OrthographicSize = 5.625f;
        camera.Position = new Vector2(10f, 5.625f);
        camera.Viewport = new Rect(vx, vy, vw, vh);
        var screen = camera.WorldToScreen(new Vector2(wx, wy), width, height);
        Assert.Equal(sx, screen.X, 0.5f);
        Assert.Equal(sy, screen.Y, 0.5f);
    }

    [Fact]
    public void ChildrenFollowTheirParentsTransform()
    {
        var scene = new Scene();
        var board = scene.CreateObject("Campaign Arena");
        board.Position = new Vector2(1, 2);
        board.Scale = new Vector2(2, 2);
        board.Rotation = 90f;
        var child = scene.CreateSprite("Crystal", board);
        child.Position = new Vector2(1, 0);
        // The parent's scale turns (1, 0) into (2, 0), its quarter turn into (0, 2), and its
        // position moves that to (1, 4).
        var at = child.WorldPosition;
        Assert.Equal(1f, at.X, 4);
        Assert.Equal(4f, at.Y, 4);
        // The child already hangs below the board, so this would close a loop that has no root.
        Assert.Throws<InvalidOperationException>(() => board.SetParent(child));
    }

    [Fact]
    public void EqualSortOrdersDrawInCreationOrder()
    {
        var scene = new Scene();
        var picture = Picture.Whole(new Quillion.Engine.Headless.HeadlessTexture("t", 1, 1));
        // Both orders occur twice and interleaved, so an unstable sort could swap a with c or b
        // with d.
        foreach (var (name, order) in new[] { ("a", 5), ("b", 1), ("c", 5), ("d", 1) })
        {
            var s = scene.CreateSprite(name);
            s.Picture = picture;
            s.SortOrder = order;
        }
        Assert.Equal(["b", "d", "a", "c"], scene.SpritesInDrawOrder().Select(s => s.Name));
    }
}
