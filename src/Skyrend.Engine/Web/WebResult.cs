namespace Skyrend.Engine.Web;

/// <summary>How a web request ended.</summary>
public enum WebResult
{
    /// <summary>Not delivered yet.</summary>
    Pending,
    /// <summary>A reply with a 2xx status arrived in full.</summary>
    Success,
    /// <summary>A reply arrived with a status outside 2xx; its body is kept.</summary>
    HttpError,
    /// <summary>No usable reply: the connection failed, broke off, or the reply was too large.</summary>
    NetworkError,
    /// <summary>No reply within the request's time-out.</summary>
    TimedOut,
    /// <summary>Never sent: the address is not allowed or the request is malformed.</summary>
    Refused,
    /// <summary>Given up by its owner; an aborted request's callback never runs.</summary>
    Aborted,
}
