using Quillion.Engine;
using Quillion.Engine.Headless;
using Quillion.Interface;
using Quillion.Progress;
using Quillion.Rules;
using Quillion.Shell;
using Quillion.Tests.Shell;

namespace Quillion.Tests.Shell.Screens;

/// <summary>
/// The game on the headless driver, its window exactly the size of the menu canvas (1280 by 720, or 640 by 1050 in
/// portrait) so canvas and screen coordinates are the same, with a picture and a shape for every hero unless told otherwise and one for every outfit accessory.
/// </summary>
sealed class ScreenHarness(bool portrait = false, bool hebrew = false, Action<MemoryPreferences>? prepare = null,
    IEnumerable<int>? heroesWithoutArt = null)
    : GameFixture(GameSetup.OnCanvas(portrait) with
    {
        Hebrew = hebrew,
        GuideSeen = true,
        Prepare = prepare,
        Art = Art(new HashSet<int>(heroesWithoutArt ?? [])),
    })
{
    /// <summary>Side of the stand-in hero pictures (pixels).</summary>
    public const int PictureSize = 200;

    /// <summary>A picture of every hero but the <paramref name="missing"/> ones, and one of every outfit accessory.</summary>
    static IEnumerable<(string, int, int)> Art(HashSet<int> missing)
    {
        for (int h = 0; h < HeroTable.HeroCount; h++)
        {
            if (missing.Contains(h)) continue;
            yield return ("QuillionArt/" + HeroTable.HeroNames[h], PictureSize, PictureSize);
            yield return ("QuillionArt/" + HeroTable.HeroNames[h] + "Shape", PictureSize, PictureSize);
        }
        for (int s = 1; s < OutfitTable.OutfitCount; s++) yield return ("QuillionArt/Wardrobe" + s, PictureSize, PictureSize / 2);
    }

    /// <summary>A frame in which no time passes, so nothing on screen moves.</summary>
    public FrameRecord Frame() => Driver.Frame(0f);

    /// <summary>Clicks the one button showing <paramref name="text"/> and draws the frame after the click.</summary>
    public FrameRecord Click(string text)
    {
        Driver.ClickButton(text);
        Frame();
        return Frame();
    }

    /// <summary>Clicks the middle of a canvas rectangle and draws the frame after the click.</summary>
    public FrameRecord Click(Rect box)
    {
        Driver.Click(box.Center.X, box.Center.Y);
        Frame();
        return Frame();
    }

    /// <summary>Text in the harness's language, as <see cref="QuillionGame.L"/> gives it.</summary>
    public string L(string english, string hebrew) => Game.L(english, hebrew);

    /// <summary>Every label text of the last frame, for failure messages.</summary>
    public string Texts => string.Join(" | ", Last.Texts);

    /// <summary>A store whose device campaign holds <paramref name="stars"/> (one digit per slot, the rest 0).</summary>
    public static Action<MemoryPreferences> Campaign(string stars) =>
        store => store.SetString(ProgressStore.DeviceCampaignKey, stars.PadRight(55, '0'));

    public static string Hebrew(string logical) => BilingualText.VisualHebrew(logical);
}
