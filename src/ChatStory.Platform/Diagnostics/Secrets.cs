namespace ChatStory.Platform.Diagnostics;

/// <summary>Masks for tokens, ids and e-mail addresses on their way into a log line or a journal.</summary>
public static class Secrets
{
    /// <summary>The first and last two characters of a long value, stars between; a short one is all stars.</summary>
    public static string Mask(string? value)
    {
        if (string.IsNullOrEmpty(value)) return "";
        return value.Length <= 6 ? "****" : value[..2] + new string('*', value.Length - 4) + value[^2..];
    }

    /// <summary>"a***@e***.org": enough to tell two addresses apart in a log, not enough to write to one.</summary>
    public static string MaskEmail(string? email)
    {
        if (string.IsNullOrEmpty(email)) return "";
        int at = email.IndexOf('@');
        if (at <= 0) return Mask(email);
        string domain = email[(at + 1)..];
        int dot = domain.LastIndexOf('.');
        string host = dot > 0 ? domain[..dot] : domain;
        return email[0] + "***@" + (host.Length > 0 ? host[0] + "***" : "") + (dot > 0 ? domain[dot..] : "");
    }
}
