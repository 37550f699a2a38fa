/*
 * Checks that the templates and sprites named in the game's data can be built, and that bad data
 * is refused with one exact line. Shipped is loaded once and shared by the tests that read the
 * data as it stands; a test that needs different data edits a DataFolder copy and loads that.
 * Templates come from a content registry, while the AssetFactory that copies and injects them
 * comes from a GameRun booted inside the test. DeclaredTemplates and Refusals feed the theories,
 * and RootComponentOf and AssertInjected carry the checks on a single copy.
 */
using System.Reflection;
using System.Numerics;
using _Game.Code.Data;
using _Game.Code.Gameplay.Effects;
using _Game.Code.Gameplay.Player;
using _Game.Code.Gameplay.Popup;
using _Game.Code.Gameplay.Units;
using _Game.Code.Gameplay.WorldItems;
using _Game.Code.Services;
using _Game.Desktop;
using _Game.Scenes;
using _Game.Scenes.Templates;
using Engine.Core;
using Engine.Injection;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Game.Tests.Data;

public class TemplateCatalogueTests
{
    /// <summary>
    /// Loaded when the class is first used, which includes the listing of theory cases. If the
    /// shipped data does not load, the tests here fail on type initialization rather than on their
    /// own assertions. Tests must not edit it, since the others read the same instance.
    /// </summary>
    private static readonly GameContent Shipped = GameContent.Load(GameContent.DefaultDataFolder);

    public static TheoryData<string> DeclaredTemplates()
    {
        // Ordinal sorting gives the cases the same order on any machine and culture, whatever
        // order the registry lists its names in.
        var names = new TheoryData<string>();
        foreach (var name in Shipped.Data.Registry.KnownNames(AssetKind.Template).Order(StringComparer.Ordinal)) names.Add(name);
        return names;
    }

    /// <summary>The component on a copy's root that tells what the copy is, by the kind its name starts with.</summary>
    private static Type RootComponentOf(string name) => name.Split('/')[0] switch
    {
        "units" => name == "units/player" ? typeof(PlayerController) : typeof(Unit),
        "pickups" => typeof(WorldCurrency),
        "stacks" => typeof(CurrencyStackPiece),
        "effects" => typeof(PooledEffect),
        "projectiles" => typeof(_Game.Code.Gameplay.Projectiles.Projectile),
        "popups" => name.StartsWith("popups/damage", StringComparison.Ordinal) ? typeof(FloatingText) : typeof(InfoPopup),
        _ => throw new ArgumentException($"no kind for {name}"),
    };

    /// <summary>
    /// Copies the template twice, once inside an open creation batch and once outside, because the
    /// two paths wake their parts at different moments. A newly declared template becomes a case by
    /// itself, but a new name prefix also needs an arm in RootComponentOf, which otherwise throws.
    /// </summary>
    [Theory]
    [MemberData(nameof(DeclaredTemplates))]
    public void Each_declared_template_copies_through_the_factory_injected_before_any_part_of_it_wakes(string name)
    {
        using var run = new GameRun().Boot();
        var template = Shipped.Data.Registry.Find<SceneTemplate>(AssetKind.Template, name);
        Assert.NotNull(template);
        var factory = run.Resolve<AssetFactory>();

        // As the level copies its units: inside a batch still open, so the copy waits for it.
        var batch = run.World.BeginCreationBatch();
        // Asking for the base type Component lets one call serve units, pickups, effects and
        // popups alike; the checks then start from the scene object that carries it.
        var root = factory.InstantiateAndInject<Component>(template!, parent: null).SceneObject;
        // The array fixes the set of parts, so the same instances are looked at before and after
        // the batch completes. Inactive parts are included because they need their dependencies
        // too, although they do not wake yet.
        var parts = root.GetComponentsInChildren<Component>(includeInactive: true).ToArray();
        Assert.All(parts, c => Assert.False(c.IsAwake, $"{c.GetType().Name} woke before its batch completed"));
        // Must come before Complete: once the parts are awake, a filled field no longer shows that
        // injection came first.
        Assert.All(parts, AssertInjected);
        batch.Complete();

        // Parts switched off until needed (a buff's glow) wake when first shown.
        Assert.All(parts.Where(c => c.SceneObject.ActiveInHierarchy), c => Assert.True(c.IsAwake, $"{c.GetType().Name} did not wake"));
        // A damage number's text plays on its label, below the point that carries it.
        var kind = RootComponentOf(name);
        // IsInstanceOfType accepts subclasses as well. Other kinds must carry their component on
        // the root itself, so finding it on a child fails the test.
        Assert.Contains(kind == typeof(FloatingText) ? parts : root.GetComponents<Component>(), c => kind.IsInstanceOfType(c));
        // Something to see: meshes, particles or a label.
        Assert.Contains(parts, c => c is MeshRenderer or ParticleEffect or Text);

        // As a drop or an effect is copied during play: awake at once, injected.
        var alone = factory.InstantiateAndInject<Component>(template!, parent: null).SceneObject
            .GetComponentsInChildren<Component>(includeInactive: true).ToArray();
        Assert.All(alone.Where(c => c.SceneObject.ActiveInHierarchy), c => Assert.True(c.IsAwake, $"{c.GetType().Name} did not wake"));
        Assert.All(alone, AssertInjected);
    }

