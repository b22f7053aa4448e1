/*
 * Checks the conversions between game coordinates, where y grows upward, and window pixels, where
 * y grows downward, for a window 960 pixels high.
 */
using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Desktop.Tests;

public class WindowSpaceTests
{
    [Theory]
    [InlineData(10f, 0f, 960f)]   // the window's top row is the game's highest y
    [InlineData(10f, 960f, 0f)]
    [InlineData(10f, 200f, 760f)]
    public void Window_pixels_and_game_screen_points_flip_y(float x, float windowY, float gameY)
    {
        Assert.Equal(new Vector2(x, gameY), WindowSpace.FlipY(new Vector2(x, windowY), 960));
        // The same flip must undo itself, since 960 − (960 − y) = y.
        Assert.Equal(new Vector2(x, windowY), WindowSpace.FlipY(new Vector2(x, gameY), 960));
    }

    [Fact]
    public void A_canvas_rectangle_at_the_bottom_lands_at_the_bottom_of_the_window()
    {
        // 1080 × 1920 canvas on a 540 × 960 window: half a pixel per unit
        var (x, y, w, h) = WindowSpace.CanvasRect(new UiRect(100, 0, 200, 100), 0.5f, 960);
        // The top edge is (0 + 100) × 0.5 = 50 pixels above the bottom, so the window's y is 960 −
        // 50 = 910.
        Assert.Equal((50f, 910f, 100f, 50f), (x, y, w, h));
    }

    [Fact]
    public void Canvas_points_and_the_game_s_own_canvas_mapping_agree()
    {
        // Creating the host sets the screen size the canvas scales by.
        new HeadlessHost(screenSize: new Vector2(720, 960));
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var p = new Vector2(300, 1500);
        var viaGame = WindowSpace.FlipY(canvas.CanvasToScreen(p), 960);
        Assert.Equal(viaGame, WindowSpace.CanvasPoint(p, canvas.scaleFactor, 960));
    }
}
