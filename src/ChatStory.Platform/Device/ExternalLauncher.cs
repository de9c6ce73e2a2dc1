using System.Diagnostics;

namespace ChatStory.Platform.Device;

/// <summary>The OS command that hands an address to its default handler, run directly with no shell in between.</summary>
internal static class ExternalLauncher
{
    public static ProcessStartInfo CommandFor(string address)
    {
        var command = new ProcessStartInfo { UseShellExecute = false, CreateNoWindow = true };
        if (OperatingSystem.IsWindows())
        {
            command.FileName = "rundll32";
            command.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else
        {
            command.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        }
        command.ArgumentList.Add(address);
        return command;
    }

    public static bool Start(ProcessStartInfo command)
    {
        using Process? process = Process.Start(command);
        return process is not null;
    }
}
