using ChatStory.ContentTool.Backgrounds;
using ChatStory.ContentTool.Characters;
using ChatStory.ContentTool.Drawing;
using ChatStory.ContentTool.Output;
using ChatStory.ContentTool.Pictures;
using ChatStory.ContentTool.Review;
using ChatStory.ContentTool.Sounds;
using ChatStory.ContentTool.Ui;

// Usage: <content folder> [--sheets <folder for review contact sheets>]
if (args.Length is not (1 or 3) || (args.Length == 3 && args[1] != "--sheets"))
{
    Console.Error.WriteLine("usage: dotnet run --project tools/ChatStory.ContentTool -- <content folder> [--sheets <dir>]");
    return 2;
}

var folder = new AssetFolder(args[0]);
using var fonts = Fonts.Load(folder.Root, out var problem);
if (fonts is null)
{
    Console.Error.WriteLine($"error: {problem}");
    return 1;
}

try
{
    UiKit.Write(folder);
    IconSet.Write(folder);
    Cast.Write(folder);
    SkinBackgrounds.Write(folder);
    Branding.Write(folder, fonts);
    Props.Write(folder);
    MapArt.Write(folder);
    Curtain.Write(folder);
    SoundSet.Write(folder);
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"error: cannot write under {folder.Root}: {e.Message}");
    return 1;
}
Console.WriteLine($"wrote {folder.Written.Count} files under {folder.Root}");

if (args.Length == 3)
{
    foreach (var group in folder.Written.Where(p => p.EndsWith(".png")).GroupBy(p => Path.GetDirectoryName(p)!))
    {
        var sheet = Path.Combine(args[2], $"sheet-{group.Key.Replace('/', '-')}.png");
        ContactSheet.Write(folder.Root, group, sheet, fonts);
        Console.WriteLine($"sheet {sheet}");
    }
}
return 0;
