using System.Numerics;
using Quillion.Engine;

namespace Quillion.Interface;

/// <summary>Swiping across the large island turns to the neighbouring kingdom.</summary>
public static class MapSwipe
{
    /// <summary>A press must travel further than this sideways to count as a swipe (canvas units); a tap on a marker never does.</summary>
    public const float Threshold = 70f;

    /// <summary>A press inside the island remembers where it began.</summary>
    public static void Press(ref Vector2 press, Vector2 at, Rect island)
    {
        if (island.Contains(at)) press = at;
    }

    /// <summary>
    /// A release: +1 (next kingdom) for a swipe to the left, −1 for a swipe to the right, 0 otherwise. Both ends
    /// must lie on the island. The remembered press is forgotten on every release, so an old press that ended
    /// off the island cannot turn a later tap into a swipe.
    /// </summary>
    public static int Release(ref Vector2 press, Vector2 at, Rect island)
    {
        int step = island.Contains(press) && island.Contains(at) ? Step(at.X - press.X) : 0;
        press = Vector2.Zero;
        return step;
    }

    /// <summary>The kingdom step for a sideways travel of <paramref name="dx"/>.</summary>
    public static int Step(float dx) => MathF.Abs(dx) > Threshold ? (dx < 0f ? 1 : -1) : 0;
}
