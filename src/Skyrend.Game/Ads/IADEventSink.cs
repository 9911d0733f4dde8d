namespace ZuBasic.AD;

/// <summary>Where the ad centre sends its one-line statistics ("A--D--S+network+type+unit+state").</summary>
public interface IADEventSink
{
    void SendEvent(string text);
}
