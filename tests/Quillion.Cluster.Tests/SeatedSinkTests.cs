/*
 * Wraps a Recorder in a SeatedSink and checks what comes out: nothing before Release, then the
 * held calls in the order they were made, a close included, and later sends directly.
 */
using System.Text;
using Quillion.Server.Cluster.Rooms;
using Quillion.Server.Seams;

namespace Quillion.Cluster.Tests;

/// <summary>The sink that holds a new seat's first messages until seating has finished.</summary>
public sealed class SeatedSinkTests
{
    /// <summary>
    /// One list for states, messages and closes lets a test compare their order across kinds.
    /// </summary>
    sealed class Recorder : ISeatSink
    {
        public List<string> Calls { get; } = [];
        public void SendState(byte[] frame) => Calls.Add("state " + Encoding.UTF8.GetString(frame));
        public void SendMessage(byte[] message) => Calls.Add("message " + Encoding.UTF8.GetString(message));
        public void Close() => Calls.Add("close");
    }

    static byte[] Text(string text) => Encoding.UTF8.GetBytes(text);

    [Fact]
    public void Held_messages_go_out_in_order_on_release_and_later_ones_go_straight_through()
    {
        var recorder = new Recorder();
        var sink = new SeatedSink(recorder);
        sink.SendMessage(Text("joined"));
        sink.SendState(Text("1"));
        Assert.Empty(recorder.Calls);

        sink.Release();
        sink.SendState(Text("2"));
        // A repeated release must not send the held messages again.
        sink.Release();

        Assert.Equal(["message joined", "state 1", "state 2"], recorder.Calls);
    }

    [Fact]
    public void A_close_while_seating_waits_for_the_held_messages()
    {
        var recorder = new Recorder();
        var sink = new SeatedSink(recorder);
        sink.SendMessage(Text("joined"));
        // The close is held too; passed on at once, it would overtake the message.
        sink.Close();
        Assert.Empty(recorder.Calls);

        sink.Release();

        Assert.Equal(["message joined", "close"], recorder.Calls);
    }
}
