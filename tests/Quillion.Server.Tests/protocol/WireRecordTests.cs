/*
 * Pins the JSON text of the protocol records that game and server exchange. Records are filled in
 * code, written through the type info in OnlineJson.Default and compared with literal text or with
 * a list of keys in order. Most are then read back through OnlineJson.TryRead, and several are
 * written a second time so that the two texts can be compared. The last tests feed text that
 * differs from a plain record, to show what reads as a default and what reads as null. The tests
 * share no state beyond the frame built by FullStateFrame.
 */
using System.Text;
using System.Text.Json;
using Quillion.Protocol;

namespace Quillion.Server.Tests.Protocol;

/// <summary>Every wire record keeps its keys, their order and their values through a write and a read.</summary>
public class WireRecordTests
{
    /// <summary>
    /// Takes the type info as an argument, so the text follows the naming and null rules set in
    /// OnlineJson and not the serializer's defaults.
    /// </summary>
    static string Write<T>(T value, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> info) =>
        JsonSerializer.Serialize(value, info);

    /// <summary>
    /// EnumerateObject yields properties in the order they stand in the text, so comparing the
    /// array also checks order. Nested objects count as one name. ToArray must run before the
    /// document is disposed, because the properties read from its memory.
    /// </summary>
    static string[] TopLevelKeys(string json)
    {
        using var doc = JsonDocument.Parse(json);
        return doc.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
    }

    /// <summary>A state frame with every field set to something other than its default.</summary>
    internal static CoopFrame FullStateFrame() => new()
    {
        Type = FrameType.State,
        Room = "AB12CD34",
        Token = "t0k3n",
        Slot = 1,
        Progress = [3, 0, 2],
        Mode = RoomMode.Battle,
        Connected = [true, false, true],
        Ready = [true, false, false],
        Advance = [false, true, false],
        Round = 5,
        Tick = 1234,
        Stage = 17,
        PartyStep = 2,
        Explorers = [0, 3, 7],
        Styles = [1, 0, 4],
        Outcome = "Cleared",
        Finished = true,
        Elapsed = 12.345678f,
        Score = 4200,
        Combo = 6,
        Remaining = 2,
        Stars = 3,
        Relics = [true, false, true],
        Crumble = [0f, 0.25f, 1.5f],
        Pops = [4, 2, 9],
        RoundPops = [1, 0, 3],
        BattlePoints = [7, 1, 0],
        Heroes = [new() { X = 1.5f, Y = 2.25f, Vx = -3.1f, Vy = 0.1f, Flash = 0.7f, FireWait = -0.2f, Health = 2, Facing = -1, Floor = 3, PrismSpent = true, Trapped = true }],
        Foes = [new() { X = 9.75f, Y = 4f, Armor = 3, Captured = true, Gone = true }],
        Bubbles = [new() { X = 0.1f, Y = 11.2f, Life = 2.5f, Passenger = 4, Rival = 2, Prism = true }],
    };

    [Fact]
    public void State_frame_writes_every_key_in_wire_order_with_type_first()
    {
        // CoopFrame also has Holds, which FullStateFrame leaves null, so no key for it is expected
        // below.
        string json = Write(FullStateFrame(), OnlineJson.Default.CoopFrame);

        // The prefix can only match when "type" is written first, which lets a frame be recognised
        // as a state frame without parsing it.
        Assert.StartsWith(FrameType.StatePrefix, json);
        string[] expected =
        [
            "type", "room", "token", "slot", "progress", "mode", "connected", "ready", "advance", "round", "tick",
            "stage", "partyStep", "explorers", "styles", "outcome", "finished", "elapsed", "score", "combo",
            "remaining", "stars", "relics", "crumble", "pops", "roundPops", "battlePoints", "heroes", "foes", "bubbles",
        ];
        Assert.Equal(expected, TopLevelKeys(json));
        using var doc = JsonDocument.Parse(json);
        // Nested records have a key order of their own that the top-level list can't show, so the
        // first hero, foe and bubble are checked apart.
        Assert.Equal(
            ["x", "y", "vx", "vy", "flash", "fireWait", "health", "facing", "floor", "prismSpent", "trapped"],
            doc.RootElement.GetProperty("heroes")[0].EnumerateObject().Select(p => p.Name));
        Assert.Equal(["x", "y", "armor", "captured", "gone"], doc.RootElement.GetProperty("foes")[0].EnumerateObject().Select(p => p.Name));
        Assert.Equal(["x", "y", "life", "passenger", "rival", "prism"], doc.RootElement.GetProperty("bubbles")[0].EnumerateObject().Select(p => p.Name));
    }

