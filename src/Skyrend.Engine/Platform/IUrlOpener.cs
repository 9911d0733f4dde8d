namespace Skyrend.Engine.Platform;

/// <summary>Hands an address (a web page, a "mailto:" link) to whatever the system opens it with.</summary>
public interface IUrlOpener
{
    /// <summary>True when the address was handed over; false (and why) when nothing could take it.</summary>
    bool Open(string url, out string? failure);
}
