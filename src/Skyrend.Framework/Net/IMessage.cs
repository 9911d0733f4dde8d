namespace Skyrend.Framework.Net;

/// <summary>A message of the binary channel: it gives its bytes and can read itself from bytes.</summary>
public interface IMessage
{
    void ToData(out byte[] data);

    void FromData(byte[] data);
}
