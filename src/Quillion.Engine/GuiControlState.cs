namespace Quillion.Engine;

/// <summary>Which look a control was drawn with.</summary>
public enum GuiControlState
{
    Normal = 0,
    Hover = 1,
    Active = 2,
    Focused = 3,
}
