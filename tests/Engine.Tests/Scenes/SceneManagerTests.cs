/*
 * Defines scenes as builder callbacks, starts the world and checks what a scene switch does to
 * objects, hooks and injection. Start enters the first scene added, while Load only asks for a
 * switch, which happens at the end of the next frame. So the tests call Load, step a frame, and
 * then look at the world. The private components record what their hooks saw, because the state at
 * that moment can't be read afterwards.
 */
using Engine.Core;
using Engine.Injection;
using Engine.Scenes;

namespace Engine.Tests.Scenes;

public class SceneManagerTests
{
    private sealed class Service { }
    /// <summary>
    /// Sits on the same object as a scope and binds Service in that scope's container.
    /// </summary>
    private sealed class Installer : Component, IInstaller
    {
        public void InstallBindings(Container container) => container.BindPlain<Service>();
    }
    private sealed class Consumer : Component
    {
        [Inject] public Service service = null!;
        /// <summary>
        /// Copies the field as it was in OnCreated, which tells injection before waking from
        /// injection after it.
        /// </summary>
        public Service? AtCreation;
        protected internal override void OnCreated() => AtCreation = service;
    }

    [Fact]
    public void Load_replaces_the_scene_at_end_of_frame_and_keeps_alive_objects()
    {
        using var t = new TestWorld();
        SceneObject? keeper = null, plain = null;
        t.World.Scenes.Add(new SceneDefinition("One", w =>
        {
            keeper = new SceneObject("keeper", world: w);
            keeper.KeepAlive();
            plain = new SceneObject("plain", world: w);
        }));
        t.World.Scenes.Add(new SceneDefinition("Two", w => new SceneObject("two", world: w)));
        t.World.Start();
        Assert.Equal("One", t.World.Scenes.ActiveSceneName);

        t.World.Scenes.Load("Two");
        // The old scene is still alive here, since the switch waits for the end of the frame.
        Assert.False(plain!.IsDestroyed);
        t.Frame();
        Assert.Equal("Two", t.World.Scenes.ActiveSceneName);
        Assert.True(plain.IsDestroyed);
        Assert.False(keeper!.IsDestroyed);
        Assert.NotNull(t.World.FindObject("two"));
        // An unknown name or an index past the two scenes is refused by the call itself, with no
        // frame needed.
        Assert.Throws<ArgumentException>(() => t.World.Scenes.Load("Nope"));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.World.Scenes.Load(5));
    }

    /// <summary>
    /// Creates an object while its own is being destroyed and keeps a reference to it, so the test
    /// can see what became of it.
    /// </summary>
    private sealed class DropsOnDestroy : Component
    {
        public SceneObject? Dropped;
        protected internal override void OnDestroyed() => Dropped = new SceneObject("drop", world: World);
    }

    [Fact]
    public void Objects_made_by_destroyed_hooks_during_an_unload_leave_with_the_old_scene()
    {
        using var t = new TestWorld();
        DropsOnDestroy? dropper = null;
        t.World.Scenes.Add(new SceneDefinition("One", w => dropper = new SceneObject("enemy", world: w).AddComponent<DropsOnDestroy>()));
        t.World.Scenes.Add(new SceneDefinition("Two", w => new SceneObject("two", world: w)));
        t.World.Start();

        t.World.Scenes.Load("Two");
        t.Frame();
        Assert.NotNull(dropper!.Dropped);
        // This object did not exist when the unload began, so an unload working from a list taken
        // beforehand would leave it behind in the new scene.
        Assert.True(dropper.Dropped!.IsDestroyed);
        Assert.DoesNotContain(dropper.Dropped, t.World.RootObjects);
    }

    [Fact]
    public void A_scene_builder_that_throws_leaves_later_objects_waking()
    {
        using var t = new TestWorld();
        // An empty first scene lets Start succeed, so the failure falls into the later load.
        t.World.Scenes.Add(new SceneDefinition("Boot", _ => { }));
        t.World.Scenes.Add(new SceneDefinition("Broken", w =>
        {
            new SceneObject("half", world: w).AddComponent<DropsOnDestroy>();
            throw new InvalidOperationException("bad level data");
        }));
        t.World.Start();
        t.World.Scenes.Load("Broken");
        // The builder runs inside the frame, so its exception comes out of Frame and not out of
        // Load.
        Assert.Throws<InvalidOperationException>(() => t.Frame());

        var later = new SceneObject("later").AddComponent<DropsOnDestroy>();
        // If the failed build left the world holding back wake-ups, this component would stay
        // asleep.
        Assert.True(later.IsAwake);
    }

    [Fact]
    public void Scene_scope_injects_the_scene_before_it_wakes_and_parents_on_the_project_scope()
    {
        using var t = new TestWorld();
        Consumer? consumer = null;
        t.World.Scenes.Add(new SceneDefinition("Boot", w =>
        {
            var project = new SceneObject("project", world: w);
            project.AddComponent(new SceneScope { IsProjectScope = true });
            project.AddComponent<Installer>();
        }));
        t.World.Scenes.Add(new SceneDefinition("Game", w =>
        {
            // The consumer is made before the scope, so its OnCreated can see the service only if
            // waking waits until the builder has ended and the scope has injected the scene.
            consumer = new SceneObject("consumer", world: w).AddComponent<Consumer>();
            new SceneObject("scope", world: w).AddComponent<SceneScope>();
        }));
        t.World.Start();
        var projectService = t.World.ProjectContainer!.Resolve<Service>();
        t.World.Scenes.Load("Game");
        t.Frame();
        // The Game scope has no installer, so the service has to come from its parent, the project
        // container.
        Assert.Same(projectService, consumer!.AtCreation);

        // Loading the first scene again keeps the one project scope.
        t.World.Scenes.Load(0);
        t.Frame();
        Assert.Same(projectService, t.World.ProjectContainer!.Resolve<Service>());
        // Boot's builder ran a second time and made another project scope, and the Game scope left
        // with its scene; just the first project scope may remain.
        Assert.Single(t.World.FindAll<SceneScope>());
    }
}
