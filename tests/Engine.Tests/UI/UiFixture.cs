/*
 * Drives the UI the way a player would: set the scripted input, run a frame, then let the test
 * look at the result. The pointer helpers include their frame, whereas input set directly through
 * Input waits for the next Frame call. Dispose ends the world, so tests hold the fixture in a
 * using.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A headless world with scripted input and one canvas, plus shortcuts to build and poke elements.</summary>
internal sealed class UiFixture : IDisposable
{
    /// <summary>
    /// At the default size one canvas unit is one pixel; 540 by 960 gives half scale.
    /// </summary>
    public UiFixture(int screenWidth = 1080, int screenHeight = 1920)
    {
        Test = new TestWorld();
        Input = new ScriptedInputBackend(screenWidth, screenHeight);
        World.Input.Backend = Input;
        Canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        Test.Frame();
    }

    public TestWorld Test { get; }
    public World World => Test.World;
    public ScriptedInputBackend Input { get; }
    public Canvas Canvas { get; }

    /// <summary>
    /// The Image makes the element a graphic, so it can appear in the draw list.
    /// </summary>
    public UiRect Box(string name, Vector2 topLeft, Vector2 size, Transform? parent = null)
    {
        var obj = new SceneObject(name, parent ?? Canvas.Transform);
        var rect = obj.AddComponent<UiRect>().Place(Vector2.Zero, size, topLeft);
        obj.AddComponent<Image>();
        return rect;
    }

    public void Frame() => Test.Frame();
    public void Frames(int n) => Test.Frames(n);

    public void PointerTo(Vector2 screen)
    {
        Input.MovePointer(screen);
        Frame();
    }

    public void Press(Vector2 screen)
    {
        Input.MovePointer(screen);
        Input.PressPointer();
        Frame();
    }

    public void Release(Vector2 screen)
    {
        Input.MovePointer(screen);
        Input.ReleasePointer();
        Frame();
    }

    /// <summary>
    /// Takes two frames, one for the press and one for the release.
    /// </summary>
    public void Click(Vector2 screen)
    {
        Press(screen);
        Release(screen);
    }

    public void Dispose() => Test.Dispose();
}
