using System.Numerics;
using Quillion.Engine;

namespace Quillion.Tests.Engine;

/// <summary>Alt+Enter switches full screen and nothing else; a plain Enter still reaches the game.</summary>
public class FullScreenShortcutTests
{
    [Theory]
    // column: keys held this frame (after none the frame before), switches, Return still seen by the game
    [InlineData(new[] { Key.LeftAlt, Key.Return }, true, false)]
    [InlineData(new[] { Key.RightAlt, Key.KeypadEnter }, true, false)]
    [InlineData(new[] { Key.F11 }, true, false)]
    [InlineData(new[] { Key.Return }, false, true)]
    [InlineData(new[] { Key.F11, Key.Return }, true, true)]
    public void OnlyAltEnterIsSpent(Key[] held, bool switches, bool returnSeen)
    {
        var input = new InputState();
        var events = Frame(input, held);

        Assert.Equal(switches, FullScreenShortcut.Take(input, events));
        Assert.Equal(returnSeen, input.GetKeyDown(Key.Return));
        Assert.Equal(returnSeen, events.Any(e => e.Key == Key.Return));
    }

    [Fact]
    public void SpentEnterStaysUpUntilReleasedAndPressedAgain()
    {
        var input = new InputState();
        Assert.True(FullScreenShortcut.Take(input, Frame(input, Key.LeftAlt, Key.Return)));

        // Alt let go first, Enter still held: no fresh press for the game.
        Assert.False(FullScreenShortcut.Take(input, Frame(input, Key.Return)));
        Assert.False(input.GetKeyDown(Key.Return));
        Assert.False(input.GetKey(Key.Return));

        Frame(input);
        Frame(input, Key.Return);
        Assert.True(input.GetKeyDown(Key.Return));
    }

    /// <summary>One sampled frame with exactly <paramref name="held"/> down, and a key-down event for each new one.</summary>
    static List<GuiInputEvent> Frame(InputState input, params Key[] held)
    {
        input.BeginFrame();
        var events = new List<GuiInputEvent>();
        foreach (var key in Enum.GetValues<Key>())
        {
            bool down = held.Contains(key);
            if (down && !input.GetKey(key)) events.Add(new GuiInputEvent(GuiEventType.KeyDown, Vector2.Zero, Key: key));
            input.SetKey(key, down);
        }
        return events;
    }
}
