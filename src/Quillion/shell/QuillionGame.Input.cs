using System.Numerics;
using Quillion.Engine;
using Quillion.Shell.RunView;

namespace Quillion.Shell;

// The game's ways into the controls: the touch buttons are a TouchControls object, keys and pads KeyControls.
public sealed partial class QuillionGame
{
    /// <summary>Reads keys, pads and touches once per running frame and latches the jump presses.</summary>
    void SampleInput()
    {
        var held = ReadTouch();
        var controls = KeyControls.Sample(engine.Input, controlBindings, duo, held, touch.JumpPressed(held.Jump));
        session.Latch(controls.First, controls.JumpEdge, controls.Second, controls.JumpEdge2, settings.FireRepeats);
    }

    /// <summary>Whether the local hero can fire its prism bubble now.</summary>
    bool PrismReady
    {
        get
        {
            if (Run is null || Run.Heroes.Length == 0) return false;
            int slot = online.Active ? Math.Clamp(online.LocalSlot, 0, Run.Heroes.Length - 1) : 0;
            return Run.PrismAvailable(Run.Heroes[slot]);
        }
    }

    /// <summary>Reads every finger against the touch buttons; the move is −1, 0 or +1.</summary>
    TouchReading ReadTouch() => touch.Read(PrismReady, camera.Bottom);

    /// <summary>Forgets every finger and held button; drops a jump latched by the touch button.</summary>
    void ClearTouchInput() => touch.Clear();

    /// <inheritdoc cref="TouchControls.Zone"/>
    public static Rect TouchZone(int index, Rect safe, float screenHeight, float cameraBottom) =>
        TouchControls.Zone(index, safe, screenHeight, cameraBottom);

    /// <inheritdoc cref="TouchControls.HitArea"/>
    public static Rect TouchHitArea(Rect button) => TouchControls.HitArea(button);

    /// <inheritdoc cref="TouchControls.ResolveHit"/>
    public static int ResolveTouchHit(ReadOnlySpan<Rect> buttons, Vector2 p, bool prismReady, int group) =>
        TouchControls.ResolveHit(buttons, p, prismReady, group);
}
