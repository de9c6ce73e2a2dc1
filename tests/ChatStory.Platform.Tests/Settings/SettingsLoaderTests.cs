/*
 * Tests how GameSettings.Load builds one set of settings from five layers, later ones winning:
 * settings.json in the content folder, settings.json in the data folder, an extra file named by
 * --settings, environment variables, and flags. Most tests write the files they need, call the
 * Load helper and look up one probe key. The others cover damaged, unreadable or missing files,
 * empty values and the paths used when nothing is given. Log lines are captured to check that a
 * skipped layer is reported.
 */
using ChatStory.Platform.Settings;
using ChatStory.Platform.Storage;
using ChatStory.Platform.Tests.Storage;

namespace ChatStory.Platform.Tests.Settings;

/// <summary>Layers are real files, an environment variable and flags; each test has its own content and data folders.</summary>
public sealed class SettingsLoaderTests : IDisposable
{
    private const string Probe = "LoaderTest:Probe";
    /// <summary>
    /// The same key as Probe in its environment form: a CHATSTORY__ prefix, and a double underscore
    /// where the key has a colon.
    /// </summary>
    private const string ProbeVariable = "CHATSTORY__LoaderTest__Probe";

    private readonly TempFolder _content = new();
    private readonly TempFolder _data = new();
    private readonly TempFolder _extra = new();
    private readonly LogCapture _log = new();

    private string ExtraFile => _extra.File("extra.json");

    /// <summary>
    /// Always passes both folders as flags, so the user's real data folder is not read. Tests in
    /// which a path itself is in question call GameSettings.Load directly, because these flags
    /// would win over a path set in a file.
    /// </summary>
    private GameSettings Load(params string[] flags) =>
        GameSettings.Load(["--content-root", _content.Path, "--data-dir", _data.Path, .. flags]);

    /// <summary>
    /// With two dollar signs only the doubled braces are filled in and the single ones are JSON.
    /// The value goes in unescaped, so it must not hold quotes or backslashes.
    /// </summary>
    private static string ProbeJson(string value) => $$"""{ "LoaderTest": { "Probe": "{{value}}" } }""";

    /// <summary>
    /// The number says how many layers are present, counted from the lowest. With 4, both folder
    /// files, the extra file and the variable all set the probe, and the variable wins because no
    /// flag is given.
    /// </summary>
    [Theory]
    [InlineData(1, "defaults")]
    [InlineData(2, "user")]
    [InlineData(3, "extra")]
    [InlineData(4, "environment")]
    [InlineData(5, "flag")]
    public void A_later_layer_wins(int layers, string expected)
    {
        File.WriteAllText(_content.File("settings.json"), ProbeJson("defaults"));
        if (layers >= 2) File.WriteAllText(_data.File("settings.json"), ProbeJson("user"));
        if (layers >= 3) File.WriteAllText(ExtraFile, ProbeJson("extra"));
        // Null removes the variable, so the rows below 4 do not see a value already present in the
        // process.
        Environment.SetEnvironmentVariable(ProbeVariable, layers >= 4 ? "environment" : null);
        // The extra file is read only when --settings names it, so that flag comes in with layer
        // 3, while the probe's own flag waits for layer 5.
        string[] flags = [.. (layers >= 3 ? new[] { "--settings", ExtraFile } : []), .. (layers >= 5 ? new[] { "--LoaderTest:Probe=flag" } : [])];

        Assert.Equal(expected, Load(flags).GetString(Probe));
    }

    [Fact]
    public void Layers_merge_key_by_key()
    {
        File.WriteAllText(_content.File("settings.json"), """{ "Net": { "ForceOffline": false, "RequestTimeoutSeconds": 15 } }""");
        File.WriteAllText(_data.File("settings.json"), """{ "Net": { "ForceOffline": true } }""");

        GameSettings settings = Load();

        Assert.True(settings.GetBool(SettingKeys.ForceOffline, false));
        // The user file does not mention the time limit, so 15 must survive from the content file.
        // Replacing the whole Net object would lose it and give 0.
        Assert.Equal(15, settings.GetInt(SettingKeys.RequestTimeoutSeconds, 0));
    }

    [Theory]
    [InlineData("{ \"Net\": ")]
    [InlineData("[\"not\", \"an object\"]")]
    [InlineData("")]
    [InlineData("{ \"Net\": \"\\udfff\\ud800\" }")] // escapes half a surrogate pair: valid UTF-8, no valid text
    public void A_damaged_user_file_is_logged_and_skipped(string damaged)
    {
        File.WriteAllText(_content.File("settings.json"), ProbeJson("defaults"));
        File.WriteAllText(_data.File("settings.json"), damaged);

        // The flag belongs to a layer above the damaged file and shows that loading goes on past
        // it.
        GameSettings settings = Load("--Frames", "3");

        Assert.Equal("defaults", settings.GetString(Probe));
        Assert.Equal(3, settings.GetInt(SettingKeys.Frames, 0));
        // The log line must give the full path, since several files are named settings.json.
        Assert.True(_log.Has("Settings file", _data.File("settings.json"), "is damaged"));
    }

