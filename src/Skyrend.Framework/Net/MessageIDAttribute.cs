namespace Skyrend.Framework.Net;

/// <summary>The main and sub id a message type is sent under (message number main × 10000 + sub).</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class MessageIDAttribute : Attribute
{
    public MessageIDAttribute(uint main, uint sub)
    {
        this.main = main;
        this.sub = sub;
    }

    public uint main { get; }
    public uint sub { get; }
}
