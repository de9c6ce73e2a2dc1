using System.Numerics;
using ChatStory.Platform.Hosting;
using ChatStory.Platform.UI;

namespace ChatStory.Platform.Tests.Hosting;

public sealed class GameViewportTests
{
    [Theory]
    [InlineData(450, 800, 0, 0, 450, 800)]       // portrait fits exactly
    [InlineData(720, 1280, 0, 0, 720, 1280)]
    [InlineData(1280, 800, 340, 0, 600, 800)]    // landscape gets side bars
    [InlineData(400, 1200, 0, 120, 400, 960)]    // very tall gets bars above and below
    public void Fits_the_portrait_area_into_any_window(float w, float h, float x, float y, float aw, float ah)
    {
        Assert.Equal(new GameViewport(x, y, aw, ah), GameViewport.Fit(w, h));
    }

    [Theory]
    [InlineData(450, 800)]
    [InlineData(720, 1280)]
    [InlineData(1280, 800)]
    [InlineData(400, 1200)]
    public void A_window_pixel_maps_to_the_canvas_point_drawn_under_it_at_every_size(float w, float h)
    {
        var viewport = GameViewport.Fit(w, h);
        var canvas = new CanvasScaler(viewport.Width, viewport.Height);
        var canvasPoint = new Vector2(600, canvas.Height - 62);

        // Where the renderer draws that point, and where the pointer there maps back to.
        var drawnAt = canvas.CanvasToScreen(canvasPoint) + new Vector2(viewport.X, viewport.Y);
        var back = canvas.ScreenToCanvas(viewport.WindowToArea(drawnAt));

        Assert.Equal(canvasPoint.X, back.X, 3);
        Assert.Equal(canvasPoint.Y, back.Y, 3);
        Assert.True(viewport.Contains(drawnAt));
    }
}
