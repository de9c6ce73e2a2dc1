namespace ChatStory.Platform.Settings;

/// <summary>
/// Settings from command-line flags: "--Key value", "--Key=value" and "/Key value", with ':' for nesting
/// ("--Net:ForceOffline true"); the named short forms ("--data-dir") map to their keys, names compared without case.
/// A later flag wins; a flag with no value after it, and anything that is not a flag, is passed over.
/// </summary>
internal static class FlagReader
{
    /// <exception cref="FormatException">A single-dash flag with '=' that the names do not map ("-x=1").</exception>
    public static SettingsLayer Read(string[] args, IReadOnlyDictionary<string, string> names)
    {
        var layer = new SettingsLayer();
        for (int i = 0; i < args.Length; i++)
        {
            string flag = args[i];
            int nameStart;
            if (flag.StartsWith("--", StringComparison.Ordinal)) nameStart = 2;
            else if (flag.StartsWith('-')) nameStart = 1;
            else if (flag.StartsWith('/'))
            {
                // "/Key" means "--Key", also for the named forms.
                flag = "--" + flag[1..];
                nameStart = 2;
            }
            else if (!flag.Contains('=')) continue;
            else nameStart = 0;

            int equals = flag.IndexOf('=');
            string name = equals < 0 ? flag : flag[..equals];
            string key;
            if (names.TryGetValue(name, out string? mapped)) key = mapped;
            else if (nameStart == 1)
            {
                if (equals < 0) continue;
                throw new FormatException($"The short flag '{flag}' is not one the game knows.");
            }
            else key = name[nameStart..];

            if (equals >= 0) layer.Set(key, flag[(equals + 1)..]);
            else if (i + 1 < args.Length) layer.Set(key, args[++i]);
        }
        return layer;
    }
}
