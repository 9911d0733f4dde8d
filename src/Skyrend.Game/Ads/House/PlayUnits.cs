using Skyrend.Engine.Maths;
using Skyrend.Engine.Timing;

namespace ZuBasic.AD.ZuAD;

public sealed partial class ZuAD
{
    public enum PlayMode { Order = 0, Random = 1 }

    /// <summary>
    /// A rotation of the house ads of one position: every <see cref="dur"/> game seconds the next
    /// item is chosen; it is shown (<see cref="OnPlay"/>) as soon as its picture is there, and an
    /// item whose picture does not arrive before the next switch is skipped.
    /// </summary>
    public abstract class PlayUnit
    {
        public Action<ZuADItemStruct>? OnPlay;
        protected internal ZuAD mgr = null!;
        public float dur;
        public List<ZuADItemStruct> playlist = new();
        protected ZuADItemStruct? curitem;
        public bool playing;
        public bool closed;
        public float timer;

        public void Play() => playing = true;

        public void Close() => closed = true;

        protected abstract ZuADItemStruct? NextItem();

        internal void Update()
        {
            if (!playing) return;
            if (Time.time > timer)
            {
                timer = Time.time + dur;
                curitem = NextItem();
                if (curitem is { texture: null }) mgr.DownImg(curitem.ImgUrl);
            }
            if (curitem is { texture: not null } ready)
            {
                curitem = null;
                OnPlay?.Invoke(ready);
            }
        }
    }

    /// <summary>The items in list order, round and round.</summary>
    public sealed class PlayUnit_Order : PlayUnit
    {
        public int curindex;

        protected override ZuADItemStruct? NextItem()
        {
            if (playlist.Count == 0) return null;
            var item = playlist[curindex % playlist.Count];
            curindex = (curindex + 1) % playlist.Count;
            return item;
        }
    }

    /// <summary>Every item once per cycle through the list, in a new random order each cycle.</summary>
    public sealed class PlayUnit_Random : PlayUnit
    {
        public int curindex;
        public int[] indexarr = Array.Empty<int>();
        public int playcount;
        internal RandomSource random = null!;

        protected override ZuADItemStruct? NextItem()
        {
            int n = playlist.Count;
            if (n == 0) return null;
            if (playcount % n == 0 || indexarr.Length != n) Shuffle(n);
            playcount++;
            var item = playlist[indexarr[curindex % n]];
            curindex = (curindex + 1) % n;
            return item;
        }

        /// <summary>Picks a uniformly random remaining position each time and moves the last remaining one into its place.</summary>
        private void Shuffle(int n)
        {
            var remaining = new int[n];
            for (int i = 0; i < n; i++) remaining[i] = i;
            indexarr = new int[n];
            int left = n;
            for (int i = 0; i < n; i++)
            {
                int pick = random.Range(0, left);
                indexarr[i] = remaining[pick];
                remaining[pick] = remaining[left - 1];
                left--;
            }
            curindex = 0;
        }
    }
}
