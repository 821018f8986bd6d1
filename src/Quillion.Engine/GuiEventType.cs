namespace Quillion.Engine;

/// <summary>The kind of interface event a pass of <see cref="IGameComponent.OnGui"/> handles.</summary>
public enum GuiEventType
{
    /// <summary>Before every other event; controls only take part in id assignment.</summary>
    Layout = 0,
    MouseDown = 1,
    MouseUp = 2,
    MouseMove = 3,
    MouseDrag = 4,
    KeyDown = 5,
    KeyUp = 6,
    ScrollWheel = 7,

    /// <summary>The last pass of each frame: everything is drawn here.</summary>
    Repaint = 8,

    /// <summary>A control consumed the event; later controls in the pass ignore it.</summary>
    Used = 9,

    /// <summary>A pad's press: the focused button reacts as to a click, or the focused slider takes a step.</summary>
    PadPress = 10,
}
