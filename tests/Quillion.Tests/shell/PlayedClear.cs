using Quillion.Engine;
using Quillion.Shell.Flow;
using Quillion.Simulation;

namespace Quillion.Tests.Shell;

/// <summary>The first stage cleared by keys alone through the real loop, one step a frame: no state is touched.</summary>
static class PlayedClear
{
    /// <summary>
    /// Frames of held keys: R the right arrow, J the jump key (pressed anew at each J segment), F the fire key,
    /// "-" none; the number is how many frames. Found by a small search over key plans; it clears with one star.
    /// </summary>
    const string Plan = "RF32 R28 RJ12 R8 RJ12 RF40 RJF5";

    /// <summary>Plays the plan on the first stage from the frame it starts; the screen is the result after it.</summary>
    public static void Play(GameFixture f)
    {
        f.Game.Play(0, false);
        foreach (var segment in Plan.Split(' '))
        {
            int frames = int.Parse(segment.TrimStart('R', 'J', 'F', '-'), System.Globalization.CultureInfo.InvariantCulture);
            Set(f, Key.RightArrow, segment.Contains('R'));
            Set(f, Key.Space, segment.Contains('J'));
            Set(f, Key.Z, segment.Contains('F'));
            for (int i = 0; i < frames && f.Game.Screen == ScreenMode.Running; i++) f.Driver.Frame(CampaignRun.Tick);
            // A jump segment ends with the key let go, so the next one presses it again.
            if (segment.Contains('J')) f.Driver.Release(Key.Space);
        }
        foreach (var key in new[] { Key.RightArrow, Key.Space, Key.Z }) f.Driver.Release(key);
    }

    static void Set(GameFixture f, Key key, bool held)
    {
        if (held) f.Driver.Hold(key);
        else f.Driver.Release(key);
    }
}
