using System.Buffers.Binary;
using Quillion.Content;

namespace Quillion.Simulation.Replays;

/// <summary>
/// The replay file: a fixed header, each player's input runs, and a checksum over all of it. Reading checks
/// every bound before it allocates, so a damaged, cut, oversized or hostile file ends in a
/// <see cref="ReplayFormatException"/> and never in a crash or a large allocation.
/// </summary>
/// <remarks>
/// Layout (little-endian): "QRPL", format u8, simulation version u16, stage u16, players u8, mode u8, flags u8
/// (bit 0 battle), goal u8, outcome u8, stars u8, score i32, steps u32, final hash u64, then hero and outfit u8
/// per player; per player a varint run count and its runs (a control byte, the stick's float bits when the byte
/// says so, a varint length); last, FNV-1a 64 of everything before it.
/// </remarks>
public static class ReplayCodec
{
    /// <summary>The file format written; a reader refuses a higher one.</summary>
    public const byte FormatVersion = 1;
    /// <summary>Largest file read or written: four players changing the stick every step for <see cref="Replay.MaxSteps"/> fit.</summary>
    public const int MaxBytes = 3 << 20;
    /// <summary>The file name ending players see.</summary>
    public const string FileExtension = ".qreplay";

    static ReadOnlySpan<byte> Magic => "QRPL"u8;
    const int HeaderBytes = 31;
    const int CastBytes = 2;
    const int ChecksumBytes = 8;
    /// <summary>Smallest input run: a control byte and a one-byte length.</summary>
    const int MinRunBytes = 2;
    /// <summary>Bytes asked of a stream at a time while reading one.</summary>
    const int ReadChunkBytes = 81920;
    const ulong ChecksumSeed = 14695981039346656037UL;
    const ulong ChecksumPrime = 1099511628211UL;

    // The control byte: four buttons, then how the stick is stored.
    const int JumpBit = 1, HeldBit = 2, FireBit = 4, PrismBit = 8;
    const int StickShift = 4;
    const int StickZero = 0, StickRight = 1, StickLeft = 2, StickRaw = 3;
    const int UnusedBits = 0xC0;

    public static byte[] Encode(Replay replay)
    {
        var buffer = new byte[EncodedLength(replay)];
        var span = buffer.AsSpan();
        Magic.CopyTo(span);
        span[4] = FormatVersion;
        BinaryPrimitives.WriteUInt16LittleEndian(span[5..], checked((ushort)replay.SimulationVersion));
        BinaryPrimitives.WriteUInt16LittleEndian(span[7..], (ushort)replay.Stage);
        span[9] = (byte)replay.Players;
        span[10] = (byte)replay.Mode;
        span[11] = (byte)(replay.Competitive ? 1 : 0);
        span[12] = (byte)replay.Goal;
        span[13] = (byte)replay.Outcome;
        span[14] = (byte)replay.Stars;
        BinaryPrimitives.WriteInt32LittleEndian(span[15..], replay.Score);
        BinaryPrimitives.WriteUInt32LittleEndian(span[19..], (uint)replay.Steps);
        BinaryPrimitives.WriteUInt64LittleEndian(span[23..], replay.FinalHash);
        int at = HeaderBytes;
        foreach (var hero in replay.Cast)
        {
            span[at++] = hero.Hero;
            span[at++] = hero.Outfit;
        }
        for (int p = 0; p < replay.Players; p++)
        {
            var runs = replay.Inputs(p);
            at += WriteVarint(span[at..], (uint)runs.Length);
            foreach (var run in runs)
            {
                int stick = Stick(run.Controls.Move);
                span[at++] = (byte)(Buttons(run.Controls) | stick << StickShift);
                if (stick == StickRaw)
                {
                    BinaryPrimitives.WriteInt32LittleEndian(span[at..], BitConverter.SingleToInt32Bits(run.Controls.Move));
                    at += 4;
                }
                at += WriteVarint(span[at..], (uint)run.Steps);
            }
        }
        BinaryPrimitives.WriteUInt64LittleEndian(span[at..], Checksum(span[..at]));
        return buffer;
    }

