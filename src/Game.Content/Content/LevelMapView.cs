using System.Numerics;
using _Game.Code.Gameplay.Room;
using _Game.Code.Levels.Layout;
using _Game.Code.UI;
using _Game.Code.UI.Screens;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;
using static Engine.UI.UiBuild;

namespace _Game.Content;

/// <summary>
/// Lays the level map screen out on its own canvas: one icon per room by type, lines along the doors,
/// the current-room and death markers, and a red mark on rooms that still hold enemies.
/// </summary>
public static class LevelMapView
{
    private const float Spacing = 230f;
    private const float IconSize = 150f;
    private const float MarkerSize = 64f;
    private const float LinkPixelsPerUnit = 0.5f;
    private const float LinkWidth = 14f;
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    // Sides, the title above the rooms and the hint below them.
    private static readonly Vector2 PanelMargin = new(140f, 380f);

    private static readonly Color Backdrop = new(0.05f, 0.06f, 0.09f, 0.72f);
    private static readonly Color PanelFill = Color.FromHex("#263040");
    private static readonly Color PanelEdge = Color.FromHex("#F4EBD0");
    private static readonly Color Link = Color.FromHex("#D9DEE8");
    private static readonly Lazy<Sprite> panel = new(() => SpriteFactory.RoundedPanel(36, PanelFill, PanelEdge, 6f));

    private static readonly SceneTemplate ClearedTick = new("MapCleared", root => Marker(root, RoomIcons.Cleared));

    /// <summary>The screen on its canvas, still empty: <see cref="Lay"/> fills it once the rooms are built.</summary>
    public static LevelMapScreen Screen(Transform parent)
    {
        var obj = new SceneObject("LevelMapScreen", parent);
        obj.AddComponent<Canvas>().SortOrder = ScreenOrder.LevelMap;
        return obj.AddComponent<LevelMapScreen>();
    }

    /// <summary>Lays out the rooms' icons and links; the screen moves back after the level's rooms, where it has always stood.</summary>
    public static void Lay(LevelMapScreen screen, IReadOnlyList<MapEntry> map, IReadOnlyDictionary<string, LevelRoom> rooms)
    {
        var obj = screen.SceneObject;
        obj.Transform.SetAsLastSibling();

        // The whole backdrop is the close button: while the map says "Tap to continue", a tap anywhere closes it.
        var dim = Stretched(obj.Transform, "CloseButton");
        var dimImage = AddImage(dim, Backdrop);
        var close = dim.SceneObject.AddComponent<Button>();
        close.TargetGraphic = dimImage;
        close.PressedTint = Color.White;
        close.IsSubmitTarget = true;
        screen.CloseButton = close;

        int rows = map.Count == 0 ? 1 : map.Max(e => e.Row) + 1;
        int columns = map.Count == 0 ? 1 : map.GroupBy(e => e.Row).Max(g => g.Count());
        var holderSize = new Vector2(MathF.Max(columns, 2) * Spacing, rows * Spacing);

        var frame = Element(obj.Transform, "Panel", Centre, Vector2.Zero, holderSize + PanelMargin);
        AddImage(frame, Color.White, panel.Value, ImageType.Sliced).RaycastTarget = false;
        screen.Panel = frame;
        // Two columns wide at the least, so the title fits over a single room.
        screen.MinPanelWidth = 2f * Spacing + PanelMargin.X;

        screen.LevelText = Label(frame.Transform, "Title", new Vector2(0.5f, 0f), new Vector2(0f, 90f), 72f, PanelEdge);
        screen.TapToContinueText = Label(frame.Transform, "TapToContinue", new Vector2(0.5f, 1f), new Vector2(0f, -80f), 44f, Link);
        screen.TapToContinueText.Value = "Tap to continue";

        var holder = Element(frame.Transform, "Rooms", Centre, new Vector2(0f, 10f), holderSize);
        screen.RoomsHolder = holder.Transform;

        foreach (var entry in map)
        {
            var icon = Icon(holder.Transform, "Map_" + entry.RoomId, RoomIcons.For(entry.Type), new Vector2(IconSize), PositionOf(entry, rows, holderSize.X));
            var mapRoom = icon.SceneObject.AddComponent<MapLevelRoom>();
            if (rooms.TryGetValue(entry.RoomId, out var room))
            {
                mapRoom.Room = room;
                if (HasEnemies(room)) Marker(new SceneObject("Enemies", icon.Transform), RoomIcons.Enemies);
            }
        }

        AddLinks(holder.Transform, map, rows, holderSize.X);
        screen.DeathIcon = Icon(holder.Transform, "DeathIcon", RoomIcons.Death, new Vector2(96f), Vector2.Zero);
        var start = map.Count > 0 ? PositionOf(map[0], rows, holderSize.X) : Vector2.Zero;
        screen.GeneralIcon = Icon(holder.Transform, "CurrentRoom", RoomIcons.CurrentRoom, new Vector2(IconSize + 44f), start);
        screen.IconDoneTemplate = ClearedTick;
    }

