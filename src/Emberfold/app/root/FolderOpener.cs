using System.Diagnostics;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>Shows a folder in the system's file browser (the folder is passed as one argument, never
/// through a shell).</summary>
public static class FolderOpener
{
    public static void Open(string folder)
    {
        try
        {
            string opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            var start = new ProcessStartInfo(opener) { UseShellExecute = false };
            start.ArgumentList.Add(folder);
            Process.Start(start)?.Dispose();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"The folder could not be opened: {e.Message}");
        }
    }
}
