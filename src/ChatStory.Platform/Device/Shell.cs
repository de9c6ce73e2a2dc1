using System.ComponentModel;
using System.Diagnostics;
using ChatStory.Platform.Diagnostics;

namespace ChatStory.Platform.Device;

/// <summary>The operating system's side of one run: opening links and mail, quitting, toasts.</summary>
public sealed class Shell
{
    public static readonly TimeSpan LongToast = TimeSpan.FromSeconds(3.5);
    public static readonly TimeSpan ShortToast = TimeSpan.FromSeconds(2);

    private static readonly string[] OpenableSchemes = [Uri.UriSchemeHttp, Uri.UriSchemeHttps, Uri.UriSchemeMailto];

    /// <summary>Runs the launch command; tests replace it so no browser ever opens.</summary>
    public Func<ProcessStartInfo, bool> Launcher { get; set; } = ExternalLauncher.Start;

    public bool IsQuitRequested { get; private set; }

    /// <summary>Raised once per run by <see cref="Quit"/>; the host ends the frame loop.</summary>
    public event Action? QuitRequested;

    /// <summary>The message and how long the window shows it.</summary>
    public event Action<string, TimeSpan>? ToastRequested;

    /// <summary>Opens an absolute http, https or mailto address with the default handler; anything else is refused.</summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || !OpenableSchemes.Contains(uri.Scheme)
            || (uri.Scheme != Uri.UriSchemeMailto && uri.Host.Length == 0))
        {
            // The address may carry an e-mail or a token, so only its kind is logged.
            string kind = uri is null ? "a malformed address" : $"a '{uri.Scheme}' address";
            Log.Warning($"Refused to open {kind}: only absolute http, https and mailto addresses open");
            return false;
        }
        try
        {
            if (Launcher(ExternalLauncher.CommandFor(uri.AbsoluteUri))) return true;
            Log.Warning($"The {uri.Scheme} address could not be handed to the system");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"The {uri.Scheme} address could not be handed to the system ({e.Message})");
        }
        return false;
    }

    public void Quit()
    {
        if (IsQuitRequested) return;
        IsQuitRequested = true;
        QuitRequested?.Invoke();
    }

    public void ShowToast(string message, bool longDuration)
    {
        TimeSpan duration = longDuration ? LongToast : ShortToast;
        if (ToastRequested is { } show) show(message, duration);
        else Log.Info($"Toast: {message}");
    }
}
