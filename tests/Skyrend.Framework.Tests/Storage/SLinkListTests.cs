/*
 * Tests a linked list whose elements and links live in the preference store. For list key L,
 * L_Origin names the first element, L_0_n and L_0_p name the neighbours of element L_0, and
 * L_MaxId holds the next free number. The tests change the list through its methods, then check
 * the stored keys directly or build a second list on the same key, which must load the same chain.
 * Restart does this across a saved and reopened store.
 */
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Storage;
using Skyrend.Framework.Storage;

namespace Skyrend.Framework.Tests.Storage;

public sealed class SLinkListTests : StorageFixture
{
    public sealed class Score : SStruct
    {
        public SString Name = null!;
        /// <summary>
        /// A default other than 0 shows up after a reload for an entry whose points were never set.
        /// </summary>
        [SDef(-1)] public SInt Points = null!;
    }

    private SLinkList<SInt> IntList(string key = "L")
    {
        var list = new SLinkList<SInt>();
        list.Init(Storage, key);
        return list;
    }

    /// <summary>
    /// Returns null for an absent key, so that a missing link can be told from an empty one.
    /// </summary>
    private static string? Str(string key) => PlayerPrefs.HasKey(key) ? PlayerPrefs.GetString(key) : null;

    [Fact]
    public void Elements_get_fresh_keys_from_the_counter_and_removal_relinks_the_chain()
    {
        var list = IntList();
        SInt l0 = list.AddLast();
        SInt l1 = list.AddLast();
        // Writes L_0 to the store, which gives the later check that Remove deletes it something to
        // prove.
        l0.Value = 10;

        Assert.Equal(["L_0", "L_1"], list.ToList().Select(e => e.Key));
        Assert.Equal("L_0", Str("L_Origin"));
        Assert.Equal("L_1", Str("L_0_n"));
        Assert.Equal("L_0", Str("L_1_p"));
        Assert.Null(Str("L_0_p"));
        Assert.Null(Str("L_1_n"));
        Assert.Equal(2, PlayerPrefs.GetInt("L_MaxId"));

        // Removing the head moves the origin to L_1 and drops L_1's back link, as well as the
        // removed element's value and forward link.
        list.Remove(l0);
        Assert.Equal("L_1", Str("L_Origin"));
        Assert.Null(Str("L_1_p"));
        Assert.False(PlayerPrefs.HasKey("L_0"));
        Assert.Null(Str("L_0_n"));
        Assert.Equal(1, list.Count);

        // Numbers are not reused after a removal: one element is left, yet the counter stood at 2,
        // so the key is L_2.
        Assert.Equal("L_2", list.AddLast().Key);
        Assert.Equal(3, PlayerPrefs.GetInt("L_MaxId"));

        var other = IntList("M");
        SInt stranger = other.AddLast();
        // The element belongs to list M, so this list ignores it and keeps L_1 and L_2.
        list.Remove(stranger);
        Assert.Equal(2, list.Count);
    }

    [Fact]
    public void AddFirst_puts_the_element_in_front_and_an_empty_list_has_no_origin()
    {
        var list = IntList();
        Assert.False(PlayerPrefs.HasKey("L_Origin"));

        SInt a = list.AddFirst();
        SInt b = list.AddFirst();

        Assert.Equal([b, a], list.ToList());
        Assert.Same(a, list.Last!.Data);
        // The second element made is the first in the chain, so key numbers give the order of
        // creation, not of position.
        Assert.Equal("L_1", Str("L_Origin"));
        Assert.Equal("L_0", Str("L_1_n"));
        Assert.Equal("L_1", Str("L_0_p"));
    }

    [Fact]
    public void A_list_reads_back_after_a_restart_with_its_elements_in_order_and_their_values()
    {
        // Restart reopens the store from its folder, so the test needs a store that has one.
        PlayerPrefs.Store = PreferenceStore.Open(TempFolder());
        var list = new SLinkList<Score>();
        list.Init(Storage, "Scores");
        foreach ((string name, int points) in new[] { ("Ann", 30), ("Bob", 20), ("Cid", 10) })
        {
            Score s = list.AddLast();
            s.Name.Value = name;
            s.Points.Value = points;
        }
        // Takes out Scores_1 from the middle, so the reload has to follow a link that skips a
        // number.
        list.Remove(list.Find(s => s.Name.Value == "Bob")!);
        Score front = list.AddFirst();
        front.Name.Value = "Dee";

        Restart();
        var reread = new SLinkList<Score>();
        reread.Init(new OrvelStorage(), "Scores");

        Assert.Equal(3, reread.Count);
        // Dee's points were never set and come back as the declared -1.
        Assert.Equal([("Dee", -1), ("Ann", 30), ("Cid", 10)], reread.ToList().Select(s => (s.Name.Value, s.Points.Value)));
        Assert.Equal(["Scores_3", "Scores_0", "Scores_2"], reread.ToList().Select(s => s.Key));
        // Four elements were made before the restart, so the counter continues at 4 although only
        // three remain.
        Assert.Equal("Scores_4", reread.AddLast().Key);
    }

