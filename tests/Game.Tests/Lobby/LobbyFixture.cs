using _Game.Code.Experience;
using _Game.Code.Save;
using _Game.Code.Services;
using _Game.Code.UI.Base;
using _Game.Code.UI.Screens;

namespace Game.Tests.Lobby;

/// <summary>The real game booted headless, then taken to the lobby with a save shaped by the test.</summary>
internal sealed class LobbyFixture : IDisposable
{
    public readonly GameRun Run = new GameRun().Boot();

    public StorageService Storage => Run.Resolve<StorageService>();
    public SaveData Data => Storage.Data;
    public CurrencyService Wallet => Run.Resolve<CurrencyService>();
    public ExperienceService Experience => Run.Resolve<ExperienceService>();
    public T Screen<T>() where T : UIScreen => Run.Resolve<UIService>().Get<T>()!;
    public LobbyMainView Main => Screen<LobbyMainView>();
    public LobbyLevelView LevelView => Screen<LobbyLevelView>();
    public LobbyShopView Shop => Screen<LobbyShopView>();

    /// <summary>Shapes the save as the game scene would leave it, then loads the lobby (which writes and rereads it).</summary>
    public LobbyFixture Enter(Action<SaveData>? shape = null, int frames = 2)
    {
        shape?.Invoke(Storage.Data);
        Run.Resolve<SceneService>().LoadScene(SceneService.LOBBY);
        Run.Host.Frames(frames);
        return this;
    }

    public void Seconds(float seconds) => Run.Host.Frames((int)MathF.Ceiling(seconds * 60f));

    public static void SetSoft(SaveData data, int amount) => data.General.SetCurrency(CurrencyType.Soft, amount);

    public void Dispose() => Run.Dispose();
}
