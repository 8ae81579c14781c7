namespace Brightnook.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Brightnook Blocks");
        return 0;
    }
}
