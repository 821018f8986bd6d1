/*
 * Draws the home screen and handles its clicks in the same pass: each Banner or Button call both
 * paints a control and reports whether it was pressed. AdventureHome picks one of two fixed
 * layouts, draws the top controls, then hands the layout and the next stage to StagePicker, which
 * draws one kingdom's stages. Presses that start a stage go through Play, which checks the unlock
 * again and leads to StartArena. Two fields carry choices from one pass to the next: pickerWorld,
 * the kingdom being browsed, and duo, which StartArena reads to build a run for one or two
 * players.
 */
using Quillion.Content;
using Quillion.Engine;
using Quillion.Interface;

namespace Quillion.Shell;

// A plain home screen: title, play, players, language and a picker of the stages already open. It stands in
// for the full home screen and world map, which come later.
public sealed partial class QuillionGame
{
    /// <summary>The picker's card.</summary>
    static readonly Color PickerCard = new(0.06f, 0.09f, 0.26f, 0.92f);
    /// <summary>A stage not open yet, and its number.</summary>
    static readonly Color LockedStage = new(0.12f, 0.15f, 0.27f, 0.9f);
    static readonly Color LockedText = new(0.48f, 0.54f, 0.68f, 1f);
    /// <summary>Gap between stage buttons (canvas units).</summary>
    const float PickerGap = 9f;

    /// <summary>The kingdom the picker shows; −1 follows the next stage to play.</summary>
    int pickerWorld = -1;

    /// <summary>Where the parts of the home screen go on one canvas.</summary>
    readonly record struct HomeLayout(
        Rect Language, Rect Title, int TitleFont, Rect Next, Rect Play, Rect Players,
        Rect Picker, Rect Previous, Rect Kingdom, Rect Following, float RowsTop, int PerRow, float ButtonWidth,
        float ButtonHeight, float RowStep, float StarSize, Rect Secret);

    /// <summary>
    /// Ten buttons of 74.7 with nine gaps of 9 make 828, exactly the span from the left edge of
    /// Previous (226) to the right edge of Following (1054). RowStep is 0 because one row is
    /// expected; an eleventh stage would be drawn over the first.
    /// </summary>
    static readonly HomeLayout WideHome = new(
        Language: new(30f, 26f, 142f, 47f), Title: new(340f, 52f, 600f, 110f), TitleFont: 76,
        Next: new(290f, 164f, 700f, 36f), Play: new(490f, 214f, 300f, 70f), Players: new(490f, 300f, 300f, 52f),
        Picker: new(200f, 380f, 880f, 272f), Previous: new(226f, 398f, 60f, 46f), Kingdom: new(296f, 398f, 688f, 46f),
        Following: new(994f, 398f, 60f, 46f), RowsTop: 462f, PerRow: 10, ButtonWidth: 74.7f, ButtonHeight: 58f,
        RowStep: 0f, StarSize: 20f, Secret: new(226f, 580f, 828f, 50f));

    /// <summary>
    /// Five buttons of 99.2 with four gaps of 9 make 532, from 54 to 586. RowStep 110 must hold the
    /// 62 high button, the 5 gap and the 24 high stars, which take 91.
    /// </summary>
    static readonly HomeLayout TallHome = new(
        Language: new(30f, 26f, 122f, 47f), Title: new(40f, 100f, 560f, 120f), TitleFont: 68,
        Next: new(30f, 222f, 580f, 36f), Play: new(140f, 276f, 360f, 76f), Players: new(140f, 368f, 360f, 54f),
        Picker: new(30f, 452f, 580f, 400f), Previous: new(54f, 472f, 60f, 46f), Kingdom: new(124f, 472f, 392f, 46f),
        Following: new(526f, 472f, 60f, 46f), RowsTop: 540f, PerRow: 5, ButtonWidth: 99.2f, ButtonHeight: 62f,
        RowStep: 110f, StarSize: 24f, Secret: new(54f, 770f, 532f, 54f));