    /// <summary>
    /// Asks for each sprite twice: the second request must return the very same object, so a sprite
    /// is painted once and then kept.
    /// </summary>
    [Fact]
    public void Every_declared_sprite_is_painted_when_first_asked_for()
    {
        var names = Shipped.Data.Registry.KnownNames(AssetKind.Sprite);
        Assert.NotEmpty(names);
        foreach (var name in names)
        {
            var sprite = Shipped.Data.Registry.Find<Sprite>(AssetKind.Sprite, name);
            Assert.True(sprite != null, $"{name} has no sprite");
            Assert.Same(sprite, Shipped.Data.Registry.Find<Sprite>(AssetKind.Sprite, name));
            // Pixels holds four bytes to a pixel with alpha last, so the indices 3, 7, 11 and so
            // on are the alpha values. One fully opaque pixel is enough; a wholly transparent
            // picture fails.
            Assert.Contains(sprite!.Pixels.Where((_, i) => i % 4 == 3), alpha => alpha == 255);
        }
    }

    /// <summary>
    /// Follows a few templates from data to finished copy. The zombie's health is compared with its
    /// unit file, so rebalancing it leaves the test alone, while the reward of 3 is written here
    /// and has to change along with the data.
    /// </summary>
    [Fact]
    public void Templates_take_their_look_and_values_from_the_data_that_names_them()
    {
        using var run = new GameRun().Boot();
        var factory = run.Resolve<AssetFactory>();
        // The type argument is the component handed back, so a test can read its values directly
        // without searching the copy.
        T Copy<T>(string name) where T : class =>
            factory.InstantiateAndInject<T>(Shipped.Data.Registry.Find<SceneTemplate>(AssetKind.Template, name)!, parent: null);

        var zombie = Copy<Unit>("units/zombie");
        Assert.Equal(UnitID.Zombie, zombie.Params.ID);
        Assert.Equal(Shipped.Data.Get<UnitConfig>("units/zombie").Health, zombie.Params.Health);
        Assert.Equal(3f, zombie.Params.RewardAmount);

        Assert.Equal(CurrencyType.Soul, Copy<WorldCurrency>("pickups/soul").Type);
        Assert.True(Copy<WorldCurrency>("pickups/soul").SceneObject.GetComponent<SphereCollider>()!.IsTrigger);
        Assert.Equal(CurrencyType.BaseTicket, Copy<CurrencyStackPiece>("stacks/base_ticket").Type);
        // Placed with the plain Instantiate, and no frame has run before the next line, so the
        // particles must already be playing when the copy is returned.
        var blast = factory.Instantiate(Shipped.Data.Registry.Find<SceneTemplate>(AssetKind.Template, "effects/explode")!, Vector3.Zero, null, null);
        Assert.True(blast.GetComponentInChildren<ParticleEffect>()!.IsPlaying);

        var popup = Copy<InfoPopup>("popups/info");
        popup.Init("+5");
        Assert.Equal("+5", popup.AmountText.Value);
        // At 60 frames a second this is about 2.67 s, so a popup life longer than roughly 1.67 s
        // would still be scaling out at the check below.
        run.Host.Frames(160); // its life, then a second to scale out
        Assert.True(popup.IsDestroyed);
    }

    /// <summary>
    /// Keeps the name boss_tank in both cases and changes just the flag, so a difference in size
    /// can come from nothing but the data.
    /// </summary>
    [Theory]
    [InlineData(true, UnitTemplates.BossScale)]
    [InlineData(false, 1f)]
    public void A_boss_is_built_larger_because_its_unit_file_says_so_not_because_of_its_name(bool boss, float scale)
    {
        using var data = new DataFolder();
        if (!boss) data.Replace("units/boss_tank", "\"boss\": true,", "");
        var content = GameContent.Load(data.Folder);
        // Confirms that the edit reached the loaded configuration; otherwise the false case could
        // go on measuring an unedited boss.
        Assert.Equal(boss, content.Data.Get<UnitConfig>("units/boss_tank").Boss);
        // The run supplies the factory alone. The template is taken from the content loaded above,
        // so the edited flag decides how the copy is built.
        using var run = new GameRun().Boot();

        var tank = run.Resolve<AssetFactory>().InstantiateAndInject<Unit>(
            content.Data.Registry.Find<SceneTemplate>(AssetKind.Template, "units/boss_tank")!, parent: null);

        // The collider and the visible model must grow together. Without the flag the scale is 1
        // and the radius stays 0.9; with it both are multiplied by BossScale.
        Assert.Equal(0.9f * scale, tank.SceneObject.GetComponent<CapsuleCollider>()!.Radius, 4);
        Assert.Equal(scale, tank.Transform.Find("Model")!.LocalScale.X, 4);
    }

