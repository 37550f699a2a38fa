namespace _Game.Code.Screens;

/// <summary>The screen a won level ends on.</summary>
public interface IWinScreen
{
    void Show();
}

/// <summary>The screen a lost level ends on, after the map has shown where the hero fell.</summary>
public interface ILoseScreen
{
    void Show();
}
