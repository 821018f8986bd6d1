using System.Numerics;
using System.Runtime.CompilerServices;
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

    [Theory]
    // column: held at the last sample, pressed during this frame in this order, held at this sample, switches, Return seen by the game
    [InlineData(new Key[0], new[] { Key.LeftAlt, Key.Return }, new[] { Key.Return }, true, false)]
    [InlineData(new Key[0], new[] { Key.LeftAlt, Key.Return }, new Key[0], true, false)]
    [InlineData(new[] { Key.RightAlt }, new[] { Key.KeypadEnter }, new[] { Key.KeypadEnter }, true, false)]
    [InlineData(new[] { Key.LeftAlt }, new[] { Key.Return }, new[] { Key.Return }, true, false)]
    [InlineData(new Key[0], new[] { Key.Return }, new[] { Key.Return }, false, true)]
    [InlineData(new Key[0], new[] { Key.Return }, new Key[0], false, true)]
    public void AnAltChordWithinOneFrameIsNeverReturn(Key[] before, Key[] pressed, Key[] held, bool switches, bool returnSeen)
    {
        var input = new InputState();
        Frame(input, before);
        input.BeginFrame();
        var events = pressed.Select(k => new GuiInputEvent(GuiEventType.KeyDown, Vector2.Zero, Key: k)).ToList();
        foreach (var key in Enum.GetValues<Key>()) input.SetKey(key, held.Contains(key));
        var down = physical.GetOrCreateValue(input);
        down.Clear();
        down.UnionWith(held);

        Assert.Equal(switches, FullScreenShortcut.Take(input, events));
        Assert.Equal(returnSeen, events.Any(e => e.Key is Key.Return or Key.KeypadEnter));
        if (returnSeen) return;
        Assert.False(input.GetKeyDown(Key.Return) || input.GetKeyDown(Key.KeypadEnter));
        // An Enter still held after the chord reads as up, Alt or no Alt, until it is let go.
        Frame(input, held);
        Assert.False(input.GetKey(Key.Return) || input.GetKey(Key.KeypadEnter));
    }

    /// <summary>The keys physically down after each input's last sampled frame (a spent key is down but reads up).</summary>
    static readonly ConditionalWeakTable<InputState, HashSet<Key>> physical = [];

    /// <summary>One sampled frame with exactly <paramref name="held"/> down, and a key-down event for each newly pressed one.</summary>
    static List<GuiInputEvent> Frame(InputState input, params Key[] held)
    {
        var down = physical.GetOrCreateValue(input);
        input.BeginFrame();
        var events = new List<GuiInputEvent>();
        foreach (var key in Enum.GetValues<Key>())
        {
            bool now = held.Contains(key);
            if (now && !down.Contains(key)) events.Add(new GuiInputEvent(GuiEventType.KeyDown, Vector2.Zero, Key: key));
            input.SetKey(key, now);
        }
        down.Clear();
        down.UnionWith(held);
        return events;
    }
}
