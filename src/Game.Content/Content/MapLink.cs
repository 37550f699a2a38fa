using Engine.Core;
using Engine.UI;

namespace _Game.Content;

/// <summary>A line between two map entries, drawn only while both entries are revealed.</summary>
public sealed class MapLink : Component
{
    public SceneObject? From { get; set; }
    public SceneObject? To { get; set; }
    public Image? Line { get; set; }

    protected override void OnLateFrame()
    {
        if (Line != null) Line.Enabled = From is { ActiveSelf: true } && To is { ActiveSelf: true };
    }
}
