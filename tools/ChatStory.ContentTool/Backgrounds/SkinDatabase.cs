/*
 * Turns the skin catalog into the JSON the shop reads, and owns the naming of skin pictures. Write
 * builds the document in memory and saves it in one go, while SkinBackgrounds and CategoryIcons
 * call the path methods to save their pictures where the JSON points.
 */
using System.Text;
using System.Text.Json;
using ChatStory.ContentTool.Output;

namespace ChatStory.ContentTool.Backgrounds;

/// <summary>
/// Writes the shop's data asset, data/SkinCardDatabase/SkinCardDatabase.json, from the catalog: its rows in shop
/// order, each with its cards. Pictures are written as their content paths, the card type by its name.
/// </summary>
public static class SkinDatabase
{
    public const string AssetPath = "data/SkinCardDatabase/SkinCardDatabase.json";

    /// <summary>
    /// These paths carry no extension; the code that saves the pictures appends ".png". Changing
    /// one moves the file and its reference together.
    /// </summary>
    public static string SmallImage(SkinTheme theme) => $"pictures/skins/{theme.Name}_skin_small";
    public static string LargImage(SkinTheme theme) => $"BgSkinImages/{theme.Name}_skin_larg";
    /// <summary>
    /// Built from Title, not Type: the "LoveAndGirl" row gets pictures/skins/categories/love.
    /// </summary>
    public static string CategoryIcon(SkinCategory category) => $"pictures/skins/categories/{category.Title.ToLowerInvariant()}";

    public static void Write(AssetFolder folder)
    {
        using var stream = new MemoryStream();
        // The writer buffers its output, so it must be disposed, and thereby flushed, before the
        // stream is read below.
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteStartArray("CardRows");
            foreach (var category in SkinCatalog.Categories)
            {
                json.WriteStartObject();
                json.WriteString("Icon", CategoryIcon(category));
                json.WriteString("Name", category.Title);
                json.WriteString("Type", category.Type);
                json.WriteStartArray("Cards");
                foreach (var offer in category.Offers)
                {
                    json.WriteStartObject();
                    json.WriteString("SmallImage", SmallImage(offer.Theme));
                    json.WriteString("LargImage", LargImage(offer.Theme));
                    json.WriteString("Name", offer.Title);
                    json.WriteString("Description", offer.Description);
                    json.WriteNumber("Price", offer.Price);
                    json.WriteEndObject();
                }
                json.WriteEndArray();
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        // Indented output may use the platform's line ending, so endings are forced to \n, with
        // one at the end, to give the same bytes on every system.
        folder.Save(AssetPath, Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(stream.ToArray()).ReplaceLineEndings("\n") + "\n"));
    }
}