    /// <summary>One change to a copy of the shipped data each, and the one line the load must stop with.</summary>
    public static TheoryData<string, string, string, string, string> Refusals => new()
    {
        {
            "declared template nothing builds", "assets", "\"popups/damage_explode\"", "\"popups/damage_explode\", \"pickups/gem\"",
            "Data/assets.json: $.templates[36]: nothing in the game builds the template \"pickups/gem\""
        },
        {
            "declared sprite nothing paints", "assets", "\"cards/virus_rarity\"", "\"cards/virus_rarity\", \"icons/gem\"",
            "Data/assets.json: $.sprites[76]: nothing in the game builds the sprite \"icons/gem\""
        },
        {
            "name declared twice", "assets", "\"popups/damage_explode\"", "\"popups/damage_explode\", \"units/tank\"",
            "Data/assets.json: $.templates[36]: the template \"units/tank\" is already listed at $.templates[3]"
        },
        {
            "unit naming an undeclared template", "units/soldier", "\"template\": \"units/soldier\"", "\"template\": \"units/soldierr\"",
            "Data/units/soldier.json: $.template: no template named \"units/soldierr\""
        },
        {
            "unit naming no template", "units/zombie", "\"template\": \"units/zombie\",", "",
            "Data/units/zombie.json: $.template: required field is missing"
        },
        {
            "two unit kinds on one template", "units/enemy_soldier", "\"template\": \"units/enemy_soldier\"", "\"template\": \"units/soldier\"",
            "Data/units/enemy_soldier.json: $.template: the template \"units/soldier\" is already the unit Soldier; each needs its own"
        },
        {
            "one template for two currencies", "currencies", "\"pickableTemplate\": \"pickups/soul\"", "\"pickableTemplate\": \"pickups/key\"",
            "Data/currencies.json: $.data[5].pickableTemplate: the template \"pickups/key\" is already the Soul pickup; each needs its own"
        },
    };

    /// <summary>
    /// The expected lines hold list positions. An entry added after popups/damage_explode, which
    /// sits at 35, is reported at templates[36], so declaring another template ahead of it shifts
    /// these numbers and the one in the launcher test below. For a shared template the later entry
    /// is blamed: once Soul takes pickups/key, the error lands on data[5], which names that
    /// template too.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public void Loading_refuses_a_template_or_sprite_it_cannot_build_with_one_line(string what, string file, string find, string replacement, string expected)
    {
        using var data = new DataFolder();
        data.Replace(file, find, replacement);

        // Throws accepts this exact exception type and no subclass, so a failure of another kind
        // during loading is not mistaken for a refusal.
        var error = Assert.Throws<GameDataException>(() => GameContent.Load(data.Folder));

        // Written with True instead of Equal so that a failure names the case and prints both
        // lines whole.
        Assert.True(expected == error.Message, $"{what}:\n expected {expected}\n   actual {error.Message}");
    }

    /// <summary>
    /// Takes the same bad entry through the launcher, where the exception must become an exit code
    /// and a single line on the error writer.
    /// </summary>
    [Fact]
    public void The_game_stops_on_a_template_nothing_builds_with_exit_code_two()
    {
        using var data = new DataFolder();
        data.Replace("assets", "\"popups/damage_explode\"", "\"popups/damage_explode\", \"pickups/gem\"");
        var errors = new StringWriter();

        // Headless with five frames, so that a launch that wrongly accepts the data still ends.
        // The save directory is a new one, which keeps earlier saves out of the result.
        int code = GameLauncher.Run(new[] { "--headless", "--frames", "5", "--data-dir", TestWorld.NewDataDir() }, data.Folder, errors);

        Assert.Equal(GameLauncher.ExitStartupFailed, code);
        // Trim drops the line ending after the message; any further text, such as a stack trace,
        // would break the equality.
        Assert.Equal("Data/assets.json: $.templates[36]: nothing in the game builds the template \"pickups/gem\"", errors.ToString().Trim());
    }

    /// <summary>
    /// Reads the fields marked with InjectAttribute by reflection and requires a value in each, so
    /// a new injected field is covered without touching the tests.
    /// </summary>
    private static void AssertInjected(Component component)
    {
        // Climbs the base classes one at a time because GetFields on a derived type leaves out the
        // private fields of its bases. The walk stops at Component, whose own fields are not
        // examined.
        for (var type = component.GetType(); type != null && type != typeof(Component); type = type.BaseType)
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (field.IsDefined(typeof(InjectAttribute), false))
                    Assert.True(field.GetValue(component) != null, $"{type.Name}.{field.Name} was not injected");
    }
}
