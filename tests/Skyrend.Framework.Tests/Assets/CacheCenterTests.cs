/*
 * Checks CacheCenter, which works through a queue of entries one at a time and can unload them
 * again. Tests add entries with AddReadyCache, call StartDown and run frames; the Owner component
 * calls OnUpdate once per frame, and that call moves the queue on. The constructor records each
 * finished entry and the end of the queue in _events as name@frame, so the assertions check order
 * and timing together. Clearing comes in two forms: Clear does it within the call, while setting
 * OnClearOver spreads it over frames.
 */
using Skyrend.Engine.Assets;
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Timing;
using Skyrend.Framework.Assets;
using Skyrend.Framework.Log;

namespace Skyrend.Framework.Tests.Assets;

public sealed class CacheCenterTests : AssetTestBase
{
    private readonly CacheCenter _cache = new();
    private readonly List<string> _events = new();

    public CacheCenterTests()
    {
        // Needed before any test reads SysErrors: the names give the lines their [sys] tag, and
        // the category must be active for them to be logged.
        LogHelper.RegisterNames();
        XDebug.SetLogActive(LogHelper.SYS);
        WriteFile("Config/a.json", "a");
        WriteFile("Config/c.json", "c");
        _cache.OnCacheDownOver += e => _events.Add($"{e.Key}@{Time.frameCount}");
        _cache.OnDownOver += () => _events.Add($"all@{Time.frameCount}");
        // Without this object nothing would call OnUpdate and the queue would stand still.
        new GameObject("owner").AddComponent<Owner>().Cache = _cache;
    }

    /// <summary>Drives the cache from its frame update, as the cache's owner does.</summary>
    private sealed class Owner : Behaviour
    {
        public CacheCenter Cache = null!;
        protected override void Update() => Cache.OnUpdate();
    }

    /// <summary>An entry that records when it is unloaded.</summary>
    private sealed class Probe(string key, int wait, List<string> log) : CacheBase(key)
    {
        public override void OnUnload() => log.Add($"unload {Key}@{Time.frameCount}");
        /// <summary>
        /// The number of frames a stepped clear is to pause after unloading this entry.
        /// </summary>
        public override int UnloadWait() => wait;
    }

    private CacheAsset Sync(string key, string file) => new(key, Prefix + file, typeof(TextAsset), Loader);

    private List<string> SysErrors() => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();

    [Fact]
    public void Entries_load_one_after_another_each_starting_when_its_predecessor_is_done()
    {
        var c = new CacheAssetAsync("C", Prefix + "Config/c.json", typeof(TextAsset), Loader);
        _cache.AddReadyCache(Sync("A", "Config/a.json"));
        _cache.AddReadyCache(new CacheWait("B", 3));
        _cache.AddReadyCache(c);

        _cache.StartDown();
        Assert.True(_cache.HaveData);
        Frames(8);

        // A on the first update; B's three polls are updates 2-4; C starts at 4 and its load completes after frame 5's updates.
        Assert.Equal(["A@1", "B@4", "C@6", "all@6"], _events);
        Assert.Equal("a", ((TextAsset)_cache.Get("A")!.asset!).text);
        Assert.Equal("c", ((TextAsset)c.asset!).text);
        Assert.Equal(CacheAssetAsync.Finished, c.state);
        Assert.Null(c.Error);
        Assert.Empty(SysErrors());
    }

    [Fact]
    public void A_failed_entry_is_kept_logged_with_its_key_and_does_not_stop_the_sequence()
    {
        _cache.AddReadyCache(Sync("missing", "Config/none.json"));
        _cache.AddReadyCache(new CacheAssetAsync("late", Prefix + "Config/gone.json", Loader));
        _cache.AddReadyCache(Sync("A", "Config/a.json"));

        _cache.StartDown();
        Frames(6);

        // A failed entry still raises its event, and the next one starts. The missing file is
        // known at frame 1; the async entry starts then, completes after frame 2's updates and is
        // seen at 3; A follows at 4 and closes the queue in the same frame.
        Assert.Equal(["missing@1", "late@3", "A@4", "all@4"], _events);
        Assert.Equal(CacheAsset.NoAsset, _cache.Get("missing")!.Error);
        Assert.Equal(CacheAsset.NoAsset, _cache.Get("late")!.Error);
        Assert.Equal(["[sys]no asset:missing", "[sys]no asset:late"], SysErrors());
    }

