/*
 * Puts a freshly loaded save into the storage service first, then sets up the wallet, haptics and
 * audio from that same object before music, screens and tutorial start.
 */
using _Game.Audio.Scripts;
using _Game.Code.Lobby;
using _Game.Code.Save;
using _Game.Code.Screens;
using _Game.Code.Services;
using Engine.Core;
using Engine.Injection;

namespace _Game.Code.Scopes;

/// <summary>Starts the lobby: reloads the save, the wallet, the settings and the lobby music, the screens and the tutorial.</summary>
public sealed class LobbyScope : Component
{
    [Inject] private IScreens screens = null!;
    [Inject] private StorageService storageService = null!;
    [Inject] private CurrencyService currencyService = null!;
    [Inject] private SaveDataHandler dataHandler = null!;
    [Inject] private AudioService audioService = null!;
    [Inject] private LobbyTutorialService lobbyTutor = null!;

    protected override void OnCreated()
    {
        storageService.Data = storageService.LoadData();
        // A null currency list in the file arrives here as an empty one, because GeneralData's
        // setter replaces null.
        currencyService.Init(storageService.Data.General.Currencies);
        // Hands the music switch to the audio service before lobby music is requested.
        dataHandler.LoadData(storageService.Data);
        audioService.PlayMusicLobby();
        screens.InitScreens();
        lobbyTutor.Init();
    }
}
