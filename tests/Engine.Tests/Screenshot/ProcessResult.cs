namespace Millwright.Engine.Tests.Screenshot;

/// <summary>How a program ended and everything it printed.</summary>
internal sealed record ProcessResult(int ExitCode, string Output);
