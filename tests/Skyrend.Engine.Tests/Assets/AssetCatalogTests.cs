/*
 * Exercises AssetCatalog against a temporary resources folder and a headless runtime. Each test
 * writes files or registers code-built assets, asks for them by key through Load, Acquire or
 * LoadAsync, then checks the result, the reference count and the captured log. Load returns an
 * asset without holding a use, while the handles from Acquire and LoadAsync count as uses until
 * released. Async loads and callbacks on finished handles need _host.Frame() to move on, so tests
 * step frames by hand. xunit creates a new instance for each test, so host, folder, log and
 * catalog are not shared between them.
 */
using Skyrend.Engine.Assets;
using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Scene;
using Skyrend.Engine.Timing;

namespace Skyrend.Engine.Tests.Assets;

public sealed class AssetCatalogTests : IDisposable
{
    /// <summary>
    /// Long form of a key. The catalog drops this part and the file ending, so Prefix +
    /// "Config/a.json" and "Config/a" name the same asset and share one reference count.
    /// </summary>
    private const string Prefix = "Assets/Skyrend/Resources/";
    private readonly HeadlessHost _host = new(frameSeconds: 0.02);
    private Runtime _runtime => _host.Runtime;
    private readonly TempResources _files = new();
    private readonly PlatformLogCapture _log = new();
    private readonly AssetCatalog _catalog;

    /// <summary>
    /// Field initializers run before this body, so the host and folder already exist. The folder is
    /// still empty here and tests fill it later, which means the catalog has to find files when
    /// asked rather than at construction.
    /// </summary>
    public AssetCatalogTests() => _catalog = new AssetCatalog(_runtime, _files.Root);

