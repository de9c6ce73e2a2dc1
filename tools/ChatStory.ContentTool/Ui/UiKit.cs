/*
 * Saves the pieces of five sets as PNG files and collects their borders in one JSON object keyed
 * by piece name. Both come from a single pass over the pieces, so the pictures and the borders
 * describe the same drawing.
 */
using System.Text.Json;
using ChatStory.ContentTool.Output;

namespace ChatStory.ContentTool.Ui;

/// <summary>Writes every nine-sliceable piece into ui/ and their borders into ui/slices.json.</summary>
public static class UiKit
{
    public static void Write(AssetFolder folder)
    {
        var pieces = ChatPieces.Draw()
            .Concat(ButtonPieces.Draw())
            .Concat(PanelPieces.Draw())
            .Concat(TilePieces.Draw())
            .Concat(BannerPieces.Draw());

        using var json = new MemoryStream();
        using (var writer = new Utf8JsonWriter(json, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var piece in pieces)
            {
                // Each piece is released as soon as its picture is saved and before the next is
                // requested.
                using (piece)
                {
                    folder.Save($"ui/{piece.Name}.png", piece.Picture);
                    writer.WriteStartObject(piece.Name);
                    writer.WriteNumber("left", piece.Borders.Left);
                    writer.WriteNumber("top", piece.Borders.Top);
                    writer.WriteNumber("right", piece.Borders.Right);
                    writer.WriteNumber("bottom", piece.Borders.Bottom);
                    writer.WriteEndObject();
                }
            }
            writer.WriteEndObject();
        }
        // The writer's block has ended by now, which flushes its buffered JSON into the stream; a
        // newline written earlier could land ahead of it.
        json.WriteByte((byte)'\n');
        folder.Save("ui/slices.json", json.ToArray());
    }
}
