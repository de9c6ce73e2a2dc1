/*
 * Turns the environment variables whose names start with the given prefix, in any case, into one
 * SettingsLayer.
 */
using System.Collections;

namespace ChatStory.Platform.Settings;

/// <summary>Settings from environment variables named with a prefix, "__" nesting as ':' does (PREFIX__Net__ForceOffline).</summary>
internal static class EnvironmentReader
{
    public static SettingsLayer Read(string prefix)
    {
        var layer = new SettingsLayer();
        foreach (DictionaryEntry variable in Environment.GetEnvironmentVariables())
        {
            string name = (string)variable.Key;
            // The prefix must bring its own trailing "__"; a prefix without it would leave keys
            // that begin with ':'.
            if (name.StartsWith(prefix, StringComparison.OrdinalIgnoreCase))
                layer.Set(name[prefix.Length..].Replace("__", ":", StringComparison.Ordinal), (string?)variable.Value);
        }
        return layer;
    }
}
