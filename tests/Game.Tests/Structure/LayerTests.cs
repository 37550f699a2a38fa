namespace Game.Tests.Structure;

/// <summary>
/// Inside each game assembly the namespace groups sit in layers (docs/architecture.md): a group may use groups
/// of its own layer and of the layers below, never one above. Read from the compiled assemblies, so a use the
/// compiler keeps (a field's type, a call, a lambda's capture) counts and an unused `using` does not.
/// </summary>
public class LayerTests
{
    private static readonly Layer[] RulesLayers =
    [
        new("parts", "_Game.Code", "_Game.Code.Analytics", "_Game.Code.Data", "_Game.Code.Gameplay", "_Game.Code.Pool",
            "_Game.Code.Screens", "_Game.Code.Utils"),
        // The save and the services use each other (the storage keeps the save, the save holds currency kinds);
        // the rest of the layer uses them.
        new("services", "_Game.Audio.Scripts", "_Game.Code.Experience", "_Game.Code.Gameplay.Effects",
            "_Game.Code.Gameplay.Movement", "_Game.Code.Gameplay.Popup", "_Game.Code.Gameplay.WorldItems",
            "_Game.Code.HealthSys", "_Game.Code.Save", "_Game.Code.Services"),
        // Still one knot: a level, its rooms, the hero, the units, their buffs and the services of play use each other.
        new("play", "_Game.Code.Buffs", "_Game.Code.Gameplay.Player", "_Game.Code.Gameplay.Room", "_Game.Code.Gameplay.Units",
            "_Game.Code.Gameplay.Waves", "_Game.Code.Gameplay.Zones", "_Game.Code.Levels", "_Game.Code.Levels.Layout",
            "_Game.Code.Perks", "_Game.Code.Services.Play"),
        new("built on play", "_Game.Code.FSM", "_Game.Code.Gameplay.Projectiles", "_Game.Code.Gameplay.Tutorial",
            "_Game.Code.Gameplay.Units.Tank", "_Game.Code.Lobby"),
        new("drivers", "_Game.Code.Data.Loading", "_Game.Code.Installers", "_Game.Code.Replays", "_Game.Code.Scopes"),
    ];

    private static readonly Layer[] ViewLayers =
    [
        new("parts", "Content.Scripts", "Content.Scripts.UI", "_Game.Code", "_Game.Code.Experience", "_Game.Code.Lobby", "_Game.Code.UI.Base",
            "_Game.Code.UI.Lobby"),
        new("fighters", "_Game.Code.Gameplay.Player", "_Game.Code.Gameplay.Popup", "_Game.Code.Gameplay.Tutorial", "_Game.Code.Gameplay.Units", "_Game.Code.Gameplay.Zones", "_Game.Code.HealthSys"),
        new("screens", "_Game.Code.UI", "_Game.Code.UI.Perks", "_Game.Code.UI.Screens"),
        new("drivers", "_Game.Code.Autoplay"),
    ];

    private static readonly Layer[] ContentLayers =
    [
        new("parts", "", "_Game.Content"),
        new("templates", "_Game.Scenes.Templates"),
        new("scenes", "_Game.Scenes"),
    ];

    public static TheoryData<string> Assemblies => ["Game", "Game.Views", "Game.Content"];

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void No_namespace_group_uses_one_in_a_layer_above_it(string assembly)
    {
        var (graph, layers) = Read(assembly);
        var problems = new List<string>();
        foreach (var from in graph.Namespaces)
        {
            int own = LayerOf(layers, from);
            if (own < 0) { problems.Add($"'{from}' is in no layer: place it in the table here and in docs/architecture.md"); continue; }
            foreach (var (to, uses) in graph.UsesOf(from))
            {
                int used = LayerOf(layers, to);
                if (used > own)
                    problems.Add($"'{from}' ({layers[own].Name}) uses '{to}' ({layers[used].Name}): {string.Join("; ", uses.Take(3))}");
            }
        }
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    [Fact]
    public void The_layer_reader_sees_a_use_in_a_method_body_and_places_the_user_above()
    {
        // The content's scenes build the templates' catalogue only inside a method: were the reader blind to
        // code, the content's layers would hold even with the layers swapped.
        var (graph, _) = Read("Game.Content");
        Assert.Contains("_Game.Scenes.Templates", graph.UsesOf("_Game.Scenes").Keys);
        Assert.DoesNotContain("_Game.Scenes", graph.UsesOf("_Game.Scenes.Templates").Keys);
    }

    private static (NamespaceGraph Graph, Layer[] Layers) Read(string assembly)
    {
        var (loaded, layers) = assembly switch
        {
            "Game" => (typeof(_Game.Code.Levels.LevelBuilder).Assembly, RulesLayers),
            "Game.Views" => (typeof(_Game.Code.UI.Base.UIService).Assembly, ViewLayers),
            _ => (typeof(_Game.Scenes.GameScenes).Assembly, ContentLayers),
        };
        Assert.Equal(assembly, loaded.GetName().Name);
        return (NamespaceGraph.Read(loaded.Location), layers);
    }

    private static int LayerOf(Layer[] layers, string group) => Array.FindIndex(layers, l => l.Groups.Contains(group));

    private sealed record Layer(string Name, params string[] Groups);
}