    /// <summary>
    /// The host goes first, while the log capture still listens, so messages from its teardown stay
    /// off standard error. The folder is deleted last, once nothing loaded from it is in use.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        _log.Dispose();
        _files.Dispose();
    }

    private sealed class TuningTable { public int Rows = 3; }

    [Fact]
    public void A_code_template_is_built_once_on_first_load_and_shared()
    {
        int builds = 0;
        // The counter in the closure shows when the builder runs. Registering must not run it; the
        // first load does, and the second load gets the same object back.
        _catalog.RegisterTemplate("Game/UI/UIHall", () => { builds++; return GameObject.Template("UIHall"); });
        Assert.Equal(0, builds);

        var first = _catalog.Load<GameObject>(Prefix + "Game/UI/UIHall.prefab");
        var second = _catalog.Load(Prefix + "Game/UI/UIHall.prefab", typeof(GameObject));

        Assert.Equal(1, builds);
        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.True(first.IsTemplate);
        // The name exists but holds a GameObject, so asking for a TextAsset gives null instead of
        // a wrongly typed object.
        Assert.Null(_catalog.Load<TextAsset>(Prefix + "Game/UI/UIHall.prefab"));
        var live = GameObject.Instantiate(first);
        // Instantiating a template gives a live object: the template flag is not copied, and the
        // name is kept without a suffix.
        Assert.False(live.IsTemplate);
        Assert.Equal("UIHall", live.name);
    }

    [Fact]
    public void A_builder_that_returns_a_live_object_yields_nothing_and_leaves_nothing_in_the_scene()
    {
        int builds = 0;
        // A builder has to return a template. This one creates a live object, which would show up
        // among the runtime's roots if the catalog only ignored it, so it must also be removed
        // from the scene.
        _catalog.RegisterTemplate("Game/Bad", () => { builds++; return new GameObject("live"); });

        Assert.Null(_catalog.Load<GameObject>("Game/Bad"));
        Assert.Null(_catalog.Acquire("Game/Bad", typeof(GameObject)).Asset);

        // The failed build is remembered: Load and then Acquire ask for the same name, yet the
        // builder runs once and one error is logged.
        Assert.Equal(1, builds);
        Assert.Empty(_runtime.Roots());
        Assert.Equal(1, _log.Lines.Count(l => l.Level == LogLevel.Error && l.Message.Contains("Game/Bad")));
    }

    [Fact]
    public void Code_comes_before_files_and_the_asked_type_picks_among_same_named_things()
    {
        // Three things now share the name "Game/Item": a text file, a picture and a registered
        // object. The ".asset" ending of the key matches none of them, because the ending plays no
        // part in the choice.
        _files.Write("Game/Item.json", "{\"rows\":1}");
        _files.Write("Game/Item.png", TempResources.PngHeader(4, 2));
        var table = new TuningTable();
        _catalog.RegisterAsset("Game/Item", table);
        const string key = Prefix + "Game/Item.asset";

        // Every candidate is an object, so this request is decided by precedence alone and the
        // code registration wins. The narrower types below skip it and reach the matching file.
        Assert.Same(table, _catalog.Load(key, typeof(object)));
        Assert.Equal("{\"rows\":1}", _catalog.Load<TextAsset>(key)!.text);
        Assert.Equal(4, _catalog.Load<Texture2D>(key)!.width);
        Assert.Null(_catalog.Load<AudioClip>(key));
    }

    [Fact]
    public void A_folder_lists_what_code_and_files_hold_under_it_once_each_in_order()
    {
        _files.Write("InformationCollection/b.json", "{}");
        _files.Write("InformationCollection/a.json", "{}");
        _files.Write("InformationCollection/Deep/c.json", "{}");
        // This folder's name merely begins with the same text. It must stay out of the list, so
        // matching has to respect the folder boundary.
        _files.Write("InformationCollectionX/d.json", "{}");
        _files.Write("Other/e.json", "{}");
        // The name "b" is now held by both a file and code, and must still be listed once.
        _catalog.RegisterAsset("InformationCollection/b", new TuningTable());
        _catalog.RegisterAsset("InformationCollection/0code", new TuningTable());

        // The order is ordinal, by character code: '0' (48), then 'D' (68), then 'a' (97). A
        // culture-aware sort would put "a" before "Deep" and fail here.
        string[] expected = ["InformationCollection/0code", "InformationCollection/Deep/c", "InformationCollection/a", "InformationCollection/b"];
        Assert.Equal(expected, _catalog.NamesUnder("InformationCollection"));
        Assert.Equal(expected, _catalog.NamesUnder(Prefix + "InformationCollection/"));
        Assert.Empty(_catalog.NamesUnder("Nothing"));
    }

    [Fact]
    public void Files_load_as_the_kind_their_ending_names()
    {
        // The first three bytes are a UTF-8 byte order mark. It is left out of the decoded text
        // but kept in the raw bytes.
        _files.Write("Config/table.json", [0xEF, 0xBB, 0xBF, .. "{\"a\":\"é\"}"u8]);
        // 11025 frames at 22050 Hz last 0.5 seconds, the length checked below.
        string wav = _files.Write("Audio/EatFood.wav", TempResources.Wav(22050, 1, 11025));
        _files.Write("Audio/bg_HALL.mp3", [1, 2, 3]);
        string png = _files.Write("UI/Icon.png", TempResources.PngHeader(3, 5));
        _files.Write("Data/blob.bin", [9, 8, 7]);
        // Nothing stands before the first dot of this file name. It must be passed over quietly,
        // since the test ends by requiring an empty log.
        _files.Write("Audio/.gitkeep", "");

        var text = _catalog.Load<TextAsset>(Prefix + "Config/table.json")!;
        Assert.Equal("{\"a\":\"é\"}", text.text);
        Assert.Equal("table", text.name);
        // Three bytes of mark plus ten of JSON: nine characters, of which "é" takes two bytes.
        Assert.Equal(3 + 10, text.bytes.Length);

        var clip = _catalog.Load<AudioClip>(Prefix + "Audio/EatFood.wav")!;
        Assert.Equal((wav, 22050, 1), (clip.FilePath, clip.frequency, clip.channels));
        Assert.Equal(0.5f, clip.length, 1e-6);
        // Three arbitrary bytes still give a clip, with length 0, because the length of an mp3 is
        // not worked out at load. Contrast the broken PNG in the next test, which yields nothing.
        var music = _catalog.Load<AudioClip>(Prefix + "Audio/bg_HALL.mp3")!;
        Assert.Equal(("bg_HALL", 0f), (music.name, music.length));

        var texture = _catalog.Load<Texture2D>(Prefix + "UI/Icon.png")!;
        Assert.Equal((png, 3, 5), (texture.FilePath, texture.width, texture.height));

        Assert.Equal([9, 8, 7], _catalog.Load<BinaryAsset>("Data/blob")!.bytes);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_file_that_is_not_what_its_ending_says_yields_nothing_and_is_reported_once()
    {
        _files.Write("UI/Broken.png", "not a picture");

        // Repeated requests must neither take a reference nor log again, so a caller that retries
        // cannot flood the log.
        for (int i = 0; i < 3; i++) Assert.Null(_catalog.Acquire("UI/Broken", typeof(Texture2D)).Asset);

        Assert.Equal(0, _catalog.ReferenceCount("UI/Broken"));
        Assert.Equal(1, _log.Lines.Count(l => l.Level == LogLevel.Error && l.Message.Contains("Broken.png")));
    }

    [Fact]
    public void A_key_naming_nothing_yields_nothing_creates_nothing_and_is_logged_once()
    {
        const string key = Prefix + "Game/UI/UINope.prefab";

        Assert.Null(_catalog.Load<GameObject>(key));
        var handle = _catalog.Acquire(key, typeof(GameObject));
        var later = _catalog.LoadAsync(key, typeof(GameObject));
        // Acquire finishes inside the call, but the async handle needs frames to pass before it
        // reports done, even when there is nothing to load.
        for (int i = 0; i < 3; i++) _host.Frame();

        Assert.True(handle.IsDone);
        Assert.Null(handle.Asset);
        Assert.True(later.IsDone);
        Assert.Null(later.Asset);
        Assert.Equal(0, _catalog.ReferenceCount(key));
        Assert.Empty(_runtime.Roots());
        // Load, Acquire and LoadAsync all missed the same key, and together they log one line.
        Assert.Equal(1, _log.CountContaining(key));
    }

    [Fact]
    public void Uses_are_counted_and_the_last_release_unloads_a_file()
    {
        string path = _files.Write("Config/a.json", "one");
        Assert.Equal("one", _catalog.Load<TextAsset>("Config/a")!.text);
        // Load takes no use, so a file read only this way does not count as loaded afterwards.
        Assert.False(_catalog.IsLoaded("Config/a"));

        var a = _catalog.Acquire(Prefix + "Config/a.json", typeof(TextAsset));
        var b = _catalog.Acquire("Config/a", typeof(TextAsset));
        Assert.Same(a.Asset, b.Asset);
        Assert.Equal(2, _catalog.ReferenceCount("Config/a"));

        a.Release();
        // A second release of the same handle does nothing. The count goes from 2 to 1 and stays
        // there; otherwise this call would take away the use that b still holds.
        a.Release();
        Assert.Equal(1, _catalog.ReferenceCount("Config/a"));
        Assert.True(_catalog.IsLoaded("Config/a"));
        Assert.Null(a.Asset);
        Assert.NotNull(b.Asset);

        b.Release();
        Assert.Equal(0, _catalog.ReferenceCount("Config/a"));
        Assert.False(_catalog.IsLoaded("Config/a"));

        // Changing the file after the unload proves that the next Acquire reads the disk again
        // rather than returning a kept copy.
        File.WriteAllText(path, "two");
        Assert.Equal("two", ((TextAsset)_catalog.Acquire("Config/a", typeof(TextAsset)).Asset!).text);
    }

    [Fact]
    public void A_sound_clip_stays_after_its_last_release_and_is_not_read_again()
    {
        // Effects turn over a few sources and release their clips all the time; reading the
        // header again at every play cost a file open and its buffers.
        _files.Write("Audio/pop.wav", TempResources.Wav(8000, 1, 800));
        var first = _catalog.Acquire("Audio/pop", typeof(AudioClip));
        var clip = (AudioClip)first.Asset!;
        first.Release();
        Assert.Equal(0, _catalog.ReferenceCount("Audio/pop"));

        // The new file lasts 8000 / 8000 = 1 second and the old one 800 / 8000 = 0.1. If the
        // catalog read it again, both the identity and the length checks below would fail.
        _files.Write("Audio/pop.wav", TempResources.Wav(8000, 1, 8000));
        var again = _catalog.Acquire("Audio/pop", typeof(AudioClip));
        Assert.Same(clip, again.Asset);
        Assert.Equal(0.1f, clip.length, 3);
    }

    [Fact]
    public void A_code_template_stays_built_after_its_last_release()
    {
        int builds = 0;
        _catalog.RegisterTemplate("Game/Crown", () => { builds++; return GameObject.Template("Crown"); });

        var first = _catalog.Acquire("Game/Crown", typeof(GameObject));
        var template = first.Asset;
        first.Release();
        var again = _catalog.Acquire("Game/Crown", typeof(GameObject));

        Assert.Same(template, again.Asset);
        Assert.Equal(1, builds);
        // The template outlives its uses, but the count does not: the first handle's use is gone
        // and only the second remains.
        Assert.Equal(1, _catalog.ReferenceCount("Game/Crown"));
    }

    /// <summary>
    /// Asks for an asset in its first Update and then notes the frame number and IsDone at each
    /// Update and LateUpdate. The callback writes to the same list, so Seen shows where completion
    /// falls within a frame.
    /// </summary>
    private sealed class Requester : Behaviour
    {
        /// <summary>
        /// Set by the test after AddComponent and before the first frame; Update relies on it.
        /// </summary>
        public AssetCatalog Catalog = null!;
        public CatalogHandle? Handle;
        public readonly List<string> Seen = new();

        protected override void Update()
        {
            if (Handle is null)
            {
                Handle = Catalog.LoadAsync("Config/a", typeof(TextAsset));
                Handle.OnCompleted(h => Seen.Add($"callback {Time.frameCount} {((TextAsset)h.Asset!).text}"));
                Seen.Add($"requested {Time.frameCount} done={Handle.IsDone}");
            }
            else Seen.Add($"update {Time.frameCount} done={Handle.IsDone}");
        }

        protected override void LateUpdate() => Seen.Add($"late {Time.frameCount} done={Handle!.IsDone}");
    }

    [Fact]
    public void An_async_load_completes_after_the_frame_updates_of_a_later_frame()
    {
        _files.Write("Config/a.json", "one");
        var requester = new GameObject("r").AddComponent<Requester>();
        requester.Catalog = _catalog;

        _host.Frame();
        // A pending load holds no reference yet; the count rises to 1 only when it completes.
        Assert.Equal(0, _catalog.ReferenceCount("Config/a"));
        _host.Frame();
        _host.Frame();

        // Requested in frame 1, the load is still pending during frame 2's Update and done by that
        // frame's LateUpdate. The callback runs between the two, so code in Update never sees the
        // handle change halfway through.
        Assert.Equal(
            ["requested 1 done=False", "late 1 done=False",
             "update 2 done=False", "callback 2 one", "late 2 done=True",
             "update 3 done=True", "late 3 done=True"],
            requester.Seen);
        Assert.Equal(1, _catalog.ReferenceCount("Config/a"));
    }

    [Fact]
    public void Releasing_an_async_load_before_it_completes_cancels_it()
    {
        _files.Write("Config/a.json", "one");
        var handle = _catalog.LoadAsync("Config/a", typeof(TextAsset));
        var calls = new List<object?>();
        handle.OnCompleted(h => calls.Add(h.Asset));
        // No frame has run yet, so the load is still pending. Cancelling still finishes the handle
        // and runs the callback once with a null asset, which callbacks therefore have to expect.
        handle.Release();

        _host.Frame();
        _host.Frame();

        Assert.True(handle.IsDone);
        Assert.Equal([null], calls);
        Assert.Equal(0, _catalog.ReferenceCount("Config/a"));
        Assert.False(_catalog.IsLoaded("Config/a"));
    }

    [Fact]
    public void A_callback_on_a_finished_handle_runs_at_the_next_update_not_inside_the_call()
    {
        _files.Write("Config/a.json", "one");
        var handle = _catalog.Acquire("Config/a", typeof(TextAsset));
        int calls = 0;
        // The handle is already done here, yet the callback waits for a frame. A caller can finish
        // its own setup after registering without being re-entered.
        handle.OnCompleted(_ => calls++);
        Assert.Equal(0, calls);

        _host.Frame();
        // The second frame shows that the callback is dropped after running once.
        _host.Frame();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_missing_folder_leaves_the_code_registrations()
    {
        // A folder that does not exist must not make the constructor throw. The catalog reports a
        // null ResourcesFolder, finds no files and still serves what code registers.
        var catalog = new AssetCatalog(_runtime, Path.Combine(_files.Root, "absent"));
        catalog.RegisterTemplate("Game/Crown", () => GameObject.Template("Crown"));

        Assert.NotNull(catalog.Load<GameObject>("Game/Crown"));
        Assert.Null(catalog.Load("Config/a"));
        Assert.Null(catalog.ResourcesFolder);
    }

    [Fact]
    public void Registering_one_name_twice_is_refused()
    {
        _catalog.RegisterAsset("Game/Table", new TuningTable());
        // The prefixed key with an ending reduces to "Game/Table", so the clash is found after
        // shortening, and between the two kinds of registration.
        Assert.Throws<ArgumentException>(() => _catalog.RegisterTemplate(Prefix + "Game/Table.prefab", () => GameObject.Template("t")));
        // This name is free; the refusal comes from the object being live in the scene instead of
        // a template.
        Assert.Throws<ArgumentException>(() => _catalog.RegisterAsset("Game/Live", new GameObject("live")));
    }
}
