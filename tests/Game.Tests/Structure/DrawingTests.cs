namespace Game.Tests.Structure;

/// <summary>
/// The rules assembly keeps the game's rules and services; what a player sees is drawn by the views and laid out
/// by the content. Read from the compiled assembly, so a field, a call or a local of a drawing type counts.
/// </summary>
public class DrawingTests
{
    // The engine's types that put something on the screen or hold what is drawn.
    private static readonly string[] DrawingTypes =
    [
        "Engine.UI.Button", "Engine.UI.Canvas", "Engine.UI.CanvasGroup", "Engine.UI.FloatingText", "Engine.UI.FloatingTextPool",
        "Engine.UI.Image", "Engine.UI.RectMask", "Engine.UI.ScrollView", "Engine.UI.Slider", "Engine.UI.Sprite",
        "Engine.UI.SpritePainter", "Engine.UI.Text", "Engine.UI.Toggle", "Engine.UI.UiGraphic", "Engine.UI.UiParticleBurst",
        "Engine.Rendering.LineRenderer", "Engine.Rendering.Material", "Engine.Rendering.Mesh", "Engine.Rendering.MeshRenderer",
        "Engine.Rendering.ParticleEffect", "Engine.Rendering.PrimitiveBuilder", "Engine.Rendering.WorldBar",
    ];

    // Rules types that still draw, each with why; the list may only shrink (a moved piece fails the second test).
    private static readonly Dictionary<string, string> KnownExceptions = new()
    {
        ["_Game.Code.Gameplay.Effects.EffectPulse"] = "an effect's pulse fades its own mesh or line colour as it runs",
        ["_Game.Code.Gameplay.Player.PlayerAnimations"] = "the summoning effect is played by the hero's animation states",
        ["_Game.Code.Gameplay.Player.PlayerController"] = "a unit's body mesh bounds tell the hero whether the unit is on screen",
        ["_Game.Code.Gameplay.Units.SidePaint"] = "the units' side colours (ISidePaint's rules side) repaint their meshes",
        ["_Game.Code.Gameplay.Units.SidePart"] = "one mesh of a unit's side paint",
        ["_Game.Code.Gameplay.Units.Unit"] = "a unit keeps its body mesh, whose bounds tell whether it is on screen",
        ["_Game.Code.Gameplay.Units.UnitAnimations"] = "the stun and resurrection effects are played by the units' animation states",
    };

    [Fact]
    public void The_rules_name_no_drawing_type_outside_the_known_exceptions()
    {
        var problems = DrawersIn(Rules()).Where(d => !KnownExceptions.ContainsKey(d.Key))
            .Select(d => $"{d.Key} draws ({string.Join(", ", d.Value)}): move the drawing to Game.Views behind an interface of _Game.Code.Screens")
            .ToList();
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    [Fact]
    public void Every_known_exception_still_draws()
    {
        var drawers = DrawersIn(Rules());
        Assert.Empty(KnownExceptions.Keys.Where(k => !drawers.ContainsKey(k)));
    }

    [Fact]
    public void The_reader_sees_the_views_drawing()
    {
        var views = NamespaceGraph.Read(typeof(_Game.Code.UI.Base.UIService).Assembly.Location);
        Assert.Contains("Engine.UI.Image", DrawersIn(views)["_Game.Code.Gameplay.Player.IndicatorArrow"]);
    }

    private static NamespaceGraph Rules()
    {
        var rules = typeof(_Game.Code.Levels.LevelBuilder).Assembly;
        Assert.Equal("Game", rules.GetName().Name);
        return NamespaceGraph.Read(rules.Location);
    }

    private static Dictionary<string, string[]> DrawersIn(NamespaceGraph graph) => graph.OutsideTypesOf
        .Select(t => (t.Key, Drawing: t.Value.Where(DrawingTypes.Contains).ToArray()))
        .Where(t => t.Drawing.Length > 0)
        .ToDictionary(t => t.Key, t => t.Drawing);
}
