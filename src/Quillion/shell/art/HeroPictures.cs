using System.Globalization;
using Quillion.Engine;
using Quillion.Progress;
using Quillion.Rules;

namespace Quillion.Shell.Art;

/// <summary>
/// Every hero's pictures: the base picture, loaded the first time it is shown; the four-frame run cycle and the
/// action and reaction sets, loaded when the first run with that hero starts; and the outfit accessories.
/// </summary>
internal sealed class HeroPictures(ArtShelf shelf)
{
    /// <summary>Frames of the run cycle, and of the action and reaction sets.</summary>
    public const int FrameCount = 4;

    static readonly string[] ActionWords = ["Rise", "Fall", "Shoot", "Win"];
    static readonly string[] ReactionWords = ["Blink", "Flinch", "Defeat", "Cheer"];

    readonly Picture?[] heroArt = new Picture?[HeroTable.HeroCount];
    /// <summary>Outfit accessories by style; style 0 has none.</summary>
    readonly Picture?[] accessories = new Picture?[OutfitTable.OutfitCount];
    readonly Picture?[,] runFrames = new Picture?[HeroTable.HeroCount, FrameCount];
    readonly Picture?[,] actionFrames = new Picture?[HeroTable.HeroCount, FrameCount];
    readonly Picture?[,] reactionFrames = new Picture?[HeroTable.HeroCount, FrameCount];
    /// <summary>Heroes whose run, action and reaction frames are loaded.</summary>
    readonly bool[] framesLoaded = new bool[HeroTable.HeroCount];
    /// <summary>Heroes whose frames start-up decodes ahead for the first run, until a run loads or drops them.</summary>
    readonly bool[] decodedAhead = new bool[HeroTable.HeroCount];

    /// <summary>The first two heroes' base pictures, loaded at start-up; the first stands in for any hero without one.</summary>
    public Picture? First { get; private set; }
    public Picture? Second { get; private set; }

    /// <summary>Outfit accessories by style; style 0 has none.</summary>
    public Picture?[] Accessories => accessories;

    /// <summary>The home screen's two heroes and the outfit accessories; the first run's heroes start decoding their frames.</summary>
    public void Load(int firstRunHero, int secondRunHero)
    {
        heroArt[0] = First = shelf.Get(HeroTable.HeroNames[0]);
        heroArt[1] = Second = shelf.Get(HeroTable.HeroNames[1]);
        for (int s = 1; s < OutfitTable.OutfitCount; s++) accessories[s] = shelf.Get("Wardrobe" + s.ToString(CultureInfo.InvariantCulture));
        foreach (int hero in new[] { firstRunHero, secondRunHero })
        {
            foreach (var name in FrameNames(hero)) shelf.Prefetch(name);
            decodedAhead[hero] = true;
        }
    }

    /// <summary>
    /// Frees the frames decoded ahead for a hero the run just built does not play: without it, a one-player run
    /// kept the second hero's twelve pictures decoded for the whole session. Its first run decodes them again.
    /// </summary>
    public void DropUnplayedDecodes()
    {
        for (int hero = 0; hero < decodedAhead.Length; hero++)
        {
            if (!decodedAhead[hero] || framesLoaded[hero]) continue;
            decodedAhead[hero] = false;
            foreach (var name in FrameNames(hero)) shelf.Release(name);
        }
    }

    /// <summary>A hero's base picture, loaded the first time it is shown.</summary>
    public Picture? Base(int hero) => heroArt[hero] ??= shelf.Get(HeroTable.HeroNames[hero]);

    /// <summary>A hero's base picture, the first hero's when it has none.</summary>
    public Picture? Art(int hero) => Base(hero) ?? First;

    public Picture? Run(int hero, int frame) => runFrames[hero, frame];

    public Picture? Action(int hero, HeroPose pose) => actionFrames[hero, (int)pose];

    public Picture? Reaction(int hero, HeroReaction reaction) => reactionFrames[hero, (int)reaction];

    /// <summary>A hero's frames, loaded when the first run with that hero starts (decoded side by side) and kept.</summary>
    public void LoadFrames(int hero)
    {
        if (framesLoaded[hero]) return;
        framesLoaded[hero] = true;
        foreach (var frame in FrameNames(hero)) shelf.Prefetch(frame);
        string name = HeroTable.HeroNames[hero];
        for (int k = 0; k < FrameCount; k++)
        {
            runFrames[hero, k] = shelf.Get(name + "Run" + k.ToString(CultureInfo.InvariantCulture));
            actionFrames[hero, k] = shelf.Get(name + ActionWords[k]);
            reactionFrames[hero, k] = shelf.Get(name + ReactionWords[k]);
        }
    }

    /// <summary>The picture names of a hero's frames, in the order <see cref="LoadFrames"/> loads them.</summary>
    internal static IEnumerable<string> FrameNames(int hero)
    {
        string name = HeroTable.HeroNames[hero];
        for (int k = 0; k < FrameCount; k++)
        {
            yield return name + "Run" + k.ToString(CultureInfo.InvariantCulture);
            yield return name + ActionWords[k];
            yield return name + ReactionWords[k];
        }
    }
}
