namespace Millwright.App.Tests.Hosting;

/// <summary>Finds the app once for the tests of a class and builds it if needed.</summary>
public sealed class AppBuildFixture
{
    private readonly Lazy<AppProcess> app = new(() =>
    {
        var located = AppProcess.Locate();
        located.EnsureBuilt();
        return located;
    });

    internal AppProcess App => app.Value;
}
