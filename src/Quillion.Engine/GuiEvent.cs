using System.Numerics;

namespace Quillion.Engine;

/// <summary>The event of the current interface pass (one object, reused for every pass).</summary>
public sealed class GuiEvent
{
    readonly ImmediateGui gui;

    internal GuiEvent(ImmediateGui gui) => this.gui = gui;

    public GuiEventType Type { get; internal set; }

    /// <summary>The mouse in the coordinates controls are placed in: through the inverse of the interface matrix and inside the current group.</summary>
    public Vector2 MousePosition => gui.ToGui(ScreenMouse);

    /// <summary>The mouse in screen pixels, y measured from the TOP.</summary>
    public Vector2 ScreenMouse { get; internal set; }

    /// <summary>Mouse button of a mouse event: 0 left, 1 right, 2 middle.</summary>
    public int Button { get; internal set; }

    /// <summary>The key of a key event, or <see cref="Key.None"/> for a typed character.</summary>
    public Key Key { get; internal set; }

    /// <summary>The typed character of a key event, or '\0'.</summary>
    public char Character { get; internal set; }

    public bool Shift { get; internal set; }
    public bool Control { get; internal set; }

    /// <summary>Marks the event consumed so no later control in this pass reacts to it.</summary>
    public void Use() => Type = GuiEventType.Used;
}
