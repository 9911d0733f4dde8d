/*
 * Feeds byte pieces to a ServerSentEvents reader and compares the events it hands to the callback.
 * The reader keeps unfinished input between Feed calls, so the pieces of a stream must go to one
 * reader, in order.
 */
using System.Text;
using Skyrend.Engine.Platform.Push;

namespace Skyrend.Engine.Tests.Platform;

public sealed class ServerSentEventsTests
{
    private static List<ServerSentEvent> Read(IEnumerable<byte[]> pieces, ServerSentEvents? reader = null)
    {
        reader ??= new ServerSentEvents();
        var events = new List<ServerSentEvent>();
        foreach (var piece in pieces) reader.Feed(piece, events.Add);
        return events;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(7)]
    [InlineData(4096)]
    public void Events_come_out_whole_however_the_stream_is_cut(int pieceSize)
    {
        // Pieces of one byte split ü (2 bytes) and the balloon (4 bytes) in the middle. The
        // comment lines and the closing id: 9 block, which has no data, yield no event.
        byte[] stream = Encoding.UTF8.GetBytes(": connected\n\nid: 1\nevent: message\ndata: {\"title\":\"Grüße 🎈\"}\n\r\n: keep-alive\n\ndata: a\ndata: b\n\nid: 9\n\n");
        var pieces = stream.Chunk(pieceSize);
        var events = Read(pieces);
        Assert.Equal(
            // As in the format's rules, the last id carries over to events that set none.
            [new ServerSentEvent("message", "1", "{\"title\":\"Grüße 🎈\"}"), new ServerSentEvent("message", "1", "a\nb")],
            events);
    }

    [Fact]
    public void An_event_too_large_to_hold_is_dropped_and_the_next_one_still_reads()
    {
        var reader = new ServerSentEvents();
        // Ten characters over the limit, so the event is counted in Dropped instead of reaching
        // the list.
        string huge = "data: " + new string('x', ServerSentEvents.MaxEventChars + 10) + "\n\n";
        var events = Read([Encoding.UTF8.GetBytes(huge), "event: message\ndata: small\n\n"u8.ToArray()], reader);
        Assert.Equal([new ServerSentEvent("message", "", "small")], events);
        Assert.Equal(1, reader.Dropped);
    }
}
