using System.Diagnostics;
using Emberfold.Testing;

namespace Emberfold.Tests;

/// <summary>The Linux build's menu entry: its installer writes an Exec line that starts the game from wherever the
/// build lies, whatever the folder's name holds.</summary>
public sealed class DesktopEntryTests
{
    [Theory]
    [InlineData("games/emberfold", "games/emberfold/Emberfold\"")]
    // Spaces are quoted; a dollar sign, double quote, backquote and backslash are escaped (and the file's own
    // escaping doubles the backslash); a percent sign is doubled; an ampersand is only a character.
    [InlineData("my games/$HOME & \"x\" `y` 100%/a\\b", "my games/\\\\$HOME & \\\\\"x\\\\\" \\\\`y\\\\` 100%%/a\\\\\\\\b/Emberfold\"")]
    public void The_installer_writes_the_desktop_entry_and_icon_with_the_builds_own_path(string folder, string execEnd)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var temp = new TempFolder("emberfold-desktop-");
        string build = Path.Combine(temp.Path, folder);
        Directory.CreateDirectory(build);
        string tools = Path.Combine(RepoRoot(), "tools", "release");
        foreach (var f in new[] { "install-desktop-entry.sh", "emberfold.desktop", "emberfold.svg" })
            File.Copy(Path.Combine(tools, f), Path.Combine(build, f));
        File.WriteAllText(Path.Combine(build, "Emberfold"), "#!/bin/sh\n");
        File.SetUnixFileMode(Path.Combine(build, "Emberfold"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        var psi = new ProcessStartInfo("bash") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(build, "install-desktop-entry.sh"));
        psi.Environment["XDG_DATA_HOME"] = temp.File("share");
        using (var p = Process.Start(psi)!)
        {
            string err = p.StandardError.ReadToEnd();
            p.WaitForExit();
            Assert.True(p.ExitCode == 0, err);
        }

        var entry = File.ReadAllLines(Path.Combine(temp.Path, "share", "applications", "emberfold.desktop"));
        string exec = Assert.Single(entry, l => l.StartsWith("Exec=", StringComparison.Ordinal));
        Assert.StartsWith("Exec=\"" + temp.Path + "/", exec);
        Assert.EndsWith(execEnd, exec);
        Assert.Contains("Icon=emberfold", entry);
        Assert.True(File.Exists(Path.Combine(temp.Path, "share", "icons", "hicolor", "scalable", "apps", "emberfold.svg")));
    }

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Emberfold.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("The repository (Emberfold.slnx) is not above the tests' folder.");
    }
}
