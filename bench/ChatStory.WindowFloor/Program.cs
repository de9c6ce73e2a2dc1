using System.Diagnostics;
using Raylib_cs;

// The floor beside the game: a bare Raylib-cs window presenting one frame (start-up). Given a list of pictures
// (--pictures FILE, as the window runs list them), it loads each as the game's window does, draws them all for
// two seconds, and tells the peak of its resident set.
string? pictures = Array.IndexOf(args, "--pictures") is >= 0 and var at && at + 1 < args.Length ? args[at + 1] : null;

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(450, 800, "floor");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.RayWhite);
Raylib.EndDrawing();
Console.WriteLine($"First frame presented {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms after start");
if (pictures != null) DrawPictures(File.ReadAllLines(pictures));
Raylib.CloseWindow();

static void DrawPictures(string[] lines)
{
    var textures = new List<Texture2D>();
    foreach (var line in lines)
    {
        // "mip FILE" or "flat FILE": mipmaps made on the CPU for the first, as the game does.
        var image = Raylib.LoadImage(line[(line.IndexOf(' ') + 1)..]);
        if (line.StartsWith("mip ", StringComparison.Ordinal)) Raylib.ImageMipmaps(ref image);
        textures.Add(Raylib.LoadTextureFromImage(image));
        Raylib.UnloadImage(image);
    }
    for (int frame = 0; frame < 120; frame++)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.RayWhite);
        foreach (var t in textures) Raylib.DrawTexture(t, frame % 50, frame % 70, Color.White);
        Raylib.EndDrawing();
    }
    foreach (var line in File.ReadLines("/proc/self/status"))
        if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
            Console.WriteLine($"peak with {textures.Count} pictures: {long.Parse(line[6..].Trim().Split(' ')[0]) / 1024.0:0.0} MB");
    foreach (var t in textures) Raylib.UnloadTexture(t);
}
