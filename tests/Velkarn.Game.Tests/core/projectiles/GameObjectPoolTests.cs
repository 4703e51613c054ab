/*
 * Checks the pool that hands out copies of a template and uses them again. There is no call to
 * give a copy back: switching it off makes it free, and the next Get for a template of that name
 * may return it. The pool builds copies through a resolver, which the tests bind to a marker so
 * that injection can be seen. Destroying objects takes effect in a world tick, so the tests tick
 * once before looking at the result.
 */
using Velkarn.Core.Projectiles;
using Velkarn.Engine.Core;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Presentation.Art;

namespace Velkarn.Game.Tests.Core.Projectiles;

public sealed class GameObjectPoolTests : IDisposable
{
    private readonly EngineWorld _world = new(new EngineOptions { UiArt = GameArt.Book, RethrowExceptions = true, Seed = 3 });
    private readonly GameObjectPool _pool;
    private readonly Template _spark;

    public GameObjectPoolTests()
    {
        var resolver = new TestResolver(_world).Bind(new Marker("injected"));
        _pool = new GameObjectPool(resolver);
        _spark = new Template("Spark", go => go.AddComponent<Injected>());
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_first_get_makes_an_active_injected_copy_named_like_its_template()
    {
        var copy = _pool.Get(_spark, null);

        Assert.True(copy.ActiveSelf);
        Assert.Equal("Spark", copy.Name);
        // The marker can only get there through Construct, so this shows that the resolver ran on
        // the new copy.
        Assert.Equal("injected", copy.GetComponent<Injected>()!.Marker?.Text);
        Assert.Equal(1, _pool.CountOf(_spark));
    }

    [Fact]
    public void A_copy_in_use_is_never_handed_out_again_and_a_switched_off_one_is_reused()
    {
        var first = _pool.Get(_spark, null);
        var second = _pool.Get(_spark, null);
        Assert.NotSame(first, second);

        first.SetActive(false);
        var third = _pool.Get(_spark, null);

        Assert.Same(first, third);
        // CountOf counts copies in use and free ones alike, so reuse leaves it at two.
        Assert.Equal(2, _pool.CountOf(_spark));
    }

    [Fact]
    public void Templates_with_the_same_name_share_one_list()
    {
        // Lists are kept by name, not by template object. This one has an empty recipe, yet it is
        // handed the copy that the first template made.
        var other = new Template("Spark", _ => { });
        var copy = _pool.Get(_spark, null);
        copy.SetActive(false);

        Assert.Same(copy, _pool.Get(other, null));
    }

    [Fact]
    public void Prewarming_makes_inactive_copies_once_per_name()
    {
        var parent = _world.CreateObject("Effects");
        _pool.Prewarm(4, _spark, parent.Transform);
        // The second call asks for nine and adds none, because the name has already been
        // prewarmed; it does not top up to the larger number.
        _pool.Prewarm(9, _spark, parent.Transform);

        Assert.Equal(4, _pool.CountOf(_spark));
        Assert.Equal(4, parent.Transform.ChildCount);
        Assert.All(parent.Transform.Children, t => Assert.False(t.GameObject.ActiveSelf));
    }

    [Fact]
    public void Copies_destroyed_with_their_parent_drop_out_of_the_list_on_the_next_get()
    {
        var parent = _world.CreateObject("Arena");
        // Made without a parent, so it outlives the arena while the two copies below are destroyed
        // with it.
        var survivor = _pool.Get(_spark, null);
        _pool.Get(_spark, parent.Transform);
        _pool.Get(_spark, parent.Transform);
        // Switched off to be free; otherwise the next Get would have to make a new copy.
        survivor.SetActive(false);
        _world.Destroy(parent);
        _world.Tick(0.02f);

        var copy = _pool.Get(_spark, null);

        Assert.True(copy.IsLive);
        Assert.Same(survivor, copy);
        // Of three entries the two dead ones are gone, and the survivor was reused, so one is
        // left.
        Assert.Equal(1, _pool.CountOf(_spark));
    }

    [Fact]
    public void Releasing_destroys_every_copy_and_forgets_the_lists()
    {
        var a = _pool.Get(_spark, null);
        // A second list with switched-off copies, so the release has more to clear than the one
        // copy in use.
        _pool.Prewarm(2, new Template("Smoke", _ => { }), null);

        _pool.ReleaseAll();
        _world.Tick(0.02f);

        Assert.False(a.IsLive);
        Assert.Equal(0, _pool.CountOf(_spark));
        // With the lists forgotten, the pool has to build a new copy and cannot return the
        // destroyed one.
        Assert.NotSame(a, _pool.Get(_spark, null));
    }

    private sealed record Marker(string Text);

    private sealed class Injected : Component
    {
        public Marker? Marker { get; private set; }

        /// <summary>
        /// Called by the resolver with the bound marker; until then the property is null.
        /// </summary>
        public void Construct(Marker marker) => Marker = marker;
    }
}
