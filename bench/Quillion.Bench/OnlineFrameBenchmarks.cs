using System.Numerics;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Quillion.Content;
using Quillion.Engine.Headless;
using Quillion.Online;
using Quillion.Progress;
using Quillion.Protocol;
using Quillion.Simulation;

namespace Quillion.Bench;

/// <summary>
/// The client's cost of one state frame of a four-hero battle with 24 bubbles: reading the message text and
/// presenting it (seat counts, ordering, the fit check and the copy into the run). Target: under 50 µs and
/// under 16 KB allocated per frame on one core.
/// </summary>
[MemoryDiagnoser]
public class OnlineFrameBenchmarks
{
    const int BattleStage = 22;
    const int Seats = 4;

    string message = "";
    OnlineSession session = null!;

    /// <summary>The game's side with nothing to draw.</summary>
    sealed class QuietGame : IOnlineGame
    {
        public bool ShowsRound => true;
        public int Stage => 0;
        public int Starter => 0;
        public int NextStage() => 0;
        public int EquippedOutfit(int hero) => 0;
        public int StarsOf(int stage) => 0;
        public void RaiseStars(int stage, int stars) { }
        public void SaveProgress(bool sync) { }
        public bool Unlocked(int stage) => true;
        public void PersistRunStars() { }
        public void PresentRun() { }
        public void PresentCue(Cue cue, Vector2 position) { }
        public void RecordOnlineAchievement(in OnlineAchievementFrame frame) { }
        public void ClearTouchInput() { }
        public void OnEntered() { }
        public void OnLobbyWanted() { }
        public void OnRoundStarted(CampaignRun run, int stage) { }
        public void OnPlayWanted() { }
        public void OnResultWanted() { }
        public void OnLeft() { }
    }

    [GlobalSetup]
    public void Setup()
    {
        var stage = CampaignCatalog.Get(BattleStage);
        var run = new CampaignRun(stage, Seats, true, ArenaGoal.OpenGate);
        var frame = new CoopFrame
        {
            Type = FrameType.State, Mode = RoomMode.Battle, Connected = [true, true, true, true], Ready = [true, true, true, true],
            Advance = new bool[Seats], Round = 1, Tick = 600, Stage = BattleStage, Explorers = [0, 1, 2, 3], Styles = [0, 1, 2, 3],
            Outcome = nameof(Outcome.Running), Elapsed = 10.016667f, Score = 12345, Combo = 4, Remaining = run.Foes.Length, Stars = 0,
            Relics = new bool[stage.Relics.Length], Crumble = new float[stage.Ledges.Length],
            Pops = [3, 1, 4, 1], RoundPops = [2, 0, 3, 1], BattlePoints = [5, 2, 6, 3],
            Heroes = run.Heroes.Select((h, i) => new CoopFrame.Hero
            {
                X = h.Position.X + 0.123456f, Y = h.Position.Y + 0.654321f, Vx = 3.14159f, Vy = -7.25f, Flash = 0.35f, FireWait = -0.123f,
                Health = 3, Facing = i % 2 == 0 ? 1 : -1, Floor = h.Floor, PrismSpent = i == 1,
            }).ToArray(),
            Foes = run.Foes.Select(f => new CoopFrame.Foe { X = f.Position.X + 0.5f, Y = f.Position.Y, Armor = f.Armor }).ToArray(),
            Bubbles = Enumerable.Range(0, CampaignRun.MaxBubbles).Select(i => new CoopFrame.Bubble
            {
                X = 1.234567f + i * 0.7f, Y = 4.56789f + i % 5, Life = 1.987654f, Passenger = i % 3 == 0 && i / 3 < run.Foes.Length ? i / 3 : -1,
                Rival = i % 7 == 0 ? 1 + i % Seats : 0, Prism = i % 6 == 0,
            }).ToArray(),
        };
        message = JsonSerializer.Serialize(frame, OnlineJson.Default.CoopFrame);

        var config = new CoopConfig { Endpoint = "wss://bench.example/s", ApiKey = "k" };
        var identity = new AccountIdentity(new IdentityService(config, new HeadlessHttp(() => 0f)));
        session = new OnlineSession(config, identity, new NativeCoopTransport(), new Engine.RoutineRunner(new HeadlessLog()), new QuietGame(), new HeadlessClipboard());
        session.OpenCoopLobby();
        // The first frame builds the round's run; the measured ones repeat its tick and are applied again.
        ReadAndPresent();
    }

    /// <summary>Length of the frame's text, for the record (about 3 KB).</summary>
    public int MessageLength => message.Length;

    [Benchmark]
    public int ReadAndPresent()
    {
        var frame = FrameText.Read(message)!;
        session.PresentOnlineFrame(frame);
        return session.Tick;
    }
}
