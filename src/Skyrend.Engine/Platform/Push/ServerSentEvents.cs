using System.Text;

namespace Skyrend.Engine.Platform.Push;

/// <summary>One server-sent event: its name ("message" when none is given), its id and its data lines joined by "\n".</summary>
public readonly record struct ServerSentEvent(string Name, string Id, string Data);

/// <summary>
/// Reads a text/event-stream as its bytes arrive in pieces of any size: a character or a line split
/// between pieces is put back together, comment lines are skipped, and an event that grows past
/// <see cref="MaxEventChars"/> is dropped rather than held without end.
/// </summary>
public sealed class ServerSentEvents
{
    public const int MaxEventChars = 1024 * 1024;

    private readonly Decoder _decoder = Encoding.UTF8.GetDecoder();
    private readonly StringBuilder _line = new();
    private readonly StringBuilder _data = new();
    private string _name = "";
    private string _id = "";
    private bool _hasData;
    private bool _overlong;
    private char[] _chars = new char[4096];

    /// <summary>How many events were dropped for their size.</summary>
    public int Dropped { get; private set; }

    /// <summary>Feeds one piece of the stream; <paramref name="onEvent"/> gets every event it completes.</summary>
    public void Feed(ReadOnlySpan<byte> piece, Action<ServerSentEvent> onEvent)
    {
        int needed = _decoder.GetCharCount(piece, flush: false);
        if (_chars.Length < needed) _chars = new char[needed];
        int count = _decoder.GetChars(piece, _chars, flush: false);
        for (int i = 0; i < count; i++)
        {
            char c = _chars[i];
            if (c == '\r') continue;
            if (c != '\n')
            {
                if (_line.Length + _data.Length < MaxEventChars) _line.Append(c);
                else _overlong = true;
                continue;
            }
            Line(_line.ToString(), onEvent);
            _line.Clear();
        }
    }

    private void Line(string line, Action<ServerSentEvent> onEvent)
    {
        if (line.Length == 0)
        {
            if (_overlong) Dropped++;
            else if (_hasData) onEvent(new ServerSentEvent(_name.Length == 0 ? "message" : _name, _id, _data.ToString()));
            _data.Clear();
            _name = "";
            _hasData = false;
            _overlong = false;
            return;
        }
        if (line[0] == ':' || _overlong) return;
        int colon = line.IndexOf(':');
        string field = colon < 0 ? line : line[..colon];
        string value = colon < 0 ? "" : line[(colon + 1)..];
        if (value.StartsWith(' ')) value = value[1..];
        switch (field)
        {
            case "data":
                if (_hasData) _data.Append('\n');
                _data.Append(value);
                _hasData = true;
                if (_data.Length > MaxEventChars) _overlong = true;
                break;
            case "event": _name = value; break;
            case "id": _id = value; break;
        }
    }
}
