using System.Numerics;
using Vantor.Engine.Raylib;

namespace Keyfall.Tests.Engine;

public class GameViewportTests
{
    [Theory]
    // window w, h -> game area x, y, w, h
    [InlineData(540, 960, 0, 0, 540, 960)]      // 9:16 exactly: the whole window
    [InlineData(720, 960, 0, 0, 720, 960)]      // 3:4 exactly: the whole window
    [InlineData(600, 960, 0, 0, 600, 960)]      // in between: the whole window
    [InlineData(540, 1200, 0, 120, 540, 960)]   // taller than 9:16: bars above and below
    [InlineData(1280, 960, 280, 0, 720, 960)]   // wider than 3:4: bars at the sides
    [InlineData(1920, 1080, 555, 0, 810, 1080)] // a landscape monitor in fullscreen
    [InlineData(0, 0, 0, 0, 1, 1)]              // a minimized window never gives an empty area
    public void The_game_area_keeps_its_aspect_and_is_centred(int ww, int wh, int x, int y, int w, int h)
    {
        GameViewport v = GameViewport.Fit(ww, wh);
        Assert.Equal((x, y, w, h), (v.x, v.y, v.width, v.height));
        Assert.Equal((w, h), (v.gameWidth, v.gameHeight));
        float aspect = (float)v.width / v.height;
        if (ww > 0) Assert.InRange(aspect, GameViewport.NarrowestAspect - 0.01f, GameViewport.WidestAspect + 0.01f);
    }

    [Fact]
    public void Window_positions_map_to_game_pixels_with_the_origin_bottom_left()
    {
        GameViewport v = GameViewport.Fit(1280, 960); // game area 720 x 960 at x = 280
        Assert.Equal(new Vector2(0f, 960f), v.WindowToGame(new Vector2(280f, 0f)));   // top-left corner
        Assert.Equal(new Vector2(0f, 0f), v.WindowToGame(new Vector2(280f, 960f)));   // bottom-left corner
        Assert.Equal(new Vector2(360f, 480f), v.WindowToGame(new Vector2(640f, 480f))); // centre
        Assert.True(v.WindowToGame(new Vector2(100f, 500f)).X < 0f);                  // on the left bar
    }

    [Fact]
    public void Mapping_follows_a_render_texture_smaller_than_the_area_on_screen()
    {
        var v = new GameViewport(x: 100, y: 50, width: 1080, height: 1920, gameWidth: 540, gameHeight: 960);
        Assert.Equal(new Vector2(270f, 480f), v.WindowToGame(new Vector2(100f + 540f, 50f + 960f)));
        var game = new Vector2(123f, 456f);
        Assert.Equal(game, v.WindowToGame(v.GameToWindow(game)));
    }

    [Theory]
    [InlineData(279f, 480f, false)]
    [InlineData(280f, 480f, true)]
    [InlineData(999f, 959f, true)]
    [InlineData(1000f, 480f, false)]
    public void Only_the_game_area_takes_presses(float x, float y, bool inside)
    {
        Assert.Equal(inside, GameViewport.Fit(1280, 960).Contains(new Vector2(x, y)));
    }
}
