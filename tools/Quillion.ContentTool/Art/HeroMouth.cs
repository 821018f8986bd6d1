namespace Quillion.ContentTool.Art;

/// <summary>Mouth shapes a hero picture can show.</summary>
public enum HeroMouth
{
    Smile,
    Grin,
    Oh,
    Puff,
    Wobble,
}
