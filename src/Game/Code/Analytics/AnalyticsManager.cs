using System.Globalization;
using _Game.Code.Utils;

namespace _Game.Code.Analytics;

/// <summary>Reports level progress; each event is a log line, nothing leaves the game.</summary>
public sealed class AnalyticsManager : SingleReference<AnalyticsManager>
{
    protected override void OnInstanceCreated() => Init();

    public void Init() => World.Log.Info("[GA] - Initializing");

    public void LevelStarted(int levelID) => World.Log.Info("Level started : " + Number(levelID));

    public void LevelCompleted(int levelID) => World.Log.Info("Level Completed : " + Number(levelID));

    public void LevelFailed(int levelID) => World.Log.Info("Level Failed : " + Number(levelID));

    /// <summary>The entry point for design events; there is no outside service to forward them to.</summary>
    public void SendDesignEvent(string eventName, IReadOnlyDictionary<string, object> parameters)
    {
        _ = eventName;
        _ = parameters;
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