    [Fact]
    public void State_frame_round_trips_bit_for_bit()
    {
        string json = Write(FullStateFrame(), OnlineJson.Default.CoopFrame);
        var read = OnlineJson.TryRead(Encoding.UTF8.GetBytes(json), OnlineJson.Default.CoopFrame);

        Assert.NotNull(read);
        // Comparing the second text with the first covers each written field at once. A value lost
        // on the way in would change the text or drop its key.
        Assert.Equal(json, Write(read, OnlineJson.Default.CoopFrame));
        // Exact comparison without a tolerance: the decimal text must lead back to the same float,
        // which a rounded 12.34568 would not.
        Assert.Equal(12.345678f, read.Elapsed);
        Assert.Equal(-0.2f, read.Heroes![0].FireWait);
        Assert.Equal([0f, 0.25f, 1.5f], read.Crumble!);
    }

    [Fact]
    public void Admission_answer_carries_only_its_own_keys()
    {
        // Progress is an empty array, not null. Empty is written as [], while the fields left
        // unset must not appear.
        var joined = new CoopFrame { Type = FrameType.Joined, Room = "0A1B2C3D", Token = "abc", Slot = 2, Progress = [] };
        string json = Write(joined, OnlineJson.Default.CoopFrame);

        Assert.StartsWith("{\"type\":\"joined\"", json);
        // A null field written out would show as "key":null, so the absence of that word proves
        // that unset fields are skipped.
        Assert.DoesNotContain("null", json);
        Assert.Contains("\"progress\":[]", json);
        Assert.False(json.StartsWith(FrameType.StatePrefix, StringComparison.Ordinal));
    }

    [Fact]
    public void Absent_keys_read_as_empty_and_unknown_keys_are_ignored()
    {
        // The unknown key holds an object with an array inside and stands before "round", so the
        // reader has to skip the whole nested value to reach the 3.
        var read = OnlineJson.TryRead("{\"type\":\"state\",\"surprise\":{\"a\":[1]},\"round\":3}"u8, OnlineJson.Default.CoopFrame);

        Assert.NotNull(read);
        Assert.Equal(3, read.Round);
        // A missing key leaves its field at the default: null for text and arrays, false for
        // Finished.
        Assert.Null(read.Mode);
        Assert.Null(read.Connected);
        Assert.Null(read.Heroes);
        Assert.False(read.Finished);
    }

    [Fact]
    public void Join_command_writes_every_field_in_order_with_empty_strings()
    {
        // Room, Token, IdToken and Stage are left unset, yet the text holds "" and 0 for them.
        // Unlike CoopFrame, this record writes its defaults.
        string json = Write(new JoinCommand { Op = SessionOp.Quick, Hero = 3, Style = 1, WaitReady = true }, OnlineJson.Default.JoinCommand);

        Assert.Equal("{\"op\":\"quick\",\"room\":\"\",\"token\":\"\",\"idToken\":\"\",\"stage\":0,\"hero\":3,\"style\":1,\"waitReady\":true}", json);
        var read = OnlineJson.TryRead(Encoding.UTF8.GetBytes(json), OnlineJson.Default.JoinCommand);
        Assert.NotNull(read);
        Assert.Equal(json, Write(read, OnlineJson.Default.JoinCommand));
    }

