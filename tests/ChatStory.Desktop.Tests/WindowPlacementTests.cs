/*
 * Saves and loads a window placement through a real file in a temporary folder, then feeds Load
 * unusable texts. Those must give null, with the text kept unchanged at the path DamagedFile
 * names.
 */
using ChatStory.Platform.Storage;

namespace ChatStory.Desktop.Tests;

public sealed class WindowPlacementTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("chatstory-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string FilePath => Path.Combine(_folder, WindowPlacement.FileName);

    [Fact]
    public void A_placement_saved_on_close_opens_the_next_start_there()
    {
        // A missing file is the ordinary first start and gives null. The negative X saved next
        // must survive, so a left edge below zero is valid.
        Assert.Null(WindowPlacement.Load(FilePath));

        Assert.True(new WindowPlacement(-40, 120, 540, 960).Save(FilePath));

        Assert.Equal(new WindowPlacement(-40, 120, 540, 960), WindowPlacement.Load(FilePath));
    }

    /// <summary>
    /// After the narrow window come a missing Height, a number too large for an int, an array
    /// instead of an object, and JSON cut short.
    /// </summary>
    [Theory]
    [InlineData("{ \"X\": 10, \"Y\": 10, \"Width\": 20, \"Height\": 800 }")] // too narrow to use
    [InlineData("{ \"X\": 10, \"Y\": 10, \"Width\": 450 }")]
    [InlineData("{ \"X\": 1e30, \"Y\": 10, \"Width\": 450, \"Height\": 800 }")]
    [InlineData("[450, 800]")]
    [InlineData("{ \"X\": 10,")]
    public void A_placement_that_is_not_a_sane_window_is_set_aside_and_the_default_used(string text)
    {
        File.WriteAllText(FilePath, text);

        Assert.Null(WindowPlacement.Load(FilePath));
        Assert.Equal(text, File.ReadAllText(DamagedFile.KeptPathOf(FilePath)));
    }
}
