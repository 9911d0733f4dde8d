using Skyrend.Engine.Web;

namespace ZuBasic.AD;

public sealed partial class ADCenter
{
    public const double DownloadTimeoutSeconds = 10;

    private WebRequest? webquest;

    /// <summary>The configuration download in flight, or none.</summary>
    public WebRequest? Download => webquest;

    partial void StartDownload(string url)
    {
        var request = WebRequest.Get(url);
        request.TimeoutSeconds = DownloadTimeoutSeconds;
        // A reply over the limit of a rule file ends as a failed download, and the next address is tried.
        request.MaxReplyBytes = ADRuleJson.MaxBytes;
        webquest = WebRequests.Current.Send(request, null);
    }

    partial void DropDownload() => webquest = null;

    private partial bool DownloadInFlight() => webquest is not null;

    partial void PollDownload()
    {
        if (webquest is not { IsDone: true } done) return;
        webquest = null;
        if (done.IsSuccess)
        {
            OnDownOver(done.ReplyBody);
            return;
        }
        ADLog.Error($"ADRuleCfg {done.Url} failed: {(done.Result == WebResult.HttpError ? "HTTP " + done.StatusCode : done.Error)}");
        DownloadConfig();
    }
}
