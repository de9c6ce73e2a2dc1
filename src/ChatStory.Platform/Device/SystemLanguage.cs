using System.Globalization;

namespace ChatStory.Platform.Device;

/// <summary>The English name of a culture's language ("English", "Persian"); "Unknown" when the system has none.</summary>
internal static class SystemLanguage
{
    public static string NameOf(CultureInfo culture)
    {
        string code = culture.TwoLetterISOLanguageName;
        // The invariant culture is what a system without locale settings reports.
        if (culture.Equals(CultureInfo.InvariantCulture) || code == "iv") return "English";
        try
        {
            string name = CultureInfo.GetCultureInfo(code).EnglishName;
            return name.Length == 0 || name.Equals(code, StringComparison.OrdinalIgnoreCase)
                   || name.StartsWith("Unknown", StringComparison.OrdinalIgnoreCase)
                ? "Unknown"
                : name;
        }
        catch (CultureNotFoundException)
        {
            return "Unknown";
        }
    }
}
