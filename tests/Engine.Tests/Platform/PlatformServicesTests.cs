/*
 * Checks which implementations a PlatformServices bundle holds: the quiet, in-memory ones when
 * built plainly, and the process, assembly, network and window ones from ForDesktop. The remaining
 * tests take single services by themselves. Version text and network state go through the static
 * helpers Clean and Decide with made-up input, so the result does not depend on the machine's own
 * network.
 */
using System.Net.NetworkInformation;
using Millwright.Engine.Hosting;
using Millwright.Engine.Platform;

namespace Millwright.Engine.Tests.Platform;

public class PlatformServicesTests
{
    [Fact]
    public void PlainServicesAreQuietThroughout()
    {
        var services = new PlatformServices();

        Assert.IsType<MemoryLog>(services.Log);
        Assert.IsType<QuietAudioDevice>(services.Audio);
        Assert.IsType<QuietUrlOpener>(services.Urls);
        Assert.IsType<FixedAppInfo>(services.AppInfo);
        Assert.IsType<QuietNetworkStatus>(services.Network);
        Assert.IsType<QuietAppLifetime>(services.Lifetime);
        // A headless runtime with default options must also end up with the quiet device, without
        // being handed one.
        Assert.IsType<QuietAudioDevice>(new HeadlessHost(new RuntimeOptions()).Runtime.Services.Audio);
    }

    [Fact]
    public void DesktopServicesAreTheRealOnesAroundTheGivenAudioDevice()
    {
        var audio = new QuietAudioDevice();
        var log = new MemoryLog();

        var services = PlatformServices.ForDesktop(audio, log);

        // Same, not just an equal type: the caller keeps its own references to the device and log,
        // so the bundle must hold those very instances.
        Assert.Same(audio, services.Audio);
        Assert.Same(log, services.Log);
        Assert.IsType<ProcessUrlOpener>(services.Urls);
        Assert.IsType<AssemblyAppInfo>(services.AppInfo);
        Assert.IsType<SystemNetworkStatus>(services.Network);
        Assert.IsType<WindowAppLifetime>(services.Lifetime);
    }

    /// <summary>
    /// The text is cut at the plus sign and trimmed, while a pre-release part stays:
    /// "1.2.3-beta.1+abc" gives "1.2.3-beta.1". When nothing is left, as with "+abc", the result is
    /// null and not an empty text.
    /// </summary>
    [Theory]
    [InlineData("0.1.0+8c1f2e9a77", "0.1.0")]
    [InlineData("1.2.3-beta.1+abc", "1.2.3-beta.1")]
    [InlineData(" 2.0 ", "2.0")]
    [InlineData("+abc", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void TheVersionDropsBuildMetadata(string? informational, string? expected)
    {
        Assert.Equal(expected, AssemblyAppInfo.Clean(informational));
    }

    [Fact]
    public void TheVersionOfAnAssemblyIsReadFromItsBuild()
    {
        var info = new AssemblyAppInfo(typeof(EngineRuntime).Assembly);

        Assert.False(string.IsNullOrWhiteSpace(info.Version));
        Assert.DoesNotContain("+", info.Version, StringComparison.Ordinal);
        // With no assembly to read, the version falls back to the UnknownVersion constant instead
        // of throwing.
        Assert.Equal(AssemblyAppInfo.UnknownVersion, new AssemblyAppInfo(null).Version);
    }

    [Theory]
    [InlineData(false, NetworkInterfaceType.Ethernet, OperationalStatus.Up, false)]
    [InlineData(true, NetworkInterfaceType.Loopback, OperationalStatus.Up, false)]
    [InlineData(true, NetworkInterfaceType.Ethernet, OperationalStatus.Down, false)]
    [InlineData(true, NetworkInterfaceType.Wireless80211, OperationalStatus.Up, true)]
    [InlineData(true, NetworkInterfaceType.Ethernet, OperationalStatus.Up, true)]
    public void TheNetworkIsReachableOnlyThroughAnInterfaceBeyondTheLoopback(bool available, NetworkInterfaceType type, OperationalStatus status, bool reachable)
    {
        // A running loopback is in the list for every case, so the row with Ethernet down shows
        // that the loopback alone does not count. The first row shows that the availability flag
        // overrules an interface that is up.
        var interfaces = new[] { (NetworkInterfaceType.Loopback, OperationalStatus.Up), (type, status) };

        Assert.Equal(reachable, SystemNetworkStatus.Decide(available, interfaces));
    }

    [Fact]
    public void TheQuietNetworkIsReachableUntilToldOtherwise()
    {
        var network = new QuietNetworkStatus();
        Assert.True(network.IsReachable);

        network.IsReachable = false;

        Assert.False(network.IsReachable);
    }

    [Fact]
    public void QuitIsRecordedAndSetsTheFlagTheWindowReads()
    {
        var quiet = new QuietAppLifetime();
        var window = new WindowAppLifetime();
        Assert.False(quiet.QuitRequested);
        Assert.False(window.QuitRequested);

        // Quitting twice raises the count to 2 and leaves the flag set. Neither lifetime ends the
        // process, which is why the assertions below still run.
        quiet.Quit();
        quiet.Quit();
        window.Quit();

        Assert.Equal(2, quiet.QuitCount);
        Assert.True(quiet.QuitRequested);
        Assert.True(window.QuitRequested);
    }
}