    [Fact]
    public void A_second_entry_with_the_same_key_replaces_the_first_and_is_logged()
    {
        var first = Sync("K", "Config/a.json");
        var second = Sync("K", "Config/c.json");
        _cache.AddReadyCache(first);
        _cache.AddReadyCache(second);

        _cache.StartDown();
        Frames(3);

        // The key finds the later entry, and the clash is logged as an error that names it.
        Assert.Same(second, _cache.Get("K"));
        Assert.Equal(["[sys]CacheCenter Have Data:K"], SysErrors());
    }

    [Fact]
    public void Starting_a_cache_that_holds_data_is_refused()
    {
        var wait = new CacheWait("W", 1);
        _cache.AddReadyCache(wait);
        _cache.StartDown();
        Frames(2);

        // The finished entry still counts as data until a clear, so this call logs an error and
        // raises no further events.
        _cache.StartDown();
        Frames(2);

        Assert.Equal(["W@1", "all@1"], _events);
        Assert.Equal(["[sys]CacheCenter Have Data"], SysErrors());
    }

    [Fact]
    public void Clear_unloads_every_entry_that_did_not_fail_and_the_cache_can_be_refilled()
    {
        var unloads = new List<string>();
        var good = Sync("A", "Config/a.json");
        // The error is set before the start, so this entry counts as failed. Clear skips its
        // OnUnload, which is why unloads stays empty.
        var failed = new Probe("F", 0, unloads) { Error = "broken" };
        _cache.AddReadyCache(good);
        _cache.AddReadyCache(failed);
        _cache.StartDown();
        Frames(3);
        Assert.Equal(1, Loader.Catalog.ReferenceCount(Prefix + "Config/a.json"));

        int overs = 0;
        _cache.Clear(() => overs++);

        // No frame has run since Clear, so the callback was made inside the call.
        Assert.Equal(1, overs);
        Assert.Empty(unloads);
        Assert.Null(good.asset);
        Assert.Equal(0, Loader.Catalog.ReferenceCount(Prefix + "Config/a.json"));
        Assert.False(_cache.HaveData);
        Assert.Null(_cache.Get("A"));

        _events.Clear();
        _cache.AddReadyCache(Sync("C", "Config/c.json"));
        _cache.StartDown();
        Frames(1);
        // Three frames ran before the clear, so the refilled queue finishes its entry on frame 4.
        // StartDown accepts the cache again because HaveData is false.
        Assert.Equal(["C@4", "all@4"], _events);
    }

    [Fact]
    public void Clearing_while_an_entry_loads_ends_the_sequence_without_reporting_it()
    {
        _cache.AddReadyCache(new CacheAssetAsync("C", Prefix + "Config/c.json", Loader));
        _cache.AddReadyCache(Sync("A", "Config/a.json"));
        _cache.StartDown();

        // C's async load is already running and cannot be reported any more, but the use it takes
        // must still be given back. Four frames go well past the point where it would complete,
        // and A must not start in the meantime.
        _cache.Clear(null);
        Frames(4);

        Assert.Empty(_events);
        Assert.Equal(0, Loader.Catalog.ReferenceCount(Prefix + "Config/c.json"));
        Assert.Equal(0, Loader.Catalog.ReferenceCount(Prefix + "Config/a.json"));
    }

    [Fact]
    public void A_stepped_clear_unloads_last_first_pausing_after_each_entry_as_long_as_it_asks()
    {
        var unloads = new List<string>();
        _cache.AddReadyCache(new Probe("P1", 0, unloads));
        _cache.AddReadyCache(new Probe("P2", 2, unloads));
        _cache.AddReadyCache(new Probe("P3", 0, unloads));
        _cache.AddReadyCache(new Probe("P4", 0, unloads));
        _cache.StartDown();
        Frames(4);
        // The four probes finish one per frame, so the stepped clear below starts counting from
        // frame 4.
        Assert.Equal("all@4", _events[^1]);

        // Setting this callback is what starts the stepped clear; no other call is made. It runs
        // one frame after the last unload and is then reset to null, so it fires once per
        // assignment.
        _cache.OnClearOver = () => unloads.Add($"over@{Time.frameCount}");
        Frames(8);

        // One entry per frame; P2 asks for 2 frames, so P1 follows 2 frames later. The frames
        // without a wait before P2 bank no credit that would swallow its pause.
        Assert.Equal(["unload P4@5", "unload P3@6", "unload P2@7", "unload P1@9", "over@10"], unloads);
        Assert.False(_cache.HaveData);
        Assert.Null(_cache.Get("P1"));
        Assert.Null(_cache.OnClearOver);
    }
}
