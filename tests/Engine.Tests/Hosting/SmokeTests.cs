/*
 * Runs three frames of a scene with no objects and expects the frame counter to agree.
 */
using Millwright.Engine.Hosting;

namespace Millwright.Engine.Tests.Hosting;

public class SmokeTests
{
    [Fact]
    public void HostRunsAnEmptyScene()
    {
        var host = new HeadlessHost();
        host.LoadScene("Empty", _ => { });
        host.Frames(3);
        Assert.Equal(3, host.Runtime.Time.FrameCount);
    }
}
