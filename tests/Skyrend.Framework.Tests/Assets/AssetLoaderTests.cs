/*
 * Exercises AssetLoader over the throw-away folder from AssetTestBase: loading by key, counting
 * uses, completion listeners and creating objects from templates. Each load adds a use to the key
 * in the loader's catalog and each release takes one back, so most tests end by reading
 * ReferenceCount. Files come from WriteFile and prefabs from RegisterTemplate, while Frames runs
 * the updates in which async loads, listeners and destruction take effect.
 */
using Skyrend.Engine.Assets;
using Skyrend.Engine.Scene;
using Skyrend.Framework.Assets;

namespace Skyrend.Framework.Tests.Assets;

public sealed class AssetLoaderTests : AssetTestBase
{
    [Fact]
    public void The_loader_lives_on_its_own_object_and_reads_the_root_it_was_given()
    {
        Assert.Equal(AssetLoader.ObjectName, Loader.gameObject.name);
        Assert.Equal(Root, Loader.RootPath);
        Assert.Equal(Root, Loader.Catalog.ResourcesFolder);

        // An empty root selects the catalog that the runtime shares, whereas the loader above has
        // one for its own folder.
        var shared = AssetLoader.Create("");
        Assert.Same(AssetCatalog.For(Runtime), shared.Catalog);
    }

    [Fact]
    public void Loads_of_one_key_share_the_asset_and_each_release_gives_one_use_back()
    {
        WriteFile("Config/table.json", "{}");
        const string key = Prefix + "Config/table.json";

        var first = Loader.Load<TextAsset>(key);
        var second = Loader.Load(key, typeof(TextAsset));
        Assert.True(first.IsDone);
        Assert.Same(first.Asset, second.GetAsset<TextAsset>());
        Assert.Equal(2, Loader.Catalog.ReferenceCount(key));

        // Unload and Release on the same handle count as one release: the count goes from 2 to 1,
        // not to 0, so a repeated release cannot take away the use held by the second handle.
        Loader.Unload(first);
        first.Release();
        Assert.Equal(1, Loader.Catalog.ReferenceCount(key));
        second.Release();
        Assert.False(Loader.Catalog.IsLoaded(key));
    }

    [Fact]
    public void A_key_naming_nothing_gives_a_done_handle_without_an_object()
    {
        var handle = Loader.Load<GameObject>(Prefix + "Game/UI/UINope.prefab");

        Assert.True(handle.IsDone);
        Assert.Null(handle.Asset);
    }

    [Fact]
    public void Completion_listeners_run_once_from_the_loaders_update_never_inside_the_call()
    {
        WriteFile("Config/table.json", "{}");
        var calls = new List<string>();
        var handle = Loader.LoadAsync<TextAsset>(Prefix + "Config/table.json");
        handle.AddCompletedListener(h => calls.Add($"first {h.GetAsset<TextAsset>()?.text}"));
        Assert.False(handle.IsDone);
        Assert.Empty(calls);

        // The load completes after this frame's updates, so the handle is done but the loader's
        // update has not seen it yet. The listener runs in the next frame.
        Frames(1);
        Assert.True(handle.IsDone);
        Assert.Empty(calls);
        Frames(1);
        Assert.Equal(["first {}"], calls);

        // Adding to a handle that is already done also waits for an update, so callers meet the
        // same order in both cases.
        handle.AddCompletedListener(_ => calls.Add("late"));
        Assert.Equal(["first {}"], calls);
        Frames(3);
        Assert.Equal(["first {}", "late"], calls);
    }

    [Fact]
    public void A_listener_of_a_failed_async_load_sees_no_object()
    {
        AssetHandle? seen = null;
        var handle = Loader.LoadAsync<GameObject>(Prefix + "Game/UI/UINope.prefab");
        handle.AddCompletedListener(h => seen = h);

        Frames(2);

        Assert.Same(handle, seen);
        Assert.Null(seen!.Asset);
    }

    [Fact]
    public void A_handle_tied_to_an_object_is_released_when_the_object_is_destroyed_even_if_it_never_showed()
    {
        // Templates are registered by their path under Resources without an ending; the key used
        // for loading adds the prefix and .prefab.
        Loader.Catalog.RegisterTemplate("Game/UI/UIHall", () => GameObject.Template("UIHall"));
        const string key = Prefix + "Game/UI/UIHall.prefab";
        var screen = new GameObject("screen");
        // Made inactive before the handle is tied to it, so the release cannot depend on the
        // object having been active.
        screen.SetActive(false);

        Loader.ReleaseOnDestroy(screen, Loader.Load<GameObject>(key));
        Assert.Equal(1, Loader.Catalog.ReferenceCount(key));
        GameObject.Destroy(screen);
        Frames(1);

        Assert.Equal(0, Loader.Catalog.ReferenceCount(key));
    }

    [Fact]
    public void Creating_by_key_instantiates_the_template_and_holds_it_until_the_instance_goes()
    {
        Loader.Catalog.RegisterTemplate("Game/Crown", () =>
        {
            var crown = GameObject.Template("Crown");
            GameObject.Template("Jewel").transform.SetParent(crown.transform);
            return crown;
        });
        const string key = Prefix + "Game/Crown.prefab";

        var crown = Loader.CreateGameObject(key);
        Assert.NotNull(crown);
        Assert.False(crown.IsTemplate);
        Assert.Equal("Jewel", crown.transform.GetChild(0).gameObject.name);
        Assert.Equal(1, Loader.Catalog.ReferenceCount(key));

        GameObject.Destroy(crown);
        Frames(1);
        Assert.Equal(0, Loader.Catalog.ReferenceCount(key));
    }

    [Fact]
    public void Creating_by_an_unknown_key_creates_nothing()
    {
        // Shares its path with the second key apart from the ending, but holds text and no
        // GameObject. That request must fail and also leave no use behind, hence the count of 0
        // below.
        WriteFile("Game/Crown.json", "{}");
        var before = Runtime.Roots().ToList();

        Assert.Null(Loader.CreateGameObject(Prefix + "Game/Nothing.prefab"));
        Assert.Null(Loader.CreateGameObject(Prefix + "Game/Crown.prefab"));

        Assert.Equal(before, Runtime.Roots().ToList());
        Assert.Equal(0, Loader.Catalog.ReferenceCount(Prefix + "Game/Crown.prefab"));
    }
}
