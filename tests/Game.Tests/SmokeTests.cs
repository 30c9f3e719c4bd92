/*
 * Loads an empty scene on the headless host and checks that three frames bring the frame count to
 * exactly three.
 */
namespace Millwright.Game.Tests;

public class SmokeTests
{
    [Fact]
    public void HostRunsAnEmptyScene()
    {
        var host = new Millwright.Engine.Hosting.HeadlessHost();
        host.LoadScene("Empty", _ => { });
        host.Frames(3);
        Assert.Equal(3, host.Runtime.Time.FrameCount);
    }
}
