namespace Quillion.ContentTool.Art;

/// <summary>Eye shapes a hero picture can show.</summary>
public enum HeroEyes
{
    Open,
    Shut,
    Happy,
    Squeeze,
    Dazed,
}
