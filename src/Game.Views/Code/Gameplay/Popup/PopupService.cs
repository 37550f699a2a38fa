using System.Numerics;
using _Game.Code.Services;
using Engine.Injection;
using Engine.Scenes;

namespace _Game.Code.Gameplay.Popup;

/// <summary>
/// Floating information pop-ups at points of the level (a heal, a reward, a perk's name). Finished pop-ups are
/// kept switched off and played again, so a busy fight does not build one per line.
/// </summary>
public sealed class PopupService
{
    private readonly Stack<InfoPopup> idle = new();

    [Inject] private PopupStorage storage = null!;
    [Inject] private AssetFactory assetFactory = null!;

    /// <summary>Pop-ups waiting to be played again.</summary>
    public int IdleCount => idle.Count;

    /// <summary>A pop-up showing <paramref name="text"/> rising from <paramref name="position"/>.</summary>
    public InfoPopup Spawn(string text, Vector3 position)
    {
        var popup = Take(position);
        popup.Init(text);
        return popup;
    }

    /// <summary>A pop-up counting from half of <paramref name="amount"/> up to it behind <paramref name="prefix"/>.</summary>
    public InfoPopup Spawn(int amount, float duration, float calculateDuration, float delay, float scaleFactor, string prefix, Vector3 position)
    {
        var popup = Take(position);
        popup.Init(amount, prefix, duration, delay, calculateDuration, scaleFactor);
        return popup;
    }

    private InfoPopup Take(Vector3 position)
    {
        while (idle.TryPop(out var reused))
        {
            if (reused.IsDestroyed) continue;
            reused.Transform.SetParent(null);
            reused.Transform.Position = position;
            reused.Transform.Rotation = Quaternion.Identity;
            reused.SceneObject.SetActive(true);
            return reused;
        }
        var template = storage.Template.Get<SceneTemplate>()
            ?? throw new InvalidOperationException("The information pop-up has no template.");
        var popup = assetFactory.InstantiateAndInject<InfoPopup>(template, position, Quaternion.Identity, parent: null);
        popup.Returned = idle.Push;
        return popup;
    }
}
