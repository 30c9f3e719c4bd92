namespace Millwright.App;

internal static class Program
{
    private static int Main(string[] args)
    {
        Console.WriteLine($"{Game.GameInfo.Title}: window not built yet ({args.Length} arguments).");
        return 0;
    }
}
