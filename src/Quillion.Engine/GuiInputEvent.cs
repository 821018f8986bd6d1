using System.Numerics;

namespace Quillion.Engine;

/// <summary>
/// One raw interface event as a backend reports it, before the interface matrix: mouse position in screen pixels
/// with y measured from the TOP. Key events carry either a <see cref="Key"/> or a typed <see cref="Character"/>.
/// </summary>
public readonly record struct GuiInputEvent(
    GuiEventType Type,
    Vector2 ScreenMouse,
    int Button = 0,
    Key Key = Key.None,
    char Character = '\0',
    bool Shift = false,
    bool Control = false);
