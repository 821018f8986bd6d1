using Quillion.Engine;

namespace Quillion.Shell.Art;

/// <summary>
/// The outfit's colour laid over each hero of a run: the shape of the picture the hero shows (the same figure in
/// plain white) in the outfit's deeper colour, drawn just over the hero and under its accessory. The outfit's own
/// colour only multiplies the picture, which hardly shows on the heroes' strong colours. Owns those sprites and
/// the shape names it has worked out.
/// </summary>
internal sealed class OutfitWash(ArtShelf shelf)
{
    /// <summary>A shape is named after its picture with this added ("VorodRun2Shape").</summary>
    public const string ShapeSuffix = "Shape";

    /// <summary>Each picture's shape name, worked out once so a frame asks the shelf without building a name.</summary>
    readonly Dictionary<Picture, string> shapeNames = [];
    Sprite[] washes = [];

    /// <summary>The shape of an art picture, or null when it has none (the original look's stand-ins, a missing file).</summary>
    public Picture? ShapeOf(Picture? picture)
    {
        if (picture is null) return null;
        if (!shapeNames.TryGetValue(picture, out var name))
        {
            string texture = picture.Name;
            string art = texture.StartsWith(ArtShelf.ArtFolder, StringComparison.Ordinal) ? texture[ArtShelf.ArtFolder.Length..] : texture;
            name = art + ShapeSuffix;
            shapeNames[picture] = name;
        }
        return shelf.Get(name);
    }

    /// <summary>A run with <paramref name="heroes"/> heroes starts.</summary>
    public void Begin(int heroes) => washes = new Sprite[heroes];

    /// <summary>
    /// The wash sprite of a player's hero, made right after the hero's own sprite at the same order so it draws over
    /// it; <paramref name="pictures"/> names the hero's pictures when it wears a bought outfit, to decode their shapes ahead.
    /// </summary>
    public void Attach(int player, Sprite wash, IEnumerable<string>? pictures)
    {
        wash.Active = false;
        washes[player] = wash;
        if (pictures is null) return;
        foreach (var name in pictures) shelf.Prefetch(name + ShapeSuffix);
    }

    /// <summary>Lays the wash over the hero's sprite as it now stands; none for the original look or a knocked-out hero.</summary>
    public void Follow(int player, Sprite hero, int style, bool knockedOut)
    {
        var wash = washes[player];
        var shape = style >= 1 && !knockedOut ? ShapeOf(hero.Picture) : null;
        wash.Active = shape is not null;
        if (shape is null) return;
        wash.Picture = shape;
        wash.Position = hero.Position;
        wash.Scale = hero.Scale;
        wash.Rotation = hero.Rotation;
        wash.FlipX = hero.FlipX;
        wash.Color = OutfitLook.Deep(style).WithAlpha(OutfitLook.WashOpacity * hero.Color.A);
    }
}
