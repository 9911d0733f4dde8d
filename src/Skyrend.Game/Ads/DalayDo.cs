using Skyrend.Engine.Timing;

namespace ZuBasic.AD;

/// <summary>A small scheduler of actions after a number of updates or of game seconds, run by its owner's update.</summary>
public sealed class DalayDo
{
    public const int FrameItem = 0;
    public const int TimeItem = 1;

    private readonly List<DoItem> items = new();
    private readonly List<DoItem> walk = new();

    public int Count => items.Count;

    /// <summary><paramref name="action"/> at the <paramref name="frames"/>-th update from now (0 and 1 both mean the next).</summary>
    public void DoFrame(int frames, Action action) =>
        items.Add(new DoItem { type = FrameItem, OnDo = action ?? throw new ArgumentNullException(nameof(action)), int1 = frames });

    /// <summary><paramref name="action"/> at the first update once game time is past now plus <paramref name="seconds"/>.</summary>
    public void DoSecond(float seconds, Action action) =>
        items.Add(new DoItem { type = TimeItem, OnDo = action ?? throw new ArgumentNullException(nameof(action)), float0 = Time.time + seconds });

    public void OnUpdata()
    {
        if (items.Count == 0) return;
        // Items added by an action wait for the next update, as items added anywhere else do.
        walk.Clear();
        walk.AddRange(items);
        foreach (var item in walk)
        {
            bool due = item.type switch
            {
                FrameItem => ++item.int0 >= item.int1,
                TimeItem => Time.time > item.float0,
                _ => false,
            };
            if (!due || !items.Remove(item)) continue;
            item.OnDo?.Invoke();
        }
        walk.Clear();
    }

    public void Clear() => items.Clear();

    public sealed class DoItem
    {
        public int type;
        public Action? OnDo;
        public float float0;
        public int int0;
        public int int1;
    }
}
