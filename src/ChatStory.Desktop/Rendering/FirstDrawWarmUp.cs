using Raylib_cs;

namespace ChatStory.Desktop.Rendering;

/// <summary>
/// The software renderer compiles a shader the first time it draws with a kind of texture and filter. The window
/// draws a plain fill and a mipmapped picture once, unseen, while its worker is still building the run, so the
/// first frame the player waits for does not make those compiles itself.
/// </summary>
internal static class FirstDrawWarmUp
{
    public static void Run()
    {
        var image = Raylib.GenImageColor(4, 4, Color.White);
        Raylib.ImageMipmaps(ref image);
        var picture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(picture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(picture, TextureWrap.Clamp);
        // The calls the renderer makes, so the first frame finds them bound as well.
        Raylib.BeginScissorMode(0, 0, 1, 1);
        Raylib.DrawRectangleRec(new Rectangle(0, 0, 1, 1), Color.Blank);
        Raylib.DrawTexturePro(picture, new Rectangle(0, 0, 4, 4), new Rectangle(0, 0, 1, 1), System.Numerics.Vector2.Zero, 0, Color.Blank);
        Raylib.EndScissorMode();
        // Drawn now, not at the first frame's end; what it left in the back buffer is cleared by that frame.
        Rlgl.DrawRenderBatchActive();
        Raylib.UnloadTexture(picture);
    }
}