    [Fact]
    public void Input_packet_writes_every_field_in_order()
    {
        // Op is not set here, so "input" in the expected text comes from the record itself. Fire
        // is false and must still be written.
        var move = new MoveCommand { Seq = 41, Move = -1, Jump = true, Held = true, Fire = false, Prism = true };
        string json = Write(move, OnlineJson.Default.MoveCommand);

        Assert.Equal("{\"op\":\"input\",\"seq\":41,\"move\":-1,\"jump\":true,\"held\":true,\"fire\":false,\"prism\":true}", json);
        var read = OnlineJson.TryRead(Encoding.UTF8.GetBytes(json), OnlineJson.Default.MoveCommand);
        Assert.NotNull(read);
        Assert.Equal(json, Write(read, OnlineJson.Default.MoveCommand));
    }

    [Theory]
    // fixed request text, the op it reads as
    [InlineData(SessionOp.ReadyRequest, SessionOp.Ready)]
    [InlineData(SessionOp.AdvanceRequest, SessionOp.Advance)]
    public void Fixed_requests_read_as_their_op(string text, string op)
    {
        // The request constants are whole JSON texts. Reading them as MoveCommand works because
        // only the op has to be present; the other fields keep their defaults.
        var read = OnlineJson.TryRead(Encoding.UTF8.GetBytes(text), OnlineJson.Default.MoveCommand);
        Assert.Equal(op, read?.Op);
    }

    [Fact]
    public void Backup_and_wallet_records_round_trip()
    {
        // A run of 55 equal digits must come through as one string, with no digit lost or turned
        // into a number.
        string backup = Write(new CampaignBackup { Progress = new string('2', 55) }, OnlineJson.Default.CampaignBackup);
        Assert.Equal("{\"progress\":\"" + new string('2', 55) + "\"}", backup);
        Assert.Equal(new string('2', 55), OnlineJson.TryRead(Encoding.UTF8.GetBytes(backup), OnlineJson.Default.CampaignBackup)?.Progress);

        // Without an error the "error" key is left out altogether; the refused wallet below shows
        // it written last, after an inventory that stays [] when empty.
        string wallet = Write(new CloudWallet { Coins = 305, Inventory = ["vorod-meadow"] }, OnlineJson.Default.CloudWallet);
        Assert.Equal("{\"coins\":305,\"inventory\":[\"vorod-meadow\"]}", wallet);
        string refused = Write(new CloudWallet { Coins = 10, Inventory = [], Error = WalletError.InsufficientCoins }, OnlineJson.Default.CloudWallet);
        Assert.Equal("{\"coins\":10,\"inventory\":[],\"error\":\"insufficient_coins\"}", refused);

        var buy = OnlineJson.TryRead("{\"action\":\"buy\",\"product\":\"rocky-moonlit\"}"u8, OnlineJson.Default.WalletRequest);
        // The null-conditional reads turn a failed parse into a plain mismatch of the pair, not a
        // NullReferenceException.
        Assert.Equal((WalletRequest.Buy, "rocky-moonlit"), (buy?.Action, buy?.Product));
    }

    [Theory]
    // damaged text that must read as no record rather than throw
    [InlineData("")]
    [InlineData("{")]
    [InlineData("[1,2]")]
    [InlineData("{\"round\":\"three\"}")]
    [InlineData("{\"connected\":[1,2]}")]
    [InlineData("{\"heroes\":{\"x\":1}}")]
    public void Damaged_text_reads_as_none(string text)
    {
        // The cases cover no text, cut-off text, an array as the root, and values of the wrong
        // kind: text for a number, numbers for booleans, an object for an array. Each must give
        // null, so a caller needs only a null check.
        Assert.Null(OnlineJson.TryRead(Encoding.UTF8.GetBytes(text), OnlineJson.Default.CoopFrame));
    }
}
