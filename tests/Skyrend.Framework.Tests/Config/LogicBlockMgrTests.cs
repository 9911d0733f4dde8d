/*
 * Checks how LogicBlockMgr moves between named blocks, and how a block that owns a cache lives on
 * after it is left. Blocks are added with AddState, entered with Goto and driven by OnUpdate, all
 * through static calls, so the manager is cleared before and after every test. The nested Block
 * writes its enter, update and end calls into one list shared by the blocks of a test, which makes
 * the order across blocks comparable. LoadedCache supplies a cache filled with real text assets
 * for the test that leaves a block behind.
 */
using Skyrend.Engine.Assets;
using Skyrend.Framework.Assets;
using Skyrend.Framework.Config;
using Skyrend.Framework.Tests.Assets;

namespace Skyrend.Framework.Tests.Config;

public sealed class LogicBlockMgrTests : AssetTestBase
{
    private readonly List<string> _events = new();

    public LogicBlockMgrTests()
    {
        LogicBlockMgr.Clear();
        WriteFile("Config/a.json", "a");
        WriteFile("Config/b.json", "b");
    }

    protected override void AfterEach()
    {
        LogicBlockMgr.Clear();
        base.AfterEach();
    }

    /// <summary>
    /// Several blocks share the events list they are given. The cache is optional, and a block
    /// built without one has nothing to clear when it is left.
    /// </summary>
    private sealed class Block : LogicBlockBase
    {
        private readonly List<string> _events;

        public Block(string name, List<string> events, CacheCenter? cache = null) : base(name)
        {
            _events = events;
            cc = cache;
        }

        public object? Received;

        public override void OnEnter() => _events.Add($"enter {Id}");

        protected override void OnBlockUpdate()
        {
            // Keeps the first non-null parameter seen during an update, so later updates cannot
            // overwrite what the block was handed.
            Received ??= LogicBlockMgr.Parameter;
            _events.Add($"update {Id}");
        }

        protected override void OnBlockEnd() => _events.Add($"end {Id}");
    }

    /// <summary>
    /// Adds every file before StartDown, then updates once more than there are files: two files get
    /// three updates.
    /// </summary>
    private CacheCenter LoadedCache(params string[] files)
    {
        var cache = new CacheCenter();
        foreach (string file in files) cache.AddReadyCache(new CacheAsset(file, Prefix + "Config/" + file, typeof(TextAsset), Loader));
        cache.StartDown();
        for (int i = 0; i <= files.Length; i++) cache.OnUpdate();
        return cache;
    }

    [Fact]
    public void Goto_enters_the_named_block_hands_it_the_parameter_and_returns_the_current_one_for_its_own_name()
    {
        var menu = new Block("Menu", _events);
        var fight = new Block("Fight", _events);
        LogicBlockMgr.AddState(menu);
        LogicBlockMgr.AddState(fight);

        // The first Goto enters Menu. The second, for the same name, returns the same block,
        // leaves the parameter alone and adds no second "enter Menu" to the list.
        Assert.Same(menu, LogicBlockMgr.Goto("Menu"));
        LogicBlockMgr.Parameter = "level 3";
        Assert.Same(menu, LogicBlockMgr.Goto("Menu"));
        Assert.Equal("level 3", LogicBlockMgr.Parameter);
        LogicBlockMgr.OnUpdate();

        Assert.Same(fight, LogicBlockMgr.Goto("Fight"));
        // Switching blocks clears the parameter, so a value meant for the new block has to be set
        // after Goto and before the next OnUpdate, as happens with 42.
        Assert.Null(LogicBlockMgr.Parameter);
        LogicBlockMgr.Parameter = 42;
        LogicBlockMgr.OnUpdate();

        Assert.Equal("level 3", menu.Received);
        Assert.Equal(42, fight.Received);
        Assert.Equal(new[] { "enter Menu", "update Menu", "end Menu", "enter Fight", "update Fight" }, _events);
        Assert.Null(LogicBlockMgr.LastCloseBlock);
    }

    [Fact]
    public void A_block_left_with_cached_data_keeps_being_updated_until_its_cache_is_cleared()
    {
        // The cache makes the difference here: with it, the block left by Goto stays reachable as
        // LastCloseBlock and reports Clearing.
        var cache = LoadedCache("a.json", "b.json");
        var menu = new Block("Menu", _events, cache);
        LogicBlockMgr.AddState(menu);
        LogicBlockMgr.AddState(new Block("Fight", _events));
        LogicBlockMgr.Goto("Menu");
        Assert.True(menu.HaveCache);
        Assert.Equal("a", ((TextAsset)menu.GetRes<CacheAsset>("a.json")!.asset!).text);

        LogicBlockMgr.Goto("Fight");
        Assert.Same(menu, LogicBlockMgr.LastCloseBlock);
        Assert.True(menu.Clearing);

        int frames = 0;
        // The cap of 20 ends the loop if clearing never finishes; the range check further down
        // then fails instead of the test hanging.
        while (LogicBlockMgr.LastCloseBlock is not null && frames < 20)
        {
            LogicBlockMgr.OnUpdate();
            frames++;
        }

        Assert.False(menu.Clearing);
        Assert.False(menu.HaveCache);
        Assert.Null(menu.GetRes<CacheAsset>("a.json"));
        Assert.InRange(frames, 2, 5);
        Assert.Equal(0, Loader.Catalog.ReferenceCount(Prefix + "Config/a.json"));
        // Looks only at events from "enter Fight" on, since an update of Menu before the switch
        // would prove nothing.
        Assert.Contains("update Menu", _events.SkipWhile(e => e != "enter Fight"));
    }

    [Fact]
    public void A_block_without_a_cache_is_not_kept_after_it_is_left()
    {
        LogicBlockMgr.AddState(new Block("Menu", _events));
        LogicBlockMgr.AddState(new Block("Fight", _events));
        LogicBlockMgr.Goto("Menu");
        LogicBlockMgr.Goto("Fight");

        Assert.Null(LogicBlockMgr.LastCloseBlock);
        Assert.Equal("Fight", LogicBlockMgr.CurBlock!.Id);
        // This block was never added to the manager and has no cache; asking it for a resource
        // gives null rather than an exception.
        Assert.Null(new Block("Loose", _events).GetRes<object>("x"));
    }
}