    /// <summary>The home screen on the menu canvas.</summary>
    void AdventureHome(Rect canvas, bool portrait)
    {
        var layout = portrait ? TallHome : WideHome;

        // The language ribbon names the other language, each in its own script.
        if (Banner(layout.Language, hebrew ? "English" : VisualHebrew("עברית"), DeepViolet, 19)) SetLanguage();

        OutlinedLabel(layout.Title, "QUILLION", layout.TitleFont, Gold);
        int next = NextStage();
        var upcoming = CampaignCatalog.Get(next);
        string number = NumberText.Whole(next + 1);
        OutlinedLabel(layout.Next, L("Stage " + number + "  ·  " + upcoming.Name, "שלב " + number + "  ·  " + upcoming.Hebrew), 24, Color.White);

        if (Banner(layout.Play, L("Play", "שחקו"), Lime, 32))
        {
            // False does not rule out the training: Play still starts it for stage 0 while that
            // stage has no stars and the stored guide flag is 0.
            Play(next, false);
            // Play may already have changed the screen, so the rest of the home screen is skipped
            // for this pass.
            return;
        }
        // The toggle affects the next run only, since the player count is read when the run is
        // built.
        if (Banner(layout.Players, duo ? L("Two players", "שני שחקנים") : L("One player", "שחקן אחד"), duo ? Lime : DeepViolet, 21)) duo = !duo;

        StagePicker(layout, next);
    }

    /// <summary>One kingdom's stages: open ones can be played, with their stars below them.</summary>
    void StagePicker(HomeLayout layout, int next)
    {
        int world = pickerWorld >= 0 ? pickerWorld : CampaignCatalog.WorldOf(next);
        Card(layout.Picker, PickerCard);
        // Setting world along with the field makes the stages below change in this same pass. The
        // modulo wraps, so going back from kingdom 0 gives the last one. After either arrow is
        // pressed the picker no longer follows the next stage.
        if (Button(layout.Previous, "‹", Sky, false, 34)) pickerWorld = world = PositiveMod(world - 1, CampaignCatalog.WorldCount);
        string kingdom = NumberText.Whole(world + 1);
        string earned = NumberText.Whole(WorldStars(world)) + "/" + NumberText.Whole(CampaignCatalog.StagesPerWorld * MaxStars);
        Label(layout.Kingdom, L("Kingdom " + kingdom + "  ·  " + earned + " stars", "ממלכה " + kingdom + "  ·  " + earned + " כוכבים"), 24, Gold, TextAnchor.MiddleCenter);
        if (Button(layout.Following, "›", Sky, false, 34)) pickerWorld = world = PositiveMod(world + 1, CampaignCatalog.WorldCount);

        for (int k = 0; k < CampaignCatalog.StagesPerWorld; k++)
        {
            int index = CampaignCatalog.Index(world, k);
            // With five per row, k = 7 lands in row 1, column 2.
            int row = k / layout.PerRow, column = k % layout.PerRow;
            var box = new Rect(layout.Previous.X + column * (layout.ButtonWidth + PickerGap), layout.RowsTop + row * layout.RowStep,
                layout.ButtonWidth, layout.ButtonHeight);
            string label = NumberText.Whole(index + 1);
            if (!Unlocked(index))
            {
                // A locked stage is a plain fill and label, not a button, so it takes no clicks;
                // it also skips the star rating.
                Fill(box, LockedStage, true);
                Label(box, label, 22, LockedText, TextAnchor.MiddleCenter);
                continue;
            }
            bool upcoming = index == next;
            if (Button(box, label, upcoming ? Gold : Sky, upcoming, 24))
            {
                Play(index, false);
                return;
            }
            // Width of three stars and the two gaps between them, used to centre the rating under
            // the button.
            float stars = 3f * layout.StarSize + 2f * StarGap;
            Rating(box.X + (box.Width - stars) / 2f, box.YMax + 5f, layout.StarSize, this.stars[index]);
        }

        // Secret stages are numbered after all the main ones, one per kingdom, so kingdom 2 has
        // Count + 2.
        int secret = CampaignCatalog.Count + world;
        if (Unlocked(secret))
        {
            var hidden = CampaignCatalog.Get(secret);
            if (Button(layout.Secret, L("Secret stage  ·  " + hidden.Name, "שלב סודי  ·  " + hidden.Hebrew), Violet, true, 22)) Play(secret, false);
        }
        else
        {
            Label(layout.Secret, SecretHint(), 19, LockedText, TextAnchor.MiddleCenter);
        }
    }

    string SecretHint()
    {
        string needed = NumberText.Whole(SecretStageStars);
        return L("Secret stage: earn " + needed + " stars here and beat the boss", "שלב סודי: אספו כאן " + needed + " כוכבים ונצחו את הבוס");
    }
}
