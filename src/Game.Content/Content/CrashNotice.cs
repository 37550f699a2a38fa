using System.Numerics;
using Engine.Core;
using Engine.UI;
using static Engine.UI.UiBuild;

namespace _Game.Content;

/// <summary>
/// The band at the foot of the screen that tells the player, once, that the last run crashed and where its report
/// is. It takes no taps, survives scene loads and goes after <see cref="ShowSeconds"/>.
/// </summary>
public sealed class CrashNotice : Component
{
    public const float ShowSeconds = 12f;
    private static readonly Color Backdrop = new(0.05f, 0.06f, 0.09f, 0.85f);

    private double hideAt;

    public string Message { get; private set; } = "";

    public static string MessageFor(string reportPath) => $"The last run crashed. Its report is in {reportPath}";

    public static CrashNotice Show(World world, string reportPath)
    {
        using var building = world.Enter();
        var obj = new SceneObject("CrashNotice", null, world);
        obj.KeepAlive();
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = ScreenOrder.CrashNotice;
        canvas.ReceivesPointer = false;
        var band = Element(obj.Transform, "Band", new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(1040f, 180f), new Vector2(0.5f, 1f));
        AddImage(band, Backdrop).RaycastTarget = false;
        var notice = obj.AddComponent<CrashNotice>();
        notice.Message = MessageFor(reportPath);
        AddText(Stretched(band.Transform, "Text", 20f), notice.Message, 34f, Color.White);
        return notice;
    }

    protected override void OnStart() => hideAt = World.Clock.RealTime + ShowSeconds;

    protected override void OnFrame()
    {
        if (World.Clock.RealTime >= hideAt) SceneObject.Destroy();
    }
}
