namespace Skyrend.Operator.Ads;

/// <summary>
/// The service's side of the message channel's scramble: a request byte b was sent as send[b],
/// so it is read back through the inverse of send; a reply byte b must arrive as a byte the
/// game's receive table turns into b, so it is written through the inverse of recv.
/// </summary>
public sealed class MessageTables
{
    private readonly byte[] _readRequest;
    private readonly byte[] _writeReply;

    public MessageTables(byte[] gameSend, byte[] gameRecv)
    {
        _readRequest = Invert(gameSend, nameof(gameSend));
        _writeReply = Invert(gameRecv, nameof(gameRecv));
    }

    public void ReadRequest(byte[] body) => Apply(body, _readRequest);

    public void WriteReply(byte[] body) => Apply(body, _writeReply);

    private static void Apply(byte[] body, byte[] table)
    {
        for (int i = 0; i < body.Length; i++) body[i] = table[body[i]];
    }

    private static byte[] Invert(byte[] map, string name)
    {
        if (map is not { Length: 256 }) throw new ArgumentException("a substitution table has 256 entries", name);
        var inverse = new byte[256];
        var seen = new bool[256];
        for (int i = 0; i < 256; i++)
        {
            if (seen[map[i]]) throw new ArgumentException("a substitution table must be a permutation of 0 to 255", name);
            seen[map[i]] = true;
            inverse[map[i]] = (byte)i;
        }
        return inverse;
    }
}
