/*
 * Pins down the rules of the injection container through small nested services that refer to each
 * other, share interfaces or lack a binding. A test binds services on a fresh container, calls
 * Build to create and inject them, then resolves them and compares instances by reference. Double
 * bindings fail at the bind call, while missing or ambiguous dependencies fail in Build. Child
 * containers fall back on their parent, and the last test injects a scene tree by hand between its
 * creation and its created handlers.
 */
using Engine.Core;
using Engine.Injection;
using Engine.Scenes;

namespace Engine.Tests.Injection;

public class ContainerTests
{
    public interface IGreeter { }
    public sealed class A : IGreeter, IInitializable, IDisposable
    {
        /// <summary>
        /// A and B hold each other through injected fields, not constructor parameters, so both
        /// objects can exist before either is filled in. A constructor cycle could not be satisfied
        /// this way.
        /// </summary>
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
    public sealed class OtherGreeter : IGreeter { }
    /// <summary>
    /// The attribute lets several services in one scope implement the interface without a double
    /// binding error. IGreeter lacks it, so a second IGreeter in one scope is refused.
    /// </summary>
    [SharedInterface] public interface IHook { }
    public sealed class Closer : IInitializable, IDisposable, IHook
    {
        /// <summary>
        /// One static list takes the calls of both Closer and Opener, so the order between the two
        /// services can be checked. It outlives a test, hence the Clear before use.
        /// </summary>
        public static readonly List<string> Calls = new();
        public void Initialize() => Calls.Add("init closer");
        public void Dispose() => Calls.Add("dispose closer");
    }
    public sealed class Opener : IInitializable, IDisposable, IHook
    {
        public void Initialize() => Closer.Calls.Add("init opener");
        public void Dispose() => Closer.Calls.Add("dispose opener");
    }
    /// <summary>
    /// Asks for a single instance of a shared interface, which Build has to refuse.
    /// </summary>
    public sealed class NeedsAnyDisposable { [Inject] public IDisposable any = null!; }

    /// <summary>
    /// Copies the injected field when the created handler runs. Had injection come later,
    /// SeenAtCreation would stay null even though config ended up filled.
    /// </summary>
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
        // A implements IDisposable, yet a lifecycle interface is not bound to a single service
        // even when just one implements it.
        Assert.Null(c.TryResolve<IDisposable>());

        c.InitializeServices();
        c.Dispose();
        // The second Dispose must not reach the services again, so Disposed stays at 1.
        c.Dispose();
        Assert.Equal(1, a.Initialized);
        Assert.Equal(1, a.Disposed);
    }

    /// <summary>Second bindings of one type in one scope, and the type and both services the error must name.</summary>
    public static TheoryData<string, Action<Container>, string[]> DoubleBindings => new()
    {
        { "plain service twice", c => { c.BindPlain<B>(); c.BindPlain<B>(); }, new[] { "ContainerTests+B is bound twice", "to Engine.Tests.Injection.ContainerTests+B and to Engine.Tests.Injection.ContainerTests+B" } },
        { "two assets of one type", c => { c.BindInstance(new Config()); c.BindInstance(new Config()); }, new[] { "ContainerTests+Config is bound twice" } },
        { "asset, then a plain service of its type", c => { c.BindInstance(new Config()); c.BindPlain<Config>(); }, new[] { "ContainerTests+Config is bound twice" } },
        { "two services of one interface", c => { c.BindPlain<A>(); c.BindPlain<OtherGreeter>(); }, new[] { "ContainerTests+IGreeter is bound twice", "to Engine.Tests.Injection.ContainerTests+A and to Engine.Tests.Injection.ContainerTests+OtherGreeter" } },
        { "asset with interfaces, then a service of one", c => { c.BindInstance(new OtherGreeter(), withInterfaces: true); c.BindPlain<A>(); }, new[] { "IGreeter is bound twice", "OtherGreeter and to", "ContainerTests+A." } },
        { "component type, then an asset under it", c => { c.BindInstanceAs<IGreeter>(new OtherGreeter()); c.BindInstance(new A(), withInterfaces: true); }, new[] { "IGreeter is bound twice" } },
    };

    [Theory]
    [MemberData(nameof(DoubleBindings))]
    public void A_second_service_under_a_bound_type_is_an_error_naming_both(string what, Action<Container> bind, string[] mustName)
    {
        // Build is not called here: the bind call itself has to throw, while both services can
        // still be named.
        var e = Assert.Throws<InvalidOperationException>(() => bind(new Container()));
        foreach (var part in mustName) Assert.True(e.Message.Contains(part, StringComparison.Ordinal), $"{what}: \"{e.Message}\" lacks \"{part}\"");
    }

