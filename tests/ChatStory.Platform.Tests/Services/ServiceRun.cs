/*
 * Gives the service tests a running game without a window. The constructor builds the log, then
 * the services from settings and data folder, then the host over those services, and takes one
 * step so that tests start after the first frame.
 */
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Hosting;
using ChatStory.Platform.Objects;
using ChatStory.Platform.Settings;
using ChatStory.Platform.Storage;
using ChatStory.Platform.Tests.Storage;
using ChatStory.Platform.UI;

namespace ChatStory.Platform.Tests.Services;

/// <summary>A headless run over a data folder of the test's own, with the given settings and its log lines kept.</summary>
public sealed class ServiceRun : IDisposable
{
    private readonly List<string> _lines = new();

    public ServiceRun(TempFolder data, params (string Key, string Value)[] settings)
    {
        var log = new GameLog { WriteToStderr = false };
        // Lines are added and copied under the same lock, so a reader gets a stable snapshot even
        // if another thread is logging.
        log.LineWritten += (_, line) => { lock (_lines) _lines.Add(line); };
        var values = settings.Select(s => new KeyValuePair<string, string?>(s.Key, s.Value))
            .Append(new(SettingKeys.AppName, "ChatStory"));
        Services = GameServices.Create(GameSettings.FromValues(values), DataDirectory.Open(data.Path), log);
        Host = new HeadlessHost(services: Services);
        Host.Step();
    }

    public GameServices Services { get; }
    public HeadlessHost Host { get; }

    public IReadOnlyList<string> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    /// <summary>The texts shown under an object, in tree order.</summary>
    public static List<string> ShownTexts(GameObject obj)
    {
        var texts = new List<string>();
        void Walk(GameObject o)
        {
            // An inactive object hides its whole subtree, so its children are not visited either.
            if (!o.ActiveSelf) return;
            if (o.GetComponent<Label>() is { Text.Length: > 0 } label) texts.Add(label.Text);
            foreach (var child in o.Children) Walk(child);
        }
        Walk(obj);
        return texts;
    }

    /// <summary>
    /// The data folder stays with the caller, which lets a test open a second run over the same
    /// files.
    /// </summary>
    public void Dispose() => Host.Dispose();
}
