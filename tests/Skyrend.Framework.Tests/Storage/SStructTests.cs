/*
 * Tests how a struct of stored values builds and binds its public fields. Init creates each
 * supported member, gives it the key of the struct plus an underscore and the field name, and
 * applies its SDef default; nested structs and lists follow the same path with longer keys. Delete
 * runs through the same members.
 */
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Storage;
using Skyrend.Framework.Storage;

namespace Skyrend.Framework.Tests.Storage;

public sealed class SStructTests : StorageFixture
{
    /// <summary>Records the order in which members are bound.</summary>
    public sealed class Probe : SInt
    {
        /// <summary>
        /// Static, because Init creates the probes itself and the test has no earlier hold on them.
        /// It must be cleared before use, as other tests here bind probes too.
        /// </summary>
        public static readonly List<string> Bound = new();
        public override void OnInit()
        {
            Bound.Add(Key);
            base.OnInit();
        }
    }

    public class Basic : SStruct
    {
        /// <summary>
        /// Zulu stands before Alpha, and Mike before Bravo below, so binding in alphabetical order
        /// would fail the test.
        /// </summary>
        public Probe Zulu = null!;
        public Probe Alpha = null!;
    }

    public sealed class Player : Basic
    {
        [SDef(3)] public SInt Lives = null!;
        public Probe Mike = null!;
        [SDef(0.5f)] public SFloat Speed = null!;
        [SDef("Ace")] public SString Name = null!;
        public SString Tag = null!;
        /// <summary>
        /// A plain int is not a stored type: Init logs it and carries on with the members after it.
        /// </summary>
        public int Unsupported;
        public Inner Nested = null!;
        public SLinkList<SInt> Scores = null!;
        public Probe Bravo = null!;
    }

    public sealed class Inner : SStruct
    {
        [SDef(9)] public SInt Depth = null!;
    }

    [Fact]
    public void Members_are_bound_in_declaration_order_base_type_first()
    {
        Probe.Bound.Clear();
        new Player().Init(Storage, "P");
        Assert.Equal(["P_Zulu", "P_Alpha", "P_Mike", "P_Bravo"], Probe.Bound);
    }

    [Fact]
    public void Members_take_their_declared_defaults_and_keys_and_an_unsupported_one_is_logged_and_left_unset()
    {
        // A stored value wins over the declared default: Value reads 1 while Def stays 3.
        PlayerPrefs.SetInt("P_Lives", 1);
        var p = new Player();
        p.Init(Storage, "P");

        Assert.Equal(1, p.Lives.Value);
        Assert.Equal(3, p.Lives.Def);
        Assert.Equal(0.5f, p.Speed.Value);
        Assert.Equal("Ace", p.Name.Value);
        Assert.Equal("", p.Tag.Value);
        Assert.Equal(9, p.Nested.Depth.Value);
        Assert.Equal(0, p.Scores.Count);
        Assert.Equal(0, p.Unsupported);
        // The message is compared word for word, spelling included, and must be the only line
        // logged.
        Assert.Equal([("Unsupported no suppot!", LogLevel.Error)], Lines);

        p.Nested.Depth.Value = 4;
        p.Scores.AddLast().Value = 8;
        Assert.Equal(4, PlayerPrefs.GetInt("P_Nested_Depth"));
        Assert.Equal(8, PlayerPrefs.GetInt("P_Scores_0"));
        Assert.Equal("P_Scores_0", PlayerPrefs.GetString("P_Scores_Origin"));
    }

    [Fact]
    public void Delete_removes_every_member_nested_ones_included()
    {
        var p = new Player();
        p.Init(Storage, "P");
        p.Lives.Value = 1;
        p.Name.Value = "Bo";
        p.Nested.Depth.Value = 4;
        p.Scores.AddLast().Value = 8;
        p.Alpha.Value = 2;

        p.Delete();

        Assert.Equal(0, PlayerPrefs.Store.Count);
        // The object stays usable after Delete and reads its default again.
        Assert.Equal(3, p.Lives.Value);
    }
}
