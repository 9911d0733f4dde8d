/*
 * Tests two lazily made singletons, one a plain class and one a scene component. Reading Instance
 * does all the work: it returns the live instance, adopts a component found in the scene, or makes
 * one and calls Init. Inits counts those calls.
 */
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Scene;
using Skyrend.Framework.Pools;

namespace Skyrend.Framework.Tests.Pools;

public sealed class SingletonTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private sealed class Registry : Singletion<Registry>
    {
        public int Inits;
        public override void Init() => Inits++;
    }

    private sealed class Hud : MonoSingletion<Hud>
    {
        public int Inits;
        public override void Init() => Inits++;
    }

    [Fact]
    public void A_plain_singleton_is_made_and_initialised_once()
    {
        Registry first = Registry.Instance;
        Assert.Same(first, Registry.Instance);
        Assert.Equal(1, first.Inits);
    }

    [Fact]
    public void A_component_already_in_the_scene_is_adopted_without_initialising_it()
    {
        // Placed before Instance is first read in this test, so the lookup finds it; Init is run
        // only on instances that Instance makes itself.
        var existing = new GameObject("placed").AddComponent<Hud>();

        Assert.Same(existing, Hud.Instance);
        Assert.Equal(0, existing.Inits);
    }

    [Fact]
    public void Without_one_in_the_scene_a_new_object_named_after_the_type_is_made_and_replaced_once_destroyed()
    {
        Hud made = Hud.Instance;
        Assert.Equal("Hud", made.gameObject.name);
        Assert.Equal(1, made.Inits);
        Assert.Same(made, Hud.Instance);

        // Destroyed at once, so the next read meets a dead instance and must make another.
        GameObject.DestroyImmediate(made.gameObject);
        Hud replacement = Hud.Instance;

        Assert.NotSame(made, replacement);
        Assert.True(replacement.Exists());
        Assert.Equal(1, replacement.Inits);
    }
}