    /// <summary>
    /// In the first four rows the user file holds the empty value and the content file's value
    /// shows through. In the last the flag is empty, so the user file's value does.
    /// </summary>
    [Theory]
    [InlineData("\"\"", null)]
    [InlineData("null", null)]
    [InlineData("{}", null)]
    [InlineData("[]", null)]
    [InlineData("\"user\"", "")]
    public void An_empty_value_in_a_later_layer_leaves_the_one_under_it(string userValue, string? emptyFlag)
    {
        File.WriteAllText(_content.File("settings.json"), ProbeJson("defaults"));
        File.WriteAllText(_data.File("settings.json"), $$"""{ "LoaderTest": { "Probe": {{userValue}} } }""");

        GameSettings settings = emptyFlag is null ? Load() : Load("--LoaderTest:Probe", emptyFlag);

        Assert.Equal(emptyFlag is null ? "defaults" : "user", settings.GetString(Probe));
        // An empty value is an accepted way to leave a key alone, so it must not be logged as a
        // mistake.
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Environment_variables_name_their_keys_without_case_with_double_underscores_for_nesting()
    {
        // The prefix is in lower case on purpose, since the other variable in this class already
        // covers upper case.
        const string variable = "chatstory__LoaderTest__Nested__Lower";
        Environment.SetEnvironmentVariable(variable, "from the environment");
        try
        {
            Assert.Equal("from the environment", Load().GetString("LoaderTest:Nested:Lower"));
        }
        finally { Environment.SetEnvironmentVariable(variable, null); }
    }

    [Fact]
    public void Unusable_paths_are_reported_and_the_standard_ones_used()
    {
        // The raw string keeps the escape as text and the JSON reader turns it into a null
        // character, which no path may contain. The damage is therefore in the path, not in the
        // file.
        File.WriteAllText(_content.File("settings.json"), """{ "DataDir": "da\u0000ta" }""");

        GameSettings settings = GameSettings.Load(["--content-root", _content.Path, "--settings", ""]);

        Assert.Equal(DataDirectory.DefaultPath, settings.GetString(SettingKeys.DataDir));
        Assert.True(_log.Has("Setting DataDir does not name a usable path"));
        // An empty --settings names no file, and the key is absent afterwards rather than present
        // and empty.
        Assert.False(settings.Has(SettingKeys.SettingsFile));
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "content"), GameSettings.Load(["--content-root", ""]).GetString(SettingKeys.ContentRoot));
    }

    [Fact]
    public void A_user_file_that_cannot_be_read_is_reported_and_the_rest_loads()
    {
        File.WriteAllText(_content.File("settings.json"), ProbeJson("defaults"));
        // A directory in the file's place exists but cannot be read as a file, so the read itself
        // fails. That is reported in other words than damaged content.
        Directory.CreateDirectory(_data.File("settings.json"));

        Assert.Equal("defaults", Load().GetString(Probe));
        Assert.True(_log.Has("Settings file", _data.File("settings.json"), "could not be read"));
    }

    [Fact]
    public void Desktop_flags_parse_into_their_keys()
    {
        // Mixes the forms a flag may take: a short name with its value as the next word, a name
        // joined by an equals sign, and a full key with a colon.
        GameSettings settings = Load("--scene", "Core", "--frames", "300", "--screenshot", "/tmp/shot.png", "--size=720x1280",
            "--Device:Platform", "Android");

        Assert.Equal("Core", settings.GetString(SettingKeys.Scene));
        Assert.Equal(300, settings.GetInt(SettingKeys.Frames, 0));
        Assert.Equal("/tmp/shot.png", settings.GetString(SettingKeys.Screenshot));
        Assert.Equal("720x1280", settings.GetString(SettingKeys.Size));
        Assert.Equal("Android", settings.GetString(SettingKeys.DevicePlatform));
    }

    [Fact]
    public void Paths_are_resolved_and_the_data_directory_may_come_from_the_defaults()
    {
        string fromDefaults = Path.Combine(_data.Path, "from-defaults");
        File.WriteAllText(_content.File("settings.json"), $$"""{ "DataDir": "{{fromDefaults}}" }""");

        // No --data-dir flag here: it would win over the DataDir written in the content file,
        // which is the value under test.
        GameSettings settings = GameSettings.Load(["--content-root", _content.Path]);

        Assert.Equal(fromDefaults, settings.GetString(SettingKeys.DataDir));
        Assert.Equal(Path.GetFullPath(_content.Path), settings.GetString(SettingKeys.ContentRoot));
    }

    [Fact]
    public void Without_overrides_content_sits_beside_the_binaries_and_data_in_the_user_folder()
    {
        // If the machine sets this variable there is an override, and the standard path cannot be
        // expected. The test then ends early and counts as passed.
        if (Environment.GetEnvironmentVariable("CHATSTORY__DataDir") is not null) return;

        GameSettings settings = GameSettings.Load([]);

        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "content"), settings.GetString(SettingKeys.ContentRoot));
        Assert.Equal(DataDirectory.DefaultPath, settings.GetString(SettingKeys.DataDir));
        Assert.Equal("com.chatstory.game", settings.GetString(SettingKeys.AppIdentifier));
    }

    [Fact]
    public void A_missing_extra_file_is_reported_and_the_rest_loads()
    {
        File.WriteAllText(_content.File("settings.json"), ProbeJson("defaults"));

        // The file is named but never created. The log must give its path, and the probe from the
        // content file must still be there.
        GameSettings settings = Load("--settings", _extra.File("missing.json"));

        Assert.Equal("defaults", settings.GetString(Probe));
        Assert.True(_log.Has(_extra.File("missing.json"), "not found"));
    }

    public void Dispose()
    {
        // A variable left behind would outrank the files in later tests: those expecting
        // "defaults" would read "environment".
        Environment.SetEnvironmentVariable(ProbeVariable, null);
        _log.Dispose();
        _content.Dispose();
        _data.Dispose();
        _extra.Dispose();
    }
}
