using System.Numerics;
using Quillion.Engine;

namespace Quillion.Desktop;

/// <summary>
/// Turns the touch points the window library reports each frame into fingers with phases: a new id begins, a
/// known one moves, and one that is no longer reported ends. Only real touch points come in here; the mouse is
/// never a finger, so a click does not bring up the touch controls.
/// </summary>
internal sealed class TouchTracker
{
    /// <summary>The most fingers followed at once (the window library reports up to ten).</summary>
    public const int MaxPoints = 10;

    readonly int[] previous = new int[MaxPoints];
    readonly int[] current = new int[MaxPoints];
    readonly Vector2[] lastPosition = new Vector2[MaxPoints];
    readonly Vector2[] currentPosition = new Vector2[MaxPoints];
    int previousCount;
    int currentCount;

    /// <summary>Starts a frame's report; call <see cref="Report"/> for each point, then <see cref="Finish"/>.</summary>
    public void Begin() => currentCount = 0;

    /// <summary>One touch point of this frame: its id and its position in window pixels from the top-left.</summary>
    public void Report(int id, Vector2 windowPosition)
    {
        if (currentCount >= MaxPoints || IndexOf(current, currentCount, id) >= 0) return;
        if (!float.IsFinite(windowPosition.X) || !float.IsFinite(windowPosition.Y)) return;
        current[currentCount] = id;
        currentPosition[currentCount] = windowPosition;
        currentCount++;
    }

    /// <summary>Adds this frame's fingers to <paramref name="state"/> (y from the bottom) and remembers them for the next.</summary>
    public void Finish(InputState state, int screenHeight)
    {
        for (int i = 0; i < currentCount; i++)
        {
            var phase = IndexOf(previous, previousCount, current[i]) >= 0 ? TouchPhase.Moved : TouchPhase.Began;
            state.AddTouch(new Touch(current[i], phase, FromBottom(currentPosition[i], screenHeight)));
        }
        for (int i = 0; i < previousCount; i++)
        {
            if (IndexOf(current, currentCount, previous[i]) < 0)
                state.AddTouch(new Touch(previous[i], TouchPhase.Ended, FromBottom(lastPosition[i], screenHeight)));
        }
        Array.Copy(current, previous, currentCount);
        Array.Copy(currentPosition, lastPosition, currentCount);
        previousCount = currentCount;
    }

    static Vector2 FromBottom(Vector2 p, int screenHeight) => new(p.X, screenHeight - p.Y);

    static int IndexOf(int[] ids, int count, int id)
    {
        for (int i = 0; i < count; i++)
            if (ids[i] == id) return i;
        return -1;
    }
}
