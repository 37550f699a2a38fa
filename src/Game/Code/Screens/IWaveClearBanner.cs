namespace _Game.Code.Screens;

/// <summary>The banner of a beaten wave, with the gold it paid.</summary>
public interface IWaveClearBanner
{
    void SetRewardAmount(int waveGold);
    void Show();
}
