namespace _Game.Code.Screens;

/// <summary>
/// The scene's screens as the rules see them: the views find and initialise them, and hand one out by what it
/// answers (one of the interfaces of this namespace). A scene without a screen answers null.
/// </summary>
public interface IScreens
{
    void InitScreens();
    T? Get<T>() where T : class;
    /// <summary>Whether a shown screen draws above <paramref name="order"/> and so covers what sits there.</summary>
    bool CoversOrder(int order);
}
