namespace Millwright.App.Tests.Hosting;

/// <summary>How a program ended and everything it printed.</summary>
internal sealed record ProcessResult(int ExitCode, string Output);
