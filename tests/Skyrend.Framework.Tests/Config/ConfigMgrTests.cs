/*
 * Checks how ConfigMgr turns a type tagged with Cfg into a filled object: the tag's path picks the
 * source, its ending picks the format, and the result is cached until it is removed or reloaded.
 * The constructor prepares one XML file, one JSON file and one registered asset, and each test
 * builds its own ConfigMgr over the inherited Loader, so cached objects do not mix. Success is
 * read from the returned object, failure from a null result and, in most cases, the captured log
 * Lines. Where a test rewrites a file, the moment of writing relative to construction, Get and
 * Remove decides what it proves.
 */
using Skyrend.Engine.Diagnostics;
using Skyrend.Framework.Config;
using Skyrend.Framework.Log;
using Skyrend.Framework.Tests.Assets;

namespace Skyrend.Framework.Tests.Config;

public sealed class ConfigMgrTests : AssetTestBase
{
    public ConfigMgrTests()
    {
        // Brings the SYS log channel into use; the untagged-type test compares a line with its
        // [sys] prefix in full.
        LogHelper.RegisterNames();
        XDebug.SetLogActive(LogHelper.SYS);
        // The three sources hold different counts and names (4 dawn, 6 dusk, 8 noon), so a value
        // read from the wrong one fails the comparison.
        WriteFile("Config/XmlWaves.xml", "<?xml version=\"1.0\"?><XmlWaves><Count>4</Count><Name>dawn</Name></XmlWaves>");
        WriteFile("Config/JsonWaves.json", "{ \"Count\": 6, \"Name\": \"dusk\" }");
        // Registered without an ending, while the tag on AssetWaves asks for the same path with
        // the prefix and ".asset"; both must lead to this one entry.
        Loader.Catalog.RegisterAsset("Config/AssetWaves", new AssetWaves { Count = 8, Name = "noon" });
    }

    [Cfg(Prefix + "Config/XmlWaves.xml")]
    public class XmlWaves
    {
        public int Count;
        public string Name = "";
    }

    [Cfg(Prefix + "Config/JsonWaves.json")]
    public sealed class JsonWaves
    {
        public int Count;
        public string Name = "";
        public int Doubled;
        /// <summary>
        /// Counts calls, so an Init that ran twice would show as 2 rather than pass unnoticed.
        /// </summary>
        public int Inits;

        // Private on purpose: the loader finds a non-public Init too.
        private void Init()
        {
            // Depends on Count being filled already: run too early, it would leave 0 here.
            Doubled = Count * 2;
            Inits++;
        }
    }

    [Cfg(Prefix + "Config/AssetWaves.asset")]
    public sealed class AssetWaves
    {
        public int Count;
        public string Name = "";
        public int Inits;

        public void Init() => Inits++;
    }

    /// <summary>
    /// The ending is neither .xml, .json nor .asset, and no file is written at this path, so
    /// whatever the object holds comes from its own initialisers and Init.
    /// </summary>
    [Cfg("Config/Defaults.ini")]
    public sealed class NoFileWaves
    {
        public int Count = 3;
        public int Inits;

        public void Init() => Inits++;
    }

    public sealed class Untagged
    {
        public int Count;
    }

    [Cfg(Prefix + "Config/Missing.json")]
    public sealed class MissingWaves
    {
        public int Count;
    }

