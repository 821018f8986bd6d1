/*
 * Checks that a replay survives being encoded to bytes and decoded again, and that bytes the
 * format does not allow are refused with a specific ReplayFault. The replays mostly come from
 * Recorded, which plays scripted controls through a run; the damage tests share one of them, Duo,
 * and edit an encoding of it at fixed byte offsets. Those offsets mirror the header layout, so a
 * change of layout must move them too. An edit meant to reach the checks behind the checksum goes
 * through Damaged with reseal set, which recomputes that checksum.
 */
using System.Buffers.Binary;
using Quillion.Simulation;
using Quillion.Simulation.Replays;

namespace Quillion.Tests.Simulation.Replays;

public class ReplayCodecTests
{
    /// <summary>
    /// Static, so the run is played once and shared by the tests. With two players the cast takes
    /// four bytes, which puts the first player's run count at byte 35 (31 + 2 * 2).
    /// </summary>
    static readonly Replay Duo = Recorded.Play(12, 2, false, ArenaGoal.OpenGate, 1500);

    public static TheoryData<string, int, int, bool, ArenaGoal, int> Runs => new()
    {
        // name, stage, players, battle, goal, steps
        { "forest-solo", 0, 1, false, ArenaGoal.OpenGate, 1500 },
        { "candy-duo", 12, 2, false, ArenaGoal.OpenGate, 1500 },
        { "icicle-battle", 22, 4, true, ArenaGoal.OpenGate, 2700 },
        { "sky-relay", 42, 2, false, ArenaGoal.ReachGate, 1500 },
        { "no-steps", 3, 1, false, ArenaGoal.Survive, 0 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void EveryFieldAndEveryStepSurvivesTheFile(string name, int stage, int players, bool battle, ArenaGoal goal, int steps)
    {
        var replay = Recorded.Play(stage, players, battle, goal, steps);
        var back = ReplayCodec.Decode(ReplayCodec.Encode(replay));

        Assert.True((replay.SimulationVersion, replay.Stage, replay.Mode, replay.Competitive, replay.Goal, replay.Steps,
                replay.FinalHash, replay.Outcome, replay.Stars, replay.Score)
            == (back.SimulationVersion, back.Stage, back.Mode, back.Competitive, back.Goal, back.Steps,
                back.FinalHash, back.Outcome, back.Stars, back.Score), name);
        Assert.Equal(replay.Cast.ToArray(), back.Cast.ToArray());
        // Steps are compared after flattening, so two encodings that cut the same controls into
        // different runs still count as equal.
        for (int p = 0; p < players; p++)
        {
            var a = Recorded.Flatten(replay, p);
            var b = Recorded.Flatten(back, p);
            Assert.Equal(a.Length, b.Length);
            for (int i = 0; i < a.Length; i++) Assert.True(InputRun.Same(a[i], b[i]), $"{name}: player {p} step {i}");
        }
        Assert.Equal(ReplayVerdict.Match, ReplayPlayback.Resimulate(back).Verdict);
    }

    [Fact]
    public void StickValuesKeepTheirExactBits()
    {
        // Holds the cases a lossy stick encoding would spoil: a negative zero, a tiny value and
        // the largest float below 1. The replay is never simulated here, so its hash and score can
        // stay zero, but its step count must equal the sum of its runs.
        float[] sticks = [0f, -0f, 1f, -1f, 0.4f, -0.25f, 1e-30f, BitConverter.Int32BitsToSingle(0x3F7FFFFF)];
        var inputs = new[] { sticks.Select(m => new InputRun(new Controls(m, false, false, false, false), 1)).ToArray() };
        var replay = new Replay(CampaignRun.SimulationVersion, 0, ReplayMode.Campaign, false, ArenaGoal.OpenGate,
            [new ReplayHero(0, 0)], sticks.Length, 0, Outcome.Running, 0, 0, inputs);

        var back = ReplayCodec.Decode(ReplayCodec.Encode(replay)).Inputs(0).ToArray();

        // Compares bit patterns because 0f == -0f is true for floats and would hide a lost sign.
        Assert.Equal(sticks.Select(BitConverter.SingleToInt32Bits), back.Select(r => BitConverter.SingleToInt32Bits(r.Controls.Move)));
    }

    /// <summary>Bytes of <see cref="Duo"/> changed by a damage, with the checksum made right again when asked.</summary>
    static byte[] Damaged(Func<byte[], byte[]> damage, bool reseal)
    {
        var bytes = damage(ReplayCodec.Encode(Duo));
        // The last eight bytes hold a 64-bit FNV-1a hash of everything before them, little-endian.
        // Without this step a changed header byte would be reported as Damaged before its own
        // check is reached. Shorter results have no room for a checksum and are left alone.
        if (reseal && bytes.Length >= 8)
        {
            ulong h = 14695981039346656037UL;
            foreach (byte b in bytes.AsSpan(0, bytes.Length - 8)) h = (h ^ b) * 1099511628211UL;
            BinaryPrimitives.WriteUInt64LittleEndian(bytes.AsSpan(bytes.Length - 8), h);
        }
        return bytes;
    }

    static byte[] Set(byte[] bytes, int at, params byte[] values)
    {
        // Writes into the array it was given and returns that same array, so the length stays as
        // it was.
        values.CopyTo(bytes, at);
        return bytes;
    }

    /// <summary>
    /// Multi-byte fields are little-endian: four 0xFF bytes at 15 read as a score of -1, and FF FF
    /// FF 7F at 19 as 2147483647 steps. The run count at 35 is a varint with seven bits per byte,
    /// so FF FF FF FF 0F is 4294967295, while six 0xFF bytes go on past the five that 32 bits need.
    /// The last case drops the old checksum and adds nine zeros: one stray byte, then eight that
    /// resealing overwrites.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, bool, ReplayFault> Damages => new()
    {
        // name, damage, checksum made right again, fault
        { "empty", _ => [], false, ReplayFault.NotAReplay },
        { "a picture", _ => [0x89, (byte)'P', (byte)'N', (byte)'G', 0, 0, 0, 0], false, ReplayFault.NotAReplay },
        { "opening only", b => b[..4], false, ReplayFault.Truncated },
        { "cut in the header", b => b[..20], false, ReplayFault.Truncated },
        { "cut in the inputs", b => b[..(b.Length / 2)], false, ReplayFault.Damaged },
        { "last byte lost", b => b[..^1], false, ReplayFault.Damaged },
        { "one bit flipped", b => Set(b, b.Length / 2, (byte)(b[b.Length / 2] ^ 0x10)), false, ReplayFault.Damaged },
        { "far too large", b => [.. b, .. new byte[ReplayCodec.MaxBytes]], false, ReplayFault.TooLarge },
        { "newer format", b => Set(b, 4, 2), true, ReplayFault.NewerFormat },
        { "format zero", b => Set(b, 4, 0), true, ReplayFault.BadHeader },
        { "unknown stage", b => Set(b, 7, 0xFF, 0xFF), true, ReplayFault.BadHeader },
        { "no players", b => Set(b, 9, 0), true, ReplayFault.BadHeader },
        { "five players", b => Set(b, 9, 5), true, ReplayFault.BadHeader },
        { "unknown mode", b => Set(b, 10, 200), true, ReplayFault.BadHeader },
        { "unknown flag", b => Set(b, 11, 2), true, ReplayFault.BadHeader },
        { "unknown goal", b => Set(b, 12, 9), true, ReplayFault.BadHeader },
        { "four stars", b => Set(b, 14, 4), true, ReplayFault.BadHeader },
        { "negative score", b => Set(b, 15, 0xFF, 0xFF, 0xFF, 0xFF), true, ReplayFault.BadHeader },
        { "billions of steps", b => Set(b, 19, 0xFF, 0xFF, 0xFF, 0x7F), true, ReplayFault.BadHeader },
        { "a step more than its inputs", b => Set(b, 19, (byte)(b[19] + 1)), true, ReplayFault.BadInputs },
        { "a step fewer than its inputs", b => Set(b, 19, (byte)(b[19] - 1)), true, ReplayFault.BadInputs },
        { "huge run count", b => Set(b, 35, 0xFF, 0xFF, 0xFF, 0xFF, 0x0F), true, ReplayFault.BadInputs },
        { "endless varint", b => Set(b, 35, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF), true, ReplayFault.BadInputs },
        { "bytes after the inputs", b => [.. b[..^8], 0, 0, 0, 0, 0, 0, 0, 0, 0], true, ReplayFault.BadInputs },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void DamagedBytesGiveAClearFault(string name, Func<byte[], byte[]> damage, bool reseal, ReplayFault fault)
    {
        var bytes = Damaged(damage, reseal);
        // Assert.Throws accepts this exact type alone, so an index or overflow error escaping from
        // the decoder fails the test.
        var error = Assert.Throws<ReplayFormatException>(() => ReplayCodec.Decode(bytes));
        Assert.True(fault == error.Fault, $"{name}: {error.Fault}, {error.Message}");
        Assert.False(string.IsNullOrWhiteSpace(error.Message));
    }

    [Fact]
    public void ImpossibleControlsAreRefused()
    {
        // The first input run of player one: its control byte right after the header, cast and run count.
        var bytes = ReplayCodec.Encode(Duo);
        // The header is 31 bytes, the cast two per player, and the run count one or two varint
        // bytes, a set top bit meaning that a second follows. Two are enough because Duo has at
        // most 1500 runs, below 16384. The control byte is therefore at 36 or 37.
        int control = 31 + 2 * 2 + 1 + (bytes[35] >= 0x80 ? 1 : 0);
        var unknownBit = Damaged(b => Set(b, control, (byte)(b[control] | 0x40)), true);
        Assert.Equal(ReplayFault.BadInputs, Assert.Throws<ReplayFormatException>(() => ReplayCodec.Decode(unknownBit)).Fault);

        foreach (float stick in new[] { float.NaN, float.PositiveInfinity, 1.5f, -2f })
        {
            var raw = Damaged(b =>
            {
                // Setting both 0x30 bits marks the stick as stored in full, so four float bytes
                // are put in right after the control byte and the rest of the file moves up by
                // four. The values tried are not finite or lie outside -1 to 1.
                var grown = new List<byte>(b[..control]) { (byte)(b[control] | 0x30) };
                grown.AddRange(BitConverter.GetBytes(stick));
                grown.AddRange(b[(control + 1)..]);
                return [.. grown];
            }, true);
            var error = Assert.Throws<ReplayFormatException>(() => ReplayCodec.Decode(raw));
            Assert.Equal(ReplayFault.BadInputs, error.Fault);
        }
    }

    [Fact]
    public void AStreamIsReadOnlyUpToTheLimit()
    {
        Assert.Equal(Duo.FinalHash, ReplayCodec.Read(new MemoryStream(ReplayCodec.Encode(Duo))).FinalHash);

        var endless = new EndlessStream();
        Assert.Equal(ReplayFault.TooLarge, Assert.Throws<ReplayFormatException>(() => ReplayCodec.Read(endless)).Fault);
        // One byte past the limit is enough to tell a file of exactly MaxBytes from one that is
        // too large, and nothing further may be requested.
        Assert.Equal(ReplayCodec.MaxBytes + 1L, endless.Served);
    }

    /// <summary>A stream that never ends and cannot say its length, counting what it served.</summary>
    sealed class EndlessStream : Stream
    {
        public long Served { get; private set; }
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => Served; set => throw new NotSupportedException(); }
        public override void Flush() { }
        /// <summary>
        /// Reports the full count as read, so the caller meets no end of stream and Served adds up
        /// the bytes it asked for.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count)
        {
            "QRPL"u8.CopyTo(buffer.AsSpan(offset, Math.Min(count, 4)));
            Served += count;
            return count;
        }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
