namespace Skyrend.Framework.Assets;

/// <summary>An entry that loads nothing: it is done on the <c>_frame</c>-th poll after it starts, and makes a stepped unload pause as long.</summary>
public class CacheWait : CacheBase
{
    protected internal int _frame;
    protected internal int curframe;

    public CacheWait(string key, int frame) : base(key) => _frame = frame;

    public override bool IsDone
    {
        get
        {
            curframe++;
            return curframe >= _frame;
        }
    }

    /// <summary>Counting starts when the entry starts, so a cache refilled with it waits again.</summary>
    public override void OnLoad() => curframe = 0;

    public override int UnloadWait() => _frame;
}