    [Fact]
    public void The_same_asset_listed_twice_is_one_binding()
    {
        var c = new Container();
        var config = new Config();
        c.BindInstance(config, withInterfaces: true);
        // Binding the same instance again is accepted, whereas two separate Config objects are an
        // error. What counts is the identity of the object, not its type alone.
        c.BindInstance(config, withInterfaces: true);
        c.Build();
        Assert.Same(config, c.Resolve<Config>());
    }

    [Fact]
    public void Lifecycle_and_marked_interfaces_are_shared_and_served_as_the_list_of_all()
    {
        Closer.Calls.Clear();
        var c = new Container();
        c.BindPlain<Closer>();
        c.BindPlain<Opener>();
        c.Build();

        // ResolveAll lists the services in binding order, Closer before Opener.
        Assert.Equal(new object[] { c.Resolve<Closer>(), c.Resolve<Opener>() }, c.ResolveAll<IDisposable>());
        Assert.Equal(new object[] { c.Resolve<Closer>(), c.Resolve<Opener>() }, c.ResolveAll<IHook>());
        // TryResolve answers null for a shared interface, where Resolve throws with the reason.
        Assert.Null(c.TryResolve<IInitializable>());
        Assert.Contains("shared by many services", Assert.Throws<InvalidOperationException>(() => c.Resolve<IDisposable>()).Message);
        c.InitializeServices();
        c.Dispose();
        // Disposal runs in binding order too, not in reverse, so a service bound later cannot
        // count on outliving an earlier one.
        Assert.Equal(new[] { "init closer", "init opener", "dispose closer", "dispose opener" }, Closer.Calls);

        var injected = new Container();
        injected.BindPlain<NeedsAnyDisposable>();
        Assert.Contains("NeedsAnyDisposable.any: IDisposable is shared by many services", Assert.Throws<InvalidOperationException>(injected.Build).Message);
    }

    [Fact]
    public void A_child_scope_may_bind_again_what_its_parent_binds_and_its_own_wins()
    {
        var parent = new Container();
        var projectConfig = new Config();
        parent.BindInstance(projectConfig);
        parent.BindPlain<A>();
        parent.BindPlain<B>();
        parent.Build();
        var child = new Container(parent);
        var sceneConfig = new Config();
        child.BindInstance(sceneConfig);
        child.BindPlain<OtherGreeter>();
        child.BindPlain<UsesParent>();
        child.Build();

        Assert.Same(sceneConfig, child.Resolve<UsesParent>().config);
        // The parent serves IGreeter with A, but the child's own OtherGreeter is found first.
        // Uniqueness holds within a scope, not across the chain.
        Assert.Same(child.Resolve<OtherGreeter>(), child.Resolve<IGreeter>());
        Assert.Same(parent.Resolve<A>(), child.Resolve<UsesParent>().a);
        Assert.Same(projectConfig, parent.Resolve<Config>());
        // The parent's A is disposable but is not listed: ResolveAll on the child leaves out the
        // parent's services. OtherGreeter implements no IDisposable, so the list is empty.
        Assert.Empty(child.ResolveAll<IDisposable>());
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
        // A container can be injected without being bound, and a service receives the scope that
        // created it, not the parent.
        Assert.Same(child, child.Resolve<NeedsContainer>().Scope);
        // Lookup goes from child to parent only, so what a child binds stays hidden from its
        // parent.
        Assert.Null(parent.TryResolve<A>());
    }

    [Fact]
    public void Missing_binding_names_the_field_and_type()
    {
        var c = new Container();
        c.BindPlain<Missing>();
        var e = Assert.Throws<InvalidOperationException>(c.Build);
        // The message has to give both the field that asked and the type that was not found.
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
        // The copy exists after this call, but its components are not awake until the batch
        // completes. That gap is the time to inject.
        var root = template.InstantiateDeferred(t.World, null, null, null, out var batch);
        var probe = root.GetComponentInChildren<InjectedProbe>(includeInactive: true)!;
        Assert.False(probe.IsAwake);
        // Must come before Complete, which runs OnCreated. In the other order the probe would
        // record null.
        c.InjectTree(root);
        batch.Complete();
        Assert.Same(c.Resolve<Config>(), probe.SeenAtCreation);
    }
}
