using System.Text.RegularExpressions;

namespace ChatStory.Platform.Diagnostics;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The one diagnostic log. Lines go to stderr and, once a file is attached, to the log file in the data
/// directory. Rich-text colour tags used by game lines are stripped on output.
/// </summary>
public static partial class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;

    /// <summary>Switched by the game's configuration; errors of the runtime itself are always written.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Mirror of every line written, for tests and in-game consoles.</summary>
    public static event Action<LogLevel, string>? LineWritten;

    public static bool WriteToStderr { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Faults of the runtime (a throwing component, a damaged file) are reported even with the game log off.</summary>
    public static void Fault(string message) => Write(LogLevel.Error, message, force: true);

    /// <summary>A log file that has grown past this at start-up is moved to "&lt;name&gt;.1" (replacing the older one).</summary>
    public const long MaxFileBytes = 1 << 20;

    public static void AttachFile(string path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                if (File.Exists(path) && new FileInfo(path).Length > MaxFileBytes) File.Move(path, path + ".1", overwrite: true);
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // The game runs on without a log file; stderr still has every line.
                Console.Error.WriteLine($"The log file {path} cannot be written: {ex.Message}");
            }
        }
    }

    public static void DetachFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    private static void Write(LogLevel level, string message, bool force = false)
    {
        if (!Enabled && !force) return;
        string text = StripTags(message ?? string.Empty);
        string line = $"{DateTime.Now:HH:mm:ss.fff} [{Label(level)}] {text}";
        lock (Gate)
        {
            if (WriteToStderr) Console.Error.WriteLine(line);
            _file?.WriteLine(line);
        }
        LineWritten?.Invoke(level, text);
    }

    private static string Label(LogLevel level) => level switch
    {
        LogLevel.Warning => "warn",
        LogLevel.Error => "error",
        _ => "info",
    };

    public static string StripTags(string message) =>
        message.Contains('<') ? ColorTag().Replace(message, string.Empty) : message;

    [GeneratedRegex("</?color(=[^>]*)?>", RegexOptions.IgnoreCase)]
    private static partial Regex ColorTag();
}
