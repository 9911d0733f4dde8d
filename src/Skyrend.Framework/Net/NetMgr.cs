using System.Buffers.Binary;
using System.Globalization;
using System.Reflection;
using Skyrend.Framework.Log;

namespace Skyrend.Framework.Net;

/// <summary>
/// The binary message channel: a message (main id, sub id) is POSTed to the base address followed
/// by the decimal message number main × 10000 + sub, every body byte passed through the send
/// table; a reply is passed through the receive table and routed by the message number in its
/// first four bytes (little-endian) to the one listener of that number. The tables are a
/// deployment setting (<see cref="UseByteMaps"/>). Transport errors go to the error listeners.
/// The owner calls <see cref="OnUpdate"/> every frame. Main thread.
/// </summary>
public sealed class NetMgr
{
    public const uint MAINNUM = 10000;
    public const string NoAddress = "the message channel has no base address";
    public const string NoTables = "the message channel has no substitution tables";
    public const string ShortReply = "a reply shorter than 4 bytes";

    private static byte[]? g_SendByteMap;
    private static byte[]? g_RecvByteMap;

    private readonly Dictionary<uint, Action<byte[]?>> callBackLiseners = new();
    private readonly WebChannel webchannel;
    private readonly string? url;

    public NetMgr(string? url)
    {
        this.url = url;
        webchannel = new WebChannel();
    }

    /// <summary>Transport error listeners.</summary>
    public event Action<string>? ErrorCall;

    public string? Url => url;

    public WebChannel Channel => webchannel;

    public static bool HasByteMaps => g_SendByteMap is not null && g_RecvByteMap is not null;

    /// <summary>Sets the substitution pair every channel uses.</summary>
    public static void UseByteMaps(ByteMaps? maps)
    {
        g_SendByteMap = maps?.Send;
        g_RecvByteMap = maps?.Recv;
    }

    public static uint MessageNumber(uint main, uint sub) => main * MAINNUM + sub;

    /// <summary>Sends the message without looking at a reply.</summary>
    public void Send(uint main, uint sub, byte[]? data) => Post(main, sub, data, answered: false);

    /// <summary>Sends the message; the reply goes to the listener of the number it carries.</summary>
    public void Quest(uint main, uint sub, byte[]? data) => Post(main, sub, data, answered: true);

    public void Send(IMessage message) => PostMessage(message, answered: false);

    public void Quest(IMessage message) => PostMessage(message, answered: true);

    /// <summary>Records the listener of a message number; a second listener for it is refused and the first stays.</summary>
    public void RegisterListener(uint main, uint sub, Action<byte[]?> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        uint number = MessageNumber(main, sub);
        if (callBackLiseners.TryAdd(number, listener)) return;
        if (XDebug.Active(LogHelper.Net))
            XDebug.LogError($"NetMgr listener exists: main {main} sub {sub}, refused {listener.Method.DeclaringType?.Name}.{listener.Method.Name}", LogHelper.Net);
    }

    public void UnRegisterListener(uint main, uint sub) => callBackLiseners.Remove(MessageNumber(main, sub));

    public void ResisterErrorListener(Action<string> listener) => ErrorCall += listener;

    public void UnResisterErrorListener(Action<string> listener) => ErrorCall -= listener;

    public void OnUpdate() => webchannel.OnUpdate();

    /// <summary>Abandons the requests in flight and forgets every listener.</summary>
    public void Clear()
    {
        webchannel.Clear();
        callBackLiseners.Clear();
    }

    /// <summary>The body as sent: scrambled with the send table, in place.</summary>
    public static void HandleSendData(byte[] data) => MapperBuffer(data);

    public static void MapperBuffer(byte[] data) => Map(data, g_SendByteMap ?? throw new InvalidOperationException(NoTables));

    public static void UnmapperBuffer(byte[] data) => Map(data, g_RecvByteMap ?? throw new InvalidOperationException(NoTables));

    private void PostMessage(IMessage message, bool answered)
    {
        ArgumentNullException.ThrowIfNull(message);
        var id = message.GetType().GetCustomAttribute<MessageIDAttribute>();
        if (id is null)
        {
            ReportError($"{message.GetType().Name} declares no MessageID");
            return;
        }
        message.ToData(out byte[] data);
        Post(id.main, id.sub, data, answered);
    }

    private void Post(uint main, uint sub, byte[]? data, bool answered)
    {
        // A relative address would go wherever the transport resolves it: refuse instead.
        if (string.IsNullOrWhiteSpace(url))
        {
            ReportError(NoAddress);
            return;
        }
        if (!HasByteMaps)
        {
            ReportError(NoTables);
            return;
        }
        // The caller keeps its own bytes unscrambled.
        byte[] body = data is null ? Array.Empty<byte>() : (byte[])data.Clone();
        HandleSendData(body);
        string address = url + MessageNumber(main, sub).ToString(CultureInfo.InvariantCulture);
        webchannel.Send(address, body, answered ? OnDataCallBack : null);
    }

    private void OnDataCallBack(string? error, byte[]? data)
    {
        if (!string.IsNullOrEmpty(error))
        {
            ReportError(error);
            return;
        }
        if (data is null || data.Length < 4)
        {
            if (XDebug.Active(LogHelper.Net)) XDebug.LogError($"NetMgr {ShortReply} ({data?.Length ?? 0}) dropped", LogHelper.Net);
            ReportError(ShortReply);
            return;
        }
        UnmapperBuffer(data);
        uint number = BinaryPrimitives.ReadUInt32LittleEndian(data);
        if (!callBackLiseners.TryGetValue(number, out var listener))
        {
            if (XDebug.Active(LogHelper.Net)) XDebug.Log($"NetMgr reply for {number} has no listener; dropped", LogHelper.Net);
            return;
        }
        byte[]? payload = data.Length > 4 ? data[4..] : null;
        listener(payload);
    }

    private void ReportError(string error)
    {
        if (XDebug.Active(LogHelper.Net)) XDebug.LogError("NetMgr " + error, LogHelper.Net);
        ErrorCall?.Invoke(error);
    }

    private static void Map(byte[] data, byte[] table)
    {
        ArgumentNullException.ThrowIfNull(data);
        for (int i = 0; i < data.Length; i++) data[i] = table[data[i]];
    }
}
