using System.Globalization;
using System.Numerics;
using Quillion.Content;
using Quillion.Engine;
using Quillion.Engine.Headless;
using Quillion.Interface;

namespace Quillion.Tests.Shell.RunView;

/// <summary>
/// A boss's nameplate and armour pips never lie over a ledge: on every stage with a boss, in landscape and in
/// portrait, through several seconds of the boss moving.
/// </summary>
public sealed class BossPlateTests
{
    /// <summary>Frames played, and how often the plate is checked.</summary>
    const int Frames = 360, Every = 15;
    /// <summary>A plate's padding round its name, at the largest scale swept (pixels).</summary>
    const float Pad = 10f;

    public static TheoryData<int, int, int> Cases()
    {
        var cases = new TheoryData<int, int, int>();
        for (int stage = 0; stage < CampaignCatalog.TotalPlayable; stage++)
        {
            if (!CampaignCatalog.Get(stage).Enemies.Any(e => BossNames.Of(e.Kind) is not null)) continue;
            foreach (var (width, height) in new[] { (1280, 720), (720, 1280), (2560, 1080) }) cases.Add(stage, width, height);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void ThePlateNeverCoversALedge(int stage, int width, int height)
    {
        using var f = new GameFixture(new GameSetup { Width = width, Height = height, GuideSeen = true });
        f.Game.StartArena(stage);
        var names = CampaignCatalog.Get(stage).Enemies.Select(e => BossNames.Of(e.Kind)).OfType<(string English, string Hebrew)>().Select(n => n.English).ToHashSet();
        int seen = 0;
        for (int i = 0; i < Frames; i++)
        {
            var frame = f.Driver.Frame();
            if (i % Every != 0) continue;
            var camera = frame.Camera!;
            foreach (var name in frame.Labels.Where(l => names.Contains(l.Text)))
            {
                seen++;
                // The plate round the name: its padding, and the row of pips under it about as tall again.
                var plate = (Text: name.Text, Rect: new Rect(name.Rect.X - Pad, name.Rect.Y - Pad, name.Rect.Width + 2f * Pad, 2f * name.Rect.Height + 2f * Pad));
                foreach (var ledge in frame.Sprites.Where(s => s.Name.StartsWith("Forest terrain", StringComparison.Ordinal)))
                {
                    var box = Screen(ledge, camera, width, height);
                    Assert.False(Overlap(plate.Rect, box), string.Create(CultureInfo.InvariantCulture,
                        $"frame {i}: plate \"{plate.Text}\" at {plate.Rect} covers {ledge.Name} at {box}"));
                }
            }
        }
        Assert.True(seen > 0, "no boss plate was drawn");
    }

    /// <summary>A sprite's box on the screen (pixels, y from the top) through the frame's camera.</summary>
    static Rect Screen(SpriteRecord sprite, CameraRecord camera, int width, int height)
    {
        var view = new Rect(camera.Viewport.X * width, camera.Viewport.Y * height, camera.Viewport.Width * width, camera.Viewport.Height * height);
        float ppu = view.Height / (2f * camera.OrthographicSize);
        var centre = new Vector2(view.X + view.Width / 2f + (sprite.Position.X - camera.Position.X) * ppu,
            height - (view.Y + view.Height / 2f + (sprite.Position.Y - camera.Position.Y) * ppu));
        return new Rect(centre.X - sprite.WorldSize.X * ppu / 2f, centre.Y - sprite.WorldSize.Y * ppu / 2f, sprite.WorldSize.X * ppu, sprite.WorldSize.Y * ppu);
    }

    static bool Overlap(Rect a, Rect b) =>
        MathF.Min(a.XMax, b.XMax) > MathF.Max(a.X, b.X) && MathF.Min(a.YMax, b.YMax) > MathF.Max(a.Y, b.Y);
}
