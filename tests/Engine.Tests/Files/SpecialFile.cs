using System.Diagnostics;

namespace Millwright.Engine.Tests.Files;

/// <summary>Named pipes for tests of readers that must not open them; made with the system's mkfifo.</summary>
internal static class SpecialFile
{
    public static bool CanMakePipes => !OperatingSystem.IsWindows() && File.Exists("/usr/bin/mkfifo");

    public static void MakePipe(string path)
    {
        using var process = Process.Start(new ProcessStartInfo("/usr/bin/mkfifo", [path]) { UseShellExecute = false })!;
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"mkfifo {path} failed.");
    }

    /// <summary>Opens the pipe for writing and closes it, which lets a reader stuck on it see its end.</summary>
    public static void Release(string path)
    {
        var writer = Task.Run(() =>
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
        });
        writer.Wait(TimeSpan.FromSeconds(2));
    }
}
