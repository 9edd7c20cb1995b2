namespace Nightward;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("Nightward: the desktop game is not assembled yet");
        return args.Length == 0 ? 1 : 2;
    }
}
