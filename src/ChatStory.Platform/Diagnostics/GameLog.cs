using System.Text.RegularExpressions;

namespace ChatStory.Platform.Diagnostics;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// One run's diagnostic log. Lines go to stderr and, once a file is attached, to the log file in the data
/// directory. Rich-text colour tags used by game lines are stripped on output.
/// </summary>
public sealed partial class GameLog : IDisposable
{
    /// <summary>A log file that has grown past this is moved to "&lt;name&gt;.1" (replacing the older one), at start-up and while running.</summary>
    public const long MaxFileBytes = 1 << 20;

    /// <summary>A line longer than this (a huge path from a damaged file, say) is cut, with a marker.</summary>
    public const int MaxLineChars = 2000;

    private static readonly object ConsoleGate = new();
    private readonly object _gate = new();
    private StreamWriter? _file;
    private string? _filePath;

    /// <summary>Switched by the game's configuration; faults of the runtime itself are always written.</summary>
    public bool Enabled { get; set; } = true;

    public bool WriteToStderr { get; set; } = true;

    /// <summary>Mirror of every line written, for tests and in-game consoles.</summary>
    public event Action<LogLevel, string>? LineWritten;

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);
    public void Fault(string message) => Write(LogLevel.Error, message, force: true);

    public void AttachFile(string path)
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                if (File.Exists(path) && new FileInfo(path).Length > MaxFileBytes) File.Move(path, path + ".1", overwrite: true);
                _file = Open(path);
                _filePath = path;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // The game runs on without a log file; stderr still has every line.
                Console.Error.WriteLine($"The log file {path} cannot be written: {ex.Message}");
            }
        }
    }

    public void DetachFile()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
            _filePath = null;
        }
    }

    public void Dispose() => DetachFile();

    private static StreamWriter Open(string path)
    {
        var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.ReadWrite };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        return new StreamWriter(new FileStream(path, options)) { AutoFlush = true };
    }

    /// <summary>A long run keeps its log bounded: past the cap the file moves aside and a fresh one begins.</summary>
    private void RotateIfFull()
    {
        if (_file == null || _filePath == null || _file.BaseStream.Length <= MaxFileBytes) return;
        try
        {
            _file.Dispose();
            File.Move(_filePath, _filePath + ".1", overwrite: true);
            _file = Open(_filePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _file = null;
            Console.Error.WriteLine($"The log file {_filePath} cannot be rotated ({e.Message}); stderr only from here");
        }
    }

    internal void Write(LogLevel level, string message, bool force = false)
    {
        if (!Enabled && !force) return;
        string text = Escape(StripTags(Shorten(message ?? string.Empty)));
        string line = $"{Clock(DateTime.Now)} [{Label(level)}] {text}";
        if (WriteToStderr) lock (ConsoleGate) Console.Error.WriteLine(line);
        lock (_gate)
        {
            _file?.WriteLine(line);
            RotateIfFull();
        }
        LineWritten?.Invoke(level, text);
    }

    /// <summary>
    /// "HH:mm:ss.fff", the same in every culture (some write the time with dots). Written digit by digit: the general
    /// date formatter's first use cost the run's first log line 1.5 ms.
    /// </summary>
    private static string Clock(DateTime time) => string.Create(12, time, static (text, t) =>
    {
        Digits(text[..2], t.Hour);
        text[2] = ':';
        Digits(text[3..5], t.Minute);
        text[5] = ':';
        Digits(text[6..8], t.Second);
        text[8] = '.';
        Digits(text[9..], t.Millisecond);
    });

    private static void Digits(Span<char> into, int value)
    {
        for (int i = into.Length - 1; i >= 0; i--, value /= 10) into[i] = (char)('0' + value % 10);
    }

    private static string Label(LogLevel level) => level switch
    {
        LogLevel.Warning => "warn",
        LogLevel.Error => "error",
        _ => "info",
    };

    public static string Shorten(string text) =>
        text.Length <= MaxLineChars ? text : $"{text[..MaxLineChars]}… [{text.Length - MaxLineChars} more characters cut]";

    /// <summary>Control characters from damaged input (a NUL in a path) are written as \uXXXX, so the log stays text.</summary>
    public static string Escape(string text)
    {
        if (!HasControlCharacter(text)) return text;
        var escaped = new System.Text.StringBuilder(text.Length + 16);
        foreach (char c in text)
        {
            if (c is '\n' or '\t' or '\r' || !char.IsControl(c)) escaped.Append(c);
            else escaped.Append(System.Globalization.CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
        }
        return escaped.ToString();
    }

    /// <summary>
    /// The control characters are U+0000–U+001F and U+007F–U+009F; tab, line feed and carriage return stay. Plain
    /// range scans: a search table built from them cost the run's first log line 4–5 ms.
    /// </summary>
    private static bool HasControlCharacter(string text)
    {
        var span = text.AsSpan();
        return span.ContainsAnyInRange('\u0000', '\u0008') || span.ContainsAnyInRange('\u000B', '\u000C')
            || span.ContainsAnyInRange('\u000E', '\u001F') || span.ContainsAnyInRange('\u007F', '\u009F');
    }

    public static string StripTags(string message) =>
        message.Contains('<') ? ColorTag().Replace(message, string.Empty) : message;

    [GeneratedRegex("</?color(=[^>]*)?>", RegexOptions.IgnoreCase)]
    private static partial Regex ColorTag();
}
