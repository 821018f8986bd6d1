namespace Quillion.ContentTool.Music.Voices;

/// <summary>Which output of a state-variable filter a voice uses.</summary>
public enum FilterKind
{
    Low,
    Band,
    High,
}