    // The rooms' enemies are collected when the room wakes; while building, the holder's children tell.
    private static bool HasEnemies(LevelRoom room)
    {
        foreach (var child in room.Transform.Children)
            if (child.SceneObject.GetComponent<RoomEnemiesHolder>() != null) return child.Children.Count > 0;
        return false;
    }

    /// <summary>
    /// From the holder's top-left corner, so no entry stands at the zero position (which means "no death");
    /// row 0 (the start) at the bottom, later rows above it, each row centred.
    /// </summary>
    private static Vector2 PositionOf(MapEntry entry, int rows, float width) =>
        new(width / 2f + entry.Position.X * Spacing, (rows - 1 - entry.Row + 0.5f) * Spacing);

    /// <summary>One line per door, placed under the entries and cut short at the icons' rims.</summary>
    private static void AddLinks(Transform holder, IReadOnlyList<MapEntry> map, int rows, float width)
    {
        var entries = new Dictionary<string, (MapEntry Entry, SceneObject Icon)>(StringComparer.Ordinal);
        foreach (var child in holder.Children)
            foreach (var entry in map)
                if (child.SceneObject.Name == "Map_" + entry.RoomId) entries[entry.RoomId] = (entry, child.SceneObject);

        foreach (var (from, fromIcon) in entries.Values)
            foreach (var exit in from.Exits)
            {
                if (!entries.TryGetValue(exit, out var to)) continue;
                Vector2 a = PositionOf(from, rows, width), b = PositionOf(to.Entry, rows, width);
                var size = Vector2.Abs(b - a) + new Vector2(LinkWidth * 2f);
                var image = Icon(holder, $"Link_{from.RoomId}_{exit}", PaintLink(a, b, size), size, (a + b) / 2f);
                image.Transform.SetSiblingIndex(0);
                var link = image.SceneObject.AddComponent<MapLink>();
                link.From = fromIcon;
                link.To = to.Icon;
                link.Line = image;
            }
    }

    private static Sprite PaintLink(Vector2 a, Vector2 b, Vector2 size)
    {
        var pixels = size * LinkPixelsPerUnit;
        var (sprite, painter) = SpriteFactory.Blank("map link", Math.Max(1, (int)pixels.X), Math.Max(1, (int)pixels.Y));
        var direction = Vector2.Normalize(b - a);
        var origin = Vector2.Min(a, b) - new Vector2(LinkWidth);
        Vector2 Pixel(Vector2 p) => (p - origin) * LinkPixelsPerUnit;
        float rim = IconSize / 2f;
        painter.Line(Pixel(a + direction * rim), Pixel(b - direction * rim), LinkWidth * LinkPixelsPerUnit, Link);
        return sprite;
    }

    /// <summary>A picture centred at <paramref name="position"/> from the parent's top-left corner; it catches no taps.</summary>
    private static Image Icon(Transform parent, string name, Sprite sprite, Vector2 size, Vector2 position)
    {
        var image = AddImage(Element(parent, name, Vector2.Zero, position, size, Centre), Color.White, sprite);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A small badge on the top-right corner of a room's icon.</summary>
    private static void Marker(SceneObject obj, Sprite sprite)
    {
        var rect = obj.AddComponent<UiRect>().Place(new Vector2(1f, 0f), new Vector2(MarkerSize), new Vector2(-10f, 10f), Centre);
        AddImage(rect, Color.White, sprite).RaycastTarget = false;
    }

    private static Text Label(Transform parent, string name, Vector2 anchor, Vector2 position, float size, Color color)
    {
        var text = AddText(Element(parent, name, anchor, position, new Vector2(700f, size * 1.5f), Centre), "", size, color);
        text.Shadow = new Color(0f, 0f, 0f, 0.6f);
        return text;
    }
}
