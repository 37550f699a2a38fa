using _Game.Code.Gameplay.Units;
using Engine.Core;
using Engine.UI;
using R3;

namespace _Game.Code.UI;

/// <summary>Fills a bar image with its handler's cycle fraction.</summary>
public sealed class ProgressHandlerView : Component
{
    private IDisposable? subscription;

    /// <summary>Parts its builder sets.</summary>
    public Image? FillImage { get; set; }
    public ProgressHandler? ProgressHandler { get; set; }

    protected override void OnCreated()
    {
        subscription = ProgressHandler?.OnProgressChanged.Subscribe(value =>
        {
            if (FillImage != null) FillImage.FillAmount = value;
        });
    }

    protected override void OnDestroyed() => subscription?.Dispose();
}
