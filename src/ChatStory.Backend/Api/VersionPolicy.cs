using ChatStory.Backend.Wire;

namespace ChatStory.Backend.Api;

/// <summary>Tells a game whether a newer version exists, and whether its own is too old to play.</summary>
internal sealed class VersionPolicy(string latest, string minimum)
{
    public VersionInfo For(string gameVersion)
    {
        if (!Version.TryParse(gameVersion, out var version)) return new VersionInfo { new_version = false, message = "empty" };
        if (Version.TryParse(minimum, out var oldest) && version < oldest) return new VersionInfo { new_version = true, message = "force" };
        if (Version.TryParse(latest, out var newest) && version < newest) return new VersionInfo { new_version = true, message = "recommended" };
        return new VersionInfo { new_version = false, message = "empty" };
    }
}