    /// <summary>
    /// The target is the index after the element is taken out: moving 0 to 3 leaves 1 2 3 and puts
    /// 0 at the end. An index past the end, such as 99, means last. Neighbours are switched in both
    /// argument orders, because there the two elements link to each other.
    /// </summary>
    [Theory]
    [InlineData("move", 0, 3, "1 2 3 0")]
    [InlineData("move", 3, 0, "3 0 1 2")]
    [InlineData("move", 1, 2, "0 2 1 3")]
    [InlineData("move", 2, 99, "0 1 3 2")]
    [InlineData("switch", 0, 3, "3 1 2 0")]
    [InlineData("switch", 1, 2, "0 2 1 3")]
    [InlineData("switch", 2, 1, "0 2 1 3")]
    public void MoveTo_and_Switch_keep_the_stored_chain_whole(string op, int a, int b, string expected)
    {
        PlayerPrefs.Store = PreferenceStore.Open(TempFolder());
        var list = IntList();
        var items = Enumerable.Range(0, 4).Select(i => { SInt e = list.AddLast(); e.Value = i; return e; }).ToList();

        if (op == "move") list.MoveTo(items[a], b);
        else list.Switch(items[a], items[b]);

        string Order(SLinkList<SInt> l) => string.Join(' ', l.ToList().Select(e => e.Value));
        Assert.Equal(expected, Order(list));
        Assert.Same(list.ToList()[0], list.First!.Data);
        Assert.Same(list.ToList()[^1], list.Last!.Data);
        // The ends must not keep links from their former places, or a walk would run on or loop.
        Assert.Null(list.First.Previous);
        Assert.Null(list.Last.Next);

        // The order in memory may be right while stored links are wrong, so it is read again from
        // the reopened store.
        Restart();
        Assert.Equal(expected, Order(IntList()));
    }

    [Fact]
    public void Delete_empties_the_list_and_the_store()
    {
        var list = IntList();
        list.AddLast().Value = 1;
        list.AddLast().Value = 2;

        list.Delete();

        // A count of zero means the links, origin and counter are gone too, which is why numbering
        // restarts at L_0 below.
        Assert.Equal(0, PlayerPrefs.Store.Count);
        Assert.Equal(0, list.Count);
        Assert.Null(list.GetNode(0));
        Assert.Equal("L_0", list.AddLast().Key);
    }

    [Fact]
    public void Walking_the_list()
    {
        var list = IntList();
        for (int i = 0; i < 4; i++) list.AddLast().Value = i * 10;
        var seen = new List<int>();

        // Returning false stops the walk after the current element: 0 goes on, 10 is recorded and
        // ends it.
        list.ForEach(e => { seen.Add(e.Value); return e.Value < 10; });

        Assert.Equal([0, 10], seen);
        Assert.Equal(30, list.GetNode(3)!.Data.Value);
        Assert.Null(list.GetNode(4));
        Assert.Null(list.GetNode(-1));
        Assert.Null(list.Find(e => e.Value == 99));
        Assert.Same(list.GetNode(2), list.FindNode(list.GetNode(2)!.Data));
    }

    [Fact]
    public void A_stored_chain_that_loops_back_is_read_up_to_the_repeat_and_logged()
    {
        // Writes a broken chain by hand, L_0 to L_1 and back to L_0, which an unguarded load would
        // follow for ever.
        PlayerPrefs.SetString("L_Origin", "L_0");
        PlayerPrefs.SetString("L_0_n", "L_1");
        PlayerPrefs.SetString("L_1_n", "L_0");
        PlayerPrefs.SetInt("L_MaxId", 2);

        var list = IntList();

        Assert.Equal(["L_0", "L_1"], list.ToList().Select(e => e.Key));
        Assert.Equal(LogLevel.Error, Assert.Single(Lines).Level);
        list.AddLast();
        // Appending replaces the link that looped back, so the stored chain is sound again.
        Assert.Equal("L_2", Str("L_1_n"));
    }
}
