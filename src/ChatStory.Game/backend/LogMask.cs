using System.Text.RegularExpressions;

namespace ChatStory.Game.Backend;

/// <summary>
/// Keeps tokens, e-mail addresses and device ids out of the log: values show only their first and last two
/// characters, and a reply body is logged shortened with those fields masked.
/// </summary>
public static partial class LogMask
{
    public const int BodyLength = 160;

    public static string Value(string? value)
    {
        if (string.IsNullOrEmpty(value)) return "\"\"";
        return value.Length <= 6 ? new string('*', value.Length) : value[..2] + new string('*', value.Length - 4) + value[^2..];
    }

    public static string Email(string? email)
    {
        if (string.IsNullOrEmpty(email)) return "\"\"";
        int at = email.IndexOf('@');
        return at <= 0 ? Value(email) : email[..1] + "***" + email[at..];
    }

    /// <summary>A JSON text with its identifying fields masked, cut to <see cref="BodyLength"/> characters.</summary>
    public static string Body(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "(empty)";
        string masked = Identifying().Replace(text, m => $"\"{m.Groups[1].Value}\":\"{Value(m.Groups[2].Value)}\"");
        masked = EmailLike().Replace(masked, m => Email(m.Value));
        return masked.Length <= BodyLength ? masked : masked[..BodyLength] + $"… ({text.Length} chars)";
    }

    [GeneratedRegex("\"(token_id|user_token|ud_id|email|notification_token_id)\"\\s*:\\s*\"((?:[^\"\\\\]|\\\\.)*)\"")]
    private static partial Regex Identifying();

    [GeneratedRegex("[A-Za-z0-9._%+-]+@[A-Za-z0-9.-]+\\.[A-Za-z]{2,}")]
    private static partial Regex EmailLike();
}
