using System.Reflection;
using _Game.Code.HealthSys;
using _Game.Desktop;

namespace Game.Tests.Structure;

/// <summary>
/// The game notifies through streams (docs/architecture.md); plain events are kept only for the multicast
/// callbacks listed there, so a new one shows up here instead of slipping in as a fourth style.
/// </summary>
public class NotificationTests
{
    private static readonly string[] KeptEvents =
    [
        "_Game.Code.Experience.ExperienceService.OnExperienceChanged",
        "_Game.Code.Experience.ExperienceService.OnLevelChanged",
        "_Game.Code.Experience.ExperienceService.OnMaxLevel",
        "_Game.Code.HealthSys.Health.OnDamageReceived",
        "_Game.Code.HealthSys.Health.OnHealthChanged",
        "_Game.Code.HealthSys.Health.OnHealthIsZero",
        "_Game.Code.HealthSys.Health.OnInvicibleChanged",
        "_Game.Code.Services.CurrencyService.OnAmountChanged",
        "_Game.Code.Services.SceneService.OnSceneLoading",
    ];

    [Fact]
    public void The_game_declares_plain_events_only_where_the_architecture_notes_keep_them()
    {
        var assemblies = new[] { typeof(Health).Assembly, typeof(ScreenshoterInput).Assembly, typeof(GameLauncher).Assembly };
        const BindingFlags declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var events = assemblies.SelectMany(a => a.GetTypes())
            .SelectMany(t => t.GetEvents(declared).Select(e => $"{t.FullName}.{e.Name}"))
            .Order(StringComparer.Ordinal);
        Assert.Equal(KeptEvents, events);
    }
}
