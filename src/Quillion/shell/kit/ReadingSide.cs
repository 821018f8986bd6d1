using System.Numerics;
using Quillion.Engine;

namespace Quillion.Shell.Kit;

/// <summary>
/// The interface's one rule for the reading side: in Hebrew every pass is drawn mirrored across the middle of
/// the safe area, so each screen lays out once, left to right, and its order, alignment and fill directions
/// turn with the language. Pictures of the world (the map's islands, what rises over the arena) keep their side
/// inside <see cref="World"/>; a picture made of several parts keeps its own arrangement inside
/// <see cref="Placed"/> while the whole of it moves to the mirrored place.
/// </summary>
public static class ReadingSide
{
    /// <summary>Sets the mirror of this pass: across the safe area's middle in Hebrew, none in English.</summary>
    public static void Apply(IGui gui, bool rightToLeft, Rect safe) =>
        gui.MirrorAxis = rightToLeft ? safe.X + safe.Width / 2f : null;

    /// <summary>Until disposed, drawing keeps its left-to-right place: a picture of the world.</summary>
    public static Scope World(IGui gui)
    {
        var scope = new Scope(gui, gui.MirrorAxis, gui.Matrix);
        gui.MirrorAxis = null;
        return scope;
    }

    /// <summary>
    /// Until disposed, drawing is moved, not mirrored, by as much as <paramref name="box"/> moves: the parts of
    /// one picture keep their places in it.
    /// </summary>
    public static Scope Placed(IGui gui, Rect box)
    {
        var scope = new Scope(gui, gui.MirrorAxis, gui.Matrix);
        if (gui.MirrorAxis is null) return scope;
        float mirrored = gui.ToScreen(box).X;
        gui.MirrorAxis = null;
        float plain = gui.ToScreen(box).X;
        gui.Matrix *= Matrix3x2.CreateTranslation(mirrored - plain, 0f);
        return scope;
    }

    /// <summary>Puts the mirror and the matrix back as they were when the scope began.</summary>
    public readonly struct Scope(IGui gui, float? axis, Matrix3x2 matrix) : IDisposable
    {
        public void Dispose()
        {
            gui.MirrorAxis = axis;
            gui.Matrix = matrix;
        }
    }
}