    static int EncodedLength(Replay replay)
    {
        long length = HeaderBytes + CastBytes * replay.Players + ChecksumBytes;
        for (int p = 0; p < replay.Players; p++)
        {
            var runs = replay.Inputs(p);
            length += VarintLength((uint)runs.Length);
            foreach (var run in runs)
            {
                length += 1 + (Stick(run.Controls.Move) == StickRaw ? 4 : 0) + VarintLength((uint)run.Steps);
            }
        }
        if (length > MaxBytes) throw new ReplayFormatException(ReplayFault.TooLarge, "The replay is too large to save.");
        return (int)length;
    }

    /// <summary>Reads a replay from its bytes.</summary>
    /// <exception cref="ReplayFormatException">The bytes are not a whole, sound replay.</exception>
    public static Replay Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < Magic.Length || !bytes[..Magic.Length].SequenceEqual(Magic))
            throw Fail(ReplayFault.NotAReplay, "This is not a replay file.");
        if (bytes.Length > MaxBytes) throw Fail(ReplayFault.TooLarge, "The replay file is too large.");
        if (bytes.Length < HeaderBytes + CastBytes + ChecksumBytes) throw Fail(ReplayFault.Truncated, "The replay file is cut short.");
        if (bytes[4] > FormatVersion) throw Fail(ReplayFault.NewerFormat, "This replay was saved by a newer version of the game.");
        if (bytes[4] == 0) throw Fail(ReplayFault.BadHeader, "The replay file's format number is not valid.");
        var body = bytes[..^ChecksumBytes];
        if (BinaryPrimitives.ReadUInt64LittleEndian(bytes[^ChecksumBytes..]) != Checksum(body))
            throw Fail(ReplayFault.Damaged, "The replay file is damaged.");

        int simulation = BinaryPrimitives.ReadUInt16LittleEndian(body[5..]);
        int stage = BinaryPrimitives.ReadUInt16LittleEndian(body[7..]);
        int players = body[9];
        var mode = (ReplayMode)body[10];
        int flags = body[11];
        var goal = (ArenaGoal)body[12];
        var outcome = (Outcome)body[13];
        int stars = body[14];
        int score = BinaryPrimitives.ReadInt32LittleEndian(body[15..]);
        uint steps = BinaryPrimitives.ReadUInt32LittleEndian(body[19..]);
        ulong hash = BinaryPrimitives.ReadUInt64LittleEndian(body[23..]);

        if (stage >= CampaignCatalog.TotalPlayable) throw Fail(ReplayFault.BadHeader, "The replay names a stage this game does not have.");
        if (players is < 1 or > Replay.MaxPlayers) throw Fail(ReplayFault.BadHeader, "The replay's number of players is not valid.");
        if (!Enum.IsDefined(mode) || (flags & ~1) != 0 || !Enum.IsDefined(goal) || !Enum.IsDefined(outcome) || stars > 3 || score < 0)
            throw Fail(ReplayFault.BadHeader, "The replay's header is not valid.");
        if (steps > Replay.MaxSteps) throw Fail(ReplayFault.BadHeader, "The replay is longer than any run can be.");

        int at = HeaderBytes;
        if (body.Length < at + CastBytes * players) throw Fail(ReplayFault.Truncated, "The replay file is cut short.");
        Span<ReplayHero> cast = stackalloc ReplayHero[players];
        for (int p = 0; p < players; p++)
        {
            cast[p] = new ReplayHero(body[at], body[at + 1]);
            at += CastBytes;
        }

        var inputs = new InputRun[players][];
        for (int p = 0; p < players; p++)
        {
            uint count = ReadVarint(body, ref at);
            // Every run takes at least two bytes and a step, so the count is bounded before anything is allocated.
            if (count > steps || count > (uint)(body.Length - at) / MinRunBytes || (count == 0) != (steps == 0))
                throw Fail(ReplayFault.BadInputs, "The replay's inputs do not match its length.");
            var runs = new InputRun[count];
            long covered = 0;
            for (int r = 0; r < runs.Length; r++)
            {
                if (at >= body.Length) throw Fail(ReplayFault.Truncated, "The replay file is cut short.");
                int control = body[at++];
                if ((control & UnusedBits) != 0) throw Fail(ReplayFault.BadInputs, "The replay holds an unknown control.");
                float move = (control >> StickShift & 3) switch
                {
                    StickZero => 0f,
                    StickRight => 1f,
                    StickLeft => -1f,
                    _ => ReadStick(body, ref at),
                };
                uint length = ReadVarint(body, ref at);
                covered += length;
                if (length == 0 || covered > steps) throw Fail(ReplayFault.BadInputs, "The replay's inputs do not match its length.");
                var controls = new Controls(move, (control & JumpBit) != 0, (control & HeldBit) != 0,
                    (control & FireBit) != 0, (control & PrismBit) != 0);
                runs[r] = new InputRun(controls, (int)length);
            }
            if (covered != steps) throw Fail(ReplayFault.BadInputs, "The replay's inputs do not match its length.");
            inputs[p] = runs;
        }
        if (at != body.Length) throw Fail(ReplayFault.BadInputs, "The replay file has bytes after its inputs.");

        return new Replay(simulation, stage, mode, (flags & 1) != 0, goal, cast, (int)steps, hash, outcome, stars, score, inputs);
    }

    /// <summary>Reads a replay from a stream, reading no more than <see cref="MaxBytes"/> and one byte.</summary>
    /// <exception cref="ReplayFormatException">The stream does not hold a whole, sound replay.</exception>
    public static Replay Read(Stream stream)
    {
        if (stream.CanSeek && stream.Length - stream.Position > MaxBytes)
            throw Fail(ReplayFault.TooLarge, "The replay file is too large.");
        using var held = new MemoryStream();
        var chunk = new byte[ReadChunkBytes];
        int read;
        // Never asked for more than one byte past the limit, so a stream that does not end is cut off right there.
        while ((read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, MaxBytes + 1L - held.Length))) > 0)
        {
            held.Write(chunk, 0, read);
            if (held.Length > MaxBytes) throw Fail(ReplayFault.TooLarge, "The replay file is too large.");
        }
        return Decode(held.GetBuffer().AsSpan(0, (int)held.Length));
    }

    /// <summary>Reads a replay, or says in plain words why the bytes are not one.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> bytes, out Replay? replay, out ReplayFormatException? error)
    {
        try
        {
            replay = Decode(bytes);
            error = null;
            return true;
        }
        catch (ReplayFormatException e)
        {
            replay = null;
            error = e;
            return false;
        }
    }

    static float ReadStick(ReadOnlySpan<byte> body, ref int at)
    {
        if (body.Length - at < 4) throw Fail(ReplayFault.Truncated, "The replay file is cut short.");
        float move = BitConverter.Int32BitsToSingle(BinaryPrimitives.ReadInt32LittleEndian(body[at..]));
        at += 4;
        // The game only ever steps finite sticks within ±1; anything else would not replay bit for bit.
        if (!float.IsFinite(move) || move < -1f || move > 1f) throw Fail(ReplayFault.BadInputs, "The replay holds an impossible stick value.");
        return move;
    }

    static int Buttons(in Controls c) =>
        (c.Jump ? JumpBit : 0) | (c.Held ? HeldBit : 0) | (c.Fire ? FireBit : 0) | (c.Prism ? PrismBit : 0);

    static int Stick(float move) => BitConverter.SingleToInt32Bits(move) switch
    {
        0 => StickZero,
        0x3F800000 => StickRight,
        unchecked((int)0xBF800000) => StickLeft,
        _ => StickRaw,
    };

    static int WriteVarint(Span<byte> span, uint value)
    {
        int n = 0;
        while (value >= 0x80)
        {
            span[n++] = (byte)(value | 0x80);
            value >>= 7;
        }
        span[n++] = (byte)value;
        return n;
    }

    static int VarintLength(uint value)
    {
        int n = 1;
        while (value >= 0x80)
        {
            value >>= 7;
            n++;
        }
        return n;
    }

    /// <summary>An unsigned LEB128 of at most five bytes; longer or overflowing is a damaged file.</summary>
    static uint ReadVarint(ReadOnlySpan<byte> body, ref int at)
    {
        uint value = 0;
        for (int shift = 0; shift < 35; shift += 7)
        {
            if (at >= body.Length) throw Fail(ReplayFault.Truncated, "The replay file is cut short.");
            byte b = body[at++];
            if (shift == 28 && b > 0x0F) break;
            value |= (uint)(b & 0x7F) << shift;
            if (b < 0x80) return value;
        }
        throw Fail(ReplayFault.BadInputs, "The replay holds a number out of range.");
    }

    static ulong Checksum(ReadOnlySpan<byte> bytes)
    {
        ulong h = ChecksumSeed;
        foreach (byte b in bytes) h = (h ^ b) * ChecksumPrime;
        return h;
    }

    static ReplayFormatException Fail(ReplayFault fault, string message) => new(fault, message);
}
