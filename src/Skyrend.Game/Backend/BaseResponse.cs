using System.Text.Json.Serialization;

namespace Skyrend.Game.Backend;

/// <summary>The head of every reply: <see cref="code"/> 0 is success, anything else a refusal with <see cref="msg"/>.</summary>
public class BaseResponse
{
    /// <summary>The code given to a success reply that could not be decrypted or read.</summary>
    public const int UnreadableReply = -1;
    /// <summary>The code given to a request that was never sent because the service has no address.</summary>
    public const int NoServiceAddress = -2;

    [JsonConverter(typeof(LooseInt))]
    public int code { get; set; }
    public string? msg { get; set; }
}
