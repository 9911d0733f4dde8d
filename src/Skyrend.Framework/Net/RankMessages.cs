using Skyrend.Framework.Net;

namespace Zugame.Base;

// The rank messages: each is answered, under its own message number, with the rank list as it
// stands after the message took effect. The README describes the payloads.

/// <summary>A finished match's score; the board keeps each device's best.</summary>
[MessageID(MessageID.MainID_Game, MessageID.SubID_RankSend)]
public sealed class RankSend : DataBase
{
    public long Score;
}

/// <summary>Asks for the best <see cref="Count"/> entries (1 to 100) and the device's own place.</summary>
[MessageID(MessageID.MainID_Game, MessageID.SubID_RankQuest)]
public sealed class RankQuest : DataBase
{
    public int Count = 10;
}

/// <summary>Sets the device's country: two letters, as ISO 3166 writes them.</summary>
[MessageID(MessageID.MainID_Game, MessageID.SubID_RankSendCountryID)]
public sealed class RankSendCountryID : DataBase
{
    public string CountryID = "";
}

/// <summary>Sets the name the device shows on the board (1 to 16 characters).</summary>
[MessageID(MessageID.MainID_Game, MessageID.SubID_RankSendNickName)]
public sealed class RankSendNickName : DataBase
{
    public string NickName = "";
}

/// <summary>The answer to every rank message.</summary>
public sealed class RankList
{
    /// <summary>Empty when the message was taken; otherwise why it was not (the list is still the current one).</summary>
    public string Error = "";
    public List<RankEntry> Items = new();
    /// <summary>The asking device's own entry; none before it sent a score.</summary>
    public RankEntry? Own;
}

public sealed class RankEntry
{
    /// <summary>1 for the best score.</summary>
    public int Rank;
    public string NickName = "";
    public string CountryID = "";
    public long Score;
}
