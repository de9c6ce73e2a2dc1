using ChatStory.Platform.Hosting;
using ChatStory.Platform.Settings;
using ChatStory.Platform.Storage;

namespace ChatStory.Desktop;

/// <summary>What the window needs before it shows: the settings, the data directory, its options and its remembered place.</summary>
internal sealed record OpeningSettings(GameSettings Settings, DataDirectory Data, WindowOptions Options, WindowPlacement? Placement)
{
    public static OpeningSettings Read(string[] args)
    {
        var settings = GameSettings.Load(args);
        var data = GameServices.OpenDataDirectory(settings);
        return new OpeningSettings(settings, data, WindowOptions.From(settings), WindowPlacement.Load(data.File(WindowPlacement.FileName)));
    }

    public static Task<OpeningSettings> ReadInBackground(string[] args) => StartUpThread.Run(() => Read(args));
}
