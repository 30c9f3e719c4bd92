/*
 * Checks that a host with an empty scene runs three frames and counts them.
 */
namespace Millwright.Engine.Tests;

public class SmokeTests
{
    [Fact]
    public void HostRunsAnEmptyScene()
    {
        var host = new Hosting.HeadlessHost();
        host.LoadScene("Empty", _ => { });
        host.Frames(3);
        Assert.Equal(3, host.Runtime.Time.FrameCount);
    }
}