    /// <summary>
    /// Each row gives the type, the expected Count and Name, and the expected number of Init calls;
    /// -1 marks a type that has no Inits field to read.
    /// </summary>
    public static TheoryData<Type, int, string, int> Formats => new()
    {
        { typeof(XmlWaves), 4, "dawn", -1 },
        { typeof(JsonWaves), 6, "dusk", 1 },
        { typeof(AssetWaves), 8, "noon", 1 },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void Each_format_reads_its_members_by_name_and_runs_Init_once_when_the_type_has_one(Type type, int count, string name, int inits)
    {
        var mgr = new ConfigMgr(Loader);

        object? cfg = mgr.Get(type);

        Assert.NotNull(cfg);
        Assert.Equal(count, (int)type.GetField("Count")!.GetValue(cfg)!);
        Assert.Equal(name, (string)type.GetField("Name")!.GetValue(cfg)!);
        // The guard keeps XmlWaves out: GetField("Inits") gives null for it and the call on that
        // would throw.
        if (inits >= 0) Assert.Equal(inits, (int)type.GetField("Inits")!.GetValue(cfg)!);
        // The second Get must come from the cache, and by then the source has been given back,
        // which leaves no release pending.
        Assert.Same(cfg, mgr.Get(type));
        Assert.Equal(0, mgr.PendingReleases);
    }

    [Fact]
    public void Init_sees_the_loaded_values()
    {
        var cfg = new ConfigMgr(Loader).Get<JsonWaves>()!;

        // 6 from the file, doubled. An Init run before the members were filled would give 0.
        Assert.Equal(12, cfg.Doubled);
    }

    [Fact]
    public void An_asset_configuration_is_a_copy_the_caller_may_change_without_touching_the_registered_one()
    {
        var mgr = new ConfigMgr(Loader);
        var first = mgr.Get<AssetWaves>()!;
        // Spoils the caller's object on purpose. If it were the registered instance, the reload
        // and the direct catalog lookup below would both show 99 instead of 8.
        first.Count = 99;

        var again = mgr.Get<AssetWaves>(reload: true)!;

        Assert.NotSame(first, again);
        Assert.Equal(8, again.Count);
        Assert.Equal(8, Loader.Catalog.Load<AssetWaves>(Prefix + "Config/AssetWaves.asset")!.Count);
    }

    [Fact]
    public void A_path_of_another_ending_gives_a_default_object_after_its_Init()
    {
        var cfg = new ConfigMgr(Loader).Get<NoFileWaves>()!;

        // 3 is the field initialiser's value, and Inits at 1 shows that Init runs even when
        // nothing was loaded.
        Assert.Equal(3, cfg.Count);
        Assert.Equal(1, cfg.Inits);
    }

    [Fact]
    public void A_type_without_the_tag_is_logged_and_never_cached()
    {
        var mgr = new ConfigMgr(Loader);

        // Asked twice because a remembered failure would log only once; two error lines show that
        // the second call went through the whole check again.
        Assert.Null(mgr.Get<Untagged>());
        Assert.Null(mgr.Get<Untagged>());

        var errors = Lines.Where(l => l.Level == LogLevel.Error && l.Message.EndsWith("Untagged no CfgAttribute", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, errors.Count);
        Assert.Equal("[sys]Untagged no CfgAttribute", errors[0].Message);
    }

    [Fact]
    public void Remove_forgets_the_object_so_the_next_Get_reads_the_file_again()
    {
        var mgr = new ConfigMgr(Loader);
        var first = mgr.Get<JsonWaves>()!;
        // Written while the first object is still cached, so the next Get must ignore the new
        // text; only after Remove does the 7 come through.
        WriteFile("Config/JsonWaves.json", "{ \"Count\": 7 }");

        Assert.Same(first, mgr.Get<JsonWaves>());
        mgr.Remove<JsonWaves>();
        var second = mgr.Get<JsonWaves>()!;

        Assert.NotSame(first, second);
        Assert.Equal(7, second.Count);
    }

    [Fact]
    public void Preloaded_types_are_cached_at_construction_and_their_files_given_back_together()
    {
        // The types passed here are read by the constructor itself, without a Get. Zero pending
        // releases and zero reference counts then show that neither file is still held, although
        // both objects stay cached.
        var mgr = new ConfigMgr(Loader, typeof(JsonWaves), typeof(XmlWaves));
        // The files changing afterwards shows that the objects were read at construction.
        WriteFile("Config/JsonWaves.json", "{ \"Count\": 1 }");

        Assert.Equal(6, mgr.Get<JsonWaves>()!.Count);
        Assert.Equal(4, mgr.Get<XmlWaves>()!.Count);
        Assert.Equal(0, mgr.PendingReleases);
        Assert.Equal(0, Loader.Catalog.ReferenceCount(Prefix + "Config/JsonWaves.json"));
        Assert.Equal(0, Loader.Catalog.ReferenceCount(Prefix + "Config/XmlWaves.xml"));
    }

    /// <summary>
    /// In order: JSON cut off in the middle, a JSON array where an object is needed, text where a
    /// number is needed, and a root element that does not match the type.
    /// </summary>
    [Theory]
    [InlineData("Config/JsonWaves.json", "{ \"Count\": ")]
    [InlineData("Config/JsonWaves.json", "[1, 2]")]
    [InlineData("Config/XmlWaves.xml", "<XmlWaves><Count>four</Count></XmlWaves>")]
    [InlineData("Config/XmlWaves.xml", "<Other/>")]
    public void A_file_that_does_not_read_is_logged_and_leaves_the_type_uncached(string file, string text)
    {
        // Replaces the valid file from the constructor before the first Get, so no good object can
        // be cached for the type.
        WriteFile(file, text);
        var mgr = new ConfigMgr(Loader);
        Type type = file.EndsWith(".xml", StringComparison.Ordinal) ? typeof(XmlWaves) : typeof(JsonWaves);

        Assert.Null(mgr.Get(type));
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Message.Contains($"config {type.Name} from", StringComparison.Ordinal));
        Assert.Equal(0, mgr.PendingReleases);
    }

    [Fact]
    public void A_missing_file_is_logged_and_yields_none()
    {
        // Nothing writes Config/Missing.json, so the lookup fails before there is any text to
        // parse.
        Assert.Null(new ConfigMgr(Loader).Get<MissingWaves>());
        Assert.Contains(Lines, l => l.Message.Contains("no text file at", StringComparison.Ordinal));
    }

    [Fact]
    public void An_xml_file_with_an_external_entity_is_refused_without_reading_what_it_points_at()
    {
        // The file really exists and the entity points at it, so a reader that followed the entity
        // would have text to return or log.
        string secret = Path.Combine(Root, "secret.txt");
        File.WriteAllText(secret, "TOP-SECRET-VALUE");
        WriteFile("Config/XmlWaves.xml",
            $"<?xml version=\"1.0\"?><!DOCTYPE XmlWaves [<!ENTITY leak SYSTEM \"file://{secret}\">]><XmlWaves><Count>4</Count><Name>&leak;</Name></XmlWaves>");

        Assert.Null(new ConfigMgr(Loader).Get<XmlWaves>());
        // The error has to mention the DTD, which ties the refusal to the declaration and not to
        // some member that failed to parse. The check after it makes sure the file's text reached
        // no log line.
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Message.Contains("DTD", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(Lines, l => l.Message.Contains("TOP-SECRET-VALUE", StringComparison.Ordinal));
    }
}
