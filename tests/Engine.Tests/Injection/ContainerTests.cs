using Engine.Core;
using Engine.Injection;
using Engine.Scenes;

namespace Engine.Tests.Injection;

public class ContainerTests
{
    public interface IGreeter { }
    public sealed class A : IGreeter, IInitializable, IDisposable
    {
        [Inject] public B b = null!;
        public int Initialized, Disposed;
        public void Initialize() => Initialized++;
        public void Dispose() => Disposed++;
    }
    public sealed class B { [Inject] public A a = null!; }
    public sealed class NeedsContainer { public readonly Container Scope; public NeedsContainer(Container scope) => Scope = scope; }
    public sealed class Config { }
    public sealed class UsesParent { [Inject] public Config config = null!; [Inject] public A a = null!; }
    public sealed class Missing { [Inject] public Config config = null!; }

    public sealed class InjectedProbe : Component
    {
        [Inject] private Config config = null!;
        public Config? SeenAtCreation;
        protected internal override void OnCreated() => SeenAtCreation = config;
    }

    [Fact]
    public void Plain_services_are_eager_singletons_bound_under_interfaces_and_may_form_cycles()
    {
        var c = new Container();
        c.BindPlain<A>();
        c.BindPlain<B>();
        c.Build();
        var a = c.Resolve<A>();
        Assert.Same(a, c.Resolve<IGreeter>());
        Assert.Same(a, c.Resolve<B>().a);
        Assert.Same(c.Resolve<B>(), a.b);
        Assert.Null(c.TryResolve<IDisposable>());

        c.InitializeServices();
        c.Dispose();
        c.Dispose();
        Assert.Equal(1, a.Initialized);
        Assert.Equal(1, a.Disposed);
    }

    [Fact]
    public void Child_scope_resolves_from_its_parent_and_gets_its_own_singletons()
    {
        var parent = new Container();
        parent.BindInstance(new Config());
        parent.Build();
        var child = new Container(parent);
        child.BindPlain<A>();
        child.BindPlain<B>();
        child.BindPlain<UsesParent>();
        child.BindPlain<NeedsContainer>();
        child.Build();
        Assert.Same(parent.Resolve<Config>(), child.Resolve<UsesParent>().config);
        Assert.Same(child, child.Resolve<NeedsContainer>().Scope);
        Assert.Null(parent.TryResolve<A>());
    }

    [Fact]
    public void Missing_binding_names_the_field_and_type()
    {
        var c = new Container();
        c.BindPlain<Missing>();
        var e = Assert.Throws<InvalidOperationException>(c.Build);
        Assert.Contains("Missing.config", e.Message);
        Assert.Contains("Config", e.Message);
    }

    [Fact]
    public void Deferred_template_copy_is_injected_before_its_created_handler()
    {
        using var t = new TestWorld();
        var c = new Container();
        c.BindInstance(new Config());
        c.Build();
        var template = new SceneTemplate("probe", root => new SceneObject("child", root.Transform).AddComponent<InjectedProbe>());
        var root = template.InstantiateDeferred(t.World, null, null, null, out var batch);
        var probe = root.GetComponentInChildren<InjectedProbe>(includeInactive: true)!;
        Assert.False(probe.IsAwake);
        c.InjectTree(root);
        batch.Complete();
        Assert.Same(c.Resolve<Config>(), probe.SeenAtCreation);
    }
}
