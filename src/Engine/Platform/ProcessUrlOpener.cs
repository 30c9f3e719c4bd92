using System.ComponentModel;
using System.Diagnostics;

namespace Millwright.Engine.Platform;

/// <summary>
/// Opens web addresses with the desktop's own opener program: xdg-open on Linux, open on macOS, explorer on
/// Windows. The address goes to the program as one argument, never through a shell, and only http and https
/// addresses are passed on.
/// </summary>
public sealed class ProcessUrlOpener : IUrlOpener
{
    private readonly ILogSink log;
    private readonly Func<ProcessStartInfo, bool> start;

    public ProcessUrlOpener(ILogSink log)
        : this(log, StartProcess)
    {
    }

    /// <summary>With a stand-in for starting the program, so the command can be checked without a browser.</summary>
    internal ProcessUrlOpener(ILogSink log, Func<ProcessStartInfo, bool> start)
    {
        this.log = log;
        this.start = start;
    }

    public bool Open(string url)
    {
        if (!WebAddress.TryNormalize(url, out string address))
        {
            log.Write($"Links: '{url}' is not an http or https address; not opened.");
            return false;
        }
        var info = new ProcessStartInfo(OpenerProgram()) { UseShellExecute = false, CreateNoWindow = true };
        info.ArgumentList.Add(address);
        try
        {
            if (start(info)) return true;
            log.Write($"Links: {info.FileName} did not start for {address}.");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Write($"Links: could not start {info.FileName} for {address} ({e.Message}).");
        }
        return false;
    }

    internal static string OpenerProgram()
    {
        if (OperatingSystem.IsWindows()) return "explorer.exe";
        if (OperatingSystem.IsMacOS()) return "open";
        return "xdg-open";
    }

    private static bool StartProcess(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process is not null;
    }
}
