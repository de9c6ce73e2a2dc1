/*
 * Builds the content folder named by the first argument. The writers all save through one
 * AssetFolder, whose Written list then supplies the file count and, when --sheets is given, the
 * pictures to lay out for review. Fonts load before anything is written, because several writers
 * and both review steps draw text with them. The exit code is 2 for wrong arguments, 1 for a font
 * problem, a failed write or a refused background, and 0 otherwise.
 */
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

// Declared outside the try because the complaints are printed after the summary and also decide
// the exit code; a refusal does not stop the later writers or the sheets.
IReadOnlyList<string> refused;
try
{
    UiKit.Write(folder);
    IconSet.Write(folder);
    Cast.Write(folder);
    refused = SkinBackgrounds.Write(folder, fonts);
    SkinDatabase.Write(folder);
    CategoryIcons.Write(folder);
    Branding.Write(folder, fonts);
    Props.Write(folder);
    MapArt.Write(folder);
    Curtain.Write(folder);
    PackBanners.Write(folder);
    TileMarks.Write(folder, fonts);
    SoundSet.Write(folder);
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"error: cannot write under {folder.Root}: {e.Message}");
    return 1;
}
Console.WriteLine($"wrote {folder.Written.Count} files under {folder.Root}");
foreach (var complaint in refused) Console.Error.WriteLine($"error: {complaint}");

if (args.Length == 3)
{
    // One sheet per folder: pictures/won_mark.png falls in the group "pictures" and lands on
    // sheet-pictures.png.
    foreach (var group in folder.Written.Where(p => p.EndsWith(".png")).GroupBy(p => Path.GetDirectoryName(p)!))
    {
        var sheet = Path.Combine(args[2], $"sheet-{group.Key.Replace('/', '-')}.png");
        ContactSheet.Write(folder.Root, group, sheet, fonts);
        Console.WriteLine($"sheet {sheet}");
    }
    var previews = new ChatPreview(folder.Root, fonts);
    var chatFolder = Path.Combine(args[2], "chat");
    // File.WriteAllBytes does not create folders, so this has to come before the first preview is
    // saved.
    Directory.CreateDirectory(chatFolder);
    var previewNames = new List<string>();
    foreach (var wallpaper in folder.Written.Where(p => p.StartsWith("BgSkinImages/")))
    {
        using var preview = previews.Render(wallpaper);
        var name = Path.GetFileName(wallpaper);
        File.WriteAllBytes(Path.Combine(chatFolder, name), preview.EncodePng());
        previewNames.Add(name);
    }
    var chatSheet = Path.Combine(args[2], "sheet-chat.png");
    ContactSheet.Write(chatFolder, previewNames, chatSheet, fonts, cell: 400);
    Console.WriteLine($"sheet {chatSheet}");
}
return refused.Count == 0 ? 0 : 1;
