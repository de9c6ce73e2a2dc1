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
        string line = $"{DateTime.Now:HH:mm:ss.fff} [{Label(level)}] {text}";
        if (WriteToStderr) lock (ConsoleGate) Console.Error.WriteLine(line);
        lock (_gate)
        {
            _file?.WriteLine(line);
            RotateIfFull();
        }
        LineWritten?.Invoke(level, text);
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
        if (!text.AsSpan().ContainsAny(ControlCharacters)) return text;
        var escaped = new System.Text.StringBuilder(text.Length + 16);
        foreach (char c in text)
        {
            if (c is '\n' or '\t' or '\r' || !char.IsControl(c)) escaped.Append(c);
            else escaped.Append(System.Globalization.CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
        }
        return escaped.ToString();
    }

    private static readonly System.Buffers.SearchValues<char> ControlCharacters = System.Buffers.SearchValues.Create(
        Enumerable.Range(0, 0xA0).Select(i => (char)i).Where(c => char.IsControl(c) && c is not ('\n' or '\t' or '\r')).ToArray());

    public static string StripTags(string message) =>
        message.Contains('<') ? ColorTag().Replace(message, string.Empty) : message;

    [GeneratedRegex("</?color(=[^>]*)?>", RegexOptions.IgnoreCase)]
    private static partial Regex ColorTag();
}
