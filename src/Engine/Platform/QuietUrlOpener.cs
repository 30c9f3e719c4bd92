namespace Millwright.Engine.Platform;

/// <summary>Opens nothing; keeps the addresses it was asked to open, refusing the same ones the real opener refuses.</summary>
public sealed class QuietUrlOpener : IUrlOpener
{
    private readonly List<string> opened = [];
    private readonly List<string> refused = [];

    /// <summary>The accepted addresses, in their normalized form, in order.</summary>
    public IReadOnlyList<string> Opened => opened;

    /// <summary>The addresses refused as not http or https, as given.</summary>
    public IReadOnlyList<string> Refused => refused;

    public bool Open(string url)
    {
        if (!WebAddress.TryNormalize(url, out string address))
        {
            refused.Add(url);
            return false;
        }
        opened.Add(address);
        return true;
    }
}
