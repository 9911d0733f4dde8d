namespace ZuBasic.AD;

public sealed partial class ADCenter
{
    private partial bool DownloadInFlight() => false;
}
