/*
 * Checks that AssetReleaser ties a release callback to the life of a GameObject: it runs once when
 * the object is destroyed, whether at once or at the end of a deferred Destroy. Counters in the
 * callbacks show how often they ran, and frames are stepped where destruction is deferred.
 */
using Skyrend.Engine.Assets;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Scene;

namespace Skyrend.Engine.Tests.Assets;

public sealed class AssetReleaserTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameSeconds: 0.02);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Destroying_the_object_releases_once_even_when_it_was_never_active()
    {
        var shown = new GameObject("shown");
        var hidden = new GameObject("hidden");
        // Deactivated before anything is attached, so the release cannot depend on the component
        // ever having been active.
        hidden.SetActive(false);
        int released = 0;
        AssetReleaser.Attach(shown, () => released++);
        AssetReleaser.Attach(hidden, () => released++);
        AssetReleaser.Attach(hidden, () => released++);

        GameObject.Destroy(shown);
        GameObject.Destroy(hidden);
        // Destroy only marks the objects, and the callbacks run as a frame is processed. The
        // second frame would reveal a repeated release; the total is one for "shown" and two for
        // "hidden".
        Assert.Equal(0, released);
        _host.Frame();
        _host.Frame();

        Assert.Equal(3, released);
    }

    [Fact]
    public void A_copy_does_not_release_what_its_original_holds()
    {
        var original = new GameObject("screen");
        int released = 0;
        AssetReleaser.Attach(original, () => released++);

        // Instantiate copies the object but must not copy the callback, or the asset would be
        // released while the original still uses it.
        var copy = GameObject.Instantiate(original);
        GameObject.DestroyImmediate(copy);
        Assert.Equal(0, released);

        GameObject.DestroyImmediate(original);
        Assert.Equal(1, released);
    }

    [Fact]
    public void An_object_already_destroyed_releases_at_once()
    {
        var gone = new GameObject("gone");
        GameObject.DestroyImmediate(gone);
        int released = 0;

        // No later destruction can trigger this callback, so Attach runs it at once; otherwise the
        // use would never be given back. A template is refused with an exception.
        AssetReleaser.Attach(gone, () => released++);

        Assert.Equal(1, released);
        Assert.Throws<ArgumentException>(() => AssetReleaser.Attach(GameObject.Template("t"), () => released++));
    }
}
